namespace Brindlewick.Engine;

/// <summary>
/// Frames per second and the mean frame time over the last half second of measured frames: what the window really
/// took, also while a script plays on simulated time. Read it for an on-screen counter; it changes twice a second.
/// </summary>
public sealed class FrameRateMeter
{
    /// <summary>How much measured time one reading averages.</summary>
    public const double WindowSeconds = 0.5;

    double _time;
    int _frames;

    public float FramesPerSecond { get; private set; }
    public float FrameMilliseconds { get; private set; }

    /// <summary>Counts one frame that took <paramref name="seconds"/>.</summary>
    public void Add(double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds)) return;
        _time += seconds;
        _frames++;
        if (_time < WindowSeconds) return;
        FramesPerSecond = (float)(_frames / _time);
        FrameMilliseconds = (float)(_time * 1000.0 / _frames);
        _time = 0;
        _frames = 0;
    }
}
