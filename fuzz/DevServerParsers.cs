/*
 * Supplies two fuzz targets whose run methods check the parser's answer against the input itself.
 * GameFrames runs ReadFrames, which parses the same bytes twice, once through Read as a single
 * block and once from growing pieces that Segmented builds out of linked Segment objects, then
 * re-encodes the frames and compares them with the input. Ranges runs AnswerRange, which splits
 * the input into header, If-Range and file and tests the reply according to its status. A broken
 * check throws InvalidOperationException, which neither target lists in ClearErrors. No mutable
 * state is shared, so each input is judged on its own.
 */
using System.Buffers;
using System.Text;
using Hotframe.DevServer;
using Hotframe.DevServer.Game;

namespace Hotframe.Fuzz;

/// <summary>
/// Two parsers of the dev server, fed in-process: the game server's reader of client frames (the
/// input is the client's byte stream, cut into pieces as a socket delivers them) and the Range
/// header of its file serving (the input is the header, an If-Range and the file). Each checks
/// that what it answers holds together, so a wrong answer is a finding as much as a crash.
/// </summary>
internal static class DevServerParsers
{
    /// <summary>
    /// Both reads must pass the same limit, or their refusals could differ. Read as a big-endian
    /// number, the first four bytes of the last seed below are 1,048,577, one above it.
    /// </summary>
    private const uint MaxFrameLength = 1024 * 1024;

    public static FuzzTarget GameFrames() => new()
    {
        Name = "dev-server-game-frames",
        Description = "the dev server's game-frame reader, the client's byte stream cut at any point",
        Seeds = () =>
        [
            Hotframe.DevServer.Game.GameFrames.Client(GameMessageIds.Join, 42, 0, "Ann"u8),
            [.. Hotframe.DevServer.Game.GameFrames.Client(GameMessageIds.Move, 42, 7, "5 7"u8), .. Hotframe.DevServer.Game.GameFrames.Client(GameMessageIds.Chat, 42, 7, "hello"u8)],
            [.. Hotframe.DevServer.Game.GameFrames.Client(GameMessageIds.Echo, 0, 0, new byte[300]), 0, 0, 0],
            [0, 0, 0, 13, .. new byte[13]],
            [0x00, 0x10, 0x00, 0x01, 0, 10],
        ],
        Run = ReadFrames,
        ClearErrors = [typeof(InvalidDataException)],
        MaxInput = 2 * 1024 * 1024,
    };

    /// <summary>
    /// Each seed is the Range value, a line break, the If-Range value, a line break, then the file:
    /// the third one asks for 7- with the tag "tag" on a ten-byte file. ClearErrors is empty
    /// because a bad header should be answered with a status, not an exception.
    /// </summary>
    public static FuzzTarget Ranges() => new()
    {
        Name = "dev-server-range",
        Description = "the dev server's Range and If-Range headers on a served file",
        Seeds = () =>
        [
            .. new[]
            {
                "bytes=0-4\n\nabcdefghij",
                "bytes=-3\n\nabcdefghij",
                "bytes=7-\n\"tag\"\nabcdefghij",
                "bytes=0-0,2-3\n\nabcdefghij",
                "bytes=9223372036854775807-\n\nabc",
                "bytes=-9223372036854775807\n\nabc",
                "bytes= 2 - 100 \n\nabcdefghij",
                "BYTES=0-\n\n",
                "items=0-1\n\nab",
            }.Select(Encoding.UTF8.GetBytes),
        ],
        Run = AnswerRange,
        ClearErrors = [],
        MaxInput = 64 * 1024,
    };

    // The whole stream read at once and the same stream read piece by piece, as the session's pipe
    // grows, must give the same frames and the same refusal.
    private static void ReadFrames(byte[] input)
    {
        var whole = Read(new ReadOnlySequence<byte>(input), out var wholeRefusal);
        var pieces = new List<ClientFrame>();
        string? piecesRefusal = null;
        var at = 0;
        var kept = 0;
        // The cuts depend only on the input, so an input that fails will fail again in the same
        // way.
        var step = 1 + input.Length % 7;
        while (kept < input.Length && piecesRefusal is null)
        {
            at = Math.Min(input.Length, at + step);
            // Stays between 1 and 4099: from 1 it runs 6, 31, 156, 781, 3906, 3135. The new value
            // also serves as the segment size of the piece built next.
            step = step * 5 % 4099 + 1;
            var buffer = Segmented(input.AsMemory(kept, at - kept), step);
            try
            {
                while (Hotframe.DevServer.Game.GameFrames.TryReadClientFrame(ref buffer, MaxFrameLength, out var frame))
                    pieces.Add(frame);
            }
            catch (InvalidDataException e)
            {
                piecesRefusal = e.Message;
            }
            // The reader moves the buffer past the frames it took, so what remains is an
            // unfinished frame. With 20 bytes delivered and 3 left over, kept becomes 17 and the
            // next piece starts there.
            kept = at - (int)buffer.Length;
            // An incomplete last frame keeps kept below the input's length for good, so the loop
            // has to end here once no more bytes can come.
            if (at == input.Length)
                break;
        }
        if (whole.Count != pieces.Count || wholeRefusal != piecesRefusal)
            throw new InvalidOperationException($"read whole: {whole.Count} frames, refusal {wholeRefusal ?? "none"}; read in pieces: {pieces.Count}, refusal {piecesRefusal ?? "none"}");
        var offset = 0;
        for (var i = 0; i < whole.Count; i++)
        {
            // Frames lie back to back from byte 0, so the re-encoded lengths add up to the offset
            // of the next one. Bytes after the last complete frame are not compared.
            var expected = Hotframe.DevServer.Game.GameFrames.Client(whole[i].MessageId, whole[i].UserId, whole[i].SessionId, whole[i].Body);
            if (!input.AsSpan(offset, expected.Length).SequenceEqual(expected) || !pieces[i].Body.AsSpan().SequenceEqual(whole[i].Body)
                || (pieces[i].MessageId, pieces[i].UserId, pieces[i].SessionId) != (whole[i].MessageId, whole[i].UserId, whole[i].SessionId))
                throw new InvalidOperationException($"frame {i} at byte {offset} does not give back the bytes it came from");
            offset += expected.Length;
        }
        // Thrown again only after the frames before the refusal have been checked, and as the type
        // that ClearErrors lists.
        if (wholeRefusal is not null)
            throw new InvalidDataException(wholeRefusal);
    }

