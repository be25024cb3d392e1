/*
 * Serves a byte array in order through Read and throws on seeking, writing or asking for length or
 * position, so code under test cannot rely on them.
 */
namespace OfficeGrudge.Save.Tests;

/// <summary>A stream that cannot seek or tell its length, over some bytes played once or forever.</summary>
internal sealed class ForwardOnlyStream(byte[] content, bool repeat = false) : Stream
{
    private long _position;

    /// <summary>
    /// Lets a test see how much was consumed, since Position throws.
    /// </summary>
    public long BytesServed => _position;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count)
    {
        var served = 0;
        // Empty content gives 0 at once, even with repeat set, which avoids a division by zero
        // below.
        while (served < count && content.Length > 0)
        {
            if (_position >= content.Length && !repeat) break;
            // The remainder starts the content over when repeating: with three bytes, position 5
            // serves index 2.
            buffer[offset + served++] = content[_position++ % content.Length];
        }
        return served;
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
