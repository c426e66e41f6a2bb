using System.Buffers.Binary;
using System.Text;

namespace Hotframe.Engine.Bundles;

/// <summary>
/// Writes a bundle file: assets are kept in the order they are added, and the same assets always give
/// the same bytes (no time stamps, no unordered containers).
/// </summary>
public sealed class BundleWriter
{
    private readonly List<(string Name, BundleAssetKind Kind, byte[] Payload)> assets = [];
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    public int Count => assets.Count;

    public BundleWriter AddPicture(string name, byte[] pngOrJpeg) => Add(name, BundleAssetKind.Picture, pngOrJpeg);

    public BundleWriter AddText(string name, string text) =>
        Add(name, BundleAssetKind.Text, new UTF8Encoding(false).GetBytes(text));

    public BundleWriter AddBytes(string name, byte[] bytes) => Add(name, BundleAssetKind.Bytes, bytes);

    public BundleWriter AddShader(string name, string vertex, string fragment) =>
        Add(name, BundleAssetKind.Shader, BundlePayload.EncodeShader(vertex, fragment));

    public BundleWriter AddAudio(string name, string format, byte[] bytes)
    {
        if (!BundlePayload.IsAudioFormat(format))
            throw new ArgumentException($"audio \"{name}\": format \"{format}\" is not wav, ogg or mp3", nameof(format));
        return Add(name, BundleAssetKind.Audio, BundlePayload.EncodeAudio(format, bytes));
    }

    public BundleWriter AddTemplate(string name, ObjectTemplate root) =>
        Add(name, BundleAssetKind.Template, BundlePayload.EncodeTemplate(root));

    /// <summary>
    /// Adds a source file as the asset its extension names among the registered kinds (<see cref="BundleAssetKinds"/>);
    /// a file of no registered extension is stored as bytes.
    /// </summary>
    /// <exception cref="FormatException">The file is not of the kind its extension names.</exception>
    public BundleWriter AddFile(string name, string extension, byte[] source)
    {
        extension = extension.ToLowerInvariant();
        var kind = BundleAssetKinds.ForExtension(extension) ?? BundleAssetKind.Bytes;
        return Add(name, kind, kind.Import(extension, source));
    }

    /// <summary>Adds a payload of any kind; it is checked as a reader would check it.</summary>
    /// <exception cref="ArgumentException">The name is empty or taken, or the payload is not of the kind's form.</exception>
    public BundleWriter Add(string name, BundleAssetKind kind, byte[] payload)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(kind);
        if (names.Contains(name))
            throw new ArgumentException($"the bundle already holds an asset named \"{name}\"", nameof(name));
        try
        {
            BundlePayload.Validate(name, kind, payload);
        }
        catch (BundleFormatException e)
        {
            throw new ArgumentException(e.Message, nameof(payload), e);
        }
        names.Add(name);
        assets.Add((name, kind, payload));
        return this;
    }

    public byte[] ToArray()
    {
        using var table = new MemoryStream();
        using (var w = new BinaryWriter(table, new UTF8Encoding(false), leaveOpen: true))
        {
            ulong offset = 0;
            foreach (var (name, kind, payload) in assets)
            {
                w.Write(name);
                w.Write(kind.Code);
                w.Write(offset);
                w.Write((uint)payload.Length);
                w.Write(Crc32.Compute(payload));
                offset += (ulong)payload.Length;
            }
        }
        var tableBytes = table.ToArray();
        var dataLength = assets.Sum(a => (long)a.Payload.Length);
        var result = new byte[BundleFile.HeaderLength + tableBytes.Length + dataLength];
        var span = result.AsSpan();
        BundleFile.Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], BundleFile.FormatVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], 0);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)assets.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(span[12..], (uint)tableBytes.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], Crc32.Compute(tableBytes));
        BinaryPrimitives.WriteUInt64LittleEndian(span[20..], (ulong)dataLength);
        tableBytes.CopyTo(span[BundleFile.HeaderLength..]);
        var at = BundleFile.HeaderLength + tableBytes.Length;
        foreach (var (_, _, payload) in assets)
        {
            payload.CopyTo(span[at..]);
            at += payload.Length;
        }
        return result;
    }
}
