using System.Globalization;
using System.Text;

namespace Hotframe.Frame.Assets;

/// <summary>
/// Writes the dependency file in either form, exactly as <see cref="AssetBundleDataReader"/> and
/// <see cref="AssetBundleDataBinaryReader"/> read it (the content build makes "dep.all" with it).
/// </summary>
public static class AssetBundleDataWriter
{
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The binary form. The name table holds every full name and every dependency name, in order of
    /// first appearance. The stream is left open.
    /// </summary>
    public static void WriteBinary(Stream stream, IEnumerable<AssetBundleData> records)
    {
        var list = records.ToList();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var names = new List<string>();
        int IndexOf(string name)
        {
            if (!index.TryGetValue(name, out var i))
            {
                i = names.Count;
                index.Add(name, i);
                names.Add(name);
            }
            return i;
        }
        foreach (var data in list)
        {
            IndexOf(data.fullName ?? "");
            foreach (var dependency in data.dependencies ?? [])
                IndexOf(dependency ?? "");
        }

        using var writer = new BinaryWriter(stream, Utf8, leaveOpen: true);
        writer.Write("ABDB"u8);
        writer.Write(names.Count);
        foreach (var name in names)
            writer.Write(name);
        foreach (var data in list)
        {
            writer.Write(data.debugName ?? "");
            writer.Write(index[data.fullName ?? ""]);
            writer.Write(data.shortName ?? "");
            writer.Write(data.hash ?? "");
            writer.Write((int)data.compositeType);
            var dependencies = data.dependencies ?? [];
            writer.Write(dependencies.Length);
            foreach (var dependency in dependencies)
                writer.Write(index[dependency ?? ""]);
        }
    }

    /// <summary>
    /// The text form, lines ending in CR LF, an empty line in the ignored eighth place of each record.
    /// The stream is left open.
    /// </summary>
    /// <exception cref="ArgumentException">A record cannot be written as text: an empty debug name
    /// (it would end the file) or a field holding a line break.</exception>
    public static void WriteText(Stream stream, IEnumerable<AssetBundleData> records)
    {
        using var writer = new StreamWriter(stream, Utf8, bufferSize: 64 * 1024, leaveOpen: true) { NewLine = "\r\n" };
        writer.Write("ABDT\r\n");
        foreach (var data in records)
        {
            if (string.IsNullOrEmpty(data.debugName))
                throw new ArgumentException($"{data.fullName} has no debug name; in the text form an empty line ends the file.", nameof(records));
            Line(writer, data.debugName, data);
            Line(writer, data.fullName, data);
            Line(writer, data.shortName, data);
            Line(writer, data.hash, data);
            writer.WriteLine(((int)data.compositeType).ToString(CultureInfo.InvariantCulture));
            var dependencies = data.dependencies ?? [];
            writer.WriteLine(dependencies.Length.ToString(CultureInfo.InvariantCulture));
            foreach (var dependency in dependencies)
                Line(writer, dependency, data);
            writer.WriteLine();
        }
    }

    private static void Line(StreamWriter writer, string? text, AssetBundleData data)
    {
        text ??= "";
        if (text.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException($"A field of {data.fullName} holds a line break, which the text form cannot carry.", "records");
        writer.WriteLine(text);
    }
}
