/*
 * Declares the exported tables as static data: each definition joins a table name to a record of
 * named, typed fields, plus either a key field or a single-row flag. Nothing here reads or writes
 * rows; callers take one definition or walk the combined list. Static initializers run from top to
 * bottom, so shared kinds come first, nested records before the table that uses them, and the list
 * last.
 */
using TripleZoo.TableExport.Schema;

namespace TripleZoo.TableExport;

/// <summary>The row layouts, field by field in the order the game reads them.</summary>
public static class Tables
{
    /// <summary>
    /// These must stay above the tables, because a definition initialized earlier would capture
    /// null instead of the kind.
    /// </summary>
    private static readonly IntKind Int = IntKind.Instance;
    private static readonly StringKind Str = StringKind.Instance;
    private static readonly BoolKind Bool = BoolKind.Instance;
    private static readonly FloatKind Float = FloatKind.Instance;

    public static readonly TableDefinition Level = new("CfgLevel", new RecordKind("CfgLevel",
    [
        new("Id", Int), new("Level", Int), new("Name", Str), new("GroupNum", Int),
        new("AnimalTypes", new ListKind(Int)), new("UnlockLevel", Int), new("UnlockAnimal", Int),
        new("OverlapLayoutNum", Int), new("RandomNum", Int), new("Time", Int),
    ]), KeyField: "Id");

    // Icon is the emoji picture name the art tool rasters; the game finds pictures by id.
    public static readonly TableDefinition Animal = new("CfgAnimal", new RecordKind("CfgAnimal",
    [
        new("Id", Int), new("Name", Str), new("Desc", Str), new("Icon", Str, Exported: false),
    ]), KeyField: "Id");

    /// <summary>
    /// Has no KeyField because it holds one row of settings, with each setting as its own column.
    /// </summary>
    public static readonly TableDefinition Global = new("CfgGlobal", new RecordKind("CfgGlobal",
    [
        new("GuildOpenLevel", Int), new("BagInitCapacity", Int), new("BagMaxCapacity", Int),
        new("NewbieTasks", new ListKind(Int)), new("SettingsExitmapContent", Str),
        new("SettingsExitmapTitle", Str), new("SettingsExitmapBtnname", Str), new("SlotMaxCountTips", Str),
        new("MAXCOUNTREMOVE", Int), new("MAXCOUNTUNDO", Int), new("MAXCOUNTRESET", Int),
        new("COUNTREMOVE", Int), new("COUNTUNDO", Int), new("COUNTRESET", Int),
    ]), SingleRow: true);

    /// <summary>
    /// Keyed by text, unlike the other keyed tables, which use an integer Id.
    /// </summary>
    public static readonly TableDefinition Language = new("CfgLanguage", new RecordKind("CfgLanguage",
    [
        new("Key", Str), new("Cn", Str), new("Cnt", Str), new("En", Str),
    ]), KeyField: "Key");

    /// <summary>
    /// Used by three CfgItem fields, one of them a list, so a change here alters all three.
    /// </summary>
    private static readonly RecordKind Exchange = new("CfgTestItemExchange", [new("Id", Int), new("Num", Int)]);

    private static readonly RecordKind Bean = new("TestExcelBean1",
        [new("X1", Int), new("X2", Str), new("X3", Int), new("X4", Float)]);

    /// <summary>
    /// Maps each variant name to an integer and its own fields: TestCircle has one float,
    /// TestRectangle two.
    /// </summary>
    private static readonly PolymorphicKind Shape = new("TestShape", new Dictionary<string, (int, RecordKind)>
    {
        ["TestCircle"] = (-1562960631, new RecordKind("TestCircle", [new("Radius", Float)])),
        ["TestRectangle"] = (-93768042, new RecordKind("TestRectangle", [new("Width", Float), new("Height", Float)])),
    });

    public static readonly TableDefinition Item = new("CfgItem", new RecordKind("CfgItem",
    [
        new("Id", Int), new("Name", Str), new("Desc", Str), new("Price", Int), new("UpgradeToItemId", Int),
        new("ExpireTime", new OptionalKind(Int)), new("BatchUseable", Bool), new("Quality", Int),
        new("ExchangeStream", Exchange), new("ExchangeList", new ListKind(Exchange)),
        new("ExchangeColumn", Exchange), new("TestBean1", Bean), new("Shape", Shape),
        new("TestLanguage_l10n_key", Str), new("TestLanguage", Str), new("TestMap", new IntMapKind(Str)),
    ]), KeyField: "Id");

    /// <summary>
    /// A new table must be added here too, or code walking this list will miss it.
    /// </summary>
    public static readonly IReadOnlyList<TableDefinition> All = [Level, Animal, Global, Language, Item];
}
