/*
 * Boots the game from a private copy of its bundles and resources, after spoiling one file, and
 * checks the fault screen that results. The constructor makes the copy, Damage alters a file in
 * it, and only then may Boot start the game, because the damage has to be in place when the files
 * are read. Tests step the host until the application reports failure, then find the screen with
 * Screen and read its labels with Texts. One test boots the undamaged copy, which shows that the
 * copying itself causes no fault.
 */
using Main;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Host;
using TripleZoo.Engine.Widgets;

namespace TripleZoo.Game.Tests.Boot;

/// <summary>The whole boot over a copy of the game's files with one of them damaged: the fault screen names it, and the run has failed.</summary>
public sealed class DamagedFilesTests : IDisposable
{
    /// <summary>
    /// The random part of the name gives each test instance its own folder, so one test's damage
    /// cannot reach another's files.
    /// </summary>
    private readonly string _work = Path.Combine(Path.GetTempPath(), "triplezoo-damaged-" + Guid.NewGuid().ToString("N"));
    private GameTestHost? _host;

    public DamagedFilesTests()
    {
        // The tests overwrite and delete files, so they work on copies and leave the shared game
        // files as they are.
        FolderCopy.Copy(GameTestHost.BundlesRoot, Bundles);
        FolderCopy.Copy(GameTestHost.ResourcesRoot, Resources);
    }

    private string Bundles => Path.Combine(_work, "Bundles");
    private string Resources => Path.Combine(_work, "Resources");

    public void Dispose()
    {
        // The host is disposed before its files are deleted. It is still null when a test fails
        // before calling Boot, hence the null check.
        _host?.Dispose();
        Directory.Delete(_work, recursive: true);
    }

