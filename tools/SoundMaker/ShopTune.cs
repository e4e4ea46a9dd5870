using static Brindlewick.SoundMaker.Dsp;

namespace Brindlewick.SoundMaker;

/// <summary>
/// The shop's background tune: eight calm bars in C major (C, Am, F, G twice) at 84 beats a minute, about 22.9 s.
/// Every note is mixed into a circular buffer, so tails ringing past the end come back in at the start and the
/// loop has no seam.
/// </summary>
static class ShopTune
{
    public const int Rate = 22050;
    /// <summary>RMS over the whole loop: background level, under the effects that play on the same source.</summary>
    public const double Loudness = -21;
    const double Bpm = 84;
    const int Bars = 8;
    static double Beat => 60 / Bpm;
    /// <summary>15,750 samples a beat at this tempo and rate, so bars fall on whole samples.</summary>
    static int Length => (int)Math.Round(Bars * 4 * Beat * Rate);

    readonly record struct Chord(int Bass, int[] Pad, int[] Arpeggio);

    static readonly Chord C = new(48, [60, 64, 67], [60, 64, 67, 72]);
    static readonly Chord Am = new(45, [57, 60, 64], [57, 60, 64, 69]);
    static readonly Chord F = new(41, [57, 60, 65], [53, 57, 60, 65]);
    static readonly Chord G = new(43, [59, 62, 67], [55, 59, 62, 67]);
    static readonly Chord[] Progression = [C, Am, F, G, C, Am, F, G];

    /// <summary>The melody as (note, beats); a note of 0 is a rest.</summary>
    static readonly (int note, double beats)[] Melody =
    [
        (76, 1), (79, 1), (81, 1), (79, 1),
        (76, 2), (72, 1), (74, 1),
        (72, 1), (74, 1), (77, 1), (81, 1),
        (79, 3), (0, 1),
        (76, 1), (79, 1), (84, 1), (83, 0.5), (81, 0.5),
        (81, 2), (79, 1), (76, 1),
        (77, 1), (81, 1), (79, 1), (74, 1),
        (74, 2), (71, 1), (74, 1),
    ];

    public static float[] Render()
    {
        var lead = new float[Length];
        var backing = new float[Length];

        double t = 0;
        foreach (var (note, beats) in Melody)
        {
            if (note != 0) Vibraphone(lead, t, beats * Beat, Midi(note), 0.55);
            t += beats * Beat;
        }

        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = Progression[bar];
            double start = bar * 4 * Beat;
            Bass(backing, start, 2 * Beat, Midi(chord.Bass), 0.32);
            Bass(backing, start + 2 * Beat, 2 * Beat, Midi(chord.Bass + 7), 0.26);
            foreach (var n in chord.Pad) Pad(backing, start, 4 * Beat, Midi(n), 0.06);
            int[] pattern = [0, 2, 1, 2, 3, 2, 1, 2];
            for (int e = 0; e < 8; e++)
                ElectricPiano(lead, start + e * Beat / 2, Beat / 2, Midi(chord.Arpeggio[pattern[e]]), e == 0 ? 0.2 : 0.14);
            for (int beat = 0; beat < 4; beat++)
            {
                double b = start + beat * Beat;
                if (beat % 2 == 0) Kick(backing, b, 0.3);
                else Brush(backing, b, 0.6, (uint)(bar * 4 + beat + 100));
                Shaker(backing, b + Beat / 2, 0.6, (uint)(bar * 4 + beat + 200));
            }
        }

