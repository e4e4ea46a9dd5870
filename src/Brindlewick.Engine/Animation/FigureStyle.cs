namespace Brindlewick.Engine;

public enum HairStyle { Short, Long, Bun, Ponytail, Curly, Bald }

/// <summary>
/// How a <see cref="HumanoidFigure"/> looks: colours, hair, height and build. <see cref="Random"/> gives varied,
/// pleasant customers; <see cref="ShopKeeper"/> the person behind the counter.
/// </summary>
[Serializable]
public sealed record FigureStyle
{
    public Color Skin { get; init; } = new(0.87f, 0.68f, 0.55f);
    public Color Hair { get; init; } = new(0.30f, 0.20f, 0.12f);
    public HairStyle HairStyle { get; init; } = HairStyle.Short;
    public Color Shirt { get; init; } = new(0.30f, 0.50f, 0.75f);
    public Color Trousers { get; init; } = new(0.22f, 0.27f, 0.40f);
    public Color Shoes { get; init; } = new(0.18f, 0.14f, 0.12f);
    /// <summary>Sleeves down to the wrists rather than the elbows.</summary>
    public bool LongSleeves { get; init; }
    /// <summary>An apron over the shirt in this colour, or none.</summary>
    public Color? Apron { get; init; }

    /// <summary>Metres from the soles to the top of the head (hair adds a little).</summary>
    public float Height { get; init; } = 1.75f;

    /// <summary>Width of the body relative to an average one: 0.85 slight, 1 average, 1.25 broad.</summary>
    public float Build { get; init; } = 1f;

    static readonly Color[] s_skins =
    [
        new(0.98f, 0.84f, 0.74f), new(0.94f, 0.76f, 0.63f), new(0.87f, 0.68f, 0.55f), new(0.78f, 0.58f, 0.43f),
        new(0.66f, 0.47f, 0.33f), new(0.55f, 0.37f, 0.25f), new(0.43f, 0.29f, 0.20f), new(0.33f, 0.22f, 0.16f),
    ];

    static readonly Color[] s_hair =
    [
        new(0.08f, 0.07f, 0.07f), new(0.20f, 0.13f, 0.08f), new(0.35f, 0.22f, 0.12f), new(0.55f, 0.36f, 0.18f),
        new(0.78f, 0.62f, 0.36f), new(0.90f, 0.80f, 0.55f), new(0.58f, 0.24f, 0.12f), new(0.70f, 0.70f, 0.72f),
    ];

    static readonly Color[] s_shirts =
    [
        new(0.86f, 0.33f, 0.30f), new(0.95f, 0.62f, 0.25f), new(0.96f, 0.84f, 0.36f), new(0.45f, 0.72f, 0.40f),
        new(0.25f, 0.62f, 0.60f), new(0.32f, 0.52f, 0.82f), new(0.52f, 0.40f, 0.75f), new(0.88f, 0.52f, 0.68f),
        new(0.93f, 0.93f, 0.90f), new(0.35f, 0.36f, 0.40f), new(0.60f, 0.22f, 0.30f), new(0.55f, 0.68f, 0.85f),
    ];

    static readonly Color[] s_trousers =
    [
        new(0.20f, 0.30f, 0.50f), new(0.28f, 0.40f, 0.60f), new(0.14f, 0.16f, 0.24f), new(0.62f, 0.55f, 0.40f),
        new(0.25f, 0.25f, 0.27f), new(0.38f, 0.27f, 0.20f), new(0.36f, 0.40f, 0.26f), new(0.10f, 0.10f, 0.11f),
    ];

    static readonly Color[] s_shoes =
    [
        new(0.10f, 0.09f, 0.09f), new(0.35f, 0.22f, 0.14f), new(0.92f, 0.92f, 0.90f), new(0.70f, 0.20f, 0.18f),
        new(0.22f, 0.30f, 0.48f), new(0.50f, 0.48f, 0.45f),
    ];

    /// <summary>A customer whose looks follow from <paramref name="seed"/>: the same seed always gives the same person.</summary>
    public static FigureStyle Random(int seed)
    {
        var rng = new System.Random(seed);
        T Pick<T>(T[] from) => from[rng.Next(from.Length)];
        float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

        var shirt = Pick(s_shirts);
        var trousers = Pick(s_trousers);
        // Avoid an outfit in one flat colour: nudge the trousers away from a matching shirt.
        if (Distance(shirt, trousers) < 0.25f) trousers = s_trousers[(Array.IndexOf(s_trousers, trousers) + 3) % s_trousers.Length];
        var hairStyle = (HairStyle)rng.Next(Enum.GetValues<HairStyle>().Length);
        var hair = Pick(s_hair);
        return new FigureStyle
        {
            Skin = Jitter(Pick(s_skins), rng, 0.03f),
            Hair = Jitter(hair, rng, 0.03f),
            HairStyle = hairStyle,
            Shirt = Jitter(shirt, rng, 0.05f),
            Trousers = Jitter(trousers, rng, 0.03f),
            Shoes = Pick(s_shoes),
            LongSleeves = rng.NextDouble() < 0.35,
            Height = Range(1.60f, 1.88f),
            Build = Range(0.88f, 1.18f),
        };
    }

    /// <summary>The shop's owner: dark green shirt under a canvas apron.</summary>
    public static FigureStyle ShopKeeper { get; } = new()
    {
        Skin = new(0.90f, 0.72f, 0.60f),
        Hair = new(0.26f, 0.17f, 0.10f),
        HairStyle = HairStyle.Short,
        Shirt = new(0.20f, 0.45f, 0.32f),
        Trousers = new(0.24f, 0.22f, 0.22f),
        Shoes = new(0.30f, 0.19f, 0.12f),
        LongSleeves = true,
        Apron = new(0.72f, 0.56f, 0.36f),
        Height = 1.78f,
        Build = 1.05f,
    };

    static Color Jitter(Color c, System.Random rng, float amount)
    {
        float k = 1f + ((float)rng.NextDouble() * 2f - 1f) * amount;
        return new Color(MathUtil.Clamp01(c.R * k), MathUtil.Clamp01(c.G * k), MathUtil.Clamp01(c.B * k), c.A);
    }

    static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
