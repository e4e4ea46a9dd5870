/*
 * Draws the interface with raylib in a real window and checks the pixels that come out. Each test
 * builds controls on the canvas, calls Render to run a frame and capture the picture, then samples
 * single points with At or counts matching pixels in a rectangle with InkIn. The window has the
 * canvas's reference size, so a control's ScreenRect can be used directly as pixel coordinates.
 * Each capture is also written as a PNG named by the test, and its image memory must be unloaded
 * by the test. Thresholds are loose where fonts and smoothing affect the result, and tight where a
 * flat colour is expected.
 */
using System.Numerics;
using Brindlewick.Engine;
using Raylib_cs;

namespace Brindlewick.Engine.Tests.UI;

/// <summary>What the player sees: the interface drawn by raylib in a real window, read back pixel by pixel.</summary>
[Trait("Category", "Window")]
public sealed class UIWindowTests : UITest, IClassFixture<UIWindowFixture>
{
    /// <summary>
    /// Dark, so that both lighter ink and darker shadows can be told from it. Some tests repeat
    /// these numbers as fractions of 255, and they have to be changed together.
    /// </summary>
    static readonly Raylib_cs.Color Background = new(20, 30, 40, 255);

    /// <summary>
    /// The parameter is not read, but asking for the class fixture makes xUnit create it first, so
    /// the window is open before a test draws.
    /// </summary>
    public UIWindowTests(UIWindowFixture _) { }

