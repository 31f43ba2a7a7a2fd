/*
 * Keeps one file's bytes in memory and hands out write-only streams over them, so that a test can
 * make writes fail and then succeed again by flipping Full. The streams hold no bytes of their
 * own: they share one buffer, guarded by a lock on it, so the content outlives a disposed stream
 * and can be read back through Text at any time.
 */
using System.Text;

namespace Desktop.Tests;

/// <summary>One file on a disk that a test fills up and frees: while full, every write to the file fails as ENOSPC does.</summary>
internal sealed class FillingDisk
{
    private readonly MemoryStream _content = new();
    private int _failedWrites;

    public volatile bool Full;

    public int FailedWrites => Volatile.Read(ref _failedWrites);

    public string Text
    {
        get
        {
            lock (_content) return Encoding.UTF8.GetString(_content.ToArray());
        }
    }

    /// <summary>Opens the file, from its start or for appending.</summary>
    public Stream Open(bool append)
    {
        lock (_content)
        {
            // Cutting the length to 0 also pulls the position back to 0. Nothing here seeks, so
            // with append the next write lands after the bytes already held.
            if (!append) _content.SetLength(0);
        }
        return new FileOnDisk(this);
    }

    private sealed class FileOnDisk(FillingDisk disk) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (disk.Full)
            {
                // Counted without the content lock, hence the interlocked add. The throw comes
                // before any byte is stored, so a failed write leaves the content as it was.
                Interlocked.Increment(ref disk._failedWrites);
                throw new IOException("No space left on device", 28);
            }
            lock (disk._content) disk._content.Write(buffer, offset, count);
        }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
