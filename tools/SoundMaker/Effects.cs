using static Brindlewick.SoundMaker.Dsp;

namespace Brindlewick.SoundMaker;

/// <summary>The game's sound effects, each built from sine partials, filtered noise and envelopes.</summary>
static class Effects
{
    /// <summary>Short effects keep their crisp top end at 44.1 kHz; the longer ones are fine at half that and half the size.</summary>
    public const int CrispRate = 44100, CompactRate = 22050;

    /// <summary>Sums sine partials (frequency ratio, level, decay time) struck at <paramref name="start"/>.</summary>
    static void Bell(float[] x, int rate, double start, double f0, double level, params (double ratio, double amp, double decay)[] partials)
    {
        for (int i = (int)(start * rate); i < x.Length; i++)
        {
            double t = i / (double)rate - start, s = 0;
            foreach (var (ratio, amp, decay) in partials) s += amp * Math.Sin(TwoPi * f0 * ratio * t) * Strike(t, 0.002, decay);
            x[i] += (float)(level * s);
        }
    }

    /// <summary>A burst of band-passed noise.</summary>
    static void NoiseBurst(float[] x, int rate, double start, double centre, double q, double level, double decay, uint seed)
    {
        var noise = new Noise(seed);
        var f = new Filter();
        f.Tune(centre, q, rate);
        for (int i = (int)(start * rate); i < x.Length; i++)
        {
            double t = i / (double)rate - start;
            f.Process(noise.Next());
            x[i] += (float)(level * f.Band * Strike(t, 0.0005, decay));
        }
    }

    /// <summary>Effects share the music's source, so they are levelled to sit a few dB above the tune.</summary>
    public const double Loudness = -15;

    static float[] Finish(float[] x, int rate, double fadeOut = 0.01)
    {
        FadeEdges(x, rate, 0.0005, fadeOut);
        Normalise(x, rate, Loudness);
        return x;
    }

    public static float[] ButtonClick()
    {
        int rate = CrispRate;
        var x = Buffer(0.06, rate);
        Bell(x, rate, 0, 1500, 1.0, (1, 0.7, 0.008), (0.5, 0.3, 0.014));
        NoiseBurst(x, rate, 0, 4000, 1.2, 0.6, 0.003, 11);
        return Finish(x, rate);
    }

    /// <summary>One second: a wooden tick at the start, then quiet, so the loop is exactly one tick a second.</summary>
    public static float[] ClockTick()
    {
        int rate = CompactRate;
        var x = new float[rate];
        Bell(x, rate, 0, 1800, 1.0, (1, 1.0, 0.012), (1.5, 0.5, 0.006), (0.5, 0.25, 0.02));
        NoiseBurst(x, rate, 0, 3000, 1.5, 0.8, 0.002, 12);
        FadeEdges(x, rate, 0.0005, 0.2); // the tail is long silent already; this pins the last sample to zero
        Normalise(x, rate, Loudness);
        return x;
    }

    /// <summary>A rising three-note bell chime: G, C, E.</summary>
    public static float[] DeliveryArrived()
    {
        int rate = CompactRate;
        var x = Buffer(1.7, rate);
        (double ratio, double amp, double decay)[] bell = [(1, 1.0, 0.9), (2, 0.35, 0.45), (3, 0.15, 0.25), (4.2, 0.06, 0.15)];
        Bell(x, rate, 0.00, Midi(79), 0.8, bell);
        Bell(x, rate, 0.16, Midi(84), 0.8, bell);
        Bell(x, rate, 0.32, Midi(88), 1.0, [(1, 1.0, 1.2), (2, 0.35, 0.5), (3, 0.15, 0.3), (4.2, 0.06, 0.15)]);
        return Finish(x, rate, 0.15);
    }

