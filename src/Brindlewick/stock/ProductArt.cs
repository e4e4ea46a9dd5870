/*
 * Turns a listing's shape, two colours and pattern name into a pixel canvas, then into a sprite
 * and a material kept per product type. Picture and Material look in their dictionaries under one
 * lock, and on a miss the work goes through Paint, which parses the colours and hands over to
 * PaintPack, PaintBox or PaintIcon. These paint from back to front, so the order of the drawing
 * calls decides what stays visible. Pattern gives the background strength per pixel, Emblem draws
 * the badge for the same pattern name, and Hash supplies repeatable scatter in place of random
 * numbers. Canvas rows count downwards from the top.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.State;

namespace Brindlewick.Stock;

/// <summary>
/// Paints every product's picture from its catalogue style: card packs as tall foil wrappers with crimped ends, card
/// boxes as framed cartons, collector boxes with a gilt double frame, all in the product's colours and pattern with its
/// name on the front; furniture and decorations as small drawings of the piece. The same picture decorates the terminal
/// row, the price panel and the 3D pack or box. Pictures are painted once per run.
/// </summary>
public static class ProductArt
{
    /// <summary>
    /// PaintPack and PaintBox place bands, badges and text at fixed pixel positions, such as the
    /// pack's name band at row 150, so a change of size here means moving those as well.
    /// </summary>
    public const int PackWidth = 160, PackHeight = 256;
    public const int BoxWidth = 256, BoxHeight = 176;
    public const int IconSize = 192;

    /// <summary>
    /// Keyed by product type, not by listing: a changed listing of a type already painted keeps
    /// getting the earlier picture until ClearCache runs.
    /// </summary>
    static readonly Dictionary<ProductType, Sprite> s_pictures = [];
    static readonly Dictionary<ProductType, Material> s_materials = [];
    /// <summary>
    /// Guards both dictionaries. Material calls Picture while holding it, which works because a C#
    /// lock can be taken again by the thread that owns it; a non-reentrant lock would hang there.
    /// </summary>
    static readonly object s_lock = new();

    /// <summary>The product's picture (painted on first use).</summary>
    public static Sprite Picture(ProductListing listing)
    {
        lock (s_lock)
        {
            if (s_pictures.TryGetValue(listing.productType, out var sprite)) return sprite;
            var canvas = Paint(listing);
            var texture = canvas.ToTexture("art " + listing.itemName);
            sprite = Sprite.Of(texture);
            s_pictures[listing.productType] = sprite;
            return sprite;
        }
    }

    /// <summary>A lit material showing the product's picture (for the 3D pack, box and carton).</summary>
    public static Material Material(ProductListing listing)
    {
        lock (s_lock)
        {
            if (s_materials.TryGetValue(listing.productType, out var m)) return m;
            var picture = Picture(listing);
            m = new Material("product " + listing.itemName, Color.White) { MainTexture = picture.Texture, Smoothness = 0.45f };
            s_materials[listing.productType] = m;
            return m;
        }
    }

    /// <summary>
    /// Paints a new canvas on each call and leaves the cached pictures alone. Shape names are
    /// matched exactly, including case; a name other than the three card shapes goes to PaintIcon,
    /// which draws a plain disc if it does not know it either.
    /// </summary>
    internal static PixelCanvas Paint(ProductListing listing)
    {
        var style = listing.art;
        var colour = ParseColour(style.colour);
        var accent = ParseColour(style.accent);
        return style.shape switch
        {
            "pack" => PaintPack(listing, colour, accent),
            "box" => PaintBox(listing, colour, accent, collector: false),
            "collector" => PaintBox(listing, colour, accent, collector: true),
            _ => PaintIcon(style.shape, style.pattern, colour, accent),
        };
    }

    /// <summary>
    /// A colour that cannot be parsed costs a warning and turns grey instead of stopping the
    /// painting, so one bad catalogue entry does not keep the other products from getting pictures.
    /// </summary>
    static Color ParseColour(string hex)
    {
        try { return Color.FromHex(hex); }
        catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Warning($"Product art: '{hex}' is not a colour; using grey.");
            return Color.Grey;
        }
    }

    /// <summary>"Emberfall Booster Pack" → ("Emberfall", "Booster Pack"): the brand and the kind of product.</summary>
    internal static (string brand, string kind) SplitName(string name)
    {
        // Walks back from the last word while it is a kind word, then cuts there: "Emberfall
        // Booster Pack" has k go 3, 2, 1. The k > 1 test keeps the first word as the brand even if
        // it is a kind word itself, and with no words both halves come back empty.
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int k = words.Length;
        while (k > 1 && words[k - 1] is "Pack" or "Box" or "Booster" or "Collector") k--;
        return (string.Join(' ', words[..k]), string.Join(' ', words[k..]));
    }

    // ---- card packs ---------------------------------------------------------------------------------------

    static PixelCanvas PaintPack(ProductListing listing, Color colour, Color accent)
    {
        const int w = PackWidth, h = PackHeight;
        var c = new PixelCanvas(w, h);
        // The cast to float matters: y / h in integers would be 0 on every row and the gradient
        // would vanish. Row 0 gets the 1.25 shade and the last row nearly the 0.7 one.
        c.Paint((x, y) => Color.Lerp(colour.Scaled(1.25f), colour.Scaled(0.7f), y / (float)h));
        c.Paint((x, y) => accent.WithAlpha(0.33f * Pattern(listing.art.pattern, x, y, w, h)));
        // A foil sheen across the wrapper.
        c.Paint((x, y) =>
        {
            // Distance from a slanted line, in units of 26 pixels. On row 0 the line is at x = 30
            // and the sheen spans 4 to 56; on row 100 it has moved to x = 75. Max stops the alpha
            // from going negative outside the stripe.
            float d = MathF.Abs((x - y * 0.45f) - 30f) / 26f;
            return Color.White.WithAlpha(0.22f * MathF.Max(0, 1 - d));
        });
        // The crimps come after the sheen so that they cover it; they take rows 0 to 15 and 240 to
        // 255. The badge (rows 56 to 136), the name band (150 to 199) and the kind at row 218 all
        // fit between them.
        Crimp(c, 0, 16);
        Crimp(c, h - 16, 16);
        Emblem(c, listing.art.pattern, w / 2f, 96, 40, colour, accent);
        var (brand, kind) = SplitName(listing.itemName);
        c.FillRect(0, 150, w, 50, new Color(0, 0, 0, 0.45f));
        c.FillRect(0, 150, w, 2, accent.WithAlpha(0.9f));
        c.FillRect(0, 198, w, 2, accent.WithAlpha(0.9f));
        // Invariant upper case keeps the lettering the same on every machine; under a Turkish
        // culture, for example, "i" would become a dotted capital.
        c.DrawTextCentered(brand.ToUpperInvariant(), Font.DefaultBold, 26, w / 2f, 175, Color.White, w - 16);
        c.DrawTextCentered(kind.ToUpperInvariant(), Font.DefaultBold, 16, w / 2f, 218, accent, w - 20);
        return c;
    }

    /// <summary>The sealed, crimped end of a wrapper: a silver band with teeth.</summary>
    static void Crimp(PixelCanvas c, int top, int height)
    {
        for (int y = top; y < top + height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                // One tooth is about 7 pixels wide (2π / 0.9). The grey k stays between 0.64 and
                // 1, and the slightly raised blue gives the band its cold, metallic tone.
                float ridge = 0.5f + 0.5f * MathF.Sin(x * 0.9f);
                float k = 0.72f + 0.2f * ridge + 0.08f * MathF.Sin(y * 1.3f);
                c.Blend(x, y, new Color(k, k, k * 1.04f));
            }
    }

    // ---- card boxes ---------------------------------------------------------------------------------------

    static PixelCanvas PaintBox(ProductListing listing, Color colour, Color accent, bool collector)
    {
        const int w = BoxWidth, h = BoxHeight;
        var c = new PixelCanvas(w, h);
        c.Paint((x, y) => Color.Lerp(colour.Scaled(1.1f), colour.Scaled(0.62f), (x + y) / (float)(w + h)));
        c.Paint((x, y) => accent.WithAlpha(0.25f * Pattern(listing.art.pattern, x, y, w, h)));
        // The outer frame covers pixels 6 to 11 from each edge and the collector's inner one 14 to
        // 16, which leaves a two-pixel gap, so the two read as separate lines.
        Frame(c, 6, 6, accent);
        if (collector)
        {
            Frame(c, 14, 3, accent.Scaled(0.8f));
            for (int i = 0; i < 4; i++)
            {
                // Bit by bit, i picks the corner: even is left, odd is right, below 2 is top. So 0
                // to 3 give (20, 20), (236, 20), (20, 156) and (236, 156).
                float cx = i % 2 == 0 ? 20 : w - 20, cy = i < 2 ? 20 : h - 20;
                Star(c, cx, cy, 9, 4, accent);
            }
        }
        Emblem(c, listing.art.pattern, 62, h / 2f, 42, colour, accent);
        var (brand, kind) = SplitName(listing.itemName);
        c.DrawTextCentered(brand.ToUpperInvariant(), Font.DefaultBold, 26, 180, h / 2f - 22, Color.White, 132);
        // The ribbon runs from x = 112, clear of the badge that ends at 104, and is 136 wide, so
        // its middle is x = 180, where both texts are centred. Its rows 90 to 119 put the kind's
        // centre at 105, which is h / 2 + 17.
        c.FillRect(112, h / 2 + 2, 136, 30, accent.WithAlpha(0.92f));
        c.DrawTextCentered(kind.ToUpperInvariant(), Font.DefaultBold, 17, 180, h / 2f + 17, colour.Scaled(0.55f), 126);
        return c;
    }

    static void Frame(PixelCanvas c, int inset, int thickness, Color color)
    {
        // Horizontal and vertical strips both cover the corners, so a translucent colour would be
        // laid on twice there.
        c.FillRect(inset, inset, c.Width - 2 * inset, thickness, color);
        c.FillRect(inset, c.Height - inset - thickness, c.Width - 2 * inset, thickness, color);
        c.FillRect(inset, inset, thickness, c.Height - 2 * inset, color);
        c.FillRect(c.Width - inset - thickness, inset, thickness, c.Height - 2 * inset, color);
    }

    // ---- emblems and patterns -------------------------------------------------------------------------------

    /// <summary>A round badge with the series' motif in it.</summary>
    static void Emblem(PixelCanvas c, string pattern, float cx, float cy, float r, Color colour, Color accent)
    {
        // Shadow, accent disc and smaller inner disc are stacked, so the accent shows only as a
        // ring, 6.4 pixels wide at r = 40. The motifs are measured in s, 0.6 of the radius, which
        // keeps them inside the inner disc.
        c.FillEllipse(cx + 2, cy + 3, r, r, new Color(0, 0, 0, 0.35f));
        c.FillEllipse(cx, cy, r, r, accent);
        c.FillEllipse(cx, cy, r * 0.84f, r * 0.84f, colour.Scaled(0.85f));
        float s = r * 0.6f;
        switch (pattern)
        {
            case "flames":
                c.FillPolygon([new(cx, cy - s), new(cx + s * 0.55f, cy + s * 0.1f), new(cx + s * 0.4f, cy + s * 0.7f), new(cx, cy + s * 0.85f),
                    new(cx - s * 0.45f, cy + s * 0.65f), new(cx - s * 0.6f, cy + s * 0.05f), new(cx - s * 0.15f, cy - s * 0.3f)], accent);
                c.FillEllipse(cx, cy + s * 0.45f, s * 0.25f, s * 0.33f, Color.White.WithAlpha(0.85f));
                break;
            case "waves":
                for (int i = 0; i < 3; i++)
                {
                    // Three rows, at half of s above the centre, on it and half below. Each line
                    // is a chain of small discs one pixel apart, close enough to merge into a
                    // stroke, and swings through one and a half periods.
                    float y0 = cy - s * 0.5f + i * s * 0.5f;
                    for (float x = cx - s; x < cx + s; x += 1f)
                        c.FillEllipse(x, y0 + MathF.Sin((x - cx) / s * MathF.PI * 1.5f) * s * 0.18f, 2.2f, 2.2f, accent);
                }
                break;
            case "bolts":
                c.FillPolygon([new(cx + s * 0.2f, cy - s), new(cx - s * 0.5f, cy + s * 0.1f), new(cx - s * 0.05f, cy + s * 0.1f),
                    new(cx - s * 0.25f, cy + s), new(cx + s * 0.5f, cy - s * 0.15f), new(cx + s * 0.05f, cy - s * 0.15f)], accent);
                break;
            case "roots":
                c.FillEllipse(cx, cy - s * 0.25f, s * 0.55f, s * 0.5f, accent);
                c.FillRect((int)(cx - s * 0.08f), (int)(cy), (int)(s * 0.16f), (int)(s * 0.8f), accent);
                c.FillPolygon([new(cx, cy + s * 0.4f), new(cx - s * 0.7f, cy + s * 0.85f), new(cx - s * 0.6f, cy + s * 0.95f)], accent);
                c.FillPolygon([new(cx, cy + s * 0.4f), new(cx + s * 0.7f, cy + s * 0.85f), new(cx + s * 0.6f, cy + s * 0.95f)], accent);
                break;
            case "rays":
                Star(c, cx, cy, s, 12, accent, inner: 0.55f);
                c.FillEllipse(cx, cy, s * 0.45f, s * 0.45f, Color.White.WithAlpha(0.9f));
                break;
            case "snow":
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.PI / 3f;
                    // d is half a bar's length and n, at right angles to it, half its width of 5
                    // pixels. Three bars through the centre, 60 degrees apart, make six arms. The
                    // corners go round the bar in order; swapping two would make the outline cross
                    // itself.
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s;
                    var n = new Vector2(-d.Y, d.X) / s * 2.5f;
                    c.FillPolygon([new Vector2(cx, cy) - d - n, new Vector2(cx, cy) - d + n, new Vector2(cx, cy) + d + n, new Vector2(cx, cy) + d - n], accent);
                }
                c.FillEllipse(cx, cy, s * 0.2f, s * 0.2f, accent);
                break;
            default:
                // Serves "stars" and also the patterns without a badge of their own, such as
                // "planks" or "grid".
                Star(c, cx, cy, s, 5, accent);
                break;
        }
    }

    static void Star(PixelCanvas c, float cx, float cy, float r, int points, Color color, float inner = 0.45f)
    {
        // Tips and notches alternate, so a star of 5 points has 10 corners, 36 degrees apart. The
        // first angle, -90 degrees, points straight up because y grows downwards. A larger inner
        // gives blunter rays.
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            float rr = i % 2 == 0 ? r : r * inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        c.FillPolygon(pts, color);
    }

    /// <summary>
    /// Depends only on its three arguments, so every pixel of a cell gets the same answer and
    /// repainting gives the same picture. Different seeds give a cell separate values for position
    /// and size. The products are meant to wrap, hence unchecked; the result runs from 0 to 1, both
    /// included.
    /// </summary>
    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }

    /// <summary>How strongly the accent shows at a pixel (0..1) for a named pattern.</summary>
    internal static float Pattern(string name, int x, int y, int w, int h)
    {
        float fx = x, fy = y;
        switch (name)
        {
            case "flames":
                {
                    float tongue = 0.5f + 0.5f * MathF.Sin(fx * 0.14f + 2.6f * MathF.Sin(fy * 0.05f + fx * 0.02f));
                    // The strength grows from 0 on the top row to about 0.53 halfway down and
                    // nearly 1.4 at the bottom, so a pack's accent alpha of 0.33 rises to about
                    // 0.46 there.
                    return tongue * MathF.Pow(fy / h, 1.4f) * 1.4f;
                }
            case "waves":
                return 0.5f + 0.5f * MathF.Sin(fy * 0.2f + 2.2f * MathF.Sin(fx * 0.06f)) > 0.72f ? 1f : 0.15f;
            case "bolts":
                // The row shifts the stripes sideways by 20 pixels at y = 0, by none at y = 20 and
                // back again by y = 40, which bends them into zigzags. On row 0, x = 14 to 19 is
                // lit; on row 20, x = 0 to 5.
                return (int)(fx + MathF.Abs((fy % 40f) - 20f)) % 34 < 6 ? 1f : 0f;
            case "roots":
                {
                    float v = MathF.Sin(fx * 0.08f + 3f * MathF.Sin(fy * 0.03f)) + 0.6f * MathF.Sin(fy * 0.11f + fx * 0.02f);
                    // Lights only the pixels where the summed waves pass close to zero, which
                    // leaves thin winding lines instead of filled areas.
                    return MathF.Abs(v) < 0.12f ? 1f : 0f;
                }
            case "rays":
                {
                    // The rays start 38% of the way down, which on a pack is row 97, right behind
                    // the badge. The factor 10 gives ten rays and must stay a whole number, or a
                    // seam would show on the left where the angle jumps from π to -π.
                    float a = MathF.Atan2(fy - h * 0.38f, fx - w * 0.5f);
                    return MathF.Sin(a * 10f) > 0.55f ? 0.8f : 0f;
                }
            case "snow":
                {
                    // One flake per 18-pixel cell. Its centre strays at most 4 pixels from the
                    // middle and its radius stays under or at 3.6, so it never leaves its cell and
                    // testing the pixel's own cell is enough.
                    int cx = x / 18, cy = y / 18;
                    float px = cx * 18 + 9 + (Hash(cx, cy, 5) - 0.5f) * 8, py = cy * 18 + 9 + (Hash(cx, cy, 9) - 0.5f) * 8;
                    float d = Vector2.Distance(new(fx, fy), new(px, py));
                    return d < 1.8f + Hash(cx, cy, 3) * 1.8f ? 1f : 0f;
                }
            case "stars":
                {
                    int cx = x / 22, cy = y / 22;
                    float px = cx * 22 + 11 + (Hash(cx, cy, 1) - 0.5f) * 12, py = cy * 22 + 11 + (Hash(cx, cy, 2) - 0.5f) * 12;
                    float dx = MathF.Abs(fx - px), dy = MathF.Abs(fy - py);
                    float size = 1.5f + Hash(cx, cy, 7) * 3f;
                    // A diamond of the given size joined with two thin bars reaching 1.8 times as
                    // far, which form the star's spikes.
                    return dx + dy < size || (dx < 0.6f && dy < size * 1.8f) || (dy < 0.6f && dx < size * 1.8f) ? 1f : 0f;
                }
            case "planks":
                // Two full-strength rows in every 32 are the seams. Between them x / 8 holds the
                // hash steady for 8 pixels, so the faint grain runs in horizontal streaks.
                return y % 32 < 2 ? 1f : 0.1f * Hash(x / 8, y, 4);
            case "dots":
                return Vector2.Distance(new(fx % 24f, fy % 24f), new(12, 12)) < 4f ? 1f : 0f;
            case "diamonds":
                return (MathF.Abs(fx % 28f - 14f) + MathF.Abs(fy % 28f - 14f)) < 7f ? 1f : 0f;
            case "grid":
                return x % 24 < 2 || y % 24 < 2 ? 1f : 0f;
            case "leaves":
                return MathF.Sin(fx * 0.2f + fy * 0.1f) * MathF.Sin(fy * 0.17f - fx * 0.05f) > 0.55f ? 1f : 0f;
            case "rings":
                return MathF.Sin(Vector2.Distance(new(fx, fy), new(w / 2f, h / 2f)) * 0.35f) > 0.6f ? 1f : 0f;
            default:
                // A pattern name without a case adds nothing, leaving the plain gradient.
                return 0f;
        }
    }

    // ---- furniture and decorations ------------------------------------------------------------------------

    static PixelCanvas PaintIcon(string shape, string pattern, Color colour, Color accent)
    {
        // The background and ground shadow scale with s, but the pieces below are drawn at fixed
        // coordinates for a 192-pixel square, so changing IconSize alone would leave them off
        // centre.
        const int s = IconSize;
        var c = new PixelCanvas(s, s);
        c.Paint((x, y) => Color.Lerp(accent, accent.Scaled(0.86f), y / (float)s));
        c.Paint((x, y) => colour.WithAlpha(0.1f * Pattern(pattern, x, y, s, s)));
        var dark = colour.Scaled(0.6f);
        var shade = new Color(0, 0, 0, 0.18f);
        c.FillEllipse(s / 2f, s * 0.88f, s * 0.36f, s * 0.05f, shade);
        switch (shape)
        {
            case "shelf":
                c.FillRect(40, 30, 112, 130, colour.Scaled(0.8f));
                c.FillRect(46, 36, 100, 118, colour.Scaled(0.5f));
                for (int i = 0; i < 4; i++)
                {
                    // Boards lie at rows 62, 92, 122 and 152. The goods are 18 high and start at y
                    // - 18, so they stand exactly on their board.
                    int y = 62 + i * 30;
                    c.FillRect(40, y, 112, 6, colour);
                    for (int k = 0; k < 5; k++) c.FillRect(52 + k * 18, y - 18, 12, 18, k % 2 == 0 ? new Color(0.85f, 0.3f, 0.2f) : new Color(0.2f, 0.45f, 0.8f));
                }
                c.FillRect(36, 158, 120, 10, dark);
                break;
            case "table":
                c.FillRect(56, 104, 8, 56, dark);
                c.FillRect(128, 104, 8, 56, dark);
                c.FillEllipse(96, 100, 64, 18, colour);
                c.FillEllipse(96, 96, 64, 18, colour.Scaled(1.2f));
                c.FillRect(84, 88, 10, 14, Color.White);
                c.FillRect(100, 90, 10, 14, new Color(0.9f, 0.8f, 0.3f));
                c.FillEllipse(26, 130, 14, 6, dark);
                c.FillRect(23, 130, 6, 32, dark);
                c.FillEllipse(166, 130, 14, 6, dark);
                c.FillRect(163, 130, 6, 32, dark);
                break;
            case "case":
                c.FillRect(36, 120, 120, 44, new Color(0.3f, 0.22f, 0.16f));
                // The glass is translucent and goes on before the goods, so these keep their full
                // colours while the backdrop shows through around them.
                c.FillRect(40, 48, 112, 76, new Color(0.75f, 0.9f, 1f, 0.55f));
                c.FillRect(40, 48, 112, 3, Color.White);
                c.FillRect(40, 84, 112, 3, Color.White.WithAlpha(0.8f));
                for (int k = 0; k < 4; k++) c.FillRect(52 + k * 26, 66, 14, 18, new Color(0.8f, 0.25f + k * 0.15f, 0.2f));
                for (int k = 0; k < 3; k++) c.FillRect(54 + k * 32, 100, 24, 18, new Color(0.2f, 0.35f, 0.7f + k * 0.1f));
                break;
            case "tallrack":
                c.FillRect(56, 18, 8, 150, dark);
                c.FillRect(128, 18, 8, 150, dark);
                for (int i = 0; i < 5; i++)
                {
                    int y = 40 + i * 30;
                    c.FillRect(52, y, 88, 5, colour);
                    for (int k = 0; k < 4; k++) c.FillRect(66 + k * 16, y - 16, 11, 16, new Color(0.3f + 0.15f * k, 0.5f, 0.85f - 0.12f * i));
                }
                break;
            case "plant":
                c.FillEllipse(96, 70, 40, 36, colour);
                c.FillEllipse(70, 88, 26, 22, colour.Scaled(0.85f));
                c.FillEllipse(124, 86, 28, 24, colour.Scaled(1.15f));
                c.FillPolygon([new(66, 118), new(126, 118), new(116, 166), new(76, 166)], new Color(0.72f, 0.4f, 0.25f));
                c.FillRect(62, 114, 68, 8, new Color(0.62f, 0.33f, 0.2f));
                break;
            case "poster":
                c.FillRect(44, 24, 104, 140, Color.White);
                c.FillRect(52, 32, 88, 124, colour);
                // Paint visits the whole canvas, so the bounds test confines the rays to the
                // printed sheet. Subtracting 52 and 32 makes the pattern start from the sheet's
                // own corner, which puts the rays' origin near the star.
                c.Paint((x, y) => x >= 52 && x < 140 && y >= 32 && y < 156 ? Color.White.WithAlpha(0.4f * Pattern("rays", x - 52, y - 32, 88, 124)) : Color.Clear);
                Star(c, 96, 84, 26, 5, Color.White);
                c.FillEllipse(96, 26, 5, 5, new Color(0.85f, 0.2f, 0.2f));
                break;
            case "lamp":
                c.FillEllipse(96, 56, 46, 30, colour.WithAlpha(0.35f));
                c.FillPolygon([new(72, 36), new(120, 36), new(134, 72), new(58, 72)], colour);
                c.FillRect(93, 72, 6, 86, dark);
                c.FillEllipse(96, 160, 26, 6, dark);
                break;
            case "clock":
                c.FillEllipse(96, 92, 62, 62, colour);
                c.FillEllipse(96, 92, 52, 52, new Color(0.98f, 0.96f, 0.9f));
                for (int i = 0; i < 12; i++)
                {
                    // Twelve marks, 30 degrees apart, on a circle of 44 inside the dial's 52. The
                    // hub is drawn after the hands to cover the place where they meet.
                    float a = i * MathF.PI / 6f;
                    c.FillEllipse(96 + MathF.Cos(a) * 44, 92 + MathF.Sin(a) * 44, 2.5f, 2.5f, dark);
                }
                c.FillPolygon([new(94, 92), new(98, 92), new(98, 56), new(94, 56)], dark);
                c.FillPolygon([new(96, 90), new(96, 94), new(126, 100), new(126, 96)], dark);
                c.FillEllipse(96, 92, 4, 4, new Color(0.8f, 0.2f, 0.2f));
                break;
            case "framed":
                c.FillRect(46, 22, 100, 144, accent.Scaled(0.75f));
                c.FillRect(54, 30, 84, 128, new Color(0.12f, 0.1f, 0.14f));
                c.FillRect(66, 42, 60, 104, colour);
                c.FillRect(70, 46, 52, 50, colour.Scaled(1.4f));
                Star(c, 96, 71, 18, 5, accent);
                c.FillRect(70, 102, 52, 8, Color.White.WithAlpha(0.8f));
                c.FillRect(70, 116, 40, 4, Color.White.WithAlpha(0.6f));
                break;
            case "rug":
                c.FillEllipse(96, 110, 80, 44, colour);
                c.FillEllipse(96, 110, 62, 33, accent.Scaled(0.9f));
                c.FillEllipse(96, 110, 44, 23, colour.Scaled(0.8f));
                c.FillEllipse(96, 110, 22, 11, accent);
                break;
            default:
                c.FillEllipse(96, 96, 50, 50, colour);
                break;
        }
        return c;
    }

    /// <summary>Forgets the painted pictures (a test that changes the catalogue paints afresh).</summary>
    internal static void ClearCache()
    {
        // Both caches go together, since a kept material would still show the old picture. Sprites
        // and materials already handed out, such as those in existing product definitions, are not
        // changed.
        lock (s_lock)
        {
            s_pictures.Clear();
            s_materials.Clear();
        }
    }

    /// <summary>A product's colour, for trims that match its picture.</summary>
    public static Color MainColour(ProductListing listing) => ParseColour(listing.art.colour);

    /// <summary>
    /// Parsed afresh on each call, so an unreadable colour comes back grey and logs its warning
    /// each time.
    /// </summary>
    public static Color AccentColour(ProductListing listing) => ParseColour(listing.art.accent);

    /// <summary>The name of a product for log lines.</summary>
    internal static string NameOf(ProductType type) => DecorationType.NameOf(type) ?? type.ToString();
}
