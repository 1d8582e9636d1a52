/*
 * Reads one item row and passes its texts through a translator. Load takes scalars, an optional
 * number, an enum, nested records, a list, a polymorphic shape and a map from one buffer, each
 * nested reader starting where the previous read stopped. TranslateText works on a loaded row and
 * forwards the same translator to the nested records before replacing the row's own text.
 */
using Framework;

namespace Modules;

/// <summary>Sample record that exercises every field kind of the table format.</summary>
public sealed class CfgItem : BaseConfig
{
    public const int __ID__ = -1471173136;

    public CfgItem()
    {
    }

    public CfgItem(ByteBuf buf) : base(buf)
    {
    }

    public int Id { get; set; }
    public string Name { get; set; } = "";
    public string Desc { get; set; } = "";
    public int Price { get; set; }
    public int UpgradeToItemId { get; set; }
    public int? ExpireTime { get; set; }
    public bool BatchUseable { get; set; }
    public ETestQuality Quality { get; set; }
    public CfgTestItemExchange ExchangeStream { get; set; } = new();
    public List<CfgTestItemExchange> ExchangeList { get; set; } = new();
    public CfgTestItemExchange ExchangeColumn { get; set; } = new();
    public TestExcelBean1 TestBean1 { get; set; } = new();
    public TestShape? Shape { get; set; }
    public string TestLanguage_l10n_key { get; set; } = "";
    public string TestLanguage { get; set; } = "";
    public Dictionary<int, string> TestMap { get; set; } = new();

    public override int OnlyId => Id;

    public static CfgItem DeserializeCfgItem(ByteBuf buf) => new(buf);

    public override void Load(ByteBuf buf)
    {
        Id = buf.ReadInt();
        Name = buf.ReadString();
        Desc = buf.ReadString();
        Price = buf.ReadInt();
        UpgradeToItemId = buf.ReadInt();
        // A flag precedes the optional int: true is followed by the number, false by nothing, so 0
        // and absent stay distinct.
        ExpireTime = buf.ReadBool() ? buf.ReadInt() : null;
        BatchUseable = buf.ReadBool();
        // The cast does not check the range: a stored 9 becomes an ETestQuality value without a
        // name.
        Quality = (ETestQuality)buf.ReadInt();
        ExchangeStream = CfgTestItemExchange.DeserializeCfgTestItemExchange(buf);
        ExchangeList = ReadExchangeList(buf);
        ExchangeColumn = CfgTestItemExchange.DeserializeCfgTestItemExchange(buf);
        TestBean1 = TestExcelBean1.DeserializeTestExcelBean1(buf);
        // The tag read first picks the concrete class; an unknown one throws ByteBufException and
        // ends the load.
        Shape = TestShape.DeserializeTestShape(buf);
        TestLanguage_l10n_key = buf.ReadString();
        TestLanguage = buf.ReadString();
        TestMap = ReadTestMap(buf);
    }

    public override void TranslateText(Func<string, string, string> translator)
    {
        ExchangeStream?.TranslateText(translator);
        // Elements may be null here, the list itself may not.
        foreach (var exchange in ExchangeList)
            exchange?.TranslateText(translator);
        ExchangeColumn?.TranslateText(translator);
        TestBean1?.TranslateText(translator);
        Shape?.TranslateText(translator);
        // The key stays as loaded, so a later call can look the text up again; its second argument
        // is then the text set by the call before.
        TestLanguage = translator(TestLanguage_l10n_key, TestLanguage);
    }

    private static List<CfgTestItemExchange> ReadExchangeList(ByteBuf buf)
    {
        int n = buf.ReadSize();
        var list = new List<CfgTestItemExchange>(n);
        for (int i = 0; i < n; i++)
            list.Add(CfgTestItemExchange.DeserializeCfgTestItemExchange(buf));
        return list;
    }

    private static Dictionary<int, string> ReadTestMap(ByteBuf buf)
    {
        int n = buf.ReadSize();
        var map = new Dictionary<int, string>(n);
        for (int i = 0; i < n; i++)
        {
            int key = buf.ReadInt();
            string value = buf.ReadString();
            // TryAdd refuses a key already present, so a map holding key 5 twice fails to load
            // instead of silently keeping one of the texts.
            if (!map.TryAdd(key, value))
                throw new ByteBufException($"TestMap key {key} repeated");
        }
        return map;
    }
}
