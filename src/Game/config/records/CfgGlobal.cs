/*
 * Carries the game-wide numbers and texts as one typed record, filled by reading a buffer from
 * front to back. The factory only constructs, the constructor hands the buffer to the base class,
 * and Load defines the field order. Unlike the keyed rows, it leaves OnlyId to the base.
 */
using Framework;

namespace Modules;

/// <summary>The single row of global limits and texts.</summary>
public sealed class CfgGlobal : BaseConfig
{
    public const int __ID__ = -817499328;

    public CfgGlobal()
    {
    }

    public CfgGlobal(ByteBuf buf) : base(buf)
    {
    }

    public int GuildOpenLevel { get; set; }
    public int BagInitCapacity { get; set; }
    public int BagMaxCapacity { get; set; }
    public List<int> NewbieTasks { get; set; } = new();
    public string SettingsExitmapContent { get; set; } = "";
    public string SettingsExitmapTitle { get; set; } = "";
    public string SettingsExitmapBtnname { get; set; } = "";
    public string SlotMaxCountTips { get; set; } = "";
    public int MAXCOUNTREMOVE { get; set; }
    public int MAXCOUNTUNDO { get; set; }
    public int MAXCOUNTRESET { get; set; }
    public int COUNTREMOVE { get; set; }
    public int COUNTUNDO { get; set; }
    public int COUNTRESET { get; set; }

    public static CfgGlobal DeserializeCfgGlobal(ByteBuf buf) => new(buf);

    public override void Load(ByteBuf buf)
    {
        GuildOpenLevel = buf.ReadInt();
        BagInitCapacity = buf.ReadInt();
        BagMaxCapacity = buf.ReadInt();
        // The list is stored as its size, then that many ints: size 2 takes three reads, size 0
        // just one. The next read must land on SettingsExitmapContent.
        int n = buf.ReadSize();
        var tasks = new List<int>(n);
        for (int i = 0; i < n; i++)
            tasks.Add(buf.ReadInt());
        NewbieTasks = tasks;
        SettingsExitmapContent = buf.ReadString();
        SettingsExitmapTitle = buf.ReadString();
        SettingsExitmapBtnname = buf.ReadString();
        SlotMaxCountTips = buf.ReadString();
        // Six plain ints in a row: swapping two reads would still load, but exchange their values.
        MAXCOUNTREMOVE = buf.ReadInt();
        MAXCOUNTUNDO = buf.ReadInt();
        MAXCOUNTRESET = buf.ReadInt();
        COUNTREMOVE = buf.ReadInt();
        COUNTUNDO = buf.ReadInt();
        COUNTRESET = buf.ReadInt();
    }
}
