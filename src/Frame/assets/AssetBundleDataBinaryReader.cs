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
    public override void Read(Stream fs)
    {
        if (fs.Length - fs.Position < 4)
            return;
        using var reader = new BinaryReader(fs, Utf8, leaveOpen: true);
        var magic = reader.ReadBytes(4);
        if (magic[0] != 'A' || magic[1] != 'B' || magic[2] != 'D' || magic[3] != 'B')
            return;

        var count = Count(reader, fs, bytesEach: 1);
        var names = new string[count];
        for (var i = 0; i < count; i++)
            names[i] = reader.ReadString();

        while (fs.Position < fs.Length)
        {
            var debugName = reader.ReadString();
            var fullIndex = reader.ReadInt32();
            if ((uint)fullIndex >= (uint)names.Length)
                throw new IndexOutOfRangeException();
            var data = new AssetBundleData
            {
                debugName = debugName,
                fullName = names[fullIndex],
                shortName = reader.ReadString(),
                hash = reader.ReadString(),
                compositeType = (AssetBundleExportType)reader.ReadInt32(),
            };
            var dependencies = new string[Count(reader, fs, bytesEach: 4)];
            for (var i = 0; i < dependencies.Length; i++)
            {
                var index = reader.ReadInt32();
                if ((uint)index >= (uint)names.Length)
                    throw new InvalidDataException("数组越界" + index + " name:" + data.fullName + " debugname:" + data.debugName);
                dependencies[i] = names[index];
            }
            data.dependencies = dependencies;
            Add(data);
        }
        fs.Close();
    }

    // A count from the file must not make us allocate more than the rest of the file can hold.
    private static int Count(BinaryReader reader, Stream fs, int bytesEach)
    {
        var count = reader.ReadInt32();
        if (count < 0)
            throw new InvalidDataException($"The dependency file holds a negative count: {count}.");
        if (count > (fs.Length - fs.Position) / bytesEach)
            throw new EndOfStreamException("The dependency file ends inside a record.");
        return count;
    }
}
