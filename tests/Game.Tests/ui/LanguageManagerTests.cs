/*
 * Checks how the game picks, stores and applies its language. Each test starts a game on a host
 * with a chosen device language, then works through Global.Language, which belongs to the game
 * started last. Changing the language stores it, raises onChanged and updates registered elements.
 * Chinese texts serve as the lookup keys, so simplified Chinese needs no table while other
 * languages do.
 */
using Framework;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Host;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Game.Tests.UI;

public sealed class LanguageManagerTests
{
    /// <summary>
    /// Chinese without a stated script counts as simplified, and an unknown device language falls
    /// back to English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, LanguageType.ChineseTraditional)]
    [InlineData(SystemLanguage.ChineseSimplified, LanguageType.Chinese)]
    [InlineData(SystemLanguage.Chinese, LanguageType.Chinese)]
    [InlineData(SystemLanguage.English, LanguageType.English)]
    [InlineData(SystemLanguage.Unknown, LanguageType.English)]
    public void AFirstStartTakesTheDeviceLanguageAndStoresIt(SystemLanguage device, LanguageType expected)
    {
        using var host = new GameTestHost(language: device);
        host.StartGame();
        Assert.Equal(expected, Global.Language.Language);
        // The preference holds the enum's number, so renumbering LanguageType would change what
        // stored settings mean.
        Assert.Equal((int)expected, host.Engine.Preferences.GetInt(LanguageManager.SaveLanguageKey));
    }

    [Fact]
    public void AStoredLanguageWinsOverTheDeviceOnTheNextStart()
    {
        // The directory is named by the test so that both hosts share it and the stored language
        // is there for the second.
        var data = Path.Combine(Path.GetTempPath(), "triplezoo-lang-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameTestHost(language: SystemLanguage.ChineseSimplified, dataDirectory: data))
            {
                first.StartGame();
                Global.Language.ChangeLanguage(LanguageType.English);
            }
            // The device still reports Chinese, so English can only come from the store. This host
            // is disposed when the try block ends, before the directory is deleted.
            using var second = new GameTestHost(language: SystemLanguage.ChineseSimplified, dataDirectory: data);
            second.StartGame();
            Assert.Equal(LanguageType.English, Global.Language.Language);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void TheTextTableTranslatesKeysAndTheDefaultLanguageNeedsNoLookup()
    {
        using var host = new GameTestHost(language: SystemLanguage.English);
        host.StartGame();
        var english = Global.Language.GetLanguageText("提示");
        Assert.NotEqual("提示", english);
        Assert.Equal("", Global.Language.GetLanguageText(""));
        // A key missing from the table is returned as it is, with a warning; an empty key gives an
        // empty text.
        Assert.Equal("没有这句", Global.Language.GetLanguageText("没有这句"));
        Assert.Contains("language value not found: 没有这句", host.Logs.MessagesAt(LogLevel.Warning));

        Global.Language.ChangeLanguage(LanguageType.Chinese);
        host.Logs.Clear();
        Assert.Equal("没有这句", Global.Language.GetLanguageText("没有这句"));
        // The same missing key gives no warning in Chinese, which shows that the table was not
        // consulted.
        Assert.Empty(host.Logs.MessagesAt(LogLevel.Warning));
    }

    [Fact]
    public void ElementsFollowLanguageChangesAndAChangeToTheSameLanguageDoesNothing()
    {
        using var host = new GameTestHost(language: SystemLanguage.ChineseSimplified);
        host.StartGame();
        var changes = new List<LanguageType>();
        Global.Language.onChanged += changes.Add;

        var obj = new SceneObject("title");
        // Kept inactive until the label has its text, so that the element finds its key in place
        // when it is activated.
        obj.SetActive(false);
        var label = obj.AddComponent<Label>();
        label.Text = "提示";
        obj.AddComponent<TextLanguageElement>();
        obj.SetActive(true);
        Assert.Equal("提示", label.Text);

        Global.Language.ChangeLanguage(LanguageType.English);
        var english = label.Text;
        Global.Language.ChangeLanguage(LanguageType.English);
        Assert.NotEqual("提示", english);
        // The second change to English raised no event, so the list holds one entry.
        Assert.Equal([LanguageType.English], changes);

        obj.SetActive(false);
        Global.Language.ChangeLanguage(LanguageType.Chinese);
        // An inactive element misses the change and keeps the English text; activating it again
        // brings it up to date.
        Assert.Equal(english, label.Text);
        obj.SetActive(true);
        Assert.Equal("提示", label.Text);
    }

    [Fact]
    public void RegisteringTwiceKeepsOneEntryButUpdatesEachTime()
    {
        using var host = new GameTestHost(language: SystemLanguage.English);
        host.StartGame();
        var element = new CountingElement();
        Global.Language.RegisterElement(element, true);
        Global.Language.RegisterElement(element, true);
        Assert.Equal(2, element.Updates);
        Global.Language.ChangeLanguage(LanguageType.ChineseTraditional);
        // Two registrations with immediate update give 2, and the change adds one for 3. A
        // duplicate entry would have made it 4.
        Assert.Equal(3, element.Updates);
    }

    /// <summary>
    /// The last case has an unclosed brace: a malformed format comes back unchanged and must not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("第{0}关", new object[] { 3 }, "第3关")]
    [InlineData("{0}/{1}", new object[] { 2, 20 }, "2/20")]
    [InlineData("坏了{", new object[] { 1 }, "坏了{")]
    public void ToLanguageFillsNumberedPlaceholders(string format, object[] args, string expected)
    {
        using var host = new GameTestHost(language: SystemLanguage.ChineseSimplified);
        host.StartGame();
        Assert.Equal(expected, format.ToLanguage(args));
    }

    /// <summary>
    /// Counts the calls to OnChanged, whichever text they bring.
    /// </summary>
    private sealed class CountingElement : ILanguageElement
    {
        public int Updates;
        public string? Key => "提示";
        public void OnChanged(string value) => Updates++;
    }
}
