using System.Buffers.Binary;
using System.Text;
using Hotframe.Engine;

namespace Hotframe.Frame.Net;

/// <summary>
/// Typed values over an in-memory byte stream, in exactly one mode fixed by the constructor: writing
/// (<see cref="ByteBuffer()"/>) or reading (<see cref="ByteBuffer(byte[])"/>). Integers are
/// little-endian, floating-point values big-endian, strings UTF-8 behind a 16-bit byte count.
/// </summary>
public class ByteBuffer
{
    /// <summary>The most UTF-8 bytes a string can have: its count is 16 bits.</summary>
    public const int MaxStringBytes = ushort.MaxValue;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private MemoryStream? stream;
    private BinaryWriter? writer;
    private BinaryReader? reader;

    /// <summary>Write mode over an empty stream.</summary>
    public ByteBuffer()
    {
        stream = new MemoryStream();
        writer = new BinaryWriter(stream);
    }

    /// <summary>Read mode over <paramref name="data"/>; write mode when it is null.</summary>
    public ByteBuffer(byte[]? data)
    {
        if (data is null)
        {
            stream = new MemoryStream();
            writer = new BinaryWriter(stream);
        }
        else
        {
            stream = new MemoryStream(data, writable: false);
            reader = new BinaryReader(stream);
        }
    }

    public void WriteByte(byte v) => Writer.Write(v);

    public void WriteShort(ushort v) => Writer.Write(v);

    public void WriteInt(int v) => Writer.Write(v);

    public void WriteLong(long v) => Writer.Write(v);

    public void WriteFloat(float v)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteSingleBigEndian(bytes, v);
        Writer.Write(bytes);
    }

    public void WriteDouble(double v)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleBigEndian(bytes, v);
        Writer.Write(bytes);
    }

    /// <summary>A 16-bit little-endian byte count, then the UTF-8 bytes.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The UTF-8 form is longer than 65535 bytes; nothing is written.</exception>
    public void WriteString(string v)
    {
        var bytes = Utf8.GetBytes(v);
        if (bytes.Length > MaxStringBytes)
            throw new ArgumentOutOfRangeException(nameof(v), bytes.Length,
                $"The string's UTF-8 form has {bytes.Length} bytes; its 16-bit count allows at most {MaxStringBytes}.");
        var w = Writer;
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    /// <summary>The bytes as they are, with no count before them (frames already carry their length).</summary>
    public void WriteBytes(byte[] v)
    {
        if (Log.IsDebugEnabled)
            Log.Debug("WriteBytes with uint 16 len" + v.Length);
        Writer.Write(v);
    }

    public byte ReadByte() => Reader.ReadByte();

    public ushort ReadShort() => Reader.ReadUInt16();

    public int ReadInt() => Reader.ReadInt32();

    public uint ReadUnit32() => Reader.ReadUInt32();

    public long ReadLong() => Reader.ReadInt64();

    public float ReadFloat() => BinaryPrimitives.ReadSingleBigEndian(ReadExactly(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleBigEndian(ReadExactly(8));

    /// <summary>A 16-bit little-endian byte count, then that many bytes as UTF-8.</summary>
    public string ReadString()
    {
        var count = Reader.ReadUInt16();
        return Utf8.GetString(ReadBytes(count));
    }

    /// <summary>A 32-bit little-endian signed count, then that many bytes (fewer if the data ends first).</summary>
    public byte[] ReadBytes() => ReadBytes(Reader.ReadInt32());

    /// <summary><paramref name="len"/> bytes, or fewer if the data ends first.</summary>
    public byte[] ReadBytes(int len)
    {
        var r = Reader;
        ArgumentOutOfRangeException.ThrowIfNegative(len);
        // A count from the wire must not make us allocate more than the data can hold.
        var left = r.BaseStream.Length - r.BaseStream.Position;
        return r.ReadBytes((int)Math.Min(len, left));
    }

    /// <summary>Flushes the writer and returns a copy of everything in the stream.</summary>
    public byte[] ToBytes()
    {
        writer?.Flush();
        return Stream.ToArray();
    }

    public void Flush() => writer?.Flush();

    /// <summary>Closes the writer, the reader and the stream; the buffer cannot be used afterwards.</summary>
    public void Close()
    {
        writer?.Close();
        reader?.Close();
        stream?.Close();
        writer = null;
        reader = null;
        stream = null;
    }

    private MemoryStream Stream => stream ?? throw Closed();

    private BinaryWriter Writer => writer ?? throw (stream is null ? Closed() : new InvalidOperationException("This buffer was made for reading."));

    private BinaryReader Reader => reader ?? throw (stream is null ? Closed() : new InvalidOperationException("This buffer was made for writing."));

    private static ObjectDisposedException Closed() => new(nameof(ByteBuffer), "This buffer is closed.");

    private ReadOnlySpan<byte> ReadExactly(int count)
    {
        var bytes = Reader.ReadBytes(count);
        if (bytes.Length < count)
            throw new EndOfStreamException($"{count} bytes were needed, {bytes.Length} were left.");
        return bytes;
    }
}
