/*
 * Pins the byte format of ByteBuffer, which either collects values for writing or reads them from
 * an array, and of a reader for big-endian frame lengths. The tests compare written bytes with
 * fixed hex text, read values back in the order they were written, and try short data, oversized
 * strings and calls in the wrong mode. The format carries no type marks, so reader and writer must
 * agree on the sequence of calls.
 */
using Hotframe.Engine;
using Hotframe.Frame.Net;

namespace Hotframe.Frame.Tests.Net;

public sealed class ByteBufferTests
{
    /// <summary>
    /// Integers are stored lowest byte first, but floats and doubles highest byte first: the int 1
    /// gives 01000000, the float 1 gives 3F800000. A string starts with a two-byte count of its
    /// UTF-8 bytes, not its characters, so "é" has count 2. WriteBytes adds no count.
    /// </summary>
    public static TheoryData<Action<ByteBuffer>, string> Layouts => new()
    {
        { b => b.WriteByte(0xAB), "AB" },
        { b => b.WriteShort(0x1234), "3412" },
        { b => b.WriteShort(0xFFFE), "FEFF" },
        { b => b.WriteInt(1), "01000000" },
        { b => b.WriteInt(-2), "FEFFFFFF" },
        { b => b.WriteLong(0x0102030405060708), "0807060504030201" },
        { b => b.WriteFloat(1.0f), "3F800000" },
        { b => b.WriteFloat(-2.5f), "C0200000" },
        { b => b.WriteDouble(1.0), "3FF0000000000000" },
        { b => b.WriteString("abc"), "0300616263" },
        { b => b.WriteString(""), "0000" },
        { b => b.WriteString("é"), "0200C3A9" },
        { b => b.WriteBytes([9, 8, 7]), "090807" },
        { b => { b.WriteInt(7); b.WriteString("z"); b.WriteByte(1); }, "07000000" + "01007A" + "01" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Writes_the_documented_bytes(Action<ByteBuffer> write, string expectedHex)
    {
        var buffer = new ByteBuffer();

        write(buffer);

        Assert.Equal(expectedHex, Convert.ToHexString(buffer.ToBytes()));
    }

    [Fact]
    public void Reads_back_what_was_written()
    {
        // A null array gives a writing buffer, like the constructor without arguments; a real
        // array gives a reading one.
        var w = new ByteBuffer(null);
        w.WriteByte(200);
        w.WriteShort(65000);
        w.WriteInt(int.MinValue);
        w.WriteInt(-1);
        w.WriteLong(long.MaxValue);
        w.WriteFloat(3.25f);
        w.WriteDouble(-1e300);
        w.WriteString("角色 name");
        var r = new ByteBuffer(w.ToBytes());

        Assert.Equal(200, r.ReadByte());
        Assert.Equal(65000, r.ReadShort());
        Assert.Equal(int.MinValue, r.ReadInt());
        // The same four bytes FFFFFFFF that were written as -1 are read here without a sign,
        // giving 4294967295.
        Assert.Equal(uint.MaxValue, r.ReadUnit32());
        Assert.Equal(long.MaxValue, r.ReadLong());
        Assert.Equal(3.25f, r.ReadFloat());
        Assert.Equal(-1e300, r.ReadDouble());
        Assert.Equal("角色 name", r.ReadString());
    }

    [Fact]
    public void Counted_bytes_take_a_four_byte_count_and_uncounted_ones_stop_at_the_end()
    {
        // The count 3 takes AABBCC and leaves two bytes. Asking for five then returns those two,
        // and a further request returns an empty array instead of raising.
        var r = new ByteBuffer(Convert.FromHexString("03000000" + "AABBCC" + "DDEE"));

        Assert.Equal(Convert.FromHexString("AABBCC"), r.ReadBytes());
        Assert.Equal(Convert.FromHexString("DDEE"), r.ReadBytes(5));
        Assert.Empty(r.ReadBytes(1));
    }

    [Fact]
    public void A_huge_count_from_the_data_reads_only_what_is_there()
    {
        // The count is 2147483647, more than a byte array can hold, so the reader must not
        // allocate by it.
        var r = new ByteBuffer(Convert.FromHexString("FFFFFF7F" + "0102"));

        Assert.Equal(new byte[] { 1, 2 }, r.ReadBytes());
    }

    [Fact]
    public void Writing_bytes_logs_their_count_at_the_debug_level_only()
    {
        using var log = new CapturedLog();
        var buffer = new ByteBuffer();

        buffer.WriteBytes(new byte[14]);
        // The level is static and shared, hence the reset in the finally block. Only the 15-byte
        // write may leave a message.
        Log.ConsoleMinimum = LogKind.Debug;
        try
        {
            buffer.WriteBytes(new byte[15]);
        }
        finally
        {
            Log.ConsoleMinimum = LogKind.Info;
        }

        Assert.Empty(log.Messages(LogKind.Info));
        Assert.Equal(["WriteBytes with uint 16 len15"], log.Messages(LogKind.Debug));
    }

    [Fact]
    public void A_string_over_65535_utf8_bytes_is_refused_and_nothing_is_written()
    {
        var buffer = new ByteBuffer();
        // This byte would reveal a partial write: had the refused string left even its count
        // behind, the buffer would hold more than [1].
        buffer.WriteByte(1);

        // 65535 is the largest number the two-byte count can express.
        var fits = new string('a', 65535);
        var tooLong = new string('é', 32768); // 65536 bytes in UTF-8
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer.WriteString(tooLong));
        Assert.Equal([1], buffer.ToBytes());

        buffer.WriteString(fits);
        var r = new ByteBuffer(buffer.ToBytes());
        r.ReadByte();
        Assert.Equal(fits, r.ReadString());
    }

    [Fact]
    public void Reading_past_the_end_raises()
    {
        var r = new ByteBuffer(new byte[] { 1, 2, 3 });

        Assert.Throws<EndOfStreamException>(() => r.ReadInt());
        // Each array is one byte short of the value, 3 of 4 and 7 of 8.
        Assert.Throws<EndOfStreamException>(() => new ByteBuffer(new byte[3]).ReadFloat());
        Assert.Throws<EndOfStreamException>(() => new ByteBuffer(new byte[7]).ReadDouble());
    }

    [Fact]
    public void A_buffer_works_only_in_its_mode_and_not_after_close()
    {
        // The four bytes would suffice for an int; the constructor used, not the content, decides
        // which calls are allowed.
        var reading = new ByteBuffer(new byte[4]);
        var writing = new ByteBuffer();

        Assert.Throws<InvalidOperationException>(() => reading.WriteInt(1));
        Assert.Throws<InvalidOperationException>(() => writing.ReadInt());
        writing.WriteInt(5);
        writing.Close();
        Assert.Throws<ObjectDisposedException>(() => writing.WriteInt(1));
        // The bytes must be fetched before Close, as ToBytes fails afterwards too.
        Assert.Throws<ObjectDisposedException>(() => writing.ToBytes());
    }

    [Fact]
    public void Big_endian_reader_reads_frame_lengths()
    {
        // 0000010E is 256 + 14 = 270, highest byte first. The plain ReadUInt32 still reads lowest
        // byte first, and the last two bytes are too few for another length.
        using var stream = new MemoryStream(Convert.FromHexString("0000010E" + "FFFFFFFE" + "01020304" + "0A0B"));
        using var reader = new BinaryReaderWithEdian(stream);

        Assert.Equal(270u, reader.ReadUInt32WithEdian());
        Assert.Equal(0xFFFFFFFEu, reader.ReadUInt32WithEdian());
        Assert.Equal(0x04030201u, reader.ReadUInt32());
        Assert.Throws<EndOfStreamException>(() => reader.ReadUInt32WithEdian());
    }
}
