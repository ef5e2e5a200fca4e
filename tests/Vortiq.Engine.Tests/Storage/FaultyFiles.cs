namespace Vortiq.Engine.Tests.Storage;

/// <summary>A stream over another that fails like a full disk once <see cref="fault"/> is set (or past a byte budget).</summary>
public sealed class FailingStream : Stream
{
    readonly Stream inner;
    public Exception? fault;
    public long budget = long.MaxValue;
    public FailingStream(Stream inner, Exception? fault = null) { this.inner = inner; this.fault = fault; }

    void Check(int count)
    {
        if (fault is not null) throw fault;
        if (count > budget) { fault = new IOException("No space left on device"); throw fault; }
        budget -= count;
    }

    public override void Write(byte[] buffer, int offset, int count) { Check(count); inner.Write(buffer, offset, count); }
    public override void Write(ReadOnlySpan<byte> buffer) { Check(buffer.Length); inner.Write(buffer); }
    public override void Flush() { if (fault is not null) throw fault; inner.Flush(); }
    protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}

/// <summary>
/// The real file system with faults on demand: reads that fail to open, temp files on a full disk,
/// renames a file refuses (an immutable file). Root ignores permission bits, so tests fail here instead.
/// </summary>
internal sealed class FaultyFiles : FileOps
{
    public Func<string, Exception?> readFault = static _ => null;
    public Func<string, Exception?> writeFault = static _ => null;
    public Func<string, string, Exception?> moveFault = static (_, _) => null;
    /// <summary>The frame of each temporary file made: one per attempt to save.</summary>
    public readonly List<int> creates = new();

    public override Stream OpenRead(string path) => readFault(path) is { } e ? throw e : base.OpenRead(path);

    public override Stream Create(string path)
    {
        creates.Add(Time.frameCount);
        var stream = base.Create(path);
        return writeFault(path) is { } e ? new FailingStream(stream, e) : stream;
    }

    public override void Move(string from, string to)
    {
        if (moveFault(from, to) is { } e) throw e;
        base.Move(from, to);
    }
}
