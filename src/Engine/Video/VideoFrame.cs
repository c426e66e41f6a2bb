namespace Hotframe.Engine.Video;

/// <summary>One decoded picture in a buffer that the decoder reuses.</summary>
internal sealed class VideoFrame(int bytes)
{
    public readonly byte[] Pixels = new byte[bytes];

    /// <summary>Which pass over the file this picture belongs to (0, 1, … when looping).</summary>
    public int Pass;

    /// <summary>The picture's number within its pass, from 0.</summary>
    public int Index;
}
