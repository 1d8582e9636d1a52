/*
 * Appends primitive values to an in-memory buffer, one after another, with no tags or padding, so
 * a reader must ask for the same types in the same order. Integers, and the byte length before
 * each string, go through the variable-length WriteCompactUint, while bools and floats have a
 * fixed size.
 */
using System.Buffers.Binary;
using System.Text;

namespace TripleZoo.TableExport;

/// <summary>Writes the compact binary encoding that the game's table reader expects.</summary>
public sealed class BinaryTableWriter
{
    private readonly MemoryStream stream = new();

    public void WriteCompactUint(uint v)
    {
        // The leading bits of the first byte tell the length: 0 one byte, 10 two, 110 three, 1110
        // four, 0xF0 five. The value follows high byte first, so 300 (0x12C) becomes 0x81 0x2C.
        if (v < 0x80)
        {
            stream.WriteByte((byte)v);
        }
        else if (v < 0x4000)
        {
            stream.WriteByte((byte)(0x80 | (v >> 8)));
            stream.WriteByte((byte)v);
        }
        else if (v < 0x200000)
        {
            stream.WriteByte((byte)(0xC0 | (v >> 16)));
            stream.WriteByte((byte)(v >> 8));
            stream.WriteByte((byte)v);
        }
        else if (v < 0x10000000)
        {
            stream.WriteByte((byte)(0xE0 | (v >> 24)));
            stream.WriteByte((byte)(v >> 16));
            stream.WriteByte((byte)(v >> 8));
            stream.WriteByte((byte)v);
        }
        else
        {
            stream.WriteByte(0xF0);
            Span<byte> four = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(four, v);
            stream.Write(four);
        }
    }

    // Negative ints are written through their 32 bits, which always take the 5-byte form.
    public void WriteInt(int v) => WriteCompactUint(unchecked((uint)v));

    public void WriteBool(bool v) => stream.WriteByte(v ? (byte)1 : (byte)0);

    public void WriteFloat(float v)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(four, v);
        stream.Write(four);
    }

    public void WriteString(string v)
    {
        // The prefix counts UTF-8 bytes, not characters, so the text must be encoded first.
        byte[] utf8 = Encoding.UTF8.GetBytes(v);
        WriteCompactUint((uint)utf8.Length);
        stream.Write(utf8);
    }

    public byte[] ToArray() => stream.ToArray();
}
