/*
 * Feeds frame times in seconds to a FrameRateMeter and checks both readings, which stay 0 until
 * half a second has been measured.
 */
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests;

public class FrameRateMeterTests
{
    /// <summary>
    /// Five frames of 0.1 s fill 0.5 s, giving 5 / 0.5 = 10 frames per second and 100 ms each.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.1, 0.1, 0.1, 0.1, 0.1 }, 10f, 100f)]
    [InlineData(new[] { 0.25, 0.25 }, 4f, 250f)]
    [InlineData(new[] { 0.1, 0.1, 0.1, 0.1 }, 0f, 0f)] // not half a second yet: no reading
    [InlineData(new[] { 0.0, -1.0, double.NaN, 0.5 }, 2f, 500f)] // broken times are not frames
    public void The_meter_reads_frames_per_second_over_half_a_second_of_measured_frames(double[] frames, float fps, float ms)
    {
        var meter = new FrameRateMeter();
        foreach (var f in frames) meter.Add(f);
        Assert.Equal(fps, meter.FramesPerSecond, 3);
        Assert.Equal(ms, meter.FrameMilliseconds, 3);
    }
}
