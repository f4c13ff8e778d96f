namespace Tilefall.Desktop.Logging;

/// <summary>
/// A write-only stream that reports its first I/O failure and then drops every later write, so a
/// full disk costs the log its file, not the game its run.
/// </summary>
internal sealed class FailSafeStream(Stream inner, Action<IOException> failed) : Stream
{
    private bool _broken;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Guarded(() => inner.Write(buffer, offset, count));

    public override void Flush() => Guarded(inner.Flush);

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Guarded(inner.Flush);
            try
            {
                inner.Dispose();
            }
            catch (IOException)
            {
                // Its buffer could not reach the disk; the failure was said at the flush above.
            }
        }

        base.Dispose(disposing);
    }

    private void Guarded(Action write)
    {
        if (_broken)
        {
            return;
        }

        try
        {
            write();
        }
        catch (IOException e)
        {
            _broken = true;
            failed(e);
        }
    }
}