    /// <summary>Noise through a resonant band-pass whose centre glides between two frequencies.</summary>
    static float[] Sweep(double length, double from, double to, double q, double peakAt, uint seed)
    {
        int rate = CrispRate;
        var x = Buffer(length, rate);
        var noise = new Noise(seed);
        var f = new Filter();
        for (int i = 0; i < x.Length; i++)
        {
            double t = i / (double)rate;
            f.Tune(Glide(t, length, from, to), q, rate);
            f.Process(noise.Next());
            x[i] = (float)(f.Band * Swell(t, length, peakAt));
        }
        return Finish(x, rate);
    }

    public static float[] Swoosh1() => Sweep(0.45, 300, 3500, 1.5, 0.6, 21);
    public static float[] Swoosh2() => Sweep(0.6, 4000, 400, 2.2, 0.3, 22);

    /// <summary>Two quick metallic clinks with inharmonic partials.</summary>
    public static float[] Coin()
    {
        int rate = CrispRate;
        var x = Buffer(0.5, rate);
        (double, double, double)[] metal = [(1, 1.0, 0.25), (1.58, 0.6, 0.15), (2.43, 0.4, 0.1), (3.6, 0.2, 0.06)];
        Bell(x, rate, 0, 2100, 1.0, metal);
        Bell(x, rate, 0.07, 2350, 0.6, metal);
        return Finish(x, rate, 0.05);
    }

    /// <summary>A paper swish: a rising band of noise, roughened by a slow random flutter.</summary>
    public static float[] Note()
    {
        int rate = CrispRate;
        double length = 0.35;
        var x = Buffer(length, rate);
        var noise = new Noise(31);
        var flutterNoise = new Noise(32);
        var f = new Filter();
        var flutter = new Filter();
        flutter.Tune(40, 0.7, rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = i / (double)rate;
            f.Tune(Glide(t, length, 2000, 5000), 0.8, rate);
            f.Process(noise.Next());
            flutter.Process(flutterNoise.Next());
            double crinkle = 1 + 6 * flutter.Low;
            x[i] = (float)(f.Band * Swell(t, length, 0.25) * crinkle);
        }
        return Finish(x, rate);
    }

    /// <summary>"Ka": the drawer's clack and slide; "ching": a bright bell over it.</summary>
    public static float[] CashRegister()
    {
        int rate = CompactRate;
        var x = Buffer(1.3, rate);
        NoiseBurst(x, rate, 0, 1500, 1.0, 1.0, 0.03, 41);
        Bell(x, rate, 0, 150, 0.6, (1, 1, 0.04));
        var slide = new Noise(42);
        var f = new Filter();
        f.Tune(800, 0.7, rate);
        for (int i = (int)(0.04 * rate); i < (int)(0.3 * rate); i++)
        {
            double t = i / (double)rate - 0.04;
            f.Process(slide.Next());
            x[i] += (float)(0.35 * f.Low * Swell(t, 0.26, 0.4));
        }
        Bell(x, rate, 0.18, 2093, 0.5, (1, 1.0, 0.9), (2.32, 0.4, 0.4), (4.25, 0.2, 0.2));
        Bell(x, rate, 0.18, 2637, 0.35, (1, 1.0, 0.7), (2.32, 0.3, 0.3));
        return Finish(x, rate, 0.1);
    }

    /// <summary>A steady sine tone with soft ramps and a touch of its third harmonic.</summary>
    static void Beep(float[] x, int rate, double start, double length, double freq, double level)
    {
        for (int i = (int)(start * rate); i < Math.Min(x.Length, (int)((start + length) * rate)); i++)
        {
            double t = i / (double)rate - start;
            double env = Math.Min(1, Math.Min(t / 0.005, (length - t) / 0.02));
            x[i] += (float)(level * env * (Math.Sin(TwoPi * freq * t) + 0.2 * Math.Sin(TwoPi * freq * 3 * t)));
        }
    }

    public static float[] CardBeep()
    {
        int rate = CrispRate;
        var x = Buffer(0.25, rate);
        Beep(x, rate, 0, 0.2, 2000, 1);
        return Finish(x, rate);
    }

    public static float[] Keypad()
    {
        int rate = CrispRate;
        var x = Buffer(0.09, rate);
        Beep(x, rate, 0.004, 0.06, 1400, 0.8);
        NoiseBurst(x, rate, 0, 3500, 1.0, 0.5, 0.002, 51);
        return Finish(x, rate);
    }

