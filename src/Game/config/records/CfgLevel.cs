/*
 * Describes one level row, its identity, name, animal type numbers and numeric settings, read from
 * a buffer in a fixed order by Load. Id, not Level, serves as the row's OnlyId.
 */
using Framework;

namespace Modules;

public sealed class CfgLevel : BaseConfig
{
    public const int __ID__ = 1640612935;

    public CfgLevel()
    {
    }

    public CfgLevel(ByteBuf buf) : base(buf)
    {
    }

    public int Id { get; set; }
    public int Level { get; set; }
    public string Name { get; set; } = "";
    public int GroupNum { get; set; }
    public List<int> AnimalTypes { get; set; } = new();
    public int UnlockLevel { get; set; }
    public int UnlockAnimal { get; set; }
    public int OverlapLayoutNum { get; set; }
    public int RandomNum { get; set; }
    public int Time { get; set; }

    public override int OnlyId => Id;

    public static CfgLevel DeserializeCfgLevel(ByteBuf buf) => new(buf);

    public override void Load(ByteBuf buf)
    {
        Id = buf.ReadInt();
        Level = buf.ReadInt();
        Name = buf.ReadString();
        GroupNum = buf.ReadInt();
        // The size precedes the ints: 3 means three more reads, 0 an empty list. The property is
        // assigned after the loop, so it only receives a complete list.
        int n = buf.ReadSize();
        var types = new List<int>(n);
        for (int i = 0; i < n; i++)
            types.Add(buf.ReadInt());
        AnimalTypes = types;
        UnlockLevel = buf.ReadInt();
        UnlockAnimal = buf.ReadInt();
        OverlapLayoutNum = buf.ReadInt();
        RandomNum = buf.ReadInt();
        Time = buf.ReadInt();
    }
}
