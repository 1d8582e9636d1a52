/*
 * Holds the item comparison that is too long for a table test. Nested records are turned into
 * tuples so they compare by value, and the shape is matched by its concrete class before its
 * fields are read.
 */
using System.Text.Json;
using Modules;

namespace TripleZoo.Game.Tests.Config;

/// <summary>Compares a CfgItem read from bytes with its JSON row, field by field.</summary>
internal static class ItemAssert
{
    public static void Matches(JsonElement row, CfgItem item)
    {
        Assert.Equal((row.Int("Id"), row.Str("Name"), row.Str("Desc"), row.Int("Price"), row.Int("UpgradeToItemId")),
            (item.Id, item.Name, item.Desc, item.Price, item.UpgradeToItemId));
        // A field that is absent and one that is null both mean no expiry time.
        int? expire = row.TryGetProperty("ExpireTime", out var e) && e.ValueKind != JsonValueKind.Null ? e.GetInt32() : null;
        Assert.Equal(expire, item.ExpireTime);
        Assert.Equal((row.GetProperty("BatchUseable").GetBoolean(), row.Int("Quality")),
            (item.BatchUseable, (int)item.Quality));
        Assert.Equal(Exchange(row.GetProperty("ExchangeStream")), (item.ExchangeStream.Id, item.ExchangeStream.Num));
        Assert.Equal(row.GetProperty("ExchangeList").EnumerateArray().Select(Exchange),
            item.ExchangeList.Select(x => (x.Id, x.Num)));
        Assert.Equal(Exchange(row.GetProperty("ExchangeColumn")), (item.ExchangeColumn.Id, item.ExchangeColumn.Num));
        var bean = row.GetProperty("TestBean1");
        Assert.Equal((bean.Int("X1"), bean.Str("X2"), bean.Int("X3"), bean.Float("X4")),
            (item.TestBean1.X1, item.TestBean1.X2, item.TestBean1.X3, item.TestBean1.X4));
        var shape = row.GetProperty("Shape");
        // The JSON names the class in $type. Whatever is not a circle is expected to be a
        // rectangle, so a new shape needs its own case here.
        switch (shape.Str("$type"))
        {
            case "TestCircle":
                Assert.Equal(shape.Float("Radius"), Assert.IsType<TestCircle>(item.Shape).Radius);
                break;
            default:
                var rect = Assert.IsType<TestRectangle>(item.Shape);
                Assert.Equal((shape.Float("Width"), shape.Float("Height")), (rect.Width, rect.Height));
                break;
        }
        // The item has not been translated yet, so its text must still be the one from the table.
        Assert.Equal((row.Str("TestLanguage_l10n_key"), row.Str("TestLanguage")),
            (item.TestLanguage_l10n_key, item.TestLanguage));
        // JSON object keys are strings, while the map is keyed by int.
        var map = row.GetProperty("TestMap").EnumerateObject().ToDictionary(p => int.Parse(p.Name), p => p.Value.GetString()!);
        Assert.Equal(map, item.TestMap);
    }

    private static (int, int) Exchange(JsonElement e) => (e.Int("Id"), e.Int("Num"));
}
