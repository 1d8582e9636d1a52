/*
 * Pins down the byte format that ByteBuf reads: compact integers, bools, floats, strings and
 * clamped counts. Most tests build a buffer from hex text, read one value and check both the value
 * and how far the read position moved. Two tests write with BinaryTableWriter instead, so that the
 * exporter and the reader are held to the same format. Input that ends too soon must raise
 * ByteBufException.
 */
using Framework;
using TripleZoo.TableExport;

namespace TripleZoo.Game.Tests.Config;

public class ByteBufTests
{
    /// <summary>
    /// The leading bits of the first byte give the length: 0 is one byte, 10 two, 110 three, 1110
    /// four and 1111 five. The remaining bits are the high part of the value, so 80 80 gives (0x00
    /// &lt;&lt; 8) | 0x80 = 128.
    /// </summary>
    [Theory]
    [InlineData("00", 0u)]
    [InlineData("7F", 127u)]
    [InlineData("80 80", 128u)]
    [InlineData("80 05", 5u)] // a longer form than needed still reads
    [InlineData("BF FF", 0x3FFFu)]
    [InlineData("C0 40 00", 0x4000u)]
    [InlineData("DF FF FF", 0x1FFFFFu)]
    [InlineData("E0 20 00 00", 0x200000u)]
    [InlineData("EF FF FF FF", 0x0FFFFFFFu)]
    [InlineData("F0 10 00 00 00", 0x10000000u)]
    [InlineData("F0 FF FF FF FF", 0xFFFFFFFFu)]
    [InlineData("F7 00 00 00 05", 5u)] // the first byte's low bits are junk in the 5-byte form
    [InlineData("FF 12 34 56 78", 0x12345678u)]
    public void CompactUintReadsEveryForm(string hex, uint expected)
    {
        // The extra AA must stay unread; it shows that a form takes no more bytes than its length.
        byte[] bytes = Hex.Bytes(hex + " AA");
        var buf = new ByteBuf(bytes);

        Assert.Equal(expected, buf.ReadCompactUint());
        Assert.Equal(bytes.Length - 1, buf.ReadPosition);
    }

    /// <summary>
    /// Negative numbers have the top bit set and so need the five-byte form. A7 10 is the two-byte
    /// form: 0x27 and 0x10 make 0x2710, which is 10000.
    /// </summary>
    [Theory]
    [InlineData("F0 FA 69 36 96", -93768042)]
    [InlineData("F0 FF FF FF FF", -1)]
    [InlineData("FC A2 D7 1D 09", -1562960631)]
    [InlineData("F0 80 00 00 00", int.MinValue)]
    [InlineData("F0 7F FF FF FF", int.MaxValue)]
    [InlineData("A7 10", 10000)]
    public void IntFieldsTakeTheCompactBitsAsSigned(string hex, int expected)
    {
        var buf = new ByteBuf(Hex.Bytes(hex));

        Assert.Equal(expected, buf.ReadInt());
        Assert.Equal(0, buf.Remaining);
    }

    /// <summary>
    /// Values come in pairs around 2^7, 2^14, 2^21 and 2^28, where the writer has to move to one
    /// more byte.
    /// </summary>
    [Theory]
    [InlineData(0u, 1)]
    [InlineData(0x7Fu, 1)]
    [InlineData(0x80u, 2)]
    [InlineData(0x3FFFu, 2)]
    [InlineData(0x4000u, 3)]
    [InlineData(0x1FFFFFu, 3)]
    [InlineData(0x200000u, 4)]
    [InlineData(0x0FFFFFFFu, 4)]
    [InlineData(0x10000000u, 5)]
    [InlineData(0xFFFFFFFFu, 5)]
    public void ExporterAndReaderAgreeAtEveryLengthBoundary(uint value, int length)
    {
        var writer = new BinaryTableWriter();
        writer.WriteCompactUint(value);
        byte[] bytes = writer.ToArray();

        Assert.Equal(length, bytes.Length);
        var buf = new ByteBuf(bytes);
        Assert.Equal(value, buf.ReadCompactUint());
        Assert.Equal(0, buf.Remaining);
    }

    /// <summary>
    /// Each first byte announces more bytes than follow, and the empty case lacks even the first
    /// byte.
    /// </summary>
    [Theory]
    [InlineData("80")]
    [InlineData("C0 40")]
    [InlineData("E0 20 00")]
    [InlineData("F0 10 00 00")]
    [InlineData("")]
    public void TruncatedCompactUintIsADataError(string hex)
    {
        var buf = new ByteBuf(Hex.Bytes(hex));

        Assert.Throws<ByteBufException>(() => buf.ReadCompactUint());
    }