    /// <summary>A bright brass-like voice: harmonics that fade in brightness as the note settles, with a slow vibrato.</summary>
    static void Horn(float[] x, int rate, double start, double length, double freq, double level)
    {
        double phase = 0;
        for (int i = (int)(start * rate); i < Math.Min(x.Length, (int)((start + length + 0.15) * rate)); i++)
        {
            double t = i / (double)rate - start;
            double env = t < 0.02 ? t / 0.02 : t < length ? 1 - 0.25 * Math.Min(1, (t - 0.02) / 0.3) : 0.75 * Math.Exp(-(t - length) / 0.05);
            double vibrato = 1 + 0.004 * Math.Sin(TwoPi * 5.5 * t) * Math.Min(1, t / 0.3);
            phase += TwoPi * freq * vibrato / rate;
            double brightness = 0.35 + 0.65 * Math.Exp(-t / 0.15);
            double s = 0;
            for (int h = 1; h <= 6; h++) s += Math.Sin(phase * h) / h * Math.Pow(brightness, h - 1);
            x[i] += (float)(level * env * s);
        }
    }

    /// <summary>Up the major chord in quick steps, then the chord held.</summary>
    public static float[] LevelUp()
    {
        int rate = CompactRate;
        var x = Buffer(1.4, rate);
        Horn(x, rate, 0.00, 0.11, Midi(72), 0.5);
        Horn(x, rate, 0.11, 0.11, Midi(76), 0.5);
        Horn(x, rate, 0.22, 0.11, Midi(79), 0.5);
        foreach (var note in new[] { 72, 76, 79, 84 }) Horn(x, rate, 0.33, 0.8, Midi(note), note == 84 ? 0.5 : 0.3);
        return Finish(x, rate, 0.2);
    }

    /// <summary>A sine whose pitch glides, with a struck envelope.</summary>
    static float[] Blip(double length, double from, double to, double glideTime, double decay, double secondHarmonic)
    {
        int rate = CrispRate;
        var x = Buffer(length, rate);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = i / (double)rate;
            phase += TwoPi * Glide(t, glideTime, from, to) / rate;
            x[i] = (float)(Strike(t, 0.004, decay) * (Math.Sin(phase) + secondHarmonic * Math.Sin(2 * phase)));
        }
        return Finish(x, rate, 0.02);
    }

    public static float[] PickUp() => Blip(0.15, 420, 950, 0.12, 0.06, 0.2);
    public static float[] ItemPlace() => Blip(0.12, 700, 260, 0.05, 0.025, 0.1);

    public static float[] DropThud()
    {
        int rate = CrispRate;
        var x = Blip(0.35, 95, 42, 0.2, 0.09, 0.1);
        var noise = new Noise(61);
        var f = new Filter();
        f.Tune(400, 0.7, rate);
        for (int i = 0; i < x.Length; i++)
        {
            f.Process(noise.Next());
            x[i] += (float)(0.8 * f.Low * Strike(i / (double)rate, 0.001, 0.03));
        }
        return Finish(x, rate, 0.03);
    }

    /// <summary>Two low, falling tones with a soft square-ish edge.</summary>
    public static float[] Wrong()
    {
        int rate = CrispRate;
        var x = Buffer(0.45, rate);
        void Tone(double start, double length, double freq)
        {
            for (int i = (int)(start * rate); i < Math.Min(x.Length, (int)((start + length) * rate)); i++)
            {
                double t = i / (double)rate - start;
                double env = Math.Min(1, Math.Min(t / 0.01, (length - t) / 0.03));
                double p = TwoPi * freq * t;
                x[i] += (float)(env * (Math.Sin(p) + 0.33 * Math.Sin(3 * p) + 0.15 * Math.Sin(5 * p) + 0.07 * Math.Sin(7 * p)));
            }
        }
        Tone(0, 0.16, Midi(63));
        Tone(0.19, 0.24, Midi(58));
        return Finish(x, rate);
    }
}
