/*
 * Turns bundle records into the bytes of "dep.all". Both layouts hold the same fields in the same
 * order: the binary one stores each full name once in a table and refers to it by position, while
 * the text one spells out every name on its own line. The work is done in memory, the records keep
 * the caller's order, and the finished array is returned for the caller to store.
 */
using System.Text;

namespace Hotframe.ContentBuild;

/// <summary>One bundle's record in "dep.all".</summary>
public sealed record DependencyRecord(string DebugName, string FullName, string ShortName, string Hash, int ExportType, IReadOnlyList<string> Dependencies);

/// <summary>Writes "dep.all" in its binary ("ABDB") or text ("ABDT") form.</summary>
public static class DependencyFileWriter
{
    public static byte[] Write(IReadOnlyList<DependencyRecord> records, bool text) => text ? WriteText(records) : WriteBinary(records);

    private static byte[] WriteBinary(IReadOnlyList<DependencyRecord> records)
    {
        // Records' own names come first, then dependencies that have no record. Distinct is needed
        // because a repeated key would make ToDictionary throw. Records A (needs B, C) and B give
        // the table A, B, C, so A's dependencies are written as 1 and 2.
        var names = records.Select(r => r.FullName).Concat(records.SelectMany(r => r.Dependencies)).Distinct().ToList();
        var index = names.Select((n, i) => (n, i)).ToDictionary(p => p.n, p => p.i, StringComparer.Ordinal);
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true))
        {
            // The u8 literal goes out as four bare bytes; strings written below carry a length
            // prefix.
            w.Write("ABDB"u8);
            w.Write(names.Count);
            foreach (var name in names)
                w.Write(name);
            foreach (var r in records)
            {
                w.Write(r.DebugName);
                w.Write(index[r.FullName]);
                w.Write(r.ShortName);
                w.Write(r.Hash);
                w.Write(r.ExportType);
                w.Write(r.Dependencies.Count);
                foreach (var dep in r.Dependencies)
                    w.Write(index[dep]);
            }
        }
        return stream.ToArray();
    }

    private static byte[] WriteText(IReadOnlyList<DependencyRecord> records)
    {
        // Line ends are spelled out so that the bytes are the same on every platform.
        var text = new StringBuilder("ABDT\r\n");
        foreach (var r in records)
        {
            // The count tells a reader how many dependency lines follow. A record with two
            // dependencies takes nine lines: six fields, two names and the closing "<".
            text.Append(r.DebugName).Append("\r\n").Append(r.FullName).Append("\r\n").Append(r.ShortName).Append("\r\n")
                .Append(r.Hash).Append("\r\n").Append(r.ExportType).Append("\r\n").Append(r.Dependencies.Count).Append("\r\n");
            foreach (var dep in r.Dependencies)
                text.Append(dep).Append("\r\n");
            text.Append("<\r\n");
        }
        return new UTF8Encoding(false).GetBytes(text.ToString());
    }
}
