/*
 * Builds a card-shop room in code and returns its main camera. Build first makes the materials and
 * shared meshes, then sets the global sky and ambient light, then places the solid pieces through
 * its local function Part, while texts, lights and camera are created directly. Options scales the
 * shelving and seeds the small product offsets, so equal options give an equal layout. Checker
 * paints the floor texture.
 */
using System.Numerics;
using Brindlewick.Engine;
using Color = Brindlewick.Engine.Color;

namespace Brindlewick.Bench;

/// <summary>
/// A lit card-shop room built from primitives: static walls, floor, shelves and counter; dynamic product boxes on
/// the shelves; ceiling lamps, a sunny sky through the shop window, price tags and a sign. Used by the frame-rate,
/// draw-call and screenshot modes.
/// </summary>
public static class ShopRoomScene
{
    /// <summary>
    /// The defaults give 6 units of 4 boards with 10 products, 240 in all; ShelfRows multiplies
    /// that. StaticStructure reaches only the fixed structure: products, card boxes, glass, till
    /// and bulbs are passed as dynamic whatever it says.
    /// </summary>
    public sealed record Options(int ShelfUnits = 6, int ProductsPerBoard = 10, bool StaticStructure = true, int Seed = 7, int ShelfRows = 1);

    public static Camera Build(Options o)
    {
        // Drawn from twice per product in loop order, so an extra draw or a reordered loop shifts
        // the products that follow.
        var rng = new Random(o.Seed);
        var wood = new Material("wood", Color.FromHex("#9a6a42")) { Smoothness = 0.25f };
        var darkWood = new Material("dark wood", Color.FromHex("#5c3b24")) { Smoothness = 0.3f };
        var floorMat = new Material("floor", Color.White) { MainTexture = Checker("floor tiles", Color.FromHex("#c9a97f"), Color.FromHex("#b08a60")), TextureScale = new Vector2(8, 6), Smoothness = 0.35f };
        var wallMat = new Material("wall", Color.FromHex("#efe3cf")) { Smoothness = 0.05f };
        var ceilingMat = new Material("ceiling", Color.FromHex("#f6f1e8")) { Smoothness = 0.05f };
        var glass = new Material("glass", new Color(0.75f, 0.88f, 0.95f, 0.25f), ShaderKind.Transparent) { Smoothness = 0.9f };
        var bulb = new Material("bulb", Color.FromHex("#fff4d6"), ShaderKind.Unlit) { Emission = new Color(0.6f, 0.5f, 0.3f) };
        var sign = new Material("sign board", Color.FromHex("#2f4b3a")) { Smoothness = 0.4f };
        var tag = new Material("price tag", Color.FromHex("#fffbea"), ShaderKind.Unlit);
        Material[] products =
        [
            new("red box", Color.FromHex("#c8423b")) { Smoothness = 0.6f },
            new("blue box", Color.FromHex("#3b6ec8")) { Smoothness = 0.6f },
            new("gold box", Color.FromHex("#e0b341")) { Smoothness = 0.7f },
            new("green box", Color.FromHex("#4f9d5a")) { Smoothness = 0.6f },
            new("purple box", Color.FromHex("#7d4fb0")) { Smoothness = 0.6f },
        ];
        // Made once here so that the products share two meshes; building them inside the loops
        // would give each product its own.
        var boosterMesh = Primitives.Box(new Vector3(0.12f, 0.2f, 0.05f));
        var deckMesh = Primitives.Box(new Vector3(0.1f, 0.1f, 0.1f));

        // These are global settings, not objects under the shop root, so they replace whatever sky
        // and ambient light were set before.
        RenderSettings.Skybox = new Material("sky", Color.White, ShaderKind.Sky);
        RenderSettings.Skybox.SetFloat("_Exposure", 0.9f);
        RenderSettings.AmbientColor = new Color(0.42f, 0.4f, 0.42f);

        var root = new SceneObject("Shop");
        // Position and scale are local to the parent, which is the shop root when none is given.
        SceneObject Part(string name, Mesh mesh, Material m, Vector3 pos, Vector3 scale, bool isStatic, Transform? parent = null)
        {
            var obj = new SceneObject(name, parent ?? root.Transform);
            obj.Transform.LocalPosition = pos;
            obj.Transform.LocalScale = scale;
            obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = m; r.IsStatic = isStatic; });
            return obj;
        }
        bool st = o.StaticStructure;
        // The room is centred on the origin with its floor at y = 0: x runs from -7 to 7, z from
        // -5 at the back to 5 at the window.
        const float W = 14f, D = 10f, H = 3.2f;
        Part("floor", Primitives.Plane(), floorMat, Vector3.Zero, new Vector3(W, 1, D), st).GetComponent<MeshRenderer>()!.CastShadows = false;
        // The slab is 0.1 thick and raised by half of that, so its underside lies exactly at H.
        Part("ceiling", Primitives.Cube, ceilingMat, new Vector3(0, H + 0.05f, 0), new Vector3(W, 0.1f, D), st);
        Part("back wall", Primitives.Cube, wallMat, new Vector3(0, H / 2, -D / 2), new Vector3(W, H, 0.2f), st);
        Part("left wall", Primitives.Cube, wallMat, new Vector3(-W / 2, H / 2, 0), new Vector3(0.2f, H, D), st);
        Part("right wall", Primitives.Cube, wallMat, new Vector3(W / 2, H / 2, 0), new Vector3(0.2f, H, D), st);
        // Front wall with a wide shop window.
        Part("front wall low", Primitives.Cube, wallMat, new Vector3(0, 0.45f, D / 2), new Vector3(W, 0.9f, 0.2f), st);
        Part("front wall high", Primitives.Cube, wallMat, new Vector3(0, H - 0.35f, D / 2), new Vector3(W, 0.7f, 0.2f), st);
        // The two 2 m side pieces leave x from -5 to 5 open, which is the W - 4 = 10 m width of
        // the glass; change them together.
        Part("front wall left", Primitives.Cube, wallMat, new Vector3(-W / 2 + 1f, H / 2, D / 2), new Vector3(2f, H, 0.2f), st);
        Part("front wall right", Primitives.Cube, wallMat, new Vector3(W / 2 - 1f, H / 2, D / 2), new Vector3(2f, H, 0.2f), st);
        // Casts no shadow, since a casting pane would block the sun the window is there to let in.
        Part("window", Primitives.Cube, glass, new Vector3(0, 1.65f, D / 2), new Vector3(W - 4f, 1.6f, 0.04f), false).GetComponent<MeshRenderer>()!.CastShadows = false;

        // Shelf units along the back and the sides.
        var tagTexts = new List<Text3D>();
        for (int u = 0; u < o.ShelfUnits * o.ShelfRows; u++)
        {
            var unit = new SceneObject($"shelf {u}", root.Transform);
            // With 6 units to a row, unit 8 becomes column 2 of row 1.
            int column = u % o.ShelfUnits, row = u / o.ShelfUnits;
            // Spreads a row from x = -5.4 to 5.4; six units stand 2.16 m apart. The Max avoids
            // dividing by zero for a single unit, which then stands at -5.4.
            float x = -W / 2 + 1.6f + column * ((W - 3.2f) / Math.Max(1, o.ShelfUnits - 1));
            unit.Transform.LocalPosition = new Vector3(x, 0, -D / 2 + 0.45f + row * 2.0f);
            Part("side L", Primitives.Cube, darkWood, new Vector3(-0.8f, 1f, 0), new Vector3(0.05f, 2f, 0.5f), st, unit.Transform);
            Part("side R", Primitives.Cube, darkWood, new Vector3(0.8f, 1f, 0), new Vector3(0.05f, 2f, 0.5f), st, unit.Transform);
            Part("back", Primitives.Cube, wood, new Vector3(0, 1f, -0.24f), new Vector3(1.6f, 2f, 0.02f), st, unit.Transform);
            for (int b = 0; b < 4; b++)
            {
                float y = 0.15f + b * 0.5f;
                Part("board", Primitives.Cube, wood, new Vector3(0, y, 0), new Vector3(1.6f, 0.04f, 0.5f), st, unit.Transform);
                // Shifting by unit and board gives neighbouring boards different colours, while
                // one board keeps a single material.
                var m = products[(u + b) % products.Length];
                var mesh = b % 2 == 0 ? boosterMesh : deckMesh;
                for (int p = 0; p < o.ProductsPerBoard; p++)
                {
                    float px = -0.7f + p * (1.4f / Math.Max(1, o.ProductsPerBoard - 1));
                    // The board's top is 0.02 above its centre, and half the mesh height on top of
                    // that makes either box size stand on it.
                    var prod = Part("product", mesh, m, new Vector3(px, y + 0.02f + mesh.Bounds.Size.Y / 2, (float)rng.NextDouble() * 0.1f), Vector3.One, false, unit.Transform);
                    prod.Transform.LocalEulerAngles = new Vector3(0, (float)(rng.NextDouble() * 16 - 8), 0);
                }
                var tagObj = Part("tag", Primitives.Cube, tag, new Vector3(0, y - 0.045f, 0.255f), new Vector3(0.16f, 0.05f, 0.005f), st, unit.Transform);
                // Parented to the shelf unit and not to the tag, whose flattening scale would
                // squash the letters.
                var text = new SceneObject("price", tagObj.Transform.Parent);
                // The tag's front face is at z = 0.2575, so the text floats 1.5 mm before it and
                // the two surfaces do not flicker.
                text.Transform.LocalPosition = new Vector3(0, y - 0.045f, 0.259f);
                // Unit 2, board 1 gives 3 + 2 + 1 = 6 and (14 + 3) % 10 = 7, so the tag reads
                // "6,79 €".
                tagTexts.Add(text.AddComponent<Text3D>(t => { t.Text = $"{3 + u + b},{(u * 7 + b * 3) % 10}9 €"; t.CharacterSize = 0.035f; t.Color = Color.FromHex("#202020"); }));
            }
        }

        // Counter with a till.
        Part("counter", Primitives.Cube, darkWood, new Vector3(3.5f, 0.5f, 1.5f), new Vector3(2.4f, 1f, 0.8f), st);
        Part("counter top", Primitives.Cube, wood, new Vector3(3.5f, 1.02f, 1.5f), new Vector3(2.5f, 0.04f, 0.9f), st);
        // Its lower face is at 1.15 - 0.11 = 1.04, the upper face of the counter top.
        var till = Part("till", Primitives.Cube, new Material("till", Color.FromHex("#3a3f47")) { Smoothness = 0.7f }, new Vector3(3.1f, 1.15f, 1.5f), new Vector3(0.4f, 0.22f, 0.3f), false);
        till.AddComponent<Outline>();

        // A table in the middle with a stack of card boxes.
        Part("table", Primitives.Cube, wood, new Vector3(-1.5f, 0.75f, 1f), new Vector3(2f, 0.06f, 1.1f), st);
        foreach (var lx in new[] { -2.4f, -0.6f })
            foreach (var lz in new[] { 0.55f, 1.45f })
                Part("table leg", Primitives.Cylinder, darkWood, new Vector3(lx, 0.37f, lz), new Vector3(0.06f, 0.74f, 0.06f), st);
        // Two rows of six: box 7 is column 1 of row 1, at x = -1.92 and z = 1.15. The height 0.83
        // is the table's top at 0.78 plus half a box.
        for (int i = 0; i < 12; i++)
            Part("card box", deckMesh, products[i % products.Length], new Vector3(-2.2f + (i % 6) * 0.28f, 0.83f, 0.8f + (i / 6) * 0.35f), Vector3.One, false);

        // The sign over the shop window, with accented letters.
        var signObj = Part("sign", Primitives.Cube, sign, new Vector3(0, 2.6f, D / 2 - 0.15f), new Vector3(4f, 0.5f, 0.06f), st);
        var signText = new SceneObject("sign text", root.Transform);
        signText.Transform.LocalPosition = new Vector3(0, 2.6f, D / 2 - 0.185f);
        // Unturned text such as the price tags faces +z; the half turn makes the sign readable
        // from inside the room.
        signText.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        signText.AddComponent<Text3D>(t => { t.Text = "Brindlewick Cards · Café & Échange"; t.CharacterSize = 0.22f; t.Color = Color.FromHex("#f3d27a"); t.Bold = true; t.MaxWidth = 3.7f; });
        _ = signObj;

        // Lights: the sun through the window, ceiling lamps.
        var sun = new SceneObject("sun");
        sun.Transform.LocalEulerAngles = new Vector3(-32, 25, 0);
        sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Color = Color.FromHex("#ffe2b8"); l.Intensity = 1.1f; });
        for (int i = 0; i < 6; i++)
        {
            var lamp = new SceneObject($"lamp {i}", root.Transform);
            // Three columns by two rows: lamp 4 hangs at x = 0, z = 1.5.
            lamp.Transform.LocalPosition = new Vector3(-4.5f + (i % 3) * 4.5f, H - 0.6f, -2.5f + (i / 3) * 4f);
            lamp.AddComponent<Light>(l => { l.Kind = LightKind.Point; l.Color = Color.FromHex("#ffd9a0"); l.Intensity = 0.9f; l.Range = 6f; });
            // Shade, cord and bulb are siblings of the lamp under the root, which is why its local
            // position serves for them unchanged.
            Part("lamp shade", Primitives.MakeCylinder(0.22f, 0.08f, 0.18f, 16), darkWood, lamp.Transform.LocalPosition + new Vector3(0, 0.12f, 0), Vector3.One, st);
            Part("lamp cord", Primitives.Cylinder, darkWood, lamp.Transform.LocalPosition + new Vector3(0, 0.4f, 0), new Vector3(0.015f, 0.45f, 0.015f), st);
            // The bulb surrounds the point light, so as a shadow caster it would shut the light
            // in.
            Part("bulb", Primitives.Sphere, bulb, lamp.Transform.LocalPosition, new Vector3(0.12f), false).GetComponent<MeshRenderer>()!.CastShadows = false;
        }

        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(-3.2f, 1.65f, 4.0f);
        // LookAt works from the current position, so the position has to be set first.
        camObj.Transform.LookAt(new Vector3(0.5f, 1.0f, -3f));
        return camObj.AddComponent<Camera>(c => c.FieldOfView = 65f);
    }

    static Texture Checker(string name, Color a, Color b)
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Squares of 32 pixels in a 64-pixel image make a two-by-two pattern that repeats
                // without a break in the checks.
                var c = ((x / 32) + (y / 32)) % 2 == 0 ? a : b;
                // Stays between 0.88 and 1, so colour channels up to 1 still fit a byte after the
                // multiplication by 255.
                float grain = 0.94f + 0.06f * MathF.Sin(x * 0.9f + y * 0.13f);
                // Four bytes a pixel, row by row: x = 1, y = 2 starts at (128 + 1) * 4 = 516.
                int i = (y * n + x) * 4;
                px[i] = (byte)(c.R * grain * 255); px[i + 1] = (byte)(c.G * grain * 255); px[i + 2] = (byte)(c.B * grain * 255); px[i + 3] = 255;
            }
        return Texture.FromPixels(name, n, n, px);
    }
}
