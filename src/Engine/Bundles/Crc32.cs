using System.Buffers.Binary;
using System.Numerics;

namespace Hotframe.Engine.Bundles;

/// <summary>
/// CRC-32C (the Castagnoli polynomial), used to tell a damaged bundle file from a sound one. The runtime
/// computes it with the processor's CRC instructions where there are some, eight bytes a step.
/// </summary>
internal static class Crc32
{
    public static uint Compute(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        while (data.Length >= 8)
        {
            crc = BitOperations.Crc32C(crc, BinaryPrimitives.ReadUInt64LittleEndian(data));
            data = data[8..];
        }
        foreach (var b in data)
            crc = BitOperations.Crc32C(crc, b);
        return ~crc;
    }
}
