/*
 * Builds the ordering computer and the counter computer out of simple shapes, and hands their
 * working objects back in a Parts. Build makes both machines before the counter views, because one
 * view aims at the finished card terminal and both are stored on the PC. Each machine carries its
 * collider, outline and behaviour on its root object, while the shapes below are for show. The
 * screens are small painted textures, held in materials that Screen creates once per name and
 * shares between later builds.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Stock;

namespace Brindlewick.Scenes;

/// <summary>
/// The shop's two computers: the ordering computer on the desk by the right wall (a monitor showing the supplier's
/// page, a keyboard and a mouse), and the counter computer (a monitor and keyboard facing the player's side of the
/// counter, with the card terminal beside it), with the two views of the counter it switches to.
/// </summary>
public static class ShopComputers
{
    /// <summary>
    /// The members are required and init-only: a Parts can't be created with one left out, and the
    /// references can't be swapped afterwards.
    /// </summary>
    public sealed class Parts
    {
        public required Mac Mac { get; init; }
        public required PC Pc { get; init; }
        public required SceneObject CardTerminal { get; init; }
        /// <summary>Where the units a customer buys are laid on the counter.</summary>
        public required Transform LaidItems { get; init; }
    }

    /// <summary>
    /// The view positions are world coordinates, while the computers hang from the spots of the
    /// shop. Moving the counter spot therefore moves the terminal and the point its view looks at,
    /// but not the camera positions, which must be changed here by hand.
    /// </summary>
    public static Parts Build(ShopBuilding.Parts shop)
    {
        var mac = BuildMac(shop.OrderComputerSpot);
        var (pc, terminal) = BuildCounterComputer(shop.CounterComputerSpot);
        var laid = Shapes.Group(shop.CounterTop, "LaidItems", new Vector3(0, 0, 0.35f)).Transform;
        // Looking down at the counter from the player's side, and closer at the card terminal.
        pc.ipad_vc = VirtualView(shop.Root.Transform, "CounterView", new Vector3(5.55f, 1.85f, 0.55f), new Vector3(4.55f, 0.98f, 0.55f), 58f);
        pc.iphoneX_vc = VirtualView(shop.Root.Transform, "CardTerminalView", new Vector3(5.2f, 1.45f, -0.33f), terminal.Transform.Position, 45f);
        return new Parts { Mac = mac, Pc = pc, CardTerminal = terminal, LaidItems = laid };
    }

    /// <summary>
    /// Makes a camera placed at one world point and turned toward another. The two points must
    /// differ, as their difference is the viewing direction: CounterView gets (-1, -0.87, 0), which
    /// looks along -X and about 41 degrees down.
    /// </summary>
    static SceneObject VirtualView(Transform parent, string name, Vector3 position, Vector3 lookAt, float fov)
    {
        var obj = new SceneObject(name, parent);
        // Position, not LocalPosition: the object is already parented, and the point is meant in
        // world space whatever the parent's own placement.
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathUtil.LookRotation(lookAt - position);
        obj.AddComponent<VirtualCamera>(v => { v.Priority = 20; v.FieldOfView = fov; v.BlendTime = 0.45f; });
        // Left inactive, so neither view is switched on by building the shop.
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// One collider on the root stands for the whole set, from monitor to mouse, so the boxes below
    /// are made without their own. Widening the layout means widening it too: the mouse reaches x
    /// 0.3275 and the collider ends at 0.33.
    /// </summary>
    static Mac BuildMac(Transform spot)
    {
        var obj = new SceneObject("Mac", spot);
        var t = obj.Transform;
        obj.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.66f, 0.5f, 0.42f); c.Center = new Vector3(0, 0.25f, 0.08f); });
        obj.AddComponent<Outline>(o => o.Enabled = false);
        var aluminium = Palette.Colour("aluminium", new Color(0.78f, 0.79f, 0.8f), 0.7f);
        Shapes.Box(t, "Foot", new Vector3(0, 0.005f, -0.02f), new Vector3(0.2f, 0.01f, 0.16f), aluminium, collider: false);
        Shapes.Box(t, "Neck", new Vector3(0, 0.12f, -0.05f), new Vector3(0.14f, 0.22f, 0.02f), aluminium, collider: false);
        Shapes.Box(t, "Monitor", new Vector3(0, 0.33f, -0.03f), new Vector3(0.62f, 0.42f, 0.025f), aluminium, collider: false);
        // The monitor's front is at z -0.03 + 0.0125 = -0.0175, so the picture floats half a
        // millimetre before it; on the same plane the two would flicker. Its 0.58 by 0.33 shape
        // matches the 256 by 146 canvas, which keeps the page unstretched.
        Shapes.Quad(t, "Screen", new Vector3(0, 0.355f, -0.017f), new Vector2(0.58f, 0.33f), Screen("supplierScreen", SupplierPage));
        Shapes.Box(t, "Keyboard", new Vector3(0, 0.008f, 0.2f), new Vector3(0.42f, 0.014f, 0.13f), aluminium, collider: false);
        Shapes.Box(t, "Keys", new Vector3(0, 0.016f, 0.2f), new Vector3(0.39f, 0.004f, 0.11f), Palette.Colour("keys", new Color(0.92f, 0.92f, 0.92f)), collider: false);
        Shapes.Box(t, "Mouse", new Vector3(0.3f, 0.012f, 0.2f), new Vector3(0.055f, 0.022f, 0.09f), Palette.Plastic, collider: false);
        return obj.AddComponent<Mac>();
    }

    static (PC pc, SceneObject terminal) BuildCounterComputer(Transform spot)
    {
        var obj = new SceneObject("PC", spot);
        var t = obj.Transform;
        obj.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.5f, 0.42f, 0.36f); c.Center = new Vector3(0, 0.21f, 0.04f); });
        obj.AddComponent<Outline>(o => o.Enabled = false);
        var black = Palette.DarkMetal;
        Shapes.Box(t, "Foot", new Vector3(0, 0.006f, -0.05f), new Vector3(0.2f, 0.012f, 0.14f), black, collider: false);
        Shapes.Box(t, "Neck", new Vector3(0, 0.1f, -0.07f), new Vector3(0.05f, 0.18f, 0.03f), black, collider: false);
        Shapes.Box(t, "Monitor", new Vector3(0, 0.27f, -0.05f), new Vector3(0.46f, 0.3f, 0.03f), black, collider: false);
        Shapes.Quad(t, "Screen", new Vector3(0, 0.27f, -0.034f), new Vector2(0.43f, 0.26f), Screen("tillScreen", TillScreen));
        Shapes.Box(t, "Keyboard", new Vector3(0, 0.008f, 0.16f), new Vector3(0.38f, 0.014f, 0.12f), black, collider: false);
        Shapes.Box(t, "Keys", new Vector3(0, 0.016f, 0.16f), new Vector3(0.35f, 0.004f, 0.1f), Palette.Colour("tillKeys", new Color(0.3f, 0.31f, 0.34f)), collider: false);
        var pc = obj.AddComponent<PC>();

        // The card terminal beside it: a handset on a little cradle, its screen and keypad toward the player.
        var terminal = new SceneObject("CardTerminal", spot);
        // The terminal hangs from the spot and not from the PC object, with a collider of its own,
        // so the two can be hit separately. The PC's collider ends at x 0.25 and the terminal's
        // starts at 0.325.
        terminal.Transform.LocalPosition = new Vector3(0.38f, 0, 0.1f);
        var tt = terminal.Transform;
        Shapes.Box(tt, "Cradle", new Vector3(0, 0.015f, 0), new Vector3(0.1f, 0.03f, 0.12f), black, collider: false);
        var handset = Shapes.Group(tt, "Handset", new Vector3(0, 0.05f, 0));
        // The body, display and keys are children of the tilted handset, so their offsets are
        // measured along its sloping face.
        handset.Transform.LocalRotation = MathUtil.FromEuler(-55f, 0, 0);
        Shapes.Box(handset.Transform, "Body", Vector3.Zero, new Vector3(0.085f, 0.17f, 0.03f), Palette.Colour("terminalBody", new Color(0.2f, 0.22f, 0.26f)), collider: false);
        Shapes.Quad(handset.Transform, "Display", new Vector3(0, 0.045f, 0.0155f), new Vector2(0.065f, 0.045f), Screen("terminalScreen", TerminalScreen));
        // Columns lie at x -0.022, 0 and 0.022, and rows run down from y -0.012 to -0.063. Each
        // key is centred 1 mm above the body's face at 0.015 and is 4 mm deep, so 3 mm stand out.
        // The last key of the last row is the green one.
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 3; col++)
                Shapes.Box(handset.Transform, "Key", new Vector3((col - 1) * 0.022f, -0.012f - row * 0.017f, 0.016f), new Vector3(0.016f, 0.011f, 0.004f),
                    row == 3 && col == 2 ? Palette.Colour("okKey", new Color(0.2f, 0.7f, 0.3f)) : Palette.Plastic, collider: false);
        terminal.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.11f, 0.16f, 0.14f); c.Center = new Vector3(0, 0.08f, 0); });
        return (pc, terminal);
    }

    /// <summary>
    /// Keyed by name alone and never emptied here, so a repeated build reuses the same materials,
    /// and changing one changes every screen that shows it.
    /// </summary>
    static readonly Dictionary<string, Material> s_screens = [];

    /// <summary>
    /// Runs the painter only when the name is new; a second painter under a used name would be
    /// ignored, so each picture needs its own name. The unlit shader keeps the screen's brightness
    /// independent of the room's lights.
    /// </summary>
    static Material Screen(string name, Func<Texture> paint)
    {
        if (!s_screens.TryGetValue(name, out var m))
            s_screens[name] = m = new Material(name, Color.White, ShaderKind.Unlit) { MainTexture = paint() };
        return m;
    }

    /// <summary>The supplier's page in miniature: a brand bar, tabs and rows of products.</summary>
    static Texture SupplierPage()
    {
        var c = new PixelCanvas(256, 146);
        c.Fill(Color.White);
        c.FillRect(0, 0, 256, 10, new Color(0.19f, 0.2f, 0.23f));
        c.FillRect(0, 10, 256, 26, new Color(0.12f, 0.42f, 0.45f));
        c.FillEllipse(16, 23, 9, 9, new Color(0.91f, 0.46f, 0.17f));
        c.FillRect(30, 18, 80, 6, Color.White);
        c.FillRect(30, 27, 52, 4, new Color(0.8f, 0.9f, 0.9f));
        c.FillRect(0, 36, 256, 12, new Color(0.94f, 0.91f, 0.87f));
        for (int i = 0; i < 3; i++) c.FillRect(8 + i * 48, 45, 40, 2, i == 1 ? new Color(0.91f, 0.46f, 0.17f) : Color.Clear);
        var colours = new[] { new Color(0.78f, 0.21f, 0.11f), new Color(0.08f, 0.41f, 0.66f), new Color(0.36f, 0.24f, 0.6f), new Color(0.88f, 0.64f, 0.1f) };
        for (int r = 0; r < 4; r++)
        {
            // Rows start at 52, 75, 98 and 121, each 20 high with 3 between them. The last ends at
            // 141 of 146, so a fifth would not fit, and it would also need a fifth entry in
            // colours.
            int y = 52 + r * 23;
            c.FillRect(6, y, 244, 20, new Color(0.97f, 0.96f, 0.94f));
            c.FillRect(10, y + 3, 12, 14, colours[r]);
            c.FillRect(28, y + 5, 70, 4, new Color(0.2f, 0.2f, 0.25f));
            c.FillRect(28, y + 12, 30, 3, new Color(0.91f, 0.46f, 0.17f));
            c.FillRect(214, y + 4, 32, 12, new Color(0.25f, 0.68f, 0.35f));
        }
        return c.ToTexture("supplier page");
    }

    /// <summary>The till's screen: the sale list and the total.</summary>
    static Texture TillScreen()
    {
        var c = new PixelCanvas(192, 116);
        c.Fill(new Color(0.1f, 0.14f, 0.22f));
        c.FillRect(0, 0, 192, 14, new Color(0.16f, 0.55f, 0.58f));
        // The sale lines start at y 22, 36, 50 and 64, and the last ends at 69, clear of the
        // total's band at 86. The right-hand bars end at x 184, in line with the total's box.
        for (int i = 0; i < 4; i++)
        {
            c.FillRect(8, 22 + i * 14, 90, 5, new Color(0.75f, 0.82f, 0.9f));
            c.FillRect(150, 22 + i * 14, 34, 5, new Color(0.75f, 0.82f, 0.9f));
        }
        c.FillRect(0, 86, 192, 30, new Color(0.16f, 0.2f, 0.3f));
        c.FillRect(8, 95, 50, 10, new Color(0.91f, 0.46f, 0.17f));
        c.FillRect(120, 93, 64, 14, new Color(0.4f, 0.85f, 0.5f));
        return c.ToTexture("till screen");
    }

    /// <summary>
    /// Two dark bars on a pale ground, with no sale data behind them. The wide bar runs from x 6 to
    /// 58, leaving a margin of 6 on both sides of the 64-pixel canvas.
    /// </summary>
    static Texture TerminalScreen()
    {
        var c = new PixelCanvas(64, 44);
        c.Fill(new Color(0.62f, 0.78f, 0.66f));
        c.FillRect(6, 8, 30, 5, new Color(0.1f, 0.2f, 0.12f));
        c.FillRect(6, 24, 52, 10, new Color(0.1f, 0.2f, 0.12f));
        return c.ToTexture("terminal screen");
    }
}
