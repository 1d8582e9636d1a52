/*
 * Checks the record classes against bytes laid out by hand with BinaryTableWriter, without a file
 * or the exporter's table code. Buf turns a list of writes into a buffer, and ItemBuf does so for
 * the long CfgItem layout. The records carry no field names or tags apart from the shape's, so the
 * order of the writes is the format: a field that is added or moved in a record class must change
 * here too. Values differ between neighbouring fields where possible, so that swapped reads show
 * up.
 */
using Framework;
using Modules;
using TripleZoo.TableExport;

namespace TripleZoo.Game.Tests.Config;

public class RecordTests
{
    private static ByteBuf Buf(Action<BinaryTableWriter> write)
    {
        var writer = new BinaryTableWriter();
        write(writer);
        return new ByteBuf(writer.ToArray());
    }

    [Fact]
    public void LevelReadsItsFieldsInOrder()
    {
        var buf = Buf(w =>
        {
            // In order: id, level, name, group count, the list with its count, then the unlock,
            // layout, random and time fields. The -1 checks that a negative value survives.
            w.WriteInt(10003); w.WriteInt(2); w.WriteString("第4关"); w.WriteInt(3);
            w.WriteCompactUint(2); w.WriteInt(1002); w.WriteInt(1003);
            w.WriteInt(10004); w.WriteInt(1006); w.WriteInt(4); w.WriteInt(-1); w.WriteInt(180);
        });

        var level = CfgLevel.DeserializeCfgLevel(buf);

        Assert.Equal(
            (10003, 2, "第4关", 3, 10004, 1006, 4, -1, 180),
            (level.Id, level.Level, level.Name, level.GroupNum, level.UnlockLevel,
                level.UnlockAnimal, level.OverlapLayoutNum, level.RandomNum, level.Time));
        Assert.Equal([1002, 1003], level.AnimalTypes);
        // OnlyId follows the id here; records without an id give 0, as the next tests show.
        Assert.Equal(10003, level.OnlyId);
        Assert.Equal(0, buf.Remaining);
    }

    [Fact]
    public void GlobalReadsItsFieldsInOrder()
    {
        var buf = Buf(w =>
        {
            w.WriteInt(1); w.WriteInt(2); w.WriteInt(3);
            // A list is its count followed by its elements: one element, 4.
            w.WriteCompactUint(1); w.WriteInt(4);
            w.WriteString("内容"); w.WriteString("标题"); w.WriteString("按钮"); w.WriteString("满了");
            for (int i = 5; i <= 10; i++)
                w.WriteInt(i);
        });

        var g = new CfgGlobal(buf);

        Assert.Equal(
            (1, 2, 3, "内容", "标题", "按钮", "满了", 5, 6, 7, 8, 9, 10),
            (g.GuildOpenLevel, g.BagInitCapacity, g.BagMaxCapacity,
                g.SettingsExitmapContent, g.SettingsExitmapTitle, g.SettingsExitmapBtnname, g.SlotMaxCountTips,
                g.MAXCOUNTREMOVE, g.MAXCOUNTUNDO, g.MAXCOUNTRESET, g.COUNTREMOVE, g.COUNTUNDO, g.COUNTRESET));
        Assert.Equal([4], g.NewbieTasks);
        Assert.Equal(0, g.OnlyId);
        Assert.Equal(0, buf.Remaining);
    }

    [Fact]
    public void AnimalAndLanguageReadTheirFieldsInOrder()
    {
        // Both records share one buffer, so the language row reads correctly only if the animal
        // stopped at its own end.
        var buf = Buf(w =>
        {
            w.WriteInt(1005); w.WriteString("熊猫"); w.WriteString("圆滚滚");
            w.WriteString("熊猫"); w.WriteString("熊猫"); w.WriteString("熊貓"); w.WriteString("Panda");
        });

        var animal = CfgAnimal.DeserializeCfgAnimal(buf);
        var text = CfgLanguage.DeserializeCfgLanguage(buf);

        Assert.Equal((1005, "熊猫", "圆滚滚", 1005), (animal.Id, animal.Name, animal.Desc, animal.OnlyId));
        Assert.Equal(("熊猫", "熊猫", "熊貓", "Panda", 0), (text.Key, text.Cn, text.Cnt, text.En, text.OnlyId));
    }

    // The text table is read by loading every row into one reused record object.
    [Fact]
    public void ReusedLanguageRecordTakesEachRowInTurnIncludingAnEmptyKey()
    {
        var buf = Buf(w =>
        {
            // Two rows of four texts, the first with an empty key. Load must overwrite all the
            // fields, or the second row would show remains of the first.
            foreach (string s in new[] { "", "孤儿", "孤兒", "Orphan", "提示", "提示", "提示", "Notice" })
                w.WriteString(s);
        });
        var row = new CfgLanguage();

        row.Load(buf);
        Assert.Equal(("", "孤儿", "Orphan"), (row.Key, row.Cn, row.En));
        row.Load(buf);
        Assert.Equal(("提示", "提示", "Notice"), (row.Key, row.Cn, row.En));
    }

