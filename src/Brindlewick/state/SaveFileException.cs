namespace Brindlewick.State;

/// <summary>A save file that was refused or could not be decoded; the message says why.</summary>
public sealed class SaveFileException(string message, Exception? inner = null) : Exception(message, inner);
