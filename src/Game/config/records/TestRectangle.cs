/*
 * Reads a shape of two floats, chosen when TestShape meets this class's __ID__ as the tag.
 */
using Framework;

namespace Modules;

public sealed class TestRectangle : TestShape
{
    public const int __ID__ = -93768042;

    public TestRectangle()
    {
    }

    public TestRectangle(ByteBuf buf) : base(buf)
    {
    }

    public float Width { get; set; }
    public float Height { get; set; }

    public static TestRectangle DeserializeTestRectangle(ByteBuf buf) => new(buf);

    public override void Load(ByteBuf buf)
    {
        // Width precedes Height; as both are floats, swapping them would raise no error.
        Width = buf.ReadFloat();
        Height = buf.ReadFloat();
    }
}