    /// <summary>Runs a frame, draws the interface over a plain background, and returns the picture (saved for a person to see).</summary>
    Raylib_cs.Image Render(string name, Raylib_cs.Color? background = null)
    {
        // Changes made just before the call, such as disabling a control, are laid out and applied
        // before drawing.
        Frame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background ?? Background);
        UI.DrawOverlay();
        // raylib gathers draw calls into a batch. Without this flush, the last of them might not
        // be on the screen buffer when it is read back.
        Rlgl.DrawRenderBatchActive();
        // Read before EndDrawing, which swaps the buffers; after that the back buffer need not
        // hold this picture.
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        // Saved before the caller asserts anything, so a failing test still leaves its picture
        // behind.
        Raylib.ExportImage(image, Path.Combine(UIWindowFixture.ScreenshotFolder, name + ".png"));
        // The image lives in unmanaged memory and now belongs to the caller, who must unload it.
        return image;
    }

    static Raylib_cs.Color At(Raylib_cs.Image image, Vector2 p) => Raylib.GetImageColor(image, (int)p.X, (int)p.Y);

    /// <summary>
    /// Compares red, green and blue separately and ignores alpha. The tolerance absorbs rounding in
    /// blending and in turning float channels into bytes.
    /// </summary>
    static void AssertColor(Color expected, Raylib_cs.Color actual, int tolerance = 6)
    {
        var e = FontLibrary.ToRaylib(expected);
        bool close = Math.Abs(e.R - actual.R) <= tolerance && Math.Abs(e.G - actual.G) <= tolerance && Math.Abs(e.B - actual.B) <= tolerance;
        Assert.True(close, $"expected about {e.R},{e.G},{e.B} but saw {actual.R},{actual.G},{actual.B}");
    }

    /// <summary>
    /// A plain sum from 0 to 765. The standard background comes to 20 + 30 + 40 = 90, which the
    /// thresholds below build on.
    /// </summary>
    static int Brightness(Raylib_cs.Color c) => c.R + c.G + c.B;

    /// <summary>Pixels in a rectangle that differ clearly from the background.</summary>
    static int InkIn(Raylib_cs.Image image, ScreenRect r, Func<Raylib_cs.Color, bool>? pick = null)
    {
        int count = 0;
        // Edges are cut to whole pixels, and the right and bottom ones are left out, so rectangles
        // that touch on whole pixels do not count one twice.
        for (int y = (int)r.Y; y < (int)r.Bottom; y++)
            for (int x = (int)r.X; x < (int)r.Right; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                // Without a pick, a pixel counts when its sum is over 150 or under 30. The
                // comparison uses the standard background, so a test that renders over another
                // colour has to pass its own pick.
                if (pick != null ? pick(c) : Math.Abs(Brightness(c) - Brightness(Background)) > 60) count++;
            }
        return count;
    }

    [UIWindowFact]
    public void A_panel_is_drawn_in_its_colour_with_rounded_corners_and_a_shadow_below()
    {
        var panel = Ui.Panel(Canvas, Anchors.Center(400, 240), new Color(0.9f, 0.8f, 0.3f), cornerRadius: 30);
        // Layout gives the panel its screen rectangle, so a frame must run before it is read.
        Frame();
        var r = panel.ScreenRect;
        var image = Render("panel");
        // A failed assert throws, and the finally block still frees the image.
        try
        {
            AssertColor(panel.Color, At(image, r.Center));
            // Three pixels in from the left edge at mid-height, far from the rounded corners,
            // where the fill should already be solid.
            AssertColor(panel.Color, At(image, new Vector2(r.X + 3, r.Center.Y)));
            // The very corner lies outside the rounding; below the panel the shadow darkens the background.
            Assert.True(Brightness(At(image, r.Min + new Vector2(2, 2))) < Brightness(At(image, r.Center)) / 2);
            // Six pixels below the edge the sum must fall under 84, a clear step down from the
            // background's 90.
            Assert.True(Brightness(At(image, new Vector2(r.Center.X, r.Bottom + 6))) < Brightness(Background) - 6);
            // Far from the panel the background must be untouched, so the tolerance drops to 1.
            AssertColor(new Color(20 / 255f, 30 / 255f, 40 / 255f), At(image, new Vector2(40, 40)), 1);
        }
        finally { Raylib.UnloadImage(image); }
    }

    [UIWindowFact]
    public void A_canvas_group_fades_what_is_under_it()
    {
        var faded = Ui.Group(Canvas, Anchors.Stretch());
        faded.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        // The shadow is turned off so that just the panel's own colour is blended at its centre.
        var white = Ui.Panel(faded, Anchors.Center(200, 200), Color.White, shadow: false);
        Frame();
        var image = Render("group-alpha");
        try
        {
            // Half white over the background is the average of the two: about 137, 142 and 147.
            var mid = new Color((255 + 20) / 2f / 255f, (255 + 30) / 2f / 255f, (255 + 40) / 2f / 255f);
            AssertColor(mid, At(image, white.ScreenRect.Center), 4);
        }
        finally { Raylib.UnloadImage(image); }
    }

    [UIWindowFact]
    public void Text_draws_in_its_colour_and_colour_tags_change_it()
    {
        var label = Ui.Text(Canvas, "Cash <color=#20FF00>+$25.00</color>", 40, Anchors.Center(600, 80), Color.White, TextAnchor.MiddleCenter, bold: true);
        Frame();
        var image = Render("text");
        try
        {
            var r = label.ScreenRect;
            // High limits keep the solid middle of the strokes and drop smoothed edges, which are
            // mixed with the dark background.
            int white = InkIn(image, r, c => c.R > 200 && c.G > 200 && c.B > 200);
            // The tag's colour is 32, 255, 0, which passes here, while white fails on red and
            // blue.
            int green = InkIn(image, r, c => c.G > 200 && c.R < 90 && c.B < 90);
            Assert.True(white > 150, $"{white} white pixels");
            Assert.True(green > 150, $"{green} green pixels");
            // The real font measures the line: the ink is centred in the rectangle.
            var layout = label.CurrentLayout();
            Assert.Single(layout.Lines);
            var left = InkIn(image, r with { Width = r.Width / 2 });
            var right = InkIn(image, r with { X = r.Center.X, Width = r.Width / 2 });
            // The halves hold different letters, so their ink can't be equal; the wide range still
            // catches text pushed to one side.
            Assert.InRange(left / (float)right, 0.6f, 1.6f);
        }
        finally { Raylib.UnloadImage(image); }
    }

    [UIWindowFact]
    public void A_scroll_list_clips_rows_to_its_rectangle()
    {
        var list = Ui.ScrollList(Canvas, Anchors.Center(400, 200), background: false);
        for (int i = 0; i < 6; i++) Ui.Panel(list.Content!, Anchors.Row(90), new Color(0.9f, 0.2f, 0.2f), 0, shadow: false);
        // Six rows of 90 make at least 540 of content in a 200-tall view, and this moves it up by
        // half a row, so there is plenty to clip.
        list.ScrollPosition = 45;
        Frame();
        var image = Render("scroll-clip");
        try
        {
            var r = RectOf(list);
            // The rows are about 230, 51, 51. The background has red at 20, so it can't match.
            bool IsRed(Raylib_cs.Color c) => c.R > 180 && c.G < 90;
            // Rows should fill most of the view; 60 percent leaves room for gaps between them.
            Assert.True(InkIn(image, r, IsRed) > r.Width * r.Height * 0.6f);
            // This band ends 2 pixels above the list, and the next starts 2 below it, so a
            // smoothed edge is not taken for a leak.
            Assert.Equal(0, InkIn(image, new ScreenRect(r.X, r.Y - 60, r.Width, 58), IsRed));
            Assert.Equal(0, InkIn(image, new ScreenRect(r.X, r.Bottom + 2, r.Width, 60), IsRed));
        }
        finally { Raylib.UnloadImage(image); }
    }

    [UIWindowFact]
    public void A_sprite_keeps_its_proportions_when_asked()
    {
        // A 4 × 2 picture, left half red and right half blue, shown in a square.
        var pixels = new byte[4 * 2 * 4];
        for (int i = 0; i < 8; i++)
        {
            // Pixels run row by row, so i % 4 is the column, and columns 0 and 1 are the left
            // half. Green is never written and stays 0.
            bool left = i % 4 < 2;
            pixels[i * 4] = (byte)(left ? 255 : 0);
            pixels[i * 4 + 2] = (byte)(left ? 0 : 255);
            pixels[i * 4 + 3] = 255;
        }
        var texture = Texture.FromPixels("halves", 4, 2, pixels);
        // The picture is enlarged 50 times. Without smoothing, red and blue do not blend across
        // the middle and the sampled points stay pure.
        texture.Smooth = false;
        var picture = Ui.Image(Canvas, Sprite.Of(texture), Anchors.Center(200, 200));
        Frame();
        var image = Render("sprite");
        try
        {
            var r = picture.ScreenRect;
            // The picture should be 200 wide, so 50 in from each side is the middle of its red
            // half and of its blue half.
            AssertColor(Color.Red, At(image, new Vector2(r.X + 50, r.Center.Y)));
            AssertColor(Color.Blue, At(image, new Vector2(r.Right - 50, r.Center.Y)));
            // Letterboxed: 200 × 100 in the middle, the background above and below.
            AssertColor(new Color(20 / 255f, 30 / 255f, 40 / 255f), At(image, new Vector2(r.Center.X, r.Y + 20)), 1);
        }
        finally { Raylib.UnloadImage(image); }
    }

    [UIWindowFact]
    public void A_disabled_joystick_is_drawn_dimmed()
    {
        var stick = Ui.Joystick(Canvas);
        Frame();
        var knob = CenterOf(stick.Knob!);
        var image = Render("joystick");
        int lit = Brightness(At(image, knob));
        // The pixel has been read into a number, so the first image can go before the variable is
        // reused for the second.
        Raylib.UnloadImage(image);

        stick.Enabled = false;
        // No separate frame is needed after disabling the stick, as Render runs one before
        // drawing.
        image = Render("joystick-disabled");
        int dimmed = Brightness(At(image, knob));
        Raylib.UnloadImage(image);
        // A drop of 200 on the 765 scale is far more than smoothing or rounding could cause.
        Assert.True(dimmed < lit - 200, $"{lit} -> {dimmed}");
    }

    [UIWindowFact]
    public void The_shop_interface_looks_finished()
    {
        Ui.LookPad(Canvas);
        Ui.Chip(Canvas, "$1,250.00", Anchors.TopLeft(240, 56, 24, 24));
        Ui.Chip(Canvas, "Level 3", Anchors.TopLeft(160, 56, 280, 24));
        Ui.IconButton(Canvas, "II", null, Anchors.TopRight(64, 64, 24, 20), ButtonStyle.Neutral, Key.Escape);
        Ui.Joystick(Canvas);
        Ui.TouchButton(Canvas, "Pick", Key.Button0, Anchors.BottomRight(130, 130, 60, 70));
        Ui.TouchButton(Canvas, "Drop", Key.Button1, Anchors.BottomRight(100, 100, 220, 50));

        var dialog = Ui.Dialog(Canvas, "Order stock", new Vector2(820, 540), () => { });
        var tabs = Ui.Row(dialog.Body, Anchors.TopStrip(56), spacing: 12);
        // The tabs keep their own width of 180 instead of being stretched over the dialog.
        tabs.StretchChildren = false;
        Ui.Button(tabs, "Cards", null, Anchors.Sized(180, 52), ButtonStyle.Primary, Key.Digit1);
        Ui.Button(tabs, "Furniture", null, Anchors.Sized(180, 52), ButtonStyle.Neutral, Key.Digit2);
        Ui.Button(tabs, "Decor", null, Anchors.Sized(180, 52), ButtonStyle.Neutral, Key.Digit3).Interactable = false;
        // The margins keep clear of the neighbours: 70 at the top for the 56-tall tabs and 80 at
        // the bottom for the 64-tall footer.
        var list = Ui.ScrollList(dialog.Body, Anchors.Stretch(0, 70, 0, 80));
        string[] names = ["Starter booster pack", "Deluxe booster box of thirty-six packs", "Collector tin", "Card sleeves (100)", "Playmat"];
        for (int i = 0; i < names.Length; i++)
        {
            var row = Ui.Panel(list.Content!, Anchors.Row(84), UiTheme.Current.Panel, UiTheme.Current.SmallRadius, shadow: false);
            // The right margin of 330 is what the other two take up: the price is 160 wide and
            // sits 170 from the edge, with the Buy button inside that 170. Widening either means
            // raising this margin, or long names will run under the price.
            Ui.FittedText(row, names[i], 26, 14, Anchors.Stretch(20, 8, 330, 8), alignment: TextAnchor.MiddleLeft, bold: true);
            Ui.Text(row, $"<color=#3FAE5A>${4.99 * (i + 1):0.00}</color> each", 20, Anchors.MiddleRight(160, 40, 170), alignment: TextAnchor.MiddleRight);
            Ui.Button(row, "Buy", null, Anchors.MiddleRight(130, 56, 16), ButtonStyle.Success);
        }
        var footer = Ui.Group(dialog.Body, Anchors.BottomStrip(64));
        Ui.Text(footer, "Volume", 22, Anchors.MiddleLeft(120, 40), bold: true);
        Ui.Slider(footer, Anchors.MiddleLeft(260, 40, 120), 0, 1, 0.7f);
        var field = Ui.InputField(footer, Anchors.MiddleRight(300, 56), "Name your shop");
        field.Text = "Brindlewick Cards";
        Frame();
        // Taps the field so that the picture shows it being edited, with its text already in
        // place.
        Tap(CenterOf(field));

        var image = Render("shop-interface");
        try
        {
            var panel = dialog.Panel.ScreenRect;
            // Twelve pixels in from the left edge at mid-height lies in the dialog's margin, where
            // its bare colour should show.
            AssertColor(UiTheme.Current.Panel, At(image, new Vector2(panel.X + 12, panel.Center.Y)));
            Assert.True(InkIn(image, dialog.Title.ScreenRect) > 300);
            // The backdrop dims the world behind the dialog.
            Assert.True(Brightness(At(image, new Vector2(20, 360))) < Brightness(Background));
        }
        finally { Raylib.UnloadImage(image); }
    }

    [UIWindowFact]
    public void The_HUD_reads_over_a_bright_shop()
    {
        // A light floor with a brightness of 590, the hard case for white text and pale rims.
        var shop = new Raylib_cs.Color(214, 200, 176, 255);
        Ui.LookPad(Canvas);
        var cash = Ui.Chip(Canvas, "$1,250.00", Anchors.TopLeft(240, 56, 24, 24));
        var hint = Ui.HudText(Canvas, "Carry the box to a shelf", 30, Anchors.TopCenter(700, 50, 110), TextAnchor.MiddleCenter);
        var stick = Ui.Joystick(Canvas);
        var pick = Ui.TouchButton(Canvas, "Pick", Key.Button0, Anchors.BottomRight(130, 130, 60, 70));
        Ui.Button(Canvas, "Open shop", null, Anchors.TopRight(200, 64, 24, 20), ButtonStyle.Secondary, Key.O);
        Frame();
        var image = Render("hud-bright", shop);
        try
        {
            // The limit of 235 lies above the floor's strongest channel, 214, so bare floor never
            // counts as white.
            bool White(Raylib_cs.Color c) => c.R > 235 && c.G > 235 && c.B > 235;
            Assert.True(InkIn(image, cash.ScreenRect, White) > 100);
            Assert.True(InkIn(image, hint.ScreenRect, White) > 300);
            // The hint's shadow keeps white letters apart from the light floor.
            Assert.True(InkIn(image, hint.ScreenRect, c => Brightness(c) < 300) > 200);
            // The stick's rim and the button's ring stand out from the floor.
            var rim = RectOf(stick);
            // Two pixels in from the left lies the rim, which must exceed 650.
            Assert.True(Brightness(At(image, new Vector2(rim.X + 2, rim.Center.Y))) > Brightness(shop) + 60);
            // Twenty pixels in lies the base inside the rim, which must be under 530, so the stick
            // is set off by a light edge and a dark fill.
            Assert.True(Brightness(At(image, new Vector2(rim.X + 20, rim.Center.Y))) < Brightness(shop) - 60);
            Assert.True(InkIn(image, RectOf(pick), White) > 100);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
