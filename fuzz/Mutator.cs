/*
 * Each call copies one seed, makes a few random edits to the copy and trims it to the size limit,
 * so the seeds stay unchanged. MutateOnce draws one kind of edit and works in place on the list,
 * with Overwrite and FindDigits doing the byte work for its two integer cases. Every choice comes
 * from the Random passed in, so the same generator state and seeds give the same bytes. At least
 * one seed is required, since picking from an empty list throws.
 */
using System.Text;

namespace Hotframe.Fuzz;

/// <summary>
/// Makes new inputs from real ones: flips and sets bytes, writes boundary integers, cuts, inserts,
/// repeats slices (many fields, deep nesting), splices two seeds, and puts numbers and odd text
/// where text was.
/// </summary>
public sealed class Mutator(Random random, int maxInput)
{
    /// <summary>
    /// Among the raw bytes, 0xC3 is a UTF-8 lead byte without its continuation, and 0xED 0xA0 0x80
    /// encodes a surrogate, which UTF-8 forbids.
    /// </summary>
    private static readonly byte[][] Tokens =
    [
        "0"u8.ToArray(), "-1"u8.ToArray(), "100000000"u8.ToArray(), "2147483647"u8.ToArray(), "4294967295"u8.ToArray(),
        "1e308"u8.ToArray(), "\"\""u8.ToArray(), "null"u8.ToArray(), "[]"u8.ToArray(), "{}"u8.ToArray(), "\\ud800"u8.ToArray(),
        "\\u0000"u8.ToArray(), [0xFF, 0xFE], [0xC3], [0xED, 0xA0, 0x80], "\n"u8.ToArray(), "../"u8.ToArray(), "\"\":1,"u8.ToArray(),
    ];

    /// <summary>
    /// Used in two forms: as binary, cut to a chosen width, and as decimal text.
    /// </summary>
    private static readonly long[] Integers = [0, 1, -1, 127, 128, 255, 256, 0x7FFF, 0x8000, 0xFFFF, 0x10000, int.MaxValue, int.MinValue, uint.MaxValue, 100_000_000];

    public byte[] Mutate(IReadOnlyList<byte[]> seeds)
    {
        var data = new List<byte>(seeds[random.Next(seeds.Count)]);
        // Seven times in eight this gives 1 to 4 edits, otherwise 1 to 16.
        var rounds = 1 + random.Next(random.Next(8) == 0 ? 16 : 4);
        for (var i = 0; i < rounds && data.Count < maxInput; i++)
            MutateOnce(data, seeds);
        // The loop checks the size only between edits, so the last edit may overshoot the limit.
        if (data.Count > maxInput)
            data.RemoveRange(maxInput, data.Count - maxInput);
        return [.. data];
    }

    private void MutateOnce(List<byte> data, IReadOnlyList<byte[]> seeds)
    {
        var at = data.Count == 0 ? 0 : random.Next(data.Count);
        // A case whose guard fails falls through to the default, which inserts a byte; that is how
        // empty data can still grow.
        switch (random.Next(11))
        {
            case 0 when data.Count > 0:
                data[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when data.Count > 0:
                data[at] = (byte)random.Next(256);
                break;
            case 2:
                var value = Integers[random.Next(Integers.Length)];
                var width = new[] { 1, 2, 4, 8 }[random.Next(4)];
                // Only the first bytes are kept: on a little-endian machine 0x8000 at width 2
                // gives 00 80, and 0x10000 gives 00 00. The reversal below yields the other byte
                // order.
                var bytes = BitConverter.GetBytes(value).AsSpan(0, width).ToArray();
                if (random.Next(2) == 0)
                    Array.Reverse(bytes);
                Overwrite(data, at, bytes);
                break;
            case 3 when data.Count > 0:
                // Removes at most about an eighth of the data: 1 to 12 bytes out of 100, fewer
                // near the end.
                data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(Math.Max(1, data.Count / 8))));
                break;
            case 4 when data.Count > 0:
                data.RemoveRange(at, data.Count - at); // cut short
                break;
            case 5:
                data.InsertRange(at, Tokens[random.Next(Tokens.Length)]);
                break;
            case 6 when data.Count > 0:
                // One slice many times: many fields, many records, deep nesting.
                var length = 1 + random.Next(Math.Min(64, data.Count - at));
                var slice = data.GetRange(at, length);
                var times = random.Next(4) == 0 ? 1 + random.Next(2000) : 1 + random.Next(16);
                // Copies go in at the same position, so they form one unbroken run, and the size
                // check stops before the limit is passed.
                for (var t = 0; t < times && data.Count + length <= maxInput; t++)
                    data.InsertRange(at, slice);
                break;
            case 7:
                var other = seeds[random.Next(seeds.Count)];
                if (other.Length == 0)
                    break;
                var from = random.Next(other.Length);
                data.InsertRange(at, other.AsSpan(from, Math.Min(other.Length - from, 1 + random.Next(256))).ToArray());
                break;
            case 8 when data.Count > 0:
                // A number where a number was, of another size.
                var digits = FindDigits(data, at);
                if (digits.Count > 0)
                {
                    data.RemoveRange(digits.Start, digits.Count);
                    data.InsertRange(digits.Start, Encoding.ASCII.GetBytes(Integers[random.Next(Integers.Length)].ToString()));
                }
                break;
            case 9 when data.Count > 1:
                var a = random.Next(data.Count);
                (data[at], data[a]) = (data[a], data[at]);
                break;
            default:
                data.Insert(at, (byte)random.Next(256));
                break;
        }
    }

    /// <summary>
    /// Bytes that run past the end are appended: four bytes written at index 2 of a 3-byte list
    /// leave 6.
    /// </summary>
    private static void Overwrite(List<byte> data, int at, byte[] bytes)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            if (at + i < data.Count)
                data[at + i] = bytes[i];
            else
                data.Add(bytes[i]);
        }
    }

    /// <summary>
    /// Searches forward only, so a start inside "1234" at the 3 finds just "34". A count of 0 means
    /// no digit follows.
    /// </summary>
    private static (int Start, int Count) FindDigits(List<byte> data, int from)
    {
        var start = data.FindIndex(from, b => b is >= (byte)'0' and <= (byte)'9');
        if (start < 0)
            return (0, 0);
        var end = start;
        while (end < data.Count && data[end] is >= (byte)'0' and <= (byte)'9')
            end++;
        return (start, end - start);
    }
}