    private static List<ClientFrame> Read(ReadOnlySequence<byte> buffer, out string? refusal)
    {
        var frames = new List<ClientFrame>();
        refusal = null;
        try
        {
            while (Hotframe.DevServer.Game.GameFrames.TryReadClientFrame(ref buffer, MaxFrameLength, out var frame))
                frames.Add(frame);
        }
        catch (InvalidDataException e)
        {
            // Frames read before the refusal stay in the list, so the caller can compare them too.
            refusal = e.Message;
        }
        return frames;
    }

    // A sequence of many segments, so that a length field or a header split across them is read right.
    private static ReadOnlySequence<byte> Segmented(ReadOnlyMemory<byte> bytes, int size)
    {
        // Without any bytes the loop below would create no segment, and the sequence needs a first
        // and a last one.
        if (bytes.Length == 0)
            return ReadOnlySequence<byte>.Empty;
        Segment? first = null, last = null;
        for (var at = 0; at < bytes.Length; at += size)
        {
            var piece = new Segment(bytes.Slice(at, Math.Min(size, bytes.Length - at)));
            if (last is null)
                first = piece;
            else
                last.Append(piece);
            last = piece;
        }
        return new ReadOnlySequence<byte>(first!, 0, last!, last!.Memory.Length);
    }

    private sealed class Segment : ReadOnlySequenceSegment<byte>
    {
        public Segment(ReadOnlyMemory<byte> memory) => Memory = memory;

        /// <summary>
        /// Call in order from the first segment, since each start index builds on the one before:
        /// pieces of 4, 4 and 2 bytes start at 0, 4 and 8.
        /// </summary>
        public void Append(Segment next)
        {
            next.RunningIndex = RunningIndex + Memory.Length;
            Next = next;
        }
    }

    private static readonly DateTime Modified = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

    private static void AnswerRange(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input);
        // At most three parts, so line breaks inside the file survive. The file is re-encoded from
        // decoded text, so invalid UTF-8 in the input changes its bytes and length; the checks
        // below therefore use file, not input.
        var lines = text.Split('\n', 3);
        var range = lines[0];
        var ifRange = lines.Length > 1 ? lines[1] : null;
        var file = lines.Length > 2 ? Encoding.UTF8.GetBytes(lines[2]) : [];
        var whole = new Reply(200, "application/octet-stream", file);
        var answer = FileRange.Answer(whole, Modified, range, ifRange);
        var headers = answer.Headers ?? throw new InvalidOperationException("no headers");
        switch (answer.Status)
        {
            case 200:
                if (!ReferenceEquals(answer.Body, file) && !answer.Body.AsSpan().SequenceEqual(file))
                    throw new InvalidOperationException("a 200 answer is not the whole file");
                break;
            case 206:
                var content = headers["Content-Range"];
                // "bytes 7-9/10" gives 7, 9 and 10. Both ends are inclusive, so the body must be
                // the 3 bytes from index 7.
                var parts = content["bytes ".Length..].Split('-', '/');
                var first = long.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
                var last = long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                // The bounds are tested before the slice, so a wrong range is reported with its
                // header instead of failing inside AsSpan.
                if (long.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture) != file.Length || first < 0 || last >= file.Length || first > last
                    || !answer.Body.AsSpan().SequenceEqual(file.AsSpan((int)first, (int)(last - first + 1))))
                    throw new InvalidOperationException($"206 with \"{content}\" for a file of {file.Length} bytes and a body of {answer.Body.Length}");
                break;
            case 416:
                if (headers["Content-Range"] != $"bytes */{file.Length}")
                    throw new InvalidOperationException("a 416 answer names the wrong length");
                break;
            default:
                throw new InvalidOperationException($"status {answer.Status}");
        }
    }
}
