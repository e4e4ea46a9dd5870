namespace Brindlewick.Engine;

/// <summary>
/// The engine's one source of random draws. Every die the game rolls (which shelf a customer picks, how it pays, how
/// many units it buys) comes from here, so a run started with the same seed (--seed N) repeats exactly. The generator
/// is xoshiro128** on four 32-bit words: its sequence is fixed by this code, not by the runtime's version, and a draw
/// allocates nothing.
/// </summary>
public sealed class GameRandom
{
    uint _s0, _s1, _s2, _s3;

    /// <summary>The source of the running engine (a fresh, time-seeded one when no engine runs).</summary>
    public static GameRandom Current
    {
        get => s_current ??= new GameRandom(Environment.TickCount);
        internal set => s_current = value;
    }
    static GameRandom? s_current;

    public GameRandom(int seed) => Reseed(seed);

    /// <summary>The seed the source was last started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        // SplitMix64 spreads the seed over the state, so that neighbouring seeds give unrelated sequences.
        ulong x = unchecked((ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL);
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        _s0 = (uint)a; _s1 = (uint)(a >> 32); _s2 = (uint)b; _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A number in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A number in [0, 1]: both ends can be drawn.</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>;
    /// <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // Multiply-shift keeps the draw unbiased enough for a game and costs no division.
        return (int)(minInclusive + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>True with probability <paramref name="p"/> (0 never, 1 always).</summary>
    public bool Chance(float p) => NextFloat() < p;
}
