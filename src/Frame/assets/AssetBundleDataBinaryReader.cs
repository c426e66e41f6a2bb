using System.Buffers.Binary;

namespace Hotframe.Frame.Assets;

/// <summary>
/// Reads the binary form of the dependency file.
/// </summary>
/// <remarks>
/// Integers are 32-bit little-endian; a string is an unsigned LEB128 byte count and that many
/// bytes of UTF-8. "ABDB", N, N full names (the name table), then records to the end of the file:
/// debug name, full-name index, short name, hash, export type, M, and M dependency indexes.
/// </remarks>
public class AssetBundleDataBinaryReader : AssetBundleDataReader
{
    /// <inheritdoc cref="AssetBundleDataReader.Read"/>
    /// <exception cref="InvalidDataException">A dependency index is outside the name table
    /// ("数组越界" and the index, the record's full and debug names), or a count is negative.</exception>
    /// <exception cref="IndexOutOfRangeException">A full-name index is outside the name table.</exception>
    /// <exception cref="EndOfStreamException">The data ends inside a record.</exception>
    /// <exception cref="FormatException">A string's length is not a valid LEB128 number.</exception>
    public override void Read(Stream fs)
    {
        var bytes = ReadToEnd(fs);
        if (bytes.Length < 4 || !bytes.AsSpan(0, 4).SequenceEqual("ABDB"u8))
            return;
        var data = new Cursor(bytes, 4);

        var names = new string[data.Count(bytesEach: 1)];
        for (var i = 0; i < names.Length; i++)
            names[i] = data.String();
        infoMap.EnsureCapacity(names.Length);
        shortName2FullName.EnsureCapacity(names.Length);

        while (!data.AtEnd)
        {
            var debugName = data.String();
            var fullIndex = data.Int32();
            if ((uint)fullIndex >= (uint)names.Length)
                throw new IndexOutOfRangeException();
            var record = new AssetBundleData
            {
                debugName = debugName,
                fullName = names[fullIndex],
                shortName = data.String(),
                hash = data.String(),
                compositeType = (AssetBundleExportType)data.Int32(),
            };
            var dependencies = new string[data.Count(bytesEach: 4)];
            for (var i = 0; i < dependencies.Length; i++)
            {
                var index = data.Int32();
                if ((uint)index >= (uint)names.Length)
                    throw new InvalidDataException("数组越界" + index + " name:" + record.fullName + " debugname:" + record.debugName);
                dependencies[i] = names[index];
            }
            record.dependencies = dependencies;
            Add(record);
        }
        fs.Close();
    }

    private ref struct Cursor(ReadOnlySpan<byte> bytes, int position)
    {
        private readonly ReadOnlySpan<byte> bytes = bytes;
        private int position = position;

        public readonly bool AtEnd => position >= bytes.Length;

        public int Int32()
        {
            if (bytes.Length - position < 4)
                throw Truncated();
            var value = BinaryPrimitives.ReadInt32LittleEndian(bytes[position..]);
            position += 4;
            return value;
        }

        /// <summary>A count from the file; it must not ask for more than the rest of the file can hold.</summary>
        public int Count(int bytesEach)
        {
            var count = Int32();
            if (count < 0)
                throw new InvalidDataException($"The dependency file holds a negative count: {count}.");
            if (count > (bytes.Length - position) / bytesEach)
                throw Truncated();
            return count;
        }

        public string String()
        {
            uint length = 0;
            for (var shift = 0; ; shift += 7)
            {
                if (shift > 28)
                    throw new FormatException("A string length in the dependency file is not a valid LEB128 number.");
                if (position >= bytes.Length)
                    throw Truncated();
                var b = bytes[position++];
                length |= (uint)(b & 0x7F) << shift;
                if (b < 0x80)
                    break;
            }
            if (length > (uint)(bytes.Length - position))
                throw Truncated();
            var text = Utf8.GetString(bytes.Slice(position, (int)length));
            position += (int)length;
            return text;
        }

        private static EndOfStreamException Truncated() => new("The dependency file ends inside a record.");
    }
}
