/*
 * Checks the exact text JsonFieldWriter produces, since saved files depend on field order, number
 * format and escaping. ToJson starts from the runtime type of the root object and then follows the
 * declared types of its fields. Scalars are tested inside a Holder because a bare value is not
 * accepted as a document. The remaining tests cover nulls, self-referring types and cycles, where
 * following fields blindly would not end.
 */
using TripleZoo.Engine.Json;

namespace TripleZoo.Engine.Tests.Json;

public class JsonFieldWriterTests
{
    [Fact]
    public void WritesSavedFieldsCompactlyInDeclarationOrder()
    {
        Assert.Equal(SaveSample.ExpectedJson, JsonFieldWriter.ToJson(new SaveSample()));
    }

    [Fact]
    public void BaseClassFieldsComeFirst()
    {
        Assert.Equal("{\"baseField\":1,\"derivedField\":2}", JsonFieldWriter.ToJson(new DerivedRecord()));
    }

    [Fact]
    public void FieldsAreWrittenByTheirDeclaredType()
    {
        // The object is a DerivedRecord but the field says BaseRecord, so derivedField is left
        // out.
        var holder = new Holder<BaseRecord> { value = new DerivedRecord() };

        Assert.Equal("{\"value\":{\"baseField\":1}}", JsonFieldWriter.ToJson(holder));
    }

    /// <summary>
    /// Floats use the shortest text that reads back to the same value, so 0.1f is 0.1 and not the
    /// longer double expansion. NaN and the infinities become strings, as JSON has no numbers for
    /// them. Control characters below 0x20 are escaped, but 0x7F, the slash and non-ASCII text stay
    /// as they are.
    /// </summary>
    public static TheoryData<object, string> Scalars => new()
    {
        { true, "true" },
        { false, "false" },
        { (byte)255, "255" },
        { (sbyte)-128, "-128" },
        { (short)-3, "-3" },
        { (ushort)65535, "65535" },
        { int.MinValue, "-2147483648" },
        { uint.MaxValue, "4294967295" },
        { long.MinValue, "-9223372036854775808" },
        { ulong.MaxValue, "18446744073709551615" },
        { Mood.Grumpy, "-1" },
        { (Mood)5, "5" },
        { 0.1f, "0.1" },
        { 1f, "1" },
        { -0f, "-0" },
        { 1e20f, "1E+20" },
        { 1.5e-5f, "1.5E-05" },
        { float.MaxValue, "3.4028235E+38" },
        { 16777216f, "16777216" },
        { 0.1, "0.1" },
        { 1.0 / 3, "0.3333333333333333" },
        { float.NaN, "\"NaN\"" },
        { float.PositiveInfinity, "\"Infinity\"" },
        { double.NegativeInfinity, "\"-Infinity\"" },
        { "", "\"\"" },
        { "a/b", "\"a/b\"" },
        { "tab\there", "\"tab\\there\"" },
        { "\r\b\f", "\"\\r\\b\\f\"" },
        { "\u0001\u001f\u007f", "\"\\u0001\\u001f\u007f\"" },
        { "繁體 简体 🐼", "\"繁體 简体 🐼\"" },
    };

    [Theory]
    [MemberData(nameof(Scalars))]
    public void ScalarsAreWrittenInTheirJsonForm(object value, string expected)
    {
        // The value arrives boxed, and fields are written by declared type, so the holder must be
        // built for the value's own type: (byte)255 needs a Holder<byte>. A Holder<object> would
        // declare a field kind that is not saved.
        var holder = Activator.CreateInstance(typeof(Holder<>).MakeGenericType(value.GetType()))!;
        holder.GetType().GetField("value")!.SetValue(holder, value);

        Assert.Equal("{\"value\":" + expected + "}", JsonFieldWriter.ToJson(holder));
    }

    [Fact]
    public void NullCollectionsAreEmptyAndNullItemsAreDefaultObjects()
    {
        Assert.Equal("{\"value\":[]}", JsonFieldWriter.ToJson(new Holder<int[]>()));
        Assert.Equal("{\"value\":[]}", JsonFieldWriter.ToJson(new Holder<List<string>>()));
        // A null string item becomes "" and a null Card a card of default values, so the number of
        // items is kept.
        Assert.Equal("{\"value\":[\"\",\"x\"]}", JsonFieldWriter.ToJson(new Holder<string?[]> { value = [null, "x"] }));
        Assert.Equal(
            "{\"value\":[{\"id\":0,\"pos\":{\"x\":0,\"y\":0},\"label\":\"\"}]}",
            JsonFieldWriter.ToJson(new Holder<List<Card?>> { value = [null] }));
    }

    [Fact]
    public void ANullOfAnEnclosingTypeIsWrittenAsNull()
    {
        // Elsewhere a null object is written with default values. For a type already being written
        // that would never end, as each default TreeNode holds another null child, so null is
        // written here.
        var tree = new TreeNode { value = 1, children = [new TreeNode { value = 2 }, null!] };

        Assert.Equal(
            "{\"value\":1,\"child\":null,\"children\":[{\"value\":2,\"child\":null,\"children\":[]},null]}",
            JsonFieldWriter.ToJson(tree));
    }

    [Fact]
    public void AReferenceCycleFailsWithItsPath()
    {
        var node = new TreeNode();
        node.child = node;

        var error = Assert.Throws<InvalidOperationException>(() => JsonFieldWriter.ToJson(node));

        // The path shows where the node was met again. Contains is used because the message holds
        // more than the path.
        Assert.Contains("$.child.child", error.Message);
    }

    /// <summary>
    /// A number, a string, an enum value, a list and an array have no saved fields at their root,
    /// so they cannot form a JSON object.
    /// </summary>
    public static TheoryData<object> NotDocuments => new() { 42, "text", Mood.Calm, new List<int>(), new Card[0] };

    [Theory]
    [MemberData(nameof(NotDocuments))]
    public void ValuesWithoutFieldsAreNotDocuments(object value)
    {
        Assert.Throws<ArgumentException>(() => JsonFieldWriter.ToJson(value));
    }
}