    /// <summary>
    /// Each row holds the file's path below the work folder, the kind of damage for Damage, and the
    /// name expected in the log and on the screen. That name leaves out the leading Bundles or
    /// Resources folder.
    /// </summary>
    public static TheoryData<string, string, string> Damages => new()
    {
        { "Resources/PatchWindow.json", "garbage", "PatchWindow.json" },
        { "Bundles/Prefabs/Global.json", "unknown component", "Prefabs/Global.json" },
        { "Bundles/Prefabs/Global.json", "delete", "Prefabs/Global.json" },
        { "Bundles/Config/CfgGlobal.bytes", "truncate", "Config/CfgGlobal.bytes" },
        { "Bundles/Config/CfgLevel.bytes", "truncate", "Config/CfgLevel.bytes" },
        { "Bundles/Config/CfgAnimal.bytes", "delete", "Config/CfgAnimal.bytes" },
        { "Bundles/Config/CfgLanguage.bytes", "truncate", "Config/CfgLanguage.bytes" },
        { "Bundles/FairyRes/Login_fui.bytes", "truncate", "FairyRes/Login_fui.bytes" },
        { "Bundles/FairyRes/Map_fui.bytes", "garbage", "FairyRes/Map_fui.bytes" },
        { "Bundles/FairyRes/Game_fui.bytes", "delete", "FairyRes/Game_fui.bytes" },
        { "Bundles/Scenes/Login.json", "garbage", "Scenes/Login.json" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileStopsTheStartOnTheFaultScreenNamingIt(string path, string damage, string named)
    {
        Damage(Path.Combine(_work, path), damage);

        var host = Boot(SystemLanguage.English);
        // The frame limit keeps a boot that never fails from stepping forever.
        host.StepUntil(() => host.Engine.Application.HasFailed, maxFrames: 2000);

        Assert.Contains(host.Logs.MessagesAt(LogLevel.Error), m => m.StartsWith($"cannot start: damaged file \"{named}\"", StringComparison.Ordinal));
        Assert.Equal(["The game's files are damaged", "Damaged file: " + named], Texts(Screen(host), "Title", "Subject"));
        // The screen stays the only thing on top, and nothing started behind it later.
        host.Step(200);
        Assert.Single(host.Engine.Scenes.FindAll<WidgetLayer>(), l => l.LayerOrder == FaultScreen.LayerOrder);
    }

    [Fact]
    public void TheIntactCopyStartsWithoutAFault()
    {
        var host = Boot(SystemLanguage.English);
        // The pattern is false for a null root as well, so this waits both for the root to appear
        // and for its start-up to complete.
        host.StepUntil(() => host.Engine.Scenes.FindAll<Global>().FirstOrDefault() is { StartUp.IsCompleted: true }, maxFrames: 2000);
        host.Step(60);

        Assert.False(host.Engine.Application.HasFailed);
        Assert.Null(TripleZoo.Engine.Scene.SceneObject.FindInScenes(FaultScreen.ObjectName));
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "游戏文件已损坏", "退出")]
    [InlineData(SystemLanguage.ChineseTraditional, "遊戲檔案已損毀", "離開")]
    [InlineData(SystemLanguage.English, "The game's files are damaged", "Quit")]
    public void TheScreenSpeaksThePlayersLanguageAndItsButtonQuits(SystemLanguage language, string title, string quit)
    {
        // The kind of damage is of no interest here; one truncated table is enough to bring up the
        // fault screen.
        Damage(Path.Combine(Bundles, "Config/CfgGlobal.bytes"), "truncate");
        var host = Boot(language);
        host.StepUntil(() => host.Engine.Application.HasFailed, maxFrames: 2000);
        var screen = Screen(host);
        var button = screen.Children.Single(c => c.Name == "Quit").GetComponent<ButtonWidget>()!;
        Assert.Equal(title, Texts(screen, "Title")[0]);
        Assert.Equal(quit, button.Caption);

        var rect = button.ScreenRect;
        // Taps the middle of the button: a rectangle at X 100 with width 40 is tapped at X 120.
        host.Input.Tap(new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        host.Step(2);

        Assert.True(host.Engine.Application.IsQuitRequested);
    }

    [Fact]
    public void EnterQuitsAndAPressBesideTheButtonDoesNot()
    {
        Damage(Path.Combine(Bundles, "Config/CfgGlobal.bytes"), "truncate");
        var host = Boot(SystemLanguage.English);
        host.StepUntil(() => host.Engine.Application.HasFailed, maxFrames: 2000);

        // The press beside the button is tried first, while no quit has been requested yet; after
        // Enter the flag would be set and could not show this.
        host.Input.Tap(new System.Numerics.Vector2(10, 10));
        host.Step(2);
        Assert.False(host.Engine.Application.IsQuitRequested);

        host.Input.Type("\n");
        host.Step(2);
        Assert.True(host.Engine.Application.IsQuitRequested);
    }

    [Fact]
    public void TheStoredLanguageWinsOverTheSystemOne()
    {
        Damage(Path.Combine(Bundles, "Config/CfgGlobal.bytes"), "truncate");
        var host = Boot(SystemLanguage.English, storedLanguage: global::LanguageType.ChineseTraditional);
        host.StepUntil(() => host.Engine.Application.HasFailed, maxFrames: 2000);

        Assert.Equal("遊戲檔案已損毀", Texts(Screen(host), "Title")[0]);
    }

    /// <summary>
    /// Starts the game over the copied files and returns the host, which the field also keeps for
    /// Dispose. A stored language is written to the preferences before the start, so it is there
    /// when the boot picks a language; null leaves the preferences untouched.
    /// </summary>
    private GameTestHost Boot(SystemLanguage language, global::LanguageType? storedLanguage = null)
    {
        _host = new GameTestHost(language: language, startPackage: false, resourcesRoot: Resources);
        if (storedLanguage is { } stored) _host.Engine.Preferences.SetInt(global::Framework.LanguageManager.SaveLanguageKey, (int)stored);
        var host = _host;
        host.Engine.RunOnMain(() => GameBoot.Start(new FolderAssetSource(Bundles)));
        return host;
    }

    /// <summary>
    /// Throws a test failure when the screen is missing, so callers can use the result without a
    /// null check.
    /// </summary>
    private static TripleZoo.Engine.Scene.SceneObject Screen(GameTestHost host) =>
        TripleZoo.Engine.Scene.SceneObject.FindInScenes(FaultScreen.ObjectName) ?? throw new Xunit.Sdk.XunitException("no fault screen");

    /// <summary>
    /// Returns the texts in the order of the given names. Single throws if a name is missing or
    /// occurs twice among the direct children, so a changed screen layout fails here.
    /// </summary>
    private static string[] Texts(TripleZoo.Engine.Scene.SceneObject screen, params string[] names) =>
        names.Select(n => screen.Children.Single(c => c.Name == n).GetComponent<TextWidget>()!.Text).ToArray();

    /// <summary>
    /// Changes one file in place according to the keyword from the test data; an unknown keyword
    /// throws, so a typing error in a row cannot pass as damage.
    /// </summary>
    private static void Damage(string file, string how)
    {
        switch (how)
        {
            case "garbage":
                File.WriteAllText(file, "garbage");
                break;
            case "truncate":
                var bytes = File.ReadAllBytes(file);
                // Integer division rounds down, so a file of 101 bytes keeps its first 50.
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            case "delete":
                File.Delete(file);
                break;
            case "unknown component":
                // Replaces the exact text, including the single space after the colon. If the
                // prefab were written with other spacing nothing would change, and the assertion
                // below would catch that.
                File.WriteAllText(file, File.ReadAllText(file).Replace("\"type\": \"Global\"", "\"type\": \"NoSuchComponent\""));
                Assert.Contains("NoSuchComponent", File.ReadAllText(file));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }
    }
}
