namespace Brindlewick.Floor;

/// <summary>
/// Joins an accent typed after its letter (a combining mark, as some keyboards send it) to that letter, for the
/// letters of the Latin alphabets, so the board draws one letter with its mark on it instead of a mark beside it.
/// </summary>
public static class LetterMarks
{
    // For each combining mark: pairs of a base letter and the letter with the mark.
    static readonly Dictionary<string, string> s_pairs = new()
    {
        ["\u0300"] = "A\u00C0E\u00C8I\u00CCO\u00D2U\u00D9a\u00E0e\u00E8i\u00ECo\u00F2u\u00F9",
        ["\u0301"] = "A\u00C1E\u00C9I\u00CDO\u00D3U\u00DAY\u00DDa\u00E1e\u00E9i\u00EDo\u00F3u\u00FAy\u00FDC\u0106c\u0107L\u0139l\u013AN\u0143n\u0144R\u0154r\u0155S\u015As\u015BZ\u0179z\u017A",
        ["\u0302"] = "A\u00C2E\u00CAI\u00CEO\u00D4U\u00DBa\u00E2e\u00EAi\u00EEo\u00F4u\u00FBC\u0108c\u0109G\u011Cg\u011DH\u0124h\u0125J\u0134j\u0135S\u015Cs\u015DW\u0174w\u0175Y\u0176y\u0177",
        ["\u0303"] = "A\u00C3N\u00D1O\u00D5a\u00E3n\u00F1o\u00F5I\u0128i\u0129U\u0168u\u0169",
        ["\u0308"] = "A\u00C4E\u00CBI\u00CFO\u00D6U\u00DCa\u00E4e\u00EBi\u00EFo\u00F6u\u00FCy\u00FFY\u0178",
        ["\u030A"] = "A\u00C5a\u00E5U\u016Eu\u016F",
        ["\u0327"] = "C\u00C7c\u00E7G\u0122g\u0123K\u0136k\u0137L\u013Bl\u013CN\u0145n\u0146R\u0156r\u0157S\u015Es\u015FT\u0162t\u0163",
        ["\u0304"] = "A\u0100a\u0101E\u0112e\u0113I\u012Ai\u012BO\u014Co\u014DU\u016Au\u016B",
        ["\u0306"] = "A\u0102a\u0103E\u0114e\u0115G\u011Eg\u011FI\u012Ci\u012DO\u014Eo\u014FU\u016Cu\u016D",
        ["\u0328"] = "A\u0104a\u0105E\u0118e\u0119I\u012Ei\u012FU\u0172u\u0173",
        ["\u0307"] = "C\u010Ac\u010BE\u0116e\u0117G\u0120g\u0121I\u0130Z\u017Bz\u017C",
        ["\u030C"] = "C\u010Cc\u010DD\u010Ed\u010FE\u011Ae\u011BL\u013Dl\u013EN\u0147n\u0148R\u0158r\u0159S\u0160s\u0161T\u0164t\u0165Z\u017Dz\u017E",
        ["\u030B"] = "O\u0150o\u0151U\u0170u\u0171",
    };

    static readonly Dictionary<(char, char), char> s_joined = Build();

    static Dictionary<(char, char), char> Build()
    {
        var joined = new Dictionary<(char, char), char>();
        foreach (var (mark, pairs) in s_pairs)
            for (int i = 0; i + 1 < pairs.Length; i += 2) joined[(pairs[i], mark[0])] = pairs[i + 1];
        return joined;
    }

    /// <summary>The text with every letter-and-mark pair that has a single letter written as that letter.</summary>
    public static string Join(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (sb.Length > 0 && s_joined.TryGetValue((sb[^1], c), out var one)) sb[^1] = one;
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
