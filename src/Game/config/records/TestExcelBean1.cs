/*
 * Holds four plain values, int, string, int and float, that CfgItem embeds as TestBean1 with no
 * type tag read first; Load's order must match the stored one.
 */
using Framework;

namespace Modules;

public sealed class TestExcelBean1 : BaseConfig
{
    public const int __ID__ = -487467581;

    public TestExcelBean1()
    {
    }

    public TestExcelBean1(ByteBuf buf) : base(buf)
    {
    }

    public int X1 { get; set; }
    public string X2 { get; set; } = "";
    public int X3 { get; set; }
    public float X4 { get; set; }

    public static TestExcelBean1 DeserializeTestExcelBean1(ByteBuf buf) => new(buf);

    public override void Load(ByteBuf buf)
    {
        X1 = buf.ReadInt();
        X2 = buf.ReadString();
        X3 = buf.ReadInt();
        X4 = buf.ReadFloat();
    }
}
