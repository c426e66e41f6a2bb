using System.Buffers.Binary;

namespace Hotframe.Demo.Host.Tests;

/// <summary>Reads enough of a Mach-O file (thin or universal) to tell which processors it carries code for.</summary>
internal static class MachO
{
    private const uint Thin64 = 0xFEEDFACF;      // little-endian 64-bit image, read as little-endian
    private const uint Universal = 0xCAFEBABE;   // big-endian fat header
    private const uint CpuArm64 = 0x0100000C;

    public static bool HasArm64(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8)
            return false;
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) == Thin64)
            return BinaryPrimitives.ReadUInt32LittleEndian(file[4..]) == CpuArm64;
        if (BinaryPrimitives.ReadUInt32BigEndian(file) != Universal)
            return false;
        var count = BinaryPrimitives.ReadUInt32BigEndian(file[4..]);
        for (var i = 0; i < count && 8 + (i + 1) * 20 <= file.Length; i++)
        {
            if (BinaryPrimitives.ReadUInt32BigEndian(file[(8 + i * 20)..]) == CpuArm64)
                return true;
        }
        return false;
    }
}
