using Brindlewick.Engine;

namespace Brindlewick.Engine.Tests.UI;

public class TextTests : UITest
{
    /// <summary>
    /// A coloured span becomes text@RRGGBB and an uncoloured one stays bare, with bars between
    /// spans. Alpha is left out, so a tag with eight hex digits shows just its first six. Rounding
    /// brings each float channel back to its byte.
    /// </summary>
    static string Describe(List<TextSpan> spans) =>
        string.Join("|", spans.Select(s => s.Color is { } c ? $"{s.Text}@{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}" : s.Text));

    /// <summary>
    /// Closing a nested tag goes back to the outer colour, so "c" is white again after the black
    /// "b". A tag whose colour can't be read stays in the text together with its closing tag, and
    /// so does a closing tag that has no opener.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("Paid <color=#20FF00>$5.00</color> cash", "Paid |$5.00@20FF00| cash")]
    [InlineData("<color=#FF000080>half</color>", "half@FF0000")]
    [InlineData("<color=green>+1</color> level", "+1@4CC75C| level")]
    [InlineData("<color=white>a<color=#000000>b</color>c</color>", "a@FFFFFF|b@000000|c@FFFFFF")]
    [InlineData("3 < 5 and 6 > 2", "3 < 5 and 6 > 2")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("</color>stray", "</color>stray")]
    [InlineData("<color=#12>bad hex", "<color=#12>bad hex")]
    public void Colour_tags_are_read_and_anything_else_shows_as_written(string source, string expected)
    {
        var spans = new List<TextSpan>();
        RichText.Parse(source, true, spans);
        Assert.Equal(expected, Describe(spans));
    }

    [Fact]
    public void Tags_are_shown_as_written_when_rich_text_is_off()
    {
        var spans = new List<TextSpan>();
        RichText.Parse("<color=red>x</color>", false, spans);
        Assert.Equal("<color=red>x</color>", Describe(spans));
        // Strip removes the tags whatever the rich text setting of a text is, since it takes just
        // the string.
        Assert.Equal("x", RichText.Strip("<color=red>x</color>"));
    }

    UIText MakeText(string text, float width, float height, float size = 20)
    {
        var t = Ui.Text(Canvas, text, size, Anchors.Center(width, height));
        Frame();
        return t;
    }

