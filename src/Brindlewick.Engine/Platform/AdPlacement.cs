namespace Brindlewick.Engine;

/// <summary>Where an advert's picture goes: the game's creative fills <see cref="Area"/> for this unit and format.</summary>
public sealed record AdPlacement(AdFormat Format, string UnitId, UIRect Area);
