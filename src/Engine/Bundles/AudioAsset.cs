namespace Hotframe.Engine.Bundles;

/// <summary>An audio clip as its encoded bytes and container format ("wav", "ogg", "mp3").</summary>
public sealed class AudioAsset : Asset
{
    public AudioAsset(string name, string format, byte[] bytes) : base(name)
    {
        Format = format;
        Bytes = bytes;
    }

    public string Format { get; }
    public byte[] Bytes { get; }
}
