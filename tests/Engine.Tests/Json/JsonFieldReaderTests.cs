/*
 * Checks that JSON text is read into the fields of an object and that anything unfitting is
 * refused with the path of the value. FromJson creates a new object, while FromJsonOverwrite fills
 * an existing one and leaves fields the text does not mention as they were. Several tests go
 * through JsonFieldWriter as well, since SaveSample has no equality of its own and two objects are
 * easiest to compare by their JSON. SaveSample and its ExpectedJson supply the common data.
 */
using TripleZoo.Engine.Json;

namespace TripleZoo.Engine.Tests.Json;

public class JsonFieldReaderTests
{
    [Fact]
    public void WrittenJsonReadsBackToTheSameJson()
    {
        // The values differ from the defaults of SaveSample, so a field the reader skipped would
        // show up in the second JSON. They include awkward ones: the smallest positive double, a
        // control character, quotes and an empty list.
        var original = new SaveSample
        {
            coins = -3,
            volume = 0.3f,
            rate = double.Epsilon,
            title = "换行\n\"引号\" \\ \u0002",
            mood = Mood.Grumpy,
            missing = new Card { id = 9, label = "狐狸" },
            hand = [],
            stars = [int.MaxValue],
            empty = [1, 2],
            nothing = "now set",
            Secret = 77,
        };
        var json = JsonFieldWriter.ToJson(original);

        var copy = JsonFieldReader.FromJson<SaveSample>(json);

        Assert.Equal(json, JsonFieldWriter.ToJson(copy));
        // Equal JSON proves nothing about a field the writer might drop, so a few values are also
        // checked on the object itself.
        Assert.Equal(77, copy.Secret);
        Assert.Equal("狐狸", copy.missing!.label);
        Assert.Equal(0.3f, copy.volume);
    }

    [Fact]
    public void SampleRoundTripsAndFieldsNotInTheJsonKeepTheirValues()
    {
        var target = new SaveSample { cache = 5, Property = 6 };

        // "1250" occurs in the text just once, as the value of coins, so the replacement changes
        // that field alone. The default is 1250 too, and an unchanged text could not show that
        // coins was read.
        JsonFieldReader.FromJsonOverwrite(SaveSample.ExpectedJson.Replace("1250", "8"), target);

        Assert.Equal(8, target.coins);
        Assert.Equal(5, target.cache);
        Assert.Equal(6, target.Property);
        Assert.Equal(SaveSample.ExpectedJson.Replace("1250", "8"), JsonFieldWriter.ToJson(target));
    }

    [Fact]
    public void MissingKeysKeepValuesAndUnknownKeysAreIgnored()
    {
        var target = new SaveSample { coins = 11, title = "kept" };

        // cache, Property and _hidden exist on the class but are not saved fields, so their keys
        // are treated like unknown ones and the defaults 99 and 4 remain.
        JsonFieldReader.FromJsonOverwrite(
            "{\"volume\":0.25,\"unknown\":{\"deep\":[1,2]},\"cache\":1,\"Property\":2,\"_hidden\":3,\"current\":{\"label\":\"狗\"}}",
            target);

        Assert.Equal(11, target.coins);
        Assert.Equal("kept", target.title);
        Assert.Equal(0.25f, target.volume);
        Assert.Equal(99, target.cache);
        Assert.Equal(4, target.Property);
        // A nested object is filled in place, so its other fields stay.
        Assert.Equal(7, target.current!.id);
        Assert.Equal("狗", target.current.label);
    }

    [Fact]
    public void NullsClearReferenceFieldsAndMissingObjectsAreCreated()
    {
        var target = new SaveSample();

        // An explicit null clears a string, object, list or array, unlike a missing key, which
        // keeps it. In missing, which starts out null, a Card is created first and then filled.
        JsonFieldReader.FromJsonOverwrite(
            "{\"title\":null,\"current\":null,\"hand\":null,\"stars\":null,\"missing\":{\"id\":4,\"pos\":{\"x\":2}}}", target);

        Assert.Null(target.title);
        Assert.Null(target.current);
        Assert.Null(target.hand);
        Assert.Null(target.stars);
        Assert.Equal(4, target.missing!.id);
        Assert.Equal(2f, target.missing.pos.x);
    }

