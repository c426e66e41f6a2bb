using Hotframe.Engine.Bundles;

namespace Hotframe.Engine.Video;

/// <summary>
/// A video as its encoded file (any container and codec the decoder program reads, such as MP4 or
/// WebM), from the built-in resources, a bundle, or a plain file.
/// </summary>
public sealed class VideoClip : Asset
{
    private readonly byte[]? bytes;
    private readonly object gate = new();
    private string? file;

    /// <summary>A clip held in memory; it is written to a temporary file the first time it is played.</summary>
    public VideoClip(string name, byte[] bytes) : base(name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        this.bytes = bytes;
        Extension = ".mp4";
    }

    /// <summary>A clip that plays straight from <paramref name="path"/>.</summary>
    public static VideoClip FromFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new VideoClip(Path.GetFileNameWithoutExtension(path), Path.GetFullPath(path));
    }

    /// <summary>
    /// A clip from an address: an http or https address is read by the decoder as it plays; a
    /// file:// address or a plain path is a file. Other schemes are refused (null).
    /// </summary>
    public static VideoClip? FromAddress(string address)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && !uri.IsFile && !IsDrivePath(address))
        {
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                return null;
            return new VideoClip(Path.GetFileNameWithoutExtension(uri.AbsolutePath), uri.AbsoluteUri);
        }
        return FromFile(uri is { IsFile: true } ? uri.LocalPath : address);
    }

    private static bool IsDrivePath(string address) => address.Length > 2 && address[1] == ':' && char.IsAsciiLetter(address[0]);

    private VideoClip(string name, string path) : base(name)
    {
        file = path;
        Extension = Path.GetExtension(path);
    }

    /// <summary>The extension of the clip's file form, with the dot.</summary>
    public string Extension { get; init; }

    /// <summary>The size of the encoded clip in bytes, when it is held in memory; else -1.</summary>
    public long Length => bytes?.LongLength ?? -1;

    private static bool HoldsDigest(string path, long length, byte[] digest)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return stream.Length == length && System.Security.Cryptography.SHA1.HashData(stream).AsSpan().SequenceEqual(digest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// A file the decoder can read: the clip's own, or a temporary copy of its bytes made once. Slow
    /// the first time for a clip in memory; called off the main thread.
    /// </summary>
    internal string FilePath()
    {
        lock (gate)
        {
            if (file is not null)
                return file;
            var digest = System.Security.Cryptography.SHA1.HashData(bytes!);
            var path = Path.Combine(Path.GetTempPath(), $"hotframe-video-{Convert.ToHexStringLower(digest)}{Extension}");
            // The temporary folder is shared: a file found under this name is used only when it
            // holds exactly the clip's bytes.
            if (!HoldsDigest(path, bytes!.LongLength, digest))
                Files.AtomicFile.WriteAllBytes(path, bytes!);
            return file = path;
        }
    }
}
