using System.Globalization;
using System.Text;

namespace Hotframe.Frame.Assets;

/// <summary>
/// The dependency file "dep.all" and its lookups. This class reads the text form ("ABDT");
/// <see cref="AssetBundleDataBinaryReader"/> reads the binary form ("ABDB");
/// <see cref="AssetBundleDataWriter"/> writes both.
/// </summary>
/// <remarks>
/// Text form: UTF-8; six characters, "ABDT" and two that are not examined; then per record one
/// field per line (CR LF, LF or CR): debug name (an empty line or the end of the text ends the
/// file), full name, short name, hash, export type and dependency count M as decimal integers, M
/// dependency full names, and one line that is ignored.
/// </remarks>
public class AssetBundleDataReader
{
    /// <summary>Full name to record; a later record with the same full name replaces the earlier.</summary>
    public Dictionary<string, AssetBundleData> infoMap = new(StringComparer.Ordinal);

    /// <summary>Short name to full name; the first record with a short name keeps it.</summary>
    protected Dictionary<string, string> shortName2FullName = new(StringComparer.Ordinal);

    protected static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>
    /// The reader for a dependency file by its first four bytes: "ABDT" the text reader, "ABD" and
    /// any other fourth byte the binary reader; null when the stream does not start with "ABD".
    /// The stream is rewound to where it started either way.
    /// </summary>
    public static AssetBundleDataReader? ForStream(Stream fs)
    {
        var start = fs.Position;
        Span<byte> magic = stackalloc byte[4];
        var got = fs.ReadAtLeast(magic, 4, throwOnEndOfStream: false);
        fs.Position = start;
        if (got < 4 || magic[0] != 'A' || magic[1] != 'B' || magic[2] != 'D')
            return null;
        return magic[3] == 'T' ? new AssetBundleDataReader() : new AssetBundleDataBinaryReader();
    }

    /// <summary>
    /// Adds every record of the stream to the maps and closes the stream after a complete read.
    /// Wrong magic adds nothing and is no error. Records read before an error stay.
    /// </summary>
    /// <exception cref="EndOfStreamException">The text ends inside a record.</exception>
    /// <exception cref="FormatException">An export type or count line is not a decimal integer.</exception>
    /// <exception cref="InvalidDataException">A dependency count is negative.</exception>
    public virtual void Read(Stream fs)
    {
        var reader = new StreamReader(fs, Utf8, detectEncodingFromByteOrderMarks: false, bufferSize: 64 * 1024, leaveOpen: true);
        Span<char> head = stackalloc char[6];
        if (reader.ReadBlock(head) < 4 || !head[..4].SequenceEqual("ABDT"))
            return;

        var debugName = reader.ReadLine();
        while (!string.IsNullOrEmpty(debugName))
        {
            var data = new AssetBundleData
            {
                debugName = debugName,
                fullName = Line(reader),
                shortName = Line(reader),
                hash = Line(reader),
                compositeType = (AssetBundleExportType)Number(reader),
            };
            var count = Number(reader);
            if (count < 0)
                throw new InvalidDataException($"The dependency count of {data.fullName} is negative: {count}.");
            var dependencies = new string[count];
            for (var i = 0; i < count; i++)
                dependencies[i] = Line(reader);
            data.dependencies = dependencies;
            reader.ReadLine();
            Add(data);
            debugName = reader.ReadLine();
        }
        reader.Dispose();
        fs.Close();
    }

    /// <summary>The record of a full name, or null.</summary>
    public AssetBundleData? GetAssetBundleInfo(string? fullName) =>
        fullName is not null && infoMap.TryGetValue(fullName, out var data) ? data : null;

    /// <summary>The full name of a short name, or null.</summary>
    public string? GetFullName(string? shortName) =>
        shortName is not null && shortName2FullName.TryGetValue(shortName, out var fullName) ? fullName : null;

    /// <summary>The record of a short name, or null.</summary>
    public AssetBundleData? GetAssetBundleInfoByShortName(string? shortName) => GetAssetBundleInfo(GetFullName(shortName));

    /// <summary>Resolves every record's dependencies into <see cref="AssetBundleData.dependList"/>; cycles end.</summary>
    /// <exception cref="InvalidDataException">A dependency has no record.</exception>
    public void Analyze()
    {
        foreach (var data in infoMap.Values)
            Analyze(data);
    }

    /// <summary>Adds one record to both maps.</summary>
    protected void Add(AssetBundleData data)
    {
        shortName2FullName.TryAdd(data.shortName, data.fullName);
        infoMap[data.fullName] = data;
    }

    private void Analyze(AssetBundleData data)
    {
        if (data.isAnalyzed)
            return;
        // Marked before descending, so a cycle of dependencies ends here.
        data.isAnalyzed = true;
        var list = new AssetBundleData[data.dependencies.Length];
        data.dependList = list;
        for (var i = 0; i < list.Length; i++)
        {
            var dependency = GetAssetBundleInfo(data.dependencies[i])
                ?? throw new InvalidDataException($"{data.fullName} ({data.debugName}) depends on {data.dependencies[i]}, which has no record.");
            list[i] = dependency;
            Analyze(dependency);
        }
    }

    private static string Line(StreamReader reader) =>
        reader.ReadLine() ?? throw new EndOfStreamException("The dependency file ends inside a record.");

    private static int Number(StreamReader reader)
    {
        var line = Line(reader);
        if (int.TryParse(line, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            return value;
        throw new FormatException($"\"{line}\" in the dependency file is not a decimal integer.");
    }
}
