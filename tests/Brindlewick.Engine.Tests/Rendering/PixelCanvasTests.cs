/*
 * Paints on small in-memory canvases and judges the result by reading pixels back, either singly
 * or by counting those that pass a colour test. Shapes and text are checked against ranges of
 * covered pixels, so antialiased edges may shift a little without failing a test.
 */
namespace Brindlewick.Engine.Tests.Rendering;

/// <summary>Pictures painted in code, without a window: blending, shapes, and text from the engine's fonts.</summary>
public class PixelCanvasTests
{
    /// <summary>
    /// Scans the whole canvas, so stray paint anywhere counts towards the result.
    /// </summary>
    static int Inked(PixelCanvas c, Func<Color, bool> ink)
    {
        int n = 0;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++) if (ink(c.Get(x, y))) n++;
        return n;
    }

    [Fact]
    public void Colours_blend_by_their_alpha_over_what_is_there()
    {
        var c = new PixelCanvas(4, 4);
        c.Fill(Color.Black);
        c.Blend(1, 1, new Color(1, 1, 1, 0.5f));
        var p = c.Get(1, 1);
        // Half-transparent white over opaque black gives 0.5 x 1 + 0.5 x 0 = 0.5; the tolerance
        // leaves room for rounding, and the pixel stays opaque.
        Assert.InRange(p.R, 0.48f, 0.52f);
        Assert.Equal(1f, p.A, 2);
        // Painting off the 4 x 4 canvas must be ignored rather than throw. The 3 x 3 rectangle
        // from (-2, -2) covers -2 to 0 on both axes, so (0, 0) is its only pixel on the canvas.
        c.Blend(9, 9, Color.White);
        c.FillRect(-2, -2, 3, 3, Color.Red);
        Assert.Equal(Color.Red, c.Get(0, 0));
        Assert.Equal(Color.Black, c.Get(1, 2));
    }

    [Fact]
    public void An_ellipse_and_a_polygon_cover_about_their_area()
    {
        var c = new PixelCanvas(100, 100);
        c.FillEllipse(50, 50, 20, 20, Color.White);
        // Radii of 20 give an area of pi x 20 x 20, about 1257 pixels.
        Assert.InRange(Inked(c, p => p.A > 0.5f), 1200, 1320);
        var d = new PixelCanvas(100, 100);
        d.FillPolygon([new(10, 10), new(90, 10), new(10, 90)], Color.White);
        // A right triangle with legs of 80 covers 80 x 80 / 2 = 3200 pixels.
        Assert.InRange(Inked(d, p => p.A > 0.5f), 3100, 3300);
    }

    [Fact]
    public void Text_is_drawn_without_a_window_and_shrinks_to_fit_its_width()
    {
        Assert.False(FontLibrary.WindowReady);
        var c = new PixelCanvas(200, 60);
        c.DrawTextCentered("Emberfall", Font.DefaultBold, 28, 100, 30, Color.White);
        int inked = Inked(c, p => p.A > 0.5f);
        Assert.True(inked > 300, $"{inked} pixels of text");
        var wide = PixelCanvas.MeasureText(Font.DefaultBold, "Emberfall Booster Pack", 28).X;
        Assert.True(wide > 150);
        var fitted = new PixelCanvas(200, 60);
        fitted.DrawTextCentered("Emberfall Booster Pack", Font.DefaultBold, 28, 100, 30, Color.White, maxWidth: 80);
        // Text centred on x = 100 and at most 80 wide must stay within columns 60 to 139. The low
        // alpha limit of 0.2 also catches faint edge pixels outside them.
        int left = 0, right = 0;
        for (int y = 0; y < 60; y++)
            for (int x = 0; x < 200; x++)
                if (fitted.Get(x, y).A > 0.2f) { if (x < 60) left++; if (x >= 140) right++; }
        Assert.Equal(0, left);
        Assert.Equal(0, right);
        Assert.True(Inked(fitted, p => p.A > 0.5f) > 50);
    }

    [Fact]
    public void A_code_point_the_font_lacks_is_drawn_as_a_question_mark()
    {
        var missing = new PixelCanvas(60, 40);
        missing.DrawText("\u4e00", Font.Default, 24, 10, 8, Color.White);
        var question = new PixelCanvas(60, 40);
        question.DrawText("?", Font.Default, 24, 10, 8, Color.White);
        // Font, size and origin are the same for both, so equal pixels mean the same glyph was
        // drawn.
        Assert.Equal(question.Pixels, missing.Pixels);
    }
}
