using System.Globalization;
using System.Text;

namespace Hotframe.DevServer;

/// <summary>
/// Names and texts that other people see (account names, player names, chat): kept in Unicode
/// normal form C, so that one name has one spelling, and free of characters that show as
/// nothing or change how the rest shows. Refused: controls (Cc), format characters (Cf: zero-width
/// spaces and joiners, the direction overrides and isolates, the byte-order mark), surrogates
/// (Cs), private-use (Co) and unassigned (Cn) code points, line and paragraph separators (Zl, Zp)
/// and every space but the plain one (Zs other than U+0020).
/// </summary>
internal static class DisplayText
{
    /// <summary>The text in normal form C.</summary>
    public static string Normalize(string text) => Text.NormalFormC.Normalize(text);

    /// <summary>The first refused character of <paramref name="text"/> as "U+XXXX, category", or null when there is none.</summary>
    public static string? FirstRefused(string text)
    {
        for (var i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
                return $"U+{(int)text[i]:X4}, a lone surrogate";
            if (IsRefused(rune))
                return $"U+{rune.Value:X4}, {Rune.GetUnicodeCategory(rune)}";
            i += used;
        }
        return null;
    }

    /// <summary>The text with every refused character made a plain space, trimmed (for the game room's texts).</summary>
    public static string Spaced(string text)
    {
        var result = new StringBuilder(text.Length);
        foreach (var rune in Normalize(text).EnumerateRunes())
        {
            if (IsRefused(rune))
                result.Append(' ');
            else
                result.Append(rune.ToString());
        }
        return result.ToString().Trim();
    }

    private static bool IsRefused(Rune rune) => Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
            or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => true,
        UnicodeCategory.SpaceSeparator => rune.Value != ' ',
        _ => false,
    };
}
