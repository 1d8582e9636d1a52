/*
 * Holds one animal row, an id with two texts, whose fields Load fills from a buffer in the table's
 * stored order.
 */
using Framework;

namespace Modules;

public sealed class CfgAnimal : BaseConfig
{
    public const int __ID__ = -987595367;

    public CfgAnimal()
    {
    }

    public CfgAnimal(ByteBuf buf) : base(buf)
    {
    }

    public int Id { get; set; }
    public string Name { get; set; } = "";
    public string Desc { get; set; } = "";

    public override int OnlyId => Id;

    public static CfgAnimal DeserializeCfgAnimal(ByteBuf buf) => new(buf);

    public override void Load(ByteBuf buf)
    {
        // The reads name no field, so their order is the format.
        Id = buf.ReadInt();
        Name = buf.ReadString();
        Desc = buf.ReadString();
    }
}
