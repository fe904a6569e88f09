namespace Game.Tests.Resources;

/// <summary>
/// A file stream that takes <c>room</c> bytes and sends the rest to /dev/full, so the write past the room fails with
/// the operating system's own "no space left on device" error, as a disk that fills mid-write does.
/// </summary>
public sealed class DiskThatFills(Stream file, long room) : Stream
{
    private long written;

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        int fits = (int)Math.Clamp(room - written, 0, buffer.Length);
        file.Write(buffer[..fits]);
        written += fits;
        if (fits == buffer.Length) return;
        file.Flush();
        using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        full.Write(buffer[fits..]);
    }

    public override void Flush() => file.Flush();

    protected override void Dispose(bool disposing)
    {
        if (disposing) file.Dispose();
        base.Dispose(disposing);
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => written;

    public override long Position
    {
        get => written;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