        Echo(lead, delay: 0.75 * Beat, feedback: 0.3, wet: 0.25);
        var mix = new float[Length];
        for (int i = 0; i < Length; i++) mix[i] = lead[i] + backing[i];
        Normalise(mix, Rate, Loudness, window: mix.Length / (double)Rate);
        return mix;
    }

    /// <summary>Adds a voice's sample at time <paramref name="t"/> (seconds from the note's own start) into the loop.</summary>
    static void Render(float[] track, double start, double length, Func<double, double> voice)
    {
        int first = (int)Math.Round(start * Rate), count = (int)(length * Rate);
        for (int i = 0; i < count; i++) track[(first + i) % track.Length] += (float)voice(i / (double)Rate);
    }

    /// <summary>Struck bar with a soft fourth-harmonic shimmer and tremolo; lets go at the note's end.</summary>
    static void Vibraphone(float[] track, double start, double duration, double f, double level) =>
        Render(track, start, duration + 0.4, t =>
        {
            double env = Strike(t, 0.004, 0.9) * Release(t, duration, 0.2);
            double tremolo = 1 - 0.15 * (1 - Math.Cos(TwoPi * 4.5 * t)) / 2;
            return level * env * tremolo * (Math.Sin(TwoPi * f * t) + 0.25 * Math.Sin(TwoPi * 4 * f * t) * Math.Exp(-t / 0.15));
        });

    /// <summary>A mellow two-operator FM piano: the modulation fades faster than the tone, so each note starts bright and warms.</summary>
    static void ElectricPiano(float[] track, double start, double duration, double f, double level) =>
        Render(track, start, duration + 0.5, t =>
        {
            double index = 1.2 * Math.Exp(-t / 0.25);
            double env = Strike(t, 0.003, 0.6) * Release(t, duration + 0.15, 0.25);
            return level * env * Math.Sin(TwoPi * f * t + index * Math.Sin(TwoPi * f * t));
        });

    static void Bass(float[] track, double start, double duration, double f, double level) =>
        Render(track, start, duration + 0.1, t =>
        {
            double env = (t < 0.008 ? t / 0.008 : 0.6 + 0.4 * Math.Exp(-(t - 0.008) / 0.15)) * Release(t, duration - 0.05, 0.05);
            return level * env * (Math.Sin(TwoPi * f * t) + 0.3 * Math.Sin(TwoPi * 2 * f * t));
        });

    /// <summary>A slow-swelling chord tone: a triangle-like wave, two voices detuned for width.</summary>
    static void Pad(float[] track, double start, double duration, double f, double level) =>
        Render(track, start, duration + 0.6, t =>
        {
            double env = Math.Min(1, t / 0.4) * Release(t, duration, 0.4);
            double s = 0;
            foreach (var detune in new[] { 0.997, 1.003 })
            {
                double p = TwoPi * f * detune * t;
                s += Math.Sin(p) + Math.Sin(3 * p) / 9 + Math.Sin(5 * p) / 25;
            }
            return level * env * s;
        });

    static void Kick(float[] track, double start, double level)
    {
        double phase = 0;
        Render(track, start, 0.3, t =>
        {
            phase += TwoPi * Glide(t, 0.08, 110, 45) / Rate;
            return level * Strike(t, 0.002, 0.12) * Math.Sin(phase);
        });
    }

    static void Brush(float[] track, double start, double level, uint seed) => FilteredNoise(track, start, 0.25, 2000, 0.7, 0.12, level, seed);
    static void Shaker(float[] track, double start, double level, uint seed) => FilteredNoise(track, start, 0.08, 8000, 1.0, 0.025, level, seed);

    static void FilteredNoise(float[] track, double start, double length, double centre, double q, double decay, double level, uint seed)
    {
        var noise = new Noise(seed);
        var filter = new Filter();
        filter.Tune(centre, q, Rate);
        Render(track, start, length, t =>
        {
            filter.Process(noise.Next());
            return level * filter.Band * Strike(t, 0.003, decay) * Release(t, length - 0.02, 0.01);
        });
    }

    /// <summary>1 until <paramref name="at"/>, then a quick fall to silence.</summary>
    static double Release(double t, double at, double time) => t < at ? 1 : Math.Max(0, 1 - (t - at) / time);

    /// <summary>A feedback echo computed around the loop: two passes let the repeats from the end reach the start.</summary>
    static void Echo(float[] track, double delay, double feedback, double wet)
    {
        int d = (int)Math.Round(delay * Rate), n = track.Length;
        var echo = new float[n];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                int from = (i - d + n) % n;
                echo[i] = (float)(feedback * (track[from] + echo[from]));
            }
        for (int i = 0; i < n; i++) track[i] += (float)(wet / feedback * echo[i]);
    }
}
