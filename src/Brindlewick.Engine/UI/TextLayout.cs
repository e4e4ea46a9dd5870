namespace Brindlewick.Engine;

/// <summary>A piece of text placed on a line: X is from the line's left edge, in pixels.</summary>
internal readonly record struct PlacedText(string Text, Color? Color, float X, float Width);

/// <summary>One laid-out line: a range of <see cref="TextLayout.Pieces"/>.</summary>
internal readonly record struct TextLine(int First, int Count, float Width);

/// <summary>
/// Text broken into lines at a pixel size: words wrap at spaces to fit a width, explicit newlines always break, and a
/// word too long for a line on its own is broken between letters.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<PlacedText> Pieces = [];
    public readonly List<TextLine> Lines = [];
    public float FontSize;
    public float LineHeight;
    public float Width;
    /// <summary>True when some word had to be broken between letters to fit.</summary>
    public bool BrokeWords;
    public float Height => Lines.Count * LineHeight;

    /// <summary>Line height as a multiple of the font size; the glyphs sit centred in it.</summary>
    public const float LineHeightFactor = 1.2f;

    /// <summary>raylib's gap between glyphs (the font library draws with it).</summary>
    public static float GlyphSpacing(float size) => size * 0.02f;

    enum Kind { Word, Space, Break }
    readonly record struct Token(Kind Kind, string Text, Color? Color);

    readonly List<Token> _tokens = [];

    public void Build(List<TextSpan> spans, Font font, float size, float maxWidth, bool wrap, float lineSpacing)
    {
        Pieces.Clear();
        Lines.Clear();
        BrokeWords = false;
        FontSize = size;
        LineHeight = size * LineHeightFactor * lineSpacing;
        Width = 0;
        if (!wrap) maxWidth = float.PositiveInfinity;
        Tokenise(spans);

        float spacing = GlyphSpacing(size);
        float spaceWidth = Measure(font, " ", size) + spacing;
        int lineStart = 0;
        float x = 0, pendingSpace = 0;
        bool wrapped = false;

        void EndLine()
        {
            float width = Pieces.Count > lineStart ? Pieces[^1].X + Pieces[^1].Width : 0;
            Lines.Add(new TextLine(lineStart, Pieces.Count - lineStart, width));
            Width = MathF.Max(Width, width);
            lineStart = Pieces.Count;
            x = 0;
            pendingSpace = 0;
        }

        int i = 0;
        while (i < _tokens.Count)
        {
            var token = _tokens[i];
            if (token.Kind == Kind.Break) { EndLine(); wrapped = false; i++; continue; }
            if (token.Kind == Kind.Space)
            {
                // Spaces at the start of a wrapped line are dropped; at the start of a paragraph they indent.
                if (x > 0 || !wrapped) pendingSpace += spaceWidth * token.Text.Length;
                i++;
                continue;
            }

            // A run of word tokens with no space between them (a colour change inside a word) wraps as one word.
            int groupEnd = i;
            float groupWidth = 0;
            while (groupEnd < _tokens.Count && _tokens[groupEnd].Kind == Kind.Word)
            {
                groupWidth += Measure(font, _tokens[groupEnd].Text, size) + (groupEnd > i ? spacing : 0);
                groupEnd++;
            }
            if (x > 0 && x + pendingSpace + groupWidth > maxWidth)
            {
                EndLine();
                wrapped = true;
            }
            for (int k = i; k < groupEnd; k++)
            {
                var piece = _tokens[k];
                float start = x + pendingSpace + (k > i ? spacing : 0);
                float w = Measure(font, piece.Text, size);
                if (start + w > maxWidth && wrap) { PlaceBroken(piece, font, size, maxWidth, ref start, EndLine); x = start; pendingSpace = 0; continue; }
                Pieces.Add(new PlacedText(piece.Text, piece.Color, start, w));
                x = start + w;
                pendingSpace = 0;
            }
            i = groupEnd;
        }
        if (_tokens.Count > 0 && (Pieces.Count > lineStart || Lines.Count == 0 || _tokens[^1].Kind == Kind.Break)) EndLine();
    }

    /// <summary>Places a word that does not fit on a line by itself, letter by letter across as many lines as it needs.</summary>
    void PlaceBroken(Token piece, Font font, float size, float maxWidth, ref float start, Action endLine)
    {
        BrokeWords = true;
        string rest = piece.Text;
        while (rest.Length > 0)
        {
            int fit = 0;
            float fitWidth = 0;
            for (int n = 1; n <= rest.Length; n++)
            {
                float w = Measure(font, rest[..n], size);
                if (start + w > maxWidth && (n > 1 || start > 0)) break;
                fit = n;
                fitWidth = w;
            }
            if (fit == 0) { endLine(); start = 0; continue; }
            Pieces.Add(new PlacedText(rest[..fit], piece.Color, start, fitWidth));
            rest = rest[fit..];
            start += fitWidth;
            if (rest.Length > 0) { endLine(); start = 0; }
        }
    }

    void Tokenise(List<TextSpan> spans)
    {
        _tokens.Clear();
        foreach (var span in spans)
        {
            var s = span.Text;
            int i = 0;
            while (i < s.Length)
            {
                char c = s[i];
                if (c == '\r') { i++; continue; }
                if (c == '\n') { _tokens.Add(new Token(Kind.Break, "\n", null)); i++; continue; }
                int j = i;
                bool space = c == ' ';
                while (j < s.Length && s[j] != '\n' && s[j] != '\r' && (s[j] == ' ') == space) j++;
                _tokens.Add(new Token(space ? Kind.Space : Kind.Word, s[i..j], span.Color));
                i = j;
            }
        }
    }

    static float Measure(Font font, string text, float size) => FontLibrary.Measure(font, text, size).X;
}
