/*
 * Puts the stamp in front of a line only when its first character arrives, not when the previous
 * line ends. Both Write overloads share atLineStart under one lock, so a line can be built over
 * several calls. WriteLine goes through the string overload.
 */
using System.Globalization;
using System.Text;

namespace Hotframe.Cli;

/// <summary>
/// Writes each line with the local time in front ("14:03:27.512 "), so that a run's console shows
/// when each thing happened. Lines from several threads stay whole.
/// </summary>
public sealed class StampedWriter(TextWriter inner, Func<DateTime>? clock = null) : TextWriter
{
    private readonly Func<DateTime> clock = clock ?? (() => DateTime.Now);
    private readonly object gate = new();
    private bool atLineStart = true;

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        lock (gate)
        {
            if (atLineStart && value != '\n')
                inner.Write(Stamp());
            inner.Write(value);
            atLineStart = value == '\n';
        }
    }

    public override void Write(string? value)
    {
        if (string.IsNullOrEmpty(value))
            return;
        lock (gate)
        {
            var start = 0;
            while (start < value.Length)
            {
                var end = value.IndexOf('\n', start);
                // A piece keeps its '\n': "a\nb" is written as "a\n", then "b", which leaves the
                // line open for the next call.
                var piece = end < 0 ? value.AsSpan(start) : value.AsSpan(start, end - start + 1);
                if (atLineStart && piece is not "\n" and not "\r\n")
                    inner.Write(Stamp());
                inner.Write(piece);
                atLineStart = end >= 0;
                start = end < 0 ? value.Length : end + 1;
            }
        }
    }

    /// <summary>
    /// Text and line end go out in one call, under one lock, so another thread's write cannot split
    /// them.
    /// </summary>
    public override void WriteLine(string? value) => Write((value ?? "") + NewLine);

    public override void Flush() => inner.Flush();

    private string Stamp() => clock().ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture);
}
