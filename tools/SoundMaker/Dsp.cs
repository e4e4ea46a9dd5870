using Brindlewick.Engine;

namespace Brindlewick.SoundMaker;

/// <summary>The small toolbox every sound is built from: buffers, envelopes, noise, filters and the final level.</summary>
static class Dsp
{
    public const double TwoPi = Math.PI * 2;

    public static float[] Buffer(double seconds, int rate) => new float[(int)Math.Round(seconds * rate)];

    public static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Rises linearly over <paramref name="attack"/> seconds, then falls away with time constant <paramref name="decay"/>.</summary>
    public static double Strike(double t, double attack, double decay) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>0 to 1 and back along half a sine wave, peaking at <paramref name="peakAt"/> (0..1) of the way through.</summary>
    public static double Swell(double t, double length, double peakAt)
    {
        if (t <= 0 || t >= length) return 0;
        double x = t / length;
        double phase = x < peakAt ? x / peakAt * 0.5 : 0.5 + (x - peakAt) / (1 - peakAt) * 0.5;
        return Math.Sin(Math.PI * phase);
    }

    /// <summary>An exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/> seconds.</summary>
    public static double Glide(double t, double length, double from, double to) =>
        from * Math.Pow(to / from, Math.Clamp(t / length, 0, 1));

    /// <summary>Short linear ramps at both ends, so a sound starts and stops at silence.</summary>
    public static void FadeEdges(float[] x, int rate, double fadeIn = 0.001, double fadeOut = 0.01)
    {
        int a = Math.Min(x.Length, (int)(fadeIn * rate)), b = Math.Min(x.Length, (int)(fadeOut * rate));
        for (int i = 0; i < a; i++) x[i] *= i / (float)a;
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>The loudest sample never goes above this (dB below full scale), so nothing clips.</summary>
    public const double PeakCeilingDb = -1.0;

    /// <summary>
    /// Scales a sound so its loudest stretch of <paramref name="window"/> seconds has an RMS level of
    /// <paramref name="loudnessDb"/>, unless that would lift a peak above <see cref="PeakCeilingDb"/>. Levelling by
    /// loudness rather than peak keeps a held beep from sounding far louder than a click.
    /// </summary>
    public static void Normalise(float[] x, int rate, double loudnessDb, double window = 0.1)
    {
        float peak = 0;
        foreach (var v in x) peak = Math.Max(peak, Math.Abs(v));
        if (peak == 0) throw new InvalidOperationException("silent sound");
        double gain = Math.Min(Math.Pow(10, PeakCeilingDb / 20) / peak, Math.Pow(10, loudnessDb / 20) / LoudestRms(x, rate, window));
        for (int i = 0; i < x.Length; i++) x[i] *= (float)gain;
    }

    static double LoudestRms(float[] x, int rate, double window)
    {
        int n = Math.Clamp((int)(window * rate), 1, x.Length);
        double sum = 0, loudest = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sum += x[i] * (double)x[i];
            if (i >= n) sum -= x[i - n] * (double)x[i - n];
            if (i >= n - 1) loudest = Math.Max(loudest, sum);
        }
        return Math.Sqrt(Math.Max(loudest, 1e-12) / n);
    }

    public static AudioClip ToClip(string name, float[] x, int rate)
    {
        var samples = new short[x.Length];
        for (int i = 0; i < x.Length; i++) samples[i] = (short)Math.Clamp(Math.Round(x[i] * 32767.0), -32767, 32767);
        return new AudioClip { Name = name, SampleRate = rate, Channels = 1, Samples = samples };
    }
}

/// <summary>White noise from a fixed seed, so every run writes the same files.</summary>
sealed class Noise(uint seed)
{
    uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        // xorshift32: tiny, and the same on every platform
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }
}

/// <summary>A state-variable filter (trapezoidal form), stable while its cutoff sweeps sample by sample.</summary>
struct Filter
{
    double _ic1, _ic2, _a1, _a2, _a3, _k;
    public double Low, Band, High;

    public void Tune(double cutoff, double q, int rate)
    {
        double g = Math.Tan(Math.PI * Math.Min(cutoff, rate * 0.45) / rate);
        _k = 1 / q;
        _a1 = 1 / (1 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Process(double x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }
}