    [Theory]
    [InlineData("00", false)]
    [InlineData("01", true)]
    [InlineData("FF", true)]
    public void BoolIsTrueForAnyNonZeroByte(string hex, bool expected)
    {
        Assert.Equal(expected, new ByteBuf(Hex.Bytes(hex)).ReadBool());
    }

    /// <summary>
    /// The lowest byte comes first: 00 00 C0 3F is 0x3FC00000, which is 1.5.
    /// </summary>
    [Theory]
    [InlineData("00 00 C0 3F", 1.5f)]
    [InlineData("00 00 80 BE", -0.25f)]
    [InlineData("00 00 00 00", 0f)]
    public void FloatIsLittleEndianSingle(string hex, float expected)
    {
        var buf = new ByteBuf(Hex.Bytes(hex));

        Assert.Equal(expected, buf.ReadFloat());
        Assert.Equal(0, buf.Remaining);
    }

    /// <summary>
    /// The length counts bytes, not characters: two Chinese characters take six.
    /// </summary>
    [Theory]
    [InlineData("00", "")]
    [InlineData("03 61 62 63", "abc")]
    [InlineData("06 E5 B0 8F E7 8C AB", "小猫")]
    public void StringIsLengthThenUtf8(string hex, string expected)
    {
        var buf = new ByteBuf(Hex.Bytes(hex));

        Assert.Equal(expected, buf.ReadString());
        Assert.Equal(0, buf.Remaining);
    }

    [Fact]
    public void LongStringUsesATwoByteLength()
    {
        string text = new('熊', 100); // 300 UTF-8 bytes
        var writer = new BinaryTableWriter();
        writer.WriteString(text);
        byte[] bytes = writer.ToArray();

        // 300 lies between 128 and 16383, so the length takes two bytes: 2 + 300 = 302.
        Assert.Equal(302, bytes.Length);
        Assert.Equal(text, new ByteBuf(bytes).ReadString());
    }

    [Theory]
    [InlineData("bool", "")]
    [InlineData("float", "00 00 C0")]
    [InlineData("string", "05 61 62")]
    [InlineData("string", "F0 FF FF FF FF 61")] // length far beyond the data
    [InlineData("int", "C0 40")]
    public void ReadingPastTheEndIsADataError(string kind, string hex)
    {
        var buf = new ByteBuf(Hex.Bytes(hex));
        Action read = kind switch
        {
            "bool" => () => buf.ReadBool(),
            "float" => () => buf.ReadFloat(),
            "string" => () => buf.ReadString(),
            _ => () => buf.ReadInt(),
        };

        Assert.Throws<ByteBufException>(read);
    }

    [Fact]
    public void EndPositionLimitsReadsBeforeTheArrayEnds()
    {
        // Starts at index 1 and ends before index 3, so 04 is out of reach although the array
        // holds it.
        var buf = new ByteBuf(Hex.Bytes("01 02 03 04"), 1, 3);

        Assert.Equal(2, buf.ReadInt());
        Assert.Equal(3, buf.ReadInt());
        Assert.Throws<ByteBufException>(() => buf.ReadInt());
    }

    [Fact]
    public void RestoringTheReadPositionReadsTheSameValueAgain()
    {
        var buf = new ByteBuf(Hex.Bytes("05 A7 10 06"));
        // Moves off the start, so the saved position is 1 and not the default.
        buf.ReadInt();
        int saved = buf.ReadPosition;

        Assert.Equal(10000, buf.ReadInt());
        buf.ReadPosition = saved;
        Assert.Equal(10000, buf.ReadInt());
        Assert.Equal(6, buf.ReadInt());
    }

    /// <summary>
    /// The count is cut to the number of bytes after it: 0xFFFFFFFF with two bytes left gives 2,
    /// and 0x4000 with none left gives 0.
    /// </summary>
    [Theory]
    [InlineData("03 01 02 03", 3)]
    [InlineData("F0 FF FF FF FF 01 02", 2)]
    [InlineData("C0 40 00", 0)]
    public void ElementCountIsClampedToTheBytesLeft(string hex, int expected)
    {
        Assert.Equal(expected, new ByteBuf(Hex.Bytes(hex)).ReadSize());
    }
}
