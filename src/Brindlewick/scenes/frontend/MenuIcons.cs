using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>
/// The front end's pictures, painted in code from distance fields so their edges stay smooth at any size: the sound
/// switch's two speakers, the settings gear, the rating star, a coin, and the fan of cards of the game's logo.
/// Icons are white, to be tinted by their image's colour.
/// </summary>
public static class MenuIcons
{
    const int IconSize = 128;
    static readonly Dictionary<string, Sprite> s_cache = [];

    public static Sprite SpeakerOn => Icon("icon-speaker-on", p => MathF.Min(Speaker(p), SoundWaves(p)));
    public static Sprite SpeakerOff => Icon("icon-speaker-off", p => MathF.Min(Speaker(p), Cross(p - new Vector2(0.25f, 0), 0.12f)));
    public static Sprite Gear => Icon("icon-gear", GearShape);
    public static Sprite Star => Icon("icon-star", p => Polygon(p, StarPoints(0.42f, 0.18f)));
    public static Sprite Padlock => Icon("icon-padlock", PadlockShape);
    public static Sprite Coin => Icon("icon-coin", p => MathF.Max(p.Length() - 0.44f, -(MathF.Abs(p.Length() - 0.32f) - 0.025f)));

    /// <summary>Three playing cards fanned out: the game's emblem on the splash screen and the title.</summary>
    public static Sprite CardFan => Cached("logo-card-fan", 192, 192, (x, y) =>
    {
        var p = new Vector2(x / 192f - 0.5f, y / 192f - 0.5f);
        var colour = Color.Clear;
        (float angle, Color face)[] cards =
        [
            (-22f, new Color(0.17f, 0.60f, 0.56f)),
            (22f, new Color(0.91f, 0.46f, 0.17f)),
            (0f, new Color(0.98f, 0.78f, 0.32f)),
        ];
        foreach (var (angle, face) in cards)
        {
            // Each card turns about a point below the fan, like cards held in a hand.
            var local = Rotate(p - new Vector2(0, 0.32f), -angle * MathUtil.Deg2Rad) + new Vector2(0, 0.32f) - new Vector2(0, -0.02f);
            float outer = RoundedBox(local, new Vector2(0.2f, 0.29f), 0.05f) * 192f;
            float inner = RoundedBox(local, new Vector2(0.17f, 0.26f), 0.035f) * 192f;
            float emblem = Polygon(local, [new(0, -0.12f), new(0.08f, 0), new(0, 0.12f), new(-0.08f, 0)]) * 192f;
            var card = Over(Over(new Color(1f, 0.98f, 0.94f, Coverage(outer)), face with { A = Coverage(inner) }),
                new Color(1f, 0.98f, 0.94f, Coverage(emblem) * 0.9f));
            colour = Over(colour, card);
        }
        return colour;
    });

    static Sprite Icon(string name, Func<Vector2, float> distance) => Cached(name, IconSize, IconSize, (x, y) =>
    {
        var p = new Vector2((x + 0.5f) / IconSize - 0.5f, (y + 0.5f) / IconSize - 0.5f);
        return new Color(1, 1, 1, Coverage(distance(p) * IconSize));
    });

    static Sprite Cached(string name, int w, int h, Func<int, int, Color> pixel)
    {
        if (s_cache.TryGetValue(name, out var sprite)) return sprite;
        // Straight alpha, with the colour kept where the shape fades out, so edges do not darken.
        sprite = Sprite.Of(Texture.FromPixelFunction(name, w, h, pixel));
        s_cache[name] = sprite;
        return sprite;
    }


    /// <summary>How much of a pixel a shape covers, from its signed distance in pixels (negative inside).</summary>
    static float Coverage(float distancePixels) => MathUtil.Clamp01(0.5f - distancePixels);

    /// <summary>Paints <paramref name="top"/> over <paramref name="below"/> (straight alpha).</summary>
    static Color Over(Color below, Color top)
    {
        float a = top.A + below.A * (1 - top.A);
        if (a <= 1e-5f) return Color.Clear;
        return new Color(
            (top.R * top.A + below.R * below.A * (1 - top.A)) / a,
            (top.G * top.A + below.G * below.A * (1 - top.A)) / a,
            (top.B * top.A + below.B * below.A * (1 - top.A)) / a,
            a);
    }

    // ---- shapes (unit square centred on 0, y down) ------------------------------------------------------

    static float Speaker(Vector2 p)
    {
        float body = RoundedBox(p - new Vector2(-0.27f, 0), new Vector2(0.08f, 0.11f), 0.02f);
        float cone = Polygon(p, [new(-0.2f, -0.11f), new(0.0f, -0.27f), new(0.0f, 0.27f), new(-0.2f, 0.11f)]);
        return MathF.Min(body, cone);
    }

    static float SoundWaves(Vector2 p)
    {
        var q = p - new Vector2(0.0f, 0);
        float angle = MathF.Abs(MathF.Atan2(q.Y, q.X));
        // Two arcs facing right, cut to a cone of ±50°.
        float arcs = MathF.Min(MathF.Abs(q.Length() - 0.17f) - 0.035f, MathF.Abs(q.Length() - 0.32f) - 0.035f);
        float cut = (angle - 50f * MathUtil.Deg2Rad) * q.Length();
        return MathF.Max(arcs, MathF.Max(cut, -q.X));
    }

    static float Cross(Vector2 p, float arm) =>
        MathF.Min(Segment(p, new Vector2(-arm, -arm), new Vector2(arm, arm)), Segment(p, new Vector2(-arm, arm), new Vector2(arm, -arm))) - 0.035f;

    static float GearShape(Vector2 p)
    {
        float r = p.Length();
        float a = MathF.Atan2(p.Y, p.X);
        // Eight trapezoid teeth: the radius rises smoothly where the tooth is.
        float tooth = MathUtil.Clamp01((MathF.Cos(8 * a) + 0.1f) * 3f);
        float outer = r - (0.33f + 0.1f * tooth);
        float hole = 0.13f - r;
        return MathF.Max(outer, hole);
    }

    static float PadlockShape(Vector2 p)
    {
        float body = RoundedBox(p - new Vector2(0, 0.12f), new Vector2(0.23f, 0.18f), 0.05f);
        float shackle = MathF.Max(MathF.Abs(RoundedBox(p - new Vector2(0, -0.1f), new Vector2(0.14f, 0.17f), 0.14f)) - 0.045f, p.Y - 0.0f);
        float keyhole = (p - new Vector2(0, 0.1f)).Length() - 0.05f;
        return MathF.Max(MathF.Min(body, shackle), -keyhole);
    }

    static Vector2[] StarPoints(float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r + 0.03f);
        }
        return points;
    }

    static Vector2 Rotate(Vector2 p, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = MathUtil.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length();
    }

    /// <summary>Signed distance to a closed polygon (negative inside), any shape.</summary>
    static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * MathUtil.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }
}
