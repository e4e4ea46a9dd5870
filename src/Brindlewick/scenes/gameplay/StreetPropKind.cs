namespace Brindlewick.Scenes;

/// <summary>The kinds of street furniture the scenery file can place.</summary>
public enum StreetPropKind { Bench, Bin, Bollard, Car, Van, Planter, Hydrant }
