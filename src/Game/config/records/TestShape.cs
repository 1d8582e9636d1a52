using Framework;

namespace Modules;

/// <summary>Polymorphic base: stored as the concrete class's type tag, then its fields.</summary>
public abstract class TestShape : BaseConfig
{
    protected TestShape()
    {
    }

    protected TestShape(ByteBuf buf) : base(buf)
    {
    }

    public static TestShape DeserializeTestShape(ByteBuf buf)
    {
        int tag = buf.ReadInt();
        return tag switch
        {
            TestRectangle.__ID__ => new TestRectangle(buf),
            TestCircle.__ID__ => new TestCircle(buf),
            _ => throw new ByteBufException($"unknown TestShape type tag {tag}"),
        };
    }
}
