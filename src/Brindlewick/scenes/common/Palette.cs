/*
 * Hands out materials by name from one static cache that outlives any single scene. Most
 * properties pass a colour and smoothness to Plain; those that need a texture, another shader kind
 * or emission call Get themselves. Get builds a material on its first request and returns that
 * same object afterwards, so changing a returned material changes it for everything that uses it.
 * NewSky stands apart: it skips the cache and makes a new material per call.
 */
using Brindlewick.Engine;

namespace Brindlewick.Scenes;

/// <summary>The shop's materials, made once and shared, so renderers of the same look merge into one batch.</summary>
public static class Palette
{
    /// <summary>
    /// Keyed by material name alone; entries are added on first use and nothing here removes them.
    /// </summary>
    static readonly Dictionary<string, Material> s_materials = [];

    /// <summary>
    /// The name decides everything on a hit: make, tiled and grained count only on the first
    /// request. Once Metal has been read, Colour("metal", someRed) returns the existing grey, so
    /// two looks must never share a name.
    /// </summary>
    static Material Get(string name, Func<Material> make, bool tiled = false, bool grained = false)
    {
        if (!s_materials.TryGetValue(name, out var m))
        {
            s_materials[name] = m = make();
            // Registration sits inside the miss branch, so a tiled material is registered once,
            // however often it is requested.
            if (tiled) SurfaceTiles.Register(m, grained);
        }
        return m;
    }

    /// <summary>Pictures per metre for a pattern whose picture covers <paramref name="w"/>×<paramref name="h"/> metres.</summary>
    static System.Numerics.Vector2 PerMetre(float w, float h) => new(1f / w, 1f / h);

    /// <summary>The brick picture: four bricks of 22.5 cm across and six courses of 7.5 cm (joints included).</summary>
    static System.Numerics.Vector2 BrickTile => PerMetre(0.9f, 0.45f);

    /// <summary>
    /// One name serves as both cache key and material name. The colour and smoothness are read only
    /// when the material is first made.
    /// </summary>
    static Material Plain(string name, Color c, float smooth = 0.2f) => Get(name, () => new Material(name, c) { Smoothness = smooth });

