namespace Brindlewick.Engine;

/// <summary>The game window cannot be opened here (no display, a display that refuses us, no OpenGL 3.3); the message
/// says which and what to try.</summary>
public sealed class WindowUnavailableException(string message) : InvalidOperationException(message);
