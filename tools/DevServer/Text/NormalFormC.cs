using System.Globalization;
using System.Text;

namespace Hotframe.DevServer.Text;

/// <summary>
/// Unicode normal form C of our own: the build runs with invariant globalization, where
/// <see cref="string.Normalize()"/> gives the text back unchanged. Canonical decomposition, the
/// canonical order of combining marks, then canonical composition, from the table in
/// "normal-form-c.txt" (written by make-normal-form-table.py beside it); Hangul by arithmetic.
/// </summary>
internal static class NormalFormC
{
    private const int HangulBase = 0xAC00, LeadBase = 0x1100, VowelBase = 0x1161, TrailBase = 0x11A7;
    private const int LeadCount = 19, VowelCount = 21, TrailCount = 28, SyllableCount = LeadCount * VowelCount * TrailCount;

    private static readonly Lazy<Table> table = new(Load);

    /// <summary>The text in normal form C. Lone surrogates are kept as they are (they take no part).</summary>
    public static string Normalize(string text)
    {
        // Nothing below U+0300 combines or decomposes but the Latin-1 letters, which compose back as they were.
        if (text.All(c => c < 0x300))
            return text;
        var points = new List<int>(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                ? char.ConvertToUtf32(text[i], text[++i])
                : text[i];
            Decompose(cp, points);
        }
        Order(points);
        Compose(points);
        var result = new StringBuilder(points.Count);
        foreach (var cp in points)
        {
            if (cp is >= 0xD800 and <= 0xDFFF)
                result.Append((char)cp);
            else
                result.Append(char.ConvertFromUtf32(cp));
        }
        return result.ToString();
    }

    private static void Decompose(int cp, List<int> into)
    {
        if (cp is >= HangulBase and < HangulBase + SyllableCount)
        {
            var index = cp - HangulBase;
            into.Add(LeadBase + index / (VowelCount * TrailCount));
            into.Add(VowelBase + index % (VowelCount * TrailCount) / TrailCount);
            if (index % TrailCount != 0)
                into.Add(TrailBase + index % TrailCount);
            return;
        }
        if (table.Value.Decompositions.TryGetValue(cp, out var parts))
        {
            foreach (var part in parts)
                Decompose(part, into);
            return;
        }
        into.Add(cp);
    }

    // A stable sort of each run of combining marks by class (insertion sort: runs are short).
    private static void Order(List<int> points)
    {
        for (var i = 1; i < points.Count; i++)
        {
            var ccc = Class(points[i]);
            if (ccc == 0)
                continue;
            for (var j = i; j > 0 && Class(points[j - 1]) > ccc; j--)
                (points[j - 1], points[j]) = (points[j], points[j - 1]);
        }
    }

    private static void Compose(List<int> points)
    {
        var starter = -1;
        var lastClass = 0;
        var write = 0;
        for (var read = 0; read < points.Count; read++)
        {
            var cp = points[read];
            var ccc = Class(cp);
            // A mark joins the starter unless a mark of the same or a higher class stands between them.
            var blocked = write > 0 && starter != write - 1 && (lastClass == 0 || lastClass >= ccc);
            if (starter >= 0 && !blocked && Composite(points[starter], cp) is { } composite)
            {
                points[starter] = composite;
                continue;
            }
            if (ccc == 0)
                starter = write;
            lastClass = ccc;
            points[write++] = cp;
        }
        points.RemoveRange(write, points.Count - write);
    }

    private static int? Composite(int first, int second)
    {
        if (first is >= LeadBase and < LeadBase + LeadCount && second is >= VowelBase and < VowelBase + VowelCount)
            return HangulBase + ((first - LeadBase) * VowelCount + second - VowelBase) * TrailCount;
        if (first is >= HangulBase and < HangulBase + SyllableCount && (first - HangulBase) % TrailCount == 0
            && second is > TrailBase and < TrailBase + TrailCount)
            return first + second - TrailBase;
        return table.Value.Composites.TryGetValue(((long)first << 21) | (uint)second, out var composite) ? composite : null;
    }

    private static int Class(int cp) => table.Value.Classes.TryGetValue(cp, out var ccc) ? ccc : 0;

    private sealed record Table(Dictionary<int, int> Classes, Dictionary<int, int[]> Decompositions, Dictionary<long, int> Composites);

    private static Table Load()
    {
        using var stream = typeof(NormalFormC).Assembly.GetManifestResourceStream("Hotframe.DevServer.Text.normal-form-c.txt")
            ?? throw new InvalidOperationException("the normal-form table is missing from the build");
        using var reader = new StreamReader(stream, Encoding.ASCII);
        var table = new Table([], [], []);
        static int Hex(string s) => int.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        while (reader.ReadLine() is { } line)
        {
            var f = line.Split(' ');
            switch (f[0])
            {
                case "c":
                    table.Classes[Hex(f[1])] = int.Parse(f[2], CultureInfo.InvariantCulture);
                    break;
                case "d":
                    table.Decompositions[Hex(f[1])] = [.. f.Skip(2).Select(Hex)];
                    break;
                case "p":
                    table.Composites[((long)Hex(f[1]) << 21) | (uint)Hex(f[2])] = Hex(f[3]);
                    break;
            }
        }
        return table;
    }
}