    [Fact]
    public void ReadsStructsEnumsSpecialFloatsAndExtremeIntegers()
    {
        // JSON has no number for NaN or infinity, so these are carried as strings.
        var point = JsonFieldReader.FromJson<Point>("{\"x\":\"NaN\",\"y\":\"-Infinity\"}");
        Assert.True(float.IsNaN(point.x));
        Assert.Equal(float.NegativeInfinity, point.y);

        // A number without a named enum member is accepted. The integer limits must be read
        // exactly, which a detour through double would not allow.
        Assert.Equal((Mood)5, JsonFieldReader.FromJson<Holder<Mood>>("{\"value\":5}").value);
        Assert.Equal(ulong.MaxValue, JsonFieldReader.FromJson<Holder<ulong>>("{\"value\":18446744073709551615}").value);
        Assert.Equal(long.MinValue, JsonFieldReader.FromJson<Holder<long>>("{\"value\":-9223372036854775808}").value);
        Assert.Equal(1e-300, JsonFieldReader.FromJson<Holder<double>>("{\"value\":1E-300}").value);
    }

    [Fact]
    public void LaterDuplicateKeysWin()
    {
        Assert.Equal(2, JsonFieldReader.FromJson<Holder<int>>("{\"value\":1,\"value\":2}").value);
    }

    /// <summary>
    /// The path leads to the innermost value that fails: in hand[1].id the first card is fine and
    /// the second has a wrong id. Numbers must fit the field, so 3000000000 is too large for an int
    /// and 1e39 for a float. Null is refused for numbers and structs, "nan" fails because the
    /// special names are case-sensitive, and enum names are not accepted in place of numbers. Text
    /// that is cut off or empty is reported at the root, "$".
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":\"12\"}", "$.coins")]
    [InlineData("{\"coins\":1.5}", "$.coins")]
    [InlineData("{\"coins\":3000000000}", "$.coins")]
    [InlineData("{\"coins\":null}", "$.coins")]
    [InlineData("{\"volume\":\"fast\"}", "$.volume")]
    [InlineData("{\"volume\":1e39}", "$.volume")]
    [InlineData("{\"rate\":1e400}", "$.rate")]
    [InlineData("{\"rate\":\"nan\"}", "$.rate")]
    [InlineData("{\"tutorialDone\":1}", "$.tutorialDone")]
    [InlineData("{\"title\":5}", "$.title")]
    [InlineData("{\"mood\":\"Happy\"}", "$.mood")]
    [InlineData("{\"current\":[]}", "$.current")]
    [InlineData("{\"current\":{\"pos\":null}}", "$.current.pos")]
    [InlineData("{\"hand\":[{\"id\":1},{\"id\":true}]}", "$.hand[1].id")]
    [InlineData("{\"stars\":[1,2.5]}", "$.stars[1]")]
    [InlineData("{\"empty\":{}}", "$.empty")]
    [InlineData("[1]", "$")]
    [InlineData("null", "$")]
    [InlineData("{\"coins\":1", "$")]
    [InlineData("", "$")]
    public void AValueThatDoesNotFitFailsWithItsPath(string json, string path)
    {
        var error = Assert.Throws<JsonFormatException>(() => JsonFieldReader.FromJson<SaveSample>(json));

        Assert.Equal(path, error.Path);
        Assert.StartsWith(path + ": ", error.Message);
    }

    [Fact]
    public void MismatchMessageNamesWhatWasExpectedAndFound()
    {
        var error = Assert.Throws<JsonFormatException>(() => JsonFieldReader.FromJson<SaveSample>("{\"hand\":[{\"id\":\"x\"}]}"));

        Assert.Equal("$.hand[0].id: expected a whole number that fits Int32, found the string \"x\"", error.Message);
    }

    [Fact]
    public void NonObjectsAreRefusedAsTargets()
    {
        // The text is valid JSON in both calls. What is refused is the target, which is a mistake
        // of the caller and therefore an ArgumentException instead of a JsonFormatException.
        Assert.Throws<ArgumentException>(() => JsonFieldReader.FromJson<List<int>>("[]"));
        Assert.Throws<ArgumentException>(() => JsonFieldReader.FromJsonOverwrite("{}", "a string"));
    }
}
