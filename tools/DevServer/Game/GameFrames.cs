using System.Buffers;
using System.Buffers.Binary;

namespace Hotframe.DevServer.Game;

/// <summary>
/// The two frame layouts of the game connection. Every integer is big-endian and the length
/// counts the bytes after the length field.
/// </summary>
public static class GameFrames
{
    /// <summary>Bytes of the client-to-server header after the length: message id, user id, session id.</summary>
    public const int ClientHeaderSize = 14;

    /// <summary>Bytes of the server-to-client header after the length: message id, session id, return id.</summary>
    public const int ServerHeaderSize = 10;

    /// <summary>Builds one complete server-to-client frame, length field included.</summary>
    public static byte[] Server(ushort messageId, uint sessionId, uint returnId, ReadOnlySpan<byte> body)
    {
        var frame = new byte[4 + ServerHeaderSize + body.Length];
        WriteServer(frame, messageId, sessionId, returnId, body);
        return frame;
    }

    /// <summary>Writes one server-to-client frame at the start of <paramref name="destination"/>.</summary>
    public static int WriteServer(Span<byte> destination, ushort messageId, uint sessionId, uint returnId, ReadOnlySpan<byte> body)
    {
        BinaryPrimitives.WriteUInt32BigEndian(destination, (uint)(ServerHeaderSize + body.Length));
        BinaryPrimitives.WriteUInt16BigEndian(destination[4..], messageId);
        BinaryPrimitives.WriteUInt32BigEndian(destination[6..], sessionId);
        BinaryPrimitives.WriteUInt32BigEndian(destination[10..], returnId);
        body.CopyTo(destination[14..]);
        return 4 + ServerHeaderSize + body.Length;
    }

    /// <summary>Builds one complete client-to-server frame, length field included.</summary>
    public static byte[] Client(ushort messageId, ulong userId, uint sessionId, ReadOnlySpan<byte> body)
    {
        var frame = new byte[4 + ClientHeaderSize + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)(ClientHeaderSize + body.Length));
        BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(4), messageId);
        BinaryPrimitives.WriteUInt64BigEndian(frame.AsSpan(6), userId);
        BinaryPrimitives.WriteUInt32BigEndian(frame.AsSpan(14), sessionId);
        body.CopyTo(frame.AsSpan(18));
        return frame;
    }

    /// <summary>
    /// Cuts one client-to-server frame off the front of <paramref name="buffer"/>: false while the
    /// frame is incomplete. A length field shorter than the header or longer than
    /// <paramref name="maxLength"/> is refused as soon as it has arrived, before any of the frame
    /// is waited for or kept.
    /// </summary>
    /// <exception cref="InvalidDataException">The length field is out of range.</exception>
    public static bool TryReadClientFrame(ref ReadOnlySequence<byte> buffer, uint maxLength, out ClientFrame frame)
    {
        frame = default;
        if (buffer.Length < 4)
            return false;
        Span<byte> prefix = stackalloc byte[4 + ClientHeaderSize];
        buffer.Slice(0, 4).CopyTo(prefix);
        var length = BinaryPrimitives.ReadUInt32BigEndian(prefix);
        if (length < ClientHeaderSize)
            throw new InvalidDataException($"frame length {length} is shorter than the {ClientHeaderSize}-byte header");
        if (length > maxLength)
            throw new InvalidDataException($"frame length {length} is larger than {maxLength}");
        if (buffer.Length - 4 < length)
            return false;
        buffer.Slice(0, prefix.Length).CopyTo(prefix);
        frame = new ClientFrame(
            BinaryPrimitives.ReadUInt16BigEndian(prefix[4..]),
            BinaryPrimitives.ReadUInt64BigEndian(prefix[6..]),
            BinaryPrimitives.ReadUInt32BigEndian(prefix[14..]),
            buffer.Slice(prefix.Length, length - ClientHeaderSize).ToArray());
        buffer = buffer.Slice(4 + length);
        return true;
    }
}
