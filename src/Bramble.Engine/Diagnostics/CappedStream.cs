using System.Text;

namespace Bramble.Engine;

/// <summary>
/// A writable stream that takes at most a given number of bytes and drops the rest, writing one line in their place:
/// the log file of a run that logs without end stays bounded.
/// </summary>
public sealed class CappedStream : Stream
{
    private readonly Stream _inner;
    private readonly long _limit;
    private long _written;
    private bool _full;

    public CappedStream(Stream inner, long limit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        _inner = inner;
        _limit = limit;
    }

    /// <summary>The line written where the dropped bytes would have been.</summary>
    public static string FullNote(long limit) => $"{Environment.NewLine}[Log] the log file is full ({limit} bytes); later lines of this run go to the console only{Environment.NewLine}";

    /// <summary>Whether bytes have been dropped.</summary>
    public bool IsFull => _full;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => _written;

    public override long Position
    {
        get => _written;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (_full)
        {
            return;
        }

        var note = Encoding.UTF8.GetBytes(FullNote(_limit));
        var room = _limit - _written;
        if (buffer.Length <= room)
        {
            _inner.Write(buffer);
            _written += buffer.Length;
            return;
        }

        // Whole lines only: the part that fits is cut at its last line end, then the note.
        var fits = buffer[..(int)Math.Max(0, room)];
        var lineEnd = fits.LastIndexOf((byte)'\n');
        if (lineEnd >= 0)
        {
            _inner.Write(fits[..(lineEnd + 1)]);
            _written += lineEnd + 1;
        }

        _inner.Write(note);
        _inner.Flush();
        _full = true;
    }

    public override void Flush() => _inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _inner.Dispose();
        }

        base.Dispose(disposing);
    }
}
