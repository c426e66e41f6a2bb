namespace Hotframe.Engine.Web;

/// <summary>
/// The bytes of an answer as they come off the connection: each read is counted for the rate watch,
/// and a transfer that runs past <paramref name="limit"/> bytes is refused at that read.
/// </summary>
internal sealed class CountedStream(Stream inner, RateWatch? watch, long limit, Func<string> tooLong) : Stream
{
    private long total;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Counted(inner.Read(buffer, offset, count));

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Counted(await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false));

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }

    private int Counted(int read)
    {
        if (read == 0)
        {
            // The whole answer is in: what happens to it next (checks, the disk) is not the server's pace.
            watch?.Stop();
            return 0;
        }
        watch?.Add(read);
        total += read;
        if (total > limit)
            throw new AnswerRefused(tooLong());
        return read;
    }
}
