using System.Buffers.Binary;
using System.Text;

namespace Framework;

/// <summary>
/// Reads the compact binary encoding of the table files from a byte array,
/// between a read position and an end position.
/// </summary>
public sealed class ByteBuf
{
    private readonly byte[] bytes;
    private int readPosition;

    public ByteBuf(byte[] bytes) : this(bytes, 0, bytes.Length)
    {
    }

    public ByteBuf(byte[] bytes, int readPosition, int endPosition)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (endPosition < 0 || endPosition > bytes.Length)
            throw new ArgumentOutOfRangeException(nameof(endPosition));
        if (readPosition < 0 || readPosition > endPosition)
            throw new ArgumentOutOfRangeException(nameof(readPosition));
        this.bytes = bytes;
        this.readPosition = readPosition;
        EndPosition = endPosition;
    }

    /// <summary>Where the next read starts; set it back to re-read a row.</summary>
    public int ReadPosition
    {
        get => readPosition;
        set
        {
            if (value < 0 || value > EndPosition)
                throw new ArgumentOutOfRangeException(nameof(value));
            readPosition = value;
        }
    }

    public int EndPosition { get; }

    /// <summary>Bytes not yet read.</summary>
    public int Remaining => EndPosition - readPosition;

    public uint ReadCompactUint()
    {
        Require(1);
        uint b0 = bytes[readPosition];
        if (b0 < 0x80)
        {
            readPosition += 1;
            return b0;
        }
        if (b0 < 0xC0)
        {
            Require(2);
            uint v = ((b0 & 0x3F) << 8) | bytes[readPosition + 1];
            readPosition += 2;
            return v;
        }
        if (b0 < 0xE0)
        {
            Require(3);
            uint v = ((b0 & 0x1F) << 16) | BigEndian(readPosition + 1, 2);
            readPosition += 3;
            return v;
        }
        if (b0 < 0xF0)
        {
            Require(4);
            uint v = ((b0 & 0x0F) << 24) | BigEndian(readPosition + 1, 3);
            readPosition += 4;
            return v;
        }
        Require(5);
        uint full = BigEndian(readPosition + 1, 4);
        readPosition += 5;
        return full;
    }

    /// <summary>Int fields share the compact encoding; negative values come out of the 5-byte form.</summary>
    public int ReadInt() => unchecked((int)ReadCompactUint());

    /// <summary>
    /// Element count of a list or map, cut down to the bytes left: every element takes at
    /// least one byte, so a damaged count cannot make a reader allocate or loop past the data.
    /// </summary>
    public int ReadSize() => (int)Math.Min(ReadCompactUint(), (uint)Remaining);

    public bool ReadBool()
    {
        Require(1);
        return bytes[readPosition++] != 0;
    }

    public float ReadFloat()
    {
        Require(4);
        float v = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(readPosition, 4));
        readPosition += 4;
        return v;
    }

    public string ReadString()
    {
        uint length = ReadCompactUint();
        if (length == 0)
            return "";
        if (length > (uint)Remaining)
            throw new ByteBufException($"string of {length} bytes at {readPosition}, only {Remaining} left");
        string s = Encoding.UTF8.GetString(bytes, readPosition, (int)length);
        readPosition += (int)length;
        return s;
    }

    private uint BigEndian(int start, int count)
    {
        uint v = 0;
        for (int i = 0; i < count; i++)
            v = (v << 8) | bytes[start + i];
        return v;
    }

    private void Require(int count)
    {
        if (count > Remaining)
            throw new ByteBufException($"need {count} bytes at {readPosition}, only {Remaining} left");
    }
}
