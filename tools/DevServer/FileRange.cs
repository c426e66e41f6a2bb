using System.Globalization;
using System.Text;

namespace Hotframe.DevServer;

/// <summary>
/// Byte ranges of served files, as a static file server answers them: every file carries a strong
/// ETag (from its modification time and length) and its Last-Modified date; a single
/// "bytes=first-[last]" or "bytes=-suffix" range is answered with 206 and its Content-Range, an
/// unsatisfiable one with 416; an If-Range that names another version of the file, several
/// ranges, or a range that cannot be read get the whole file with 200.
/// </summary>
internal static class FileRange
{
    public static Reply Answer(Reply whole, DateTime modifiedUtc, string? range, string? ifRange)
    {
        var length = whole.Body.LongLength;
        var tag = $"\"{modifiedUtc.Ticks:x}-{length:x}\"";
        var modified = modifiedUtc.ToString("R", CultureInfo.InvariantCulture);
        var headers = new Dictionary<string, string>
        {
            ["ETag"] = tag,
            ["Last-Modified"] = modified,
            ["Accept-Ranges"] = "bytes",
        };
        var plain = whole with { Headers = headers };
        if (string.IsNullOrEmpty(range))
            return plain;
        if (!string.IsNullOrEmpty(ifRange) && ifRange != tag && ifRange != modified)
            return plain;
        if (!TryParse(range, length, out var first, out var last))
            return plain;
        if (first >= length)
        {
            headers["Content-Range"] = $"bytes */{length}";
            return new Reply(416, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("range not satisfiable"), headers);
        }
        headers["Content-Range"] = $"bytes {first}-{last}/{length}";
        return whole with { Status = 206, Body = whole.Body[(int)first..(int)(last + 1)], Headers = headers };
    }

    /// <summary>One range of "bytes=…"; false for anything else (several ranges, other units, bad numbers).</summary>
    private static bool TryParse(string header, long length, out long first, out long last)
    {
        first = last = 0;
        const string unit = "bytes=";
        if (!header.StartsWith(unit, StringComparison.OrdinalIgnoreCase) || header.Contains(','))
            return false;
        var range = header[unit.Length..].Trim();
        var dash = range.IndexOf('-');
        if (dash < 0)
            return false;
        var from = range[..dash].Trim();
        var to = range[(dash + 1)..].Trim();
        if (from.Length == 0)
        {
            if (!long.TryParse(to, NumberStyles.None, CultureInfo.InvariantCulture, out var suffix) || suffix == 0)
                return false;
            first = Math.Max(0, length - suffix);
            last = length - 1;
            return length > 0;
        }
        if (!long.TryParse(from, NumberStyles.None, CultureInfo.InvariantCulture, out first))
            return false;
        last = length - 1;
        if (to.Length > 0)
        {
            if (!long.TryParse(to, NumberStyles.None, CultureInfo.InvariantCulture, out var end) || end < first)
                return false;
            last = Math.Min(end, length - 1);
        }
        return true;
    }
}
