/*
 * Reads a shape made of one float; TestShape picks this class by __ID__ and has consumed that tag
 * before Load runs.
 */
using Framework;

namespace Modules;

public sealed class TestCircle : TestShape
{
    public const int __ID__ = -1562960631;

    public TestCircle()
    {
    }

    public TestCircle(ByteBuf buf) : base(buf)
    {
    }

    public float Radius { get; set; }

    public static TestCircle DeserializeTestCircle(ByteBuf buf) => new(buf);

    public override void Load(ByteBuf buf)
    {
        Radius = buf.ReadFloat();
    }
}
