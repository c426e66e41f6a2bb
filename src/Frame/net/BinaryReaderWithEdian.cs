using System.Buffers.Binary;

namespace Hotframe.Frame.Net;

/// <summary>A little-endian reader with one big-endian read, for the game server's frame lengths.</summary>
public class BinaryReaderWithEdian : BinaryReader
{
    public BinaryReaderWithEdian(Stream input) : base(input)
    {
    }

    /// <summary>The next 4 bytes as an unsigned big-endian integer.</summary>
    /// <exception cref="EndOfStreamException">Fewer than 4 bytes are left.</exception>
    public uint ReadUInt32WithEdian() => BinaryPrimitives.ReverseEndianness(ReadUInt32());
}
