/*
 * Answers the test messages with byte streams that are split, packed, malformed or cut off, to
 * exercise a client's frame reader. Handle calls HandleTestHelper for an id it has no case for;
 * the bytes built here are queued, so they leave in order with ordinary replies. A false result
 * makes Handle refuse the id as unknown.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Hotframe.DevServer.Game;

public sealed partial class GameSession
{
    private const int MaxBatch = 10000;
    private const uint DefaultOversizedLength = 0xFFFFFFF0;

    /// <summary>The requests that make the server misbehave in one precise way, for client tests.</summary>
    private bool HandleTestHelper(ushort messageId, byte[] body)
    {
        switch (messageId)
        {
            case GameMessageIds.TestBytewise:
                Queue(new Outgoing(GameFrames.Server(messageId, SessionId, messageId, body), WriteMode.Bytewise));
                return true;
            case GameMessageIds.TestBatch:
                if (!TryParseNumber(body, out var count) || count < 1 || count > MaxBatch)
                {
                    Refuse(messageId, $"the batch count must be 1 to {MaxBatch}");
                    return true;
                }
                var batch = new byte[count * (4 + GameFrames.ServerHeaderSize)];
                // A count of 3 puts return ids 1, 2 and 3 at offsets 0, 14 and 28; the stride of
                // 14 has to equal 4 + ServerHeaderSize, which sizes the array.
                for (uint i = 0; i < count; i++)
                    GameFrames.WriteServer(batch.AsSpan((int)i * 14), messageId, SessionId, i + 1, []);
                Queue(new Outgoing(batch, WriteMode.Whole));
                return true;
            case GameMessageIds.TestZeroLength:
                Queue(new Outgoing([0, 0, 0, 0, .. GameFrames.Server(GameMessageIds.Echo, SessionId, messageId, body)], WriteMode.Whole));
                return true;
            case GameMessageIds.TestOversized:
                var length = DefaultOversizedLength;
                // An empty body skips the parse and keeps the default; "100" announces 100 bytes
                // although only 16 zero bytes follow the length field.
                if (body.Length > 0 && !TryParseNumber(body, out length))
                {
                    Refuse(messageId, "the length must be a decimal number");
                    return true;
                }
                var oversized = new byte[4 + 16];
                BinaryPrimitives.WriteUInt32BigEndian(oversized, length);
                Queue(new Outgoing(oversized, WriteMode.Whole));
                return true;
            case GameMessageIds.TestCloseMidFrame:
                var frame = GameFrames.Server(GameMessageIds.Echo, SessionId, messageId, body);
                Queue(new Outgoing(frame[..(frame.Length / 2)], WriteMode.WholeThenShutdown));
                return true;
            case GameMessageIds.TestRaw:
                Queue(new Outgoing(body, WriteMode.Whole));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Signs, spaces, an empty body, bytes outside ASCII and values above 4294967295 all fail the
    /// parse.
    /// </summary>
    private static bool TryParseNumber(byte[] body, out uint value) =>
        uint.TryParse(Encoding.ASCII.GetString(body), NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
