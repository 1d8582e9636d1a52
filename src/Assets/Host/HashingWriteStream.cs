/*
 * Sits between a download and its temporary file. AssetCache.StoreAsync hands it to the code that
 * writes the body, then compares Written and the finished hash with the manifest entry. The array
 * overloads forward to the span and memory ones, so each write is hashed and counted once. Ask for
 * the hash once, after the last write, because doing so resets the hash state.
 */
using System.Security.Cryptography;

namespace TripleZoo.Assets;

/// <summary>Passes written bytes on to a file and hashes and counts them on the way, so a download is checked without being held.</summary>
internal sealed class HashingWriteStream : Stream
{
    private readonly Stream _inner;
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

    public HashingWriteStream(Stream inner)
    {
        _inner = inner;
    }

    /// <summary>Bytes written so far.</summary>
    public long Written { get; private set; }

    /// <summary>The SHA-256 of everything written, as 64 lower-case hex digits; ends the hashing.</summary>
    public string FinishHash() => Convert.ToHexStringLower(_hash.GetHashAndReset());

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => Written;

    public override long Position
    {
        get => Written;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // Counted before the inner write: if that throws, Written already includes bytes that may
        // not have reached the file, so it is meaningful only when no write has failed.
        _hash.AppendData(buffer);
        Written += buffer.Length;
        _inner.Write(buffer);
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        _hash.AppendData(buffer.Span);
        Written += buffer.Length;
        // Awaiting here keeps the caller's buffer in use until the inner stream has taken it, and
        // an inner failure reaches the caller.
        await _inner.WriteAsync(buffer, cancellationToken).ConfigureAwait(false);
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Flush() => _inner.Flush();
    public override Task FlushAsync(CancellationToken cancellationToken) => _inner.FlushAsync(cancellationToken);
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // Only the hash is released; the inner stream stays open and belongs to the caller, which
        // in StoreAsync disposes it through its own using.
        if (disposing) _hash.Dispose();
        base.Dispose(disposing);
    }
}
