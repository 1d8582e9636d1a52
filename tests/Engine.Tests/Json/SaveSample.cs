/*
 * Supplies the data types shared by the JSON reader and writer tests. SaveSample holds one field
 * for each kind of case, first those that are saved and then those that must be left out, and
 * ExpectedJson is the text its default values produce. The smaller types cover nesting,
 * inheritance, self-reference and single values.
 */
using TripleZoo.Engine.Json;

namespace TripleZoo.Engine.Tests.Json;

// Field kinds a save file holds, plus members that must stay out of it.
#pragma warning disable CS0169, CS0414, CS0649 // fields are read and written through reflection
internal enum Mood
{
    /// <summary>
    /// The numbers matter, because enums are saved by value: Happy is written as 2.
    /// </summary>
    Grumpy = -1,
    Calm = 0,
    Happy = 2,
}

[Serializable]
internal struct Point
{
    public float x;
    public float y;
}

[Serializable]
internal class Card
{
    public int id;
    public Point pos;
    public string? label;
}

/// <summary>
/// Has no [Serializable], which is why the field other in SaveSample is not saved.
/// </summary>
internal class NotMarked
{
    public int n = 1;
}

internal class SaveSample
{
    public int coins = 1250;
    public float volume = 0.5f;
    public float scale = 1f;
    public double rate = 0.1;
    public bool tutorialDone = true;
    public string title = "小熊 \"Bear\" \\ 1\n\t";
    public Mood mood = Mood.Happy;
    public Card? current = new() { id = 7, pos = new Point { x = -1.25f, y = 3f }, label = "猫" };
    /// <summary>
    /// Stays null, yet is written as a card of default values; nothing is likewise written as "".
    /// </summary>
    public Card? missing;
    public List<Card> hand = [new() { id = 1, label = "a" }, new() { id = 2, pos = new Point { x = 0.1f } }];
    public int[] stars = [3, 0, 2];
    public List<int> empty = [];
    public string? nothing;
    /// <summary>
    /// This is 2^53 + 1, which a double cannot hold; passing through one would turn it into
    /// 9007199254740992.
    /// </summary>
    public long big = 9007199254740993L;
    /// <summary>
    /// Private fields are saved when they carry [Serialized], under their own name with the
    /// underscore.
    /// </summary>
    [Serialized] private int _secret = 9;

    // Everything below is never written.
    private int _hidden = 5;
    [NonSerialized] public int cache = 99;
    public int Property { get; set; } = 4;
    public Dictionary<string, int> table = new() { ["a"] = 1 };
    public readonly int fixedValue = 3;
    public static int shared = 1;
    public const int Max = 3;
    public NotMarked other = new();
    public List<List<int>> nested = [[1]];
    public object boxed = 1;
    public DateTime when = new(2020, 1, 1);

    /// <summary>
    /// Gives tests access to the private field. Being a property, it is not saved itself.
    /// </summary>
    public int Secret
    {
        get => _secret;
        set => _secret = value;
    }

    /// <summary>
    /// Must change together with the defaults above and keep the fields in declaration order.
    /// Reader tests replace "1250" in it, so that text may occur just once.
    /// </summary>
    public const string ExpectedJson =
        "{\"coins\":1250,\"volume\":0.5,\"scale\":1,\"rate\":0.1,\"tutorialDone\":true," +
        "\"title\":\"小熊 \\\"Bear\\\" \\\\ 1\\n\\t\",\"mood\":2," +
        "\"current\":{\"id\":7,\"pos\":{\"x\":-1.25,\"y\":3},\"label\":\"猫\"}," +
        "\"missing\":{\"id\":0,\"pos\":{\"x\":0,\"y\":0},\"label\":\"\"}," +
        "\"hand\":[{\"id\":1,\"pos\":{\"x\":0,\"y\":0},\"label\":\"a\"},{\"id\":2,\"pos\":{\"x\":0.1,\"y\":0},\"label\":\"\"}]," +
        "\"stars\":[3,0,2],\"empty\":[],\"nothing\":\"\",\"big\":9007199254740993,\"_secret\":9}";
}

[Serializable]
internal class TreeNode
{
    public int value;
    public TreeNode? child;
    public List<TreeNode> children = [];
}

[Serializable]
internal class BaseRecord
{
    public int baseField = 1;
}

[Serializable]
internal class DerivedRecord : BaseRecord
{
    public int derivedField = 2;
}

/// <summary>
/// Wraps a single value so that it can be written as a document. For a value type T? is simply T
/// here, so Holder&lt;int&gt; holds an int and not a Nullable&lt;int&gt;.
/// </summary>
internal class Holder<T>
{
    public T? value;
}
#pragma warning restore CS0169, CS0414, CS0649
