/*
 * Checks the game's real WAV files rather than made-up ones, reading them from the source tree of
 * the checkout. The list of names drives both the folder check and the per-sound theory, so a new
 * sound must be added to the list and the folder together. Levels are measured on the decoded
 * 16-bit samples as a peak and as RMS over short windows, both compared as fractions of 32768.
 * Looping sounds have their own tests for length, seam and silent stretches.
 */
using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.Audio;

/// <summary>The game's shipped sounds (made by tools/SoundMaker): each loads and is clean, levelled and small.</summary>
public class GameSoundTests
{
    public static readonly string[] Sounds =
    [
        "button_click", "clock_tick", "delivery_arrived", "swoosh1", "swoosh2", "music_loop",
        "coin", "note", "cash_register", "card_beep", "keypad", "level_up", "pick_up", "drop_thud", "item_place", "wrong",
    ];

    /// <summary>
    /// Names listed here skip the silent-ends check, because a loop may be cut in mid-wave as long
    /// as its two ends meet.
    /// </summary>
    static readonly string[] Loops = ["clock_tick", "music_loop"];

    public static TheoryData<string> SoundNames() => [.. Sounds];

    static string Folder()
    {
        // Tests run from a build output folder, so this climbs parent by parent until it meets the
        // solution file. Parent is null at the root, which ends the loop and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brindlewick.sln")))
                return Path.Combine(dir.FullName, "src", "Brindlewick", "content", "sounds");
        throw new DirectoryNotFoundException("The test runs outside the Brindlewick checkout.");
    }

    static string PathOf(string name) => Path.Combine(Folder(), name + ".wav");

    [Fact]
    public void The_folder_holds_exactly_the_game_sounds_in_under_two_megabytes()
    {
        var files = Directory.GetFiles(Folder(), "*.wav");
        // Both sides are sorted because the directory listing has no promised order. A missing
        // file and an unlisted one both fail here.
        Assert.Equal(Sounds.Order(), files.Select(Path.GetFileNameWithoutExtension).Order());
        Assert.InRange(files.Sum(f => new FileInfo(f).Length), 1, 2_000_000);
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Each_sound_is_mono_16_bit_audible_and_never_clipped(string name)
    {
        var path = PathOf(name);
        var clip = AudioClip.Load(path);

        Assert.Equal(1, clip.Channels);
        Assert.Contains(clip.SampleRate, new[] { 22050, 44100 });
        Assert.True(new FileInfo(path).Length >= 44 + clip.Samples.Length * 2, "samples are 16-bit");

        var s = clip.Samples;
        // Widened to int first: Math.Abs on a short throws for -32768, which has no positive
        // counterpart.
        int peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak / 32768.0, 0.2, 0.9); // levelled, and at least 1 dB below full scale
        // A tenth of a second is 2205 or 4410 samples, so a short effect is judged by its loudest
        // moment and not by its tail.
        Assert.InRange(LoudestRms(s, clip.SampleRate / 10) / 32768.0, 0.03, 0.5);
        if (!Loops.Contains(name))
        {
            // Effects begin and end at silence, so they start and stop without a click.
            Assert.InRange(Math.Abs((int)s[0]), 0, 100);
            Assert.InRange(Math.Abs((int)s[^1]), 0, 100);
        }
    }

    [Theory]
    [InlineData("clock_tick", 1.0, 1.0)]
    [InlineData("music_loop", 20.0, 30.0)]
    public void Loops_have_their_length_and_join_end_to_start_without_a_jump(string name, double shortest, double longest)
    {
        var clip = AudioClip.Load(PathOf(name));
        Assert.InRange(clip.Length, shortest - 1e-6, longest + 1e-6);

        // The step from the last sample back to the first is no bigger than the tune's ordinary steps.
        var s = clip.Samples;
        var steps = new int[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // Takes the step that 99% of steps do not exceed, so a few sharp attacks cannot excuse a
        // bad seam. The floor of 50 keeps a very quiet loop from being held to a near-zero limit.
        int usual = Math.Max(steps[(int)(steps.Length * 0.99)], 50);
        Assert.InRange(Math.Abs(s[^1] - s[0]), 0, usual);
    }

    [Fact]
    public void The_tune_uses_its_whole_length_with_no_silent_stretch()
    {
        var clip = AudioClip.Load(PathOf("music_loop"));
        int window = clip.SampleRate / 2;
        // Windows lie end to end, and a remainder shorter than half a second is not measured.
        for (int start = 0; start + window <= clip.Samples.Length; start += window)
            Assert.True(Rms(clip.Samples.AsSpan(start, window)) > 0.01 * 32768, $"quiet half-second at {start / (double)clip.SampleRate:0.0} s");
    }

    static double LoudestRms(short[] s, int window)
    {
        window = Math.Min(window, s.Length);
        double loudest = 0;
        // Moves on by a quarter window, so a loud moment split by one window falls more fully
        // inside another.
        for (int start = 0; start + window <= s.Length; start += window / 4)
            loudest = Math.Max(loudest, Rms(s.AsSpan(start, window)));
        return loudest;
    }

    static double Rms(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * (double)v;
        return Math.Sqrt(sum / s.Length);
    }
}
