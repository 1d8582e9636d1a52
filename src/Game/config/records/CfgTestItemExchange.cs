/*
 * Holds an Id and Num pair, two ints that CfgItem reads inline within its own row, singly and as
 * list elements.
 */
using Framework;

namespace Modules;

public sealed class CfgTestItemExchange : BaseConfig
{
    public const int __ID__ = -1023162523;

    public CfgTestItemExchange()
    {
    }

    public CfgTestItemExchange(ByteBuf buf) : base(buf)
    {
    }

    public int Id { get; set; }
    public int Num { get; set; }

    public override int OnlyId => Id;

    public static CfgTestItemExchange DeserializeCfgTestItemExchange(ByteBuf buf) => new(buf);

    public override void Load(ByteBuf buf)
    {
        Id = buf.ReadInt();
        Num = buf.ReadInt();
    }
}