    /// <summary>
    /// Tiled surfaces keep a white base colour and take their colours from the picture. Here one
    /// picture covers one metre, a scale of 1.
    /// </summary>
    public static Material FloorTiles => Get("floor", () => new Material("floor", Color.White)
    {
        MainTexture = ProceduralTextures.Tiles(new Color(0.86f, 0.82f, 0.74f), new Color(0.62f, 0.46f, 0.34f)),
        TextureScale = PerMetre(1.0f, 1.0f), Smoothness = 0.35f,
    }, tiled: true);
    /// <summary>
    /// A picture 0.6 m wide gives 1 / 0.6, about 1.67 pictures per metre, so a 3 m wall shows five
    /// across.
    /// </summary>
    public static Material WallPaint => Get("wall", () => new Material("wall", Color.White)
    {
        MainTexture = ProceduralTextures.Wallpaper(new Color(0.95f, 0.90f, 0.80f), new Color(0.86f, 0.78f, 0.66f)),
        TextureScale = PerMetre(0.6f, 0.6f), Smoothness = 0.1f,
    }, tiled: true);
    public static Material AccentWall => Plain("accentWall", new Color(0.20f, 0.42f, 0.46f), 0.15f);
    public static Material Ceiling => Plain("ceiling", new Color(0.93f, 0.92f, 0.89f), 0.05f);
    public static Material Skirting => Plain("skirting", new Color(0.36f, 0.22f, 0.14f), 0.3f);
    /// <summary>
    /// Half-metre pictures give a scale of 2 per metre. The grained flag goes on to SurfaceTiles,
    /// which the other tiled materials leave false.
    /// </summary>
    public static Material WoodLight => Get("woodLight", () => new Material("woodLight", Color.White)
    { MainTexture = ProceduralTextures.Wood(new Color(0.80f, 0.60f, 0.38f), "woodLight"), TextureScale = PerMetre(0.5f, 0.5f), Smoothness = 0.35f }, tiled: true, grained: true);
    public static Material WoodDark => Get("woodDark", () => new Material("woodDark", Color.White)
    { MainTexture = ProceduralTextures.Wood(new Color(0.48f, 0.30f, 0.18f), "woodDark"), TextureScale = PerMetre(0.5f, 0.5f), Smoothness = 0.4f }, tiled: true, grained: true);
    public static Material CounterTop => Plain("counterTop", new Color(0.18f, 0.20f, 0.24f), 0.6f);
    public static Material CounterFront => Plain("counterFront", new Color(0.75f, 0.22f, 0.18f), 0.3f);
    public static Material Metal => Plain("metal", new Color(0.55f, 0.57f, 0.60f), 0.7f);
    public static Material DarkMetal => Plain("darkMetal", new Color(0.16f, 0.17f, 0.19f), 0.6f);
    /// <summary>
    /// Uses Get because Plain offers no shader kind; the alpha of 0.28 needs the transparent one to
    /// let the scene show through.
    /// </summary>
    public static Material Glass => Get("glass", () => new Material("glass", new Color(0.70f, 0.85f, 0.95f, 0.28f), ShaderKind.Transparent) { Smoothness = 0.9f });
    public static Material WindowFrame => Plain("windowFrame", new Color(0.95f, 0.95f, 0.93f), 0.3f);
    public static Material DoorFrame => Plain("doorFrame", new Color(0.22f, 0.35f, 0.30f), 0.35f);
    public static Material ScreenOff => Plain("screenOff", new Color(0.05f, 0.06f, 0.08f), 0.8f);
    /// <summary>The windows of the buildings across the street: dark glass that catches the sky.</summary>
    public static Material FacadeWindow => Plain("facadeWindow", new Color(0.22f, 0.30f, 0.38f), 0.9f);
    /// <summary>
    /// Unlit, so the screen keeps its colour whatever the light in the room.
    /// </summary>
    public static Material ScreenOn => Get("screenOn", () => new Material("screenOn", new Color(0.35f, 0.65f, 0.95f), ShaderKind.Unlit));
    public static Material Plastic => Plain("plastic", new Color(0.92f, 0.92f, 0.90f), 0.4f);
    public static Material Cardboard => Plain("cardboard", new Color(0.72f, 0.54f, 0.34f), 0.1f);
    public static Material Tape => Plain("tape", new Color(0.85f, 0.80f, 0.62f), 0.4f);
    /// <summary>
    /// Sets no smoothness, so the Material's own default applies rather than Plain's 0.2.
    /// </summary>
    public static Material Asphalt => Get("asphalt", () => new Material("asphalt", Color.White) { MainTexture = ProceduralTextures.Asphalt(), TextureScale = PerMetre(1.5f, 1.5f) }, tiled: true);
    public static Material Paving => Get("paving", () => new Material("paving", Color.White) { MainTexture = ProceduralTextures.Paving(), TextureScale = PerMetre(1.2f, 1.2f) }, tiled: true);
    public static Material Kerb => Plain("kerb", new Color(0.58f, 0.58f, 0.56f));
    /// <summary>
    /// BrickTile works out at about 1.11 pictures per metre across and 2.22 up, which keeps the
    /// bricks at their real size on any wall.
    /// </summary>
    public static Material BrickRed => Get("brickRed", () => new Material("brickRed", Color.White) { MainTexture = ProceduralTextures.Bricks(new Color(0.62f, 0.30f, 0.22f), "brickRed"), TextureScale = BrickTile }, tiled: true);
    public static Material BrickYellow => Get("brickYellow", () => new Material("brickYellow", Color.White) { MainTexture = ProceduralTextures.Bricks(new Color(0.80f, 0.66f, 0.42f), "brickYellow"), TextureScale = BrickTile }, tiled: true);
    /// <summary>
    /// The index is not wrapped: 0 and 1 have their own colours and any other value takes the
    /// third. The name still carries the index, so Plaster(2) and Plaster(5) look alike but are two
    /// materials.
    /// </summary>
    public static Material Plaster(int i) => Get($"plaster{i}", () => new Material($"plaster{i}",
        i switch { 0 => new Color(0.90f, 0.83f, 0.69f), 1 => new Color(0.64f, 0.77f, 0.83f), _ => new Color(0.83f, 0.66f, 0.70f) })
    { MainTexture = ProceduralTextures.Plaster(), TextureScale = PerMetre(1.0f, 1.0f), Smoothness = 0.1f }, tiled: true);
    public static Material RoadLine => Get("roadLine", () => new Material("roadLine", new Color(0.95f, 0.92f, 0.80f), ShaderKind.Unlit));
    public static Material Leaves => Plain("leaves", new Color(0.26f, 0.50f, 0.22f), 0.15f);
    public static Material Bark => Plain("bark", new Color(0.36f, 0.25f, 0.17f), 0.1f);
    /// <summary>
    /// Keeps the default shader kind and adds emission, which Plain cannot set.
    /// </summary>
    public static Material LampGlow => Get("lampGlow", () => new Material("lampGlow", new Color(1f, 0.93f, 0.75f)) { Emission = new Color(1f, 0.90f, 0.65f) });
    public static Material Awning => Plain("awning", new Color(0.82f, 0.26f, 0.22f), 0.2f);
    public static Material AwningStripe => Plain("awningStripe", new Color(0.96f, 0.93f, 0.86f), 0.2f);
    public static Material SignBoard => Plain("signBoard", new Color(0.13f, 0.22f, 0.30f), 0.4f);
    public static Material Felt => Plain("felt", new Color(0.16f, 0.45f, 0.32f), 0.05f);
    public static Material Rubber => Plain("rubber", new Color(0.12f, 0.12f, 0.12f), 0.2f);
    /// <summary>
    /// Caller-chosen names share the cache with the properties here, so a new colour needs a name
    /// not yet in use.
    /// </summary>
    public static Material Colour(string name, Color c, float smooth = 0.3f) => Plain(name, c, smooth);
    public static Material LampShade => Plain("lampShade", new Color(0.12f, 0.20f, 0.18f), 0.7f);
    public static Material BulbOff => Plain("bulbOff", new Color(0.85f, 0.83f, 0.78f), 0.8f);
    public static Material Stone => Plain("stone", new Color(0.80f, 0.77f, 0.70f), 0.15f);
    public static Material LeavesLight => Plain("leavesLight", new Color(0.38f, 0.60f, 0.27f), 0.15f);
    public static Material Railing => Plain("railing", new Color(0.12f, 0.16f, 0.14f), 0.5f);
    public static Material DoorFrameDark => Plain("doorFrameDark", new Color(0.20f, 0.18f, 0.16f), 0.4f);
    public static Material SignLettering => Plain("signLettering", new Color(0.95f, 0.90f, 0.72f), 0.3f);
    public static Material BinGreen => Plain("binGreen", new Color(0.14f, 0.30f, 0.20f), 0.45f);
    public static Material HydrantRed => Plain("hydrantRed", new Color(0.75f, 0.14f, 0.10f), 0.5f);
    /// <summary>
    /// Cached as "bollardBand", not under the property's name; that is the key a Colour call would
    /// collide with. Unlike RoadLine, it does not use the unlit shader.
    /// </summary>
    public static Material RoadLineLit => Plain("bollardBand", new Color(0.93f, 0.90f, 0.80f), 0.4f);
    public static Material CarGlass => Plain("carGlass", new Color(0.10f, 0.13f, 0.17f), 0.95f);
    public static Material VanPaint => Plain("vanPaint", new Color(0.90f, 0.90f, 0.88f), 0.6f);
    /// <summary>Shop signs and awnings of the neighbours, one of a few colours.</summary>
    public static Material ShopSign(int i) => (i % 4) switch
    {
        0 => Plain("sign0", new Color(0.16f, 0.32f, 0.26f), 0.35f),
        1 => Plain("sign1", new Color(0.45f, 0.12f, 0.14f), 0.35f),
        2 => Plain("sign2", new Color(0.12f, 0.20f, 0.40f), 0.35f),
        _ => Plain("sign3", new Color(0.55f, 0.36f, 0.10f), 0.35f),
    };
    /// <summary>
    /// Any index works: Door(4) leaves remainder 1 and gives door1. A negative remainder matches
    /// neither 0 nor 1, so Door(-1) falls through to door2.
    /// </summary>
    public static Material Door(int i) => (i % 3) switch
    {
        0 => Plain("door0", new Color(0.18f, 0.28f, 0.40f), 0.4f),
        1 => Plain("door1", new Color(0.42f, 0.16f, 0.14f), 0.4f),
        _ => Plain("door2", new Color(0.16f, 0.30f, 0.20f), 0.4f),
    };
    /// <summary>
    /// Wraps after four paints, so CarPaint(6) gives car2, and cars with the same remainder share
    /// one material.
    /// </summary>
    public static Material CarPaint(int i) => (i % 4) switch
    {
        0 => Plain("car0", new Color(0.62f, 0.12f, 0.12f), 0.75f),
        1 => Plain("car1", new Color(0.16f, 0.28f, 0.52f), 0.75f),
        2 => Plain("car2", new Color(0.82f, 0.80f, 0.74f), 0.75f),
        _ => Plain("car3", new Color(0.20f, 0.22f, 0.24f), 0.75f),
    };

    /// <summary>A fresh sky for each gameplay scene: the scene darkens it for a new game and the intro brightens it.</summary>
    public static Material NewSky(float exposure = 0.9f)
    {
        // Made outside the cache because its exposure changes during a scene; a shared sky would
        // carry a darkened value into the next one.
        var m = new Material("sky", Color.White, ShaderKind.Sky);
        m.SetFloat("_Exposure", exposure);
        return m;
    }
}