    [Fact]
    public void Text_wraps_at_spaces_to_fit_its_width_and_keeps_explicit_breaks()
    {
        // Headless, a glyph is taken as 0.55 of the size wide: 11 units at size 20.
        var t = MakeText("aaaa bbbb cccc", 90, 200);
        // Eight glyphs fit in 90. "aaaa bbbb" has nine and needs 99, so each word gets its own
        // line.
        Assert.Equal(3, t.LineCount);
        t.Text = "aa bb\ncccc";
        // "aa bb" needs 55 and fits, so the explicit break is the single one.
        Assert.Equal(2, t.LineCount);
        t.WordWrap = false;
        t.Text = "aaaa bbbb cccc";
        // With wrapping off the text stays on one line although it needs 154 of the 90 available.
        Assert.Equal(1, t.LineCount);
        t.Text = "";
        Assert.Equal(0, t.LineCount);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_broken_between_letters()
    {
        var t = MakeText("abcdefghijklmnopqrst", 110, 200);
        var layout = t.CurrentLayout();
        Assert.True(layout.BrokeWords);
        Assert.True(layout.Lines.Count >= 2);
        // Twenty letters need 220, twice the width. The half unit of slack allows for float error
        // in the sums.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 110.5f, $"line of {l.Width}"));
        // Joining the pieces gives back the source, so breaking a word neither loses a letter nor
        // adds a hyphen.
        Assert.Equal("abcdefghijklmnopqrst", string.Concat(layout.Pieces.Select(p => p.Text)));
    }

    [Fact]
    public void A_colour_change_inside_a_word_does_not_let_it_wrap_there()
    {
        var t = MakeText("aaaaaa <color=red>$</color>99", 110, 200);
        var layout = t.CurrentLayout();
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(2, layout.Lines[1].Count);
        // Pieces is one flat list for the whole layout; a line gives the index of its first piece
        // and how many it has. The colour change splits "$99" into two pieces, but they remain one
        // word and move down together.
        var second = layout.Pieces.Skip(layout.Lines[1].First).Take(2).ToArray();
        Assert.Equal(("$", "99"), (second[0].Text, second[1].Text));
        Assert.NotNull(second[0].Color);
        Assert.Null(second[1].Color);
    }

    /// <summary>
    /// In the second case size 25 gives two lines of 30, exactly 60 tall, and 26 would need 62.4.
    /// In the third, size 20 fits "Deluxe booster box" in 198; at 21 it needs 207.9, and a third
    /// line would be too tall.
    /// </summary>
    [Theory]
    [InlineData("Buy", 400, 60, 40)]
    [InlineData("Deluxe booster box", 200, 60, 25)]
    [InlineData("Deluxe booster box of sixty packs", 200, 60, 20)]
    [InlineData("Deluxe booster box of sixty packs with holo foil cards inside", 200, 40, 12)]
    public void Auto_size_picks_the_largest_size_that_fits(string text, float width, float height, float expected)
    {
        var t = Ui.FittedText(Canvas, text, maxSize: 40, minSize: 12, Anchors.Center(width, height));
        Frame();
        Assert.Equal(expected, t.ResolvedFontSize);
        var layout = t.CurrentLayout();
        // The minimum is used even when the text still overflows: the last case needs three lines
        // of 14.4 at size 12, which is 43.2 in a height of 40. The fit is therefore checked just
        // above the minimum.
        if (expected > 12) Assert.True(layout.Height <= height + 0.5f && layout.Width <= width + 0.5f);
    }

    [Fact]
    public void The_preferred_size_measures_the_unwrapped_text_and_set_native_size_uses_it()
    {
        var t = MakeText("<color=red>12345</color>\n1234567890", 50, 50, size: 20);
        // The longest line has ten glyphs. Tags take no width, and the 50-wide rectangle does not
        // wrap the measured text.
        Assert.Equal(10 * 11f, t.PreferredSize.X, 2);
        Assert.Equal(2 * 24f, t.PreferredSize.Y, 2);
        t.SetNativeSize();
        Frame();
        Assert.Equal(t.PreferredSize, t.GetComponent<UIRect>()!.Size);
        Assert.Equal(2, t.LineCount);
    }

    [Fact]
    public void Text_sizes_scale_with_the_canvas_but_keep_their_size_in_canvas_units()
    {
        var t = Ui.FittedText(Canvas, "Deluxe booster box", maxSize: 40, minSize: 12, Anchors.Center(200, 60));
        Frame();
        float atReference = t.ResolvedFontSize;
        Resize(2560, 1440);
        Assert.Equal(atReference, t.ResolvedFontSize);
        // Doubling the screen doubles the canvas scale. The resolved size stays in canvas units,
        // while the layout works in screen pixels and so doubles.
        Assert.Equal(atReference * 2, t.CurrentLayout().FontSize);
    }

    /// <summary>
    /// The free space is 200 - 110 = 90 across and 100 - 24 = 76 down. Centring adds half of it, 45
    /// and 38, to the corner at (100, 100); right and lower alignment add it in full.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 100)]
    [InlineData(TextAnchor.MiddleCenter, 145, 138)]
    [InlineData(TextAnchor.LowerRight, 190, 176)]
    [InlineData(TextAnchor.MiddleRight, 190, 138)]
    public void Alignment_places_the_lines_in_the_rectangle(TextAnchor alignment, float x, float y)
    {
        // 200 x 100 at (100, 100); "abcdefghij" at size 20 is 110 wide and one 24-tall line.
        var t = Ui.Text(Canvas, "abcdefghij", 20, Anchors.TopLeft(200, 100, 100, 100), alignment: alignment);
        Frame();
        Assert.Equal(new System.Numerics.Vector2(x, y), t.LineOrigin(t.CurrentLayout(), 0));
    }
}