    [Theory]
    [InlineData(TestRectangle.__ID__, typeof(TestRectangle))]
    [InlineData(TestCircle.__ID__, typeof(TestCircle))]
    public void ShapeTagPicksTheClass(int tag, Type expected)
    {
        // Two floats are written for either class. The rectangle takes both, while the circle
        // takes one and leaves 8 - 4 * 1 = 4 bytes.
        var buf = Buf(w => { w.WriteInt(tag); w.WriteFloat(2f); w.WriteFloat(3f); });

        TestShape shape = TestShape.DeserializeTestShape(buf);

        Assert.IsType(expected, shape);
        float[] fields = shape is TestRectangle r ? [r.Width, r.Height] : [((TestCircle)shape).Radius];
        Assert.Equal(new[] { 2f, 3f }.Take(fields.Length), fields);
        Assert.Equal(8 - 4 * fields.Length, buf.Remaining);
    }

    /// <summary>
    /// Covers zero, the id of a class that is not a shape, and an arbitrary negative number.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(CfgItem.__ID__)]
    [InlineData(-93768041)]
    public void UnknownShapeTagIsADataError(int tag)
    {
        // The floats are there so that the error can come from the tag and not from missing data.
        var buf = Buf(w => { w.WriteInt(tag); w.WriteFloat(1f); w.WriteFloat(1f); });

        Assert.Throws<ByteBufException>(() => TestShape.DeserializeTestShape(buf));
    }

    [Fact]
    public void NegativeIntInARecordConsumesFiveBytes()
    {
        var buf = Buf(w => { w.WriteInt(-93768042); w.WriteString("x"); w.WriteInt(1); w.WriteFloat(0.5f); });

        var bean = new TestExcelBean1(buf);

        Assert.Equal((-93768042, "x", 1, 0.5f), (bean.X1, bean.X2, bean.X3, bean.X4));
        // Five bytes for the negative int, two for the string (length and x), one for the small
        // int and four for the float.
        Assert.Equal(5 + 2 + 1 + 4, buf.ReadPosition);
    }

    [Fact]
    public void HugeListCountIsClampedAndEndsInADataErrorWithoutRunawayAllocation()
    {
        var buf = Buf(w =>
        {
            // The fields before the animal list, followed by a count of 2^32 - 1 and just nine
            // one-byte ints.
            w.WriteInt(1); w.WriteInt(1); w.WriteString("n"); w.WriteInt(1);
            w.WriteCompactUint(uint.MaxValue);
            for (int i = 0; i < 9; i++)
                w.WriteInt(7);
        });
        // Counts this thread's allocations, so tests running in parallel don't disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<ByteBufException>(() => new CfgLevel(buf));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
        // The count is clamped to 9, the list uses up those nine bytes, and the next field finds
        // nothing left, which raises the error.
        Assert.Equal(0, buf.Remaining);
    }

    [Fact]
    public void ClampedListReadsOnlyTheElementsThatFit()
    {
        // Nine bytes follow a count of 1000: the list holds nine one-byte ints and the rest fails.
        var buf = Buf(w =>
        {
            w.WriteInt(1); w.WriteInt(1); w.WriteInt(1);
            w.WriteCompactUint(1000);
            for (int i = 0; i < 9; i++)
                w.WriteInt(i);
        });
        var global = new CfgGlobal();

        Assert.Throws<ByteBufException>(() => global.Load(buf));
        // Five bytes come before the elements: three one-byte ints and a two-byte count. The
        // position then shows that nine elements were read before the failure.
        Assert.Equal(9, buf.ReadPosition - 5);
    }

    [Fact]
    public void RepeatedMapKeyIsADataError()
    {
        // Key 7 comes twice. The error has to be ByteBufException, not the ArgumentException that
        // Dictionary.Add would throw.
        var buf = ItemBuf(w => { w.WriteCompactUint(2); w.WriteInt(7); w.WriteString("a"); w.WriteInt(7); w.WriteString("b"); });

        Assert.Throws<ByteBufException>(() => CfgItem.DeserializeCfgItem(buf));
    }

