namespace Hotframe.Engine.Drawing.Text;

/// <summary>
/// Installed fonts that draw the characters a font lacks (Chinese, Japanese and Korean in a Latin
/// font, say). Fontconfig is asked once per script range, the first time a character of that range
/// is missing, and the answer is kept: text laid out every frame starts no process.
/// </summary>
internal static class FontFallback
{
    /// <summary>Candidates kept for one range, best first: a character no font has reads at most these.</summary>
    private const int FilesPerRange = 8;

    // The scripts whose characters are spread over blocks too large to ask about page by page.
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x1100, 0x11FF),   // Hangul jamo
        (0x2E80, 0x2FDF),   // CJK radicals
        (0x3000, 0x303F),   // CJK symbols and punctuation
        (0x3040, 0x30FF),   // Hiragana, Katakana
        (0x3100, 0x31FF),   // Bopomofo, Hangul compatibility jamo, Katakana extensions
        (0x3200, 0x33FF),   // enclosed and compatibility CJK
        (0x3400, 0x4DBF),   // CJK extension A
        (0x4E00, 0x9FFF),   // CJK unified ideographs
        (0xA960, 0xA97F),   // Hangul jamo extended A
        (0xAC00, 0xD7FF),   // Hangul syllables, jamo extended B
        (0xF900, 0xFAFF),   // CJK compatibility ideographs
        (0xFE30, 0xFE4F),   // CJK compatibility forms
        (0xFF00, 0xFFEF),   // half-width and full-width forms
        (0x20000, 0x3FFFF), // CJK extensions B and later
    ];

    private static readonly Dictionary<int, string[]> byRange = new();
    private static readonly Lock gate = new();

    /// <summary>An installed font other than <paramref name="lacking"/> that has <paramref name="codepoint"/>, or null.</summary>
    public static Font? For(int codepoint, Font lacking)
    {
        string[] files;
        lock (gate)
        {
            var range = RangeOf(codepoint);
            if (!byRange.TryGetValue(range, out files!))
                byRange[range] = files = [.. SystemFonts.FindFilesFor(codepoint).Take(FilesPerRange)];
        }
        // Each file is read once, when a character first needs it (the registry keeps it, or its refusal).
        foreach (var file in files)
            if (FontRegistry.FromFile(file) is { } font && !ReferenceEquals(font, lacking) && font.HasGlyph(codepoint))
                return font;
        return null;
    }

    /// <summary>Forgets what was found, so that the next missing character asks again; for tests.</summary>
    internal static void Reset()
    {
        lock (gate)
            byRange.Clear();
    }

    /// <summary>The first character of the range <paramref name="codepoint"/> is asked about with; elsewhere a block of 128.</summary>
    internal static int RangeOf(int codepoint)
    {
        foreach (var (first, last) in Ranges)
            if (codepoint >= first && codepoint <= last)
                return first;
        return codepoint & ~0x7F;
    }
}