    /// <summary>
    /// The -1 case shows that a present value is kept as it is and not taken for "none".
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, 86400)]
    [InlineData(true, -1)]
    public void OptionalExpireTimeHasAValueOnlyWhenPresent(bool present, int? value)
    {
        var buf = ItemBuf(expire: present ? value : null, present: present);

        var item = new CfgItem(buf);

        Assert.Equal(value, item.ExpireTime);
        Assert.Equal(present, item.ExpireTime.HasValue);
        // If the presence flag were misread, the fields after it would shift and bytes would be
        // missing or left over.
        Assert.Equal(0, buf.Remaining);
    }

    [Fact]
    public void ItemReadsEveryFieldKind()
    {
        // The negative map key takes five bytes, unlike the one-byte key before it.
        var buf = ItemBuf(w => { w.WriteCompactUint(2); w.WriteInt(1); w.WriteString("一"); w.WriteInt(-2); w.WriteString("负二"); });

        var item = new CfgItem(buf);

        Assert.Equal((5, "剑", "锋利", 300, 6, true, ETestQuality.PURPLE),
            (item.Id, item.Name, item.Desc, item.Price, item.UpgradeToItemId, item.BatchUseable, item.Quality));
        Assert.Equal((1, 2), (item.ExchangeStream.Id, item.ExchangeStream.Num));
        Assert.Equal(new[] { (3, 4), (5, 6) }, item.ExchangeList.Select(e => (e.Id, e.Num)));
        Assert.Equal((7, 8), (item.ExchangeColumn.Id, item.ExchangeColumn.Num));
        Assert.Equal((9, "豆", -10, 1.25f), (item.TestBean1.X1, item.TestBean1.X2, item.TestBean1.X3, item.TestBean1.X4));
        var rect = Assert.IsType<TestRectangle>(item.Shape);
        Assert.Equal((2f, 0.5f), (rect.Width, rect.Height));
        Assert.Equal(("key", "文本"), (item.TestLanguage_l10n_key, item.TestLanguage));
        Assert.Equal(new Dictionary<int, string> { [1] = "一", [-2] = "负二" }, item.TestMap);
        Assert.Equal(5, item.OnlyId);
    }

    /// <summary>
    /// An empty answer is taken as it is; it does not fall back to the text from the file.
    /// </summary>
    [Theory]
    [InlineData("译文", "译文")]
    [InlineData("", "")]
    public void ItemTranslatesItsTextFromTheKeyAndFileText(string answer, string expected)
    {
        var item = new CfgItem(ItemBuf(w => w.WriteCompactUint(0)));
        var calls = new List<(string, string)>();

        item.TranslateText((key, origin) => { calls.Add((key, origin)); return answer; });

        // One call, with key and file text, although the item has other strings; those are not
        // translated.
        Assert.Equal([("key", "文本")], calls);
        Assert.Equal(expected, item.TestLanguage);
        Assert.Equal("剑", item.Name);
    }

    [Fact]
    public void RecordsWithoutTextsIgnoreTheTranslator()
    {
        var level = new CfgLevel { Name = "第1关" };
        var animal = new CfgAnimal { Name = "小猫", Desc = "喵" };
        int calls = 0;
        // Returns a text that no field holds, so a wrong replacement would show even if the count
        // did not.
        Func<string, string, string> translator = (_, _) => { calls++; return "x"; };

        level.TranslateText(translator);
        animal.TranslateText(translator);

        Assert.Equal((0, "第1关", "小猫"), (calls, level.Name, animal.Name));
    }

    /// <summary>
    /// Shorthand for an item without an expiry time; the caller writes the map, including its
    /// count.
    /// </summary>
    private static ByteBuf ItemBuf(Action<BinaryTableWriter> map) => ItemBuf(null, false, map);

    /// <summary>
    /// Writes a whole CfgItem in the order its reader expects. Several tests rely on these values,
    /// so changing one here means changing their assertions.
    /// </summary>
    private static ByteBuf ItemBuf(int? expire, bool present, Action<BinaryTableWriter>? map = null) => Buf(w =>
    {
        w.WriteInt(5); w.WriteString("剑"); w.WriteString("锋利"); w.WriteInt(300); w.WriteInt(6);
        // The flag is always written, the value only after a true flag; an absent value takes no
        // further bytes.
        w.WriteBool(present);
        if (present)
            w.WriteInt(expire!.Value);
        w.WriteBool(true); w.WriteInt((int)ETestQuality.PURPLE);
        w.WriteInt(1); w.WriteInt(2);
        // The list starts with its count, unlike the single exchange records before and after it,
        // which are just id and number.
        w.WriteCompactUint(2); w.WriteInt(3); w.WriteInt(4); w.WriteInt(5); w.WriteInt(6);
        w.WriteInt(7); w.WriteInt(8);
        w.WriteInt(9); w.WriteString("豆"); w.WriteInt(-10); w.WriteFloat(1.25f);
        // The shape needs its class id first, because the reader picks the class from it; the bean
        // above has a fixed type and no id.
        w.WriteInt(TestRectangle.__ID__); w.WriteFloat(2f); w.WriteFloat(0.5f);
        w.WriteString("key"); w.WriteString("文本");
        // Even an empty map needs its count of zero, or the reader would run out of data.
        if (map is null)
            w.WriteCompactUint(0);
        else
            map(w);
    });
}
