/*
 * Checks the game's start-up and shut-down sequence: which managers are added and in what order,
 * what survives the first scene load, and which hooks run. Most tests start the game through the
 * host and inspect the returned root, whose child objects are the managers. The probe managers
 * write their hook calls to one shared static journal, so tests clear it before the calls they
 * want to judge.
 */
using Framework;
using Hotfix;
using Modules;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Game.Tests.Framework;

public sealed class GlobalStartUpTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void StartUpAddsTheManagersInOrderLoadsTheTablesAndTheFirstSceneThenReachesTheGamesStep()
    {
        var root = _host.StartGame(keepLoginScreen: true);

        var infos = _host.Logs.MessagesAt(LogLevel.Info);
        Assert.Equal("start init framework", infos[0]);
        // Each manager sits on its own child object named after its type, so the order of children
        // shows the order of adding.
        Assert.Equal(["EventManager", "LanguageManager", "AssetsManager", "ConfigManager", "UIManager", "KSaveManager", "DataManager"],
            root.SceneObject.Children.Select(c => c.Name));
        Assert.IsType<global::Framework.EventManager>(Global.Event);
        Assert.IsType<AssetsManager>(Global.Asset);
        Assert.NotNull(Global.Config.CfgGlobal);
        Assert.Equal("Scenes/Login", _host.Engine.Scenes.ActiveScene.Name);
        // Serves as the sign that start-up reached the game's own step; the missing-scene test
        // expects it to be false.
        Assert.True(SdkManager.Ins.IsHasAdsChannel);
        _host.StepUntil(() => GamePanelNames.Panels[1].IsShowing);
        Assert.Empty(_host.Logs.MessagesAt(LogLevel.Error));
    }

    [Fact]
    public void TheRootAndItsManagersSurviveTheFirstSceneLoad()
    {
        // Created before the start, so it belongs to what the first scene load clears away, unlike
        // the root.
        var stray = new SceneObject("BootLeftover");
        var root = _host.StartGame();
        _host.Step();
        Assert.True(stray.IsDestroyed);
        Assert.False(root.SceneObject.IsDestroyed);
        Assert.Equal("Global", root.SceneObject.Name);
        Assert.All(root.SceneObject.Children, c => Assert.True(c.ActiveInHierarchy));
    }

    [Fact]
    public void AMissingFirstSceneStopsStartUpWithAnErrorAndTheGamesStepNeverRuns()
    {
        _host.StartGame(new GameSettings { initializedSceneName = "Nowhere" });
        Assert.NotEmpty(_host.Logs.MessagesAt(LogLevel.Error));
        Assert.False(SdkManager.Ins.IsHasAdsChannel);
    }

    [Fact]
    public void ManagersAreInitialisedInterleavedAndTheSecondHookComesAfterAllOnlyForActiveOnes()
    {
        var root = _host.StartGame();
        ProbeManager.Journal.Clear();
        var a = root.AddManager<ProbeA>()!;
        var b = root.AddManager<ProbeB>()!;
        // Initialisation has already happened when AddManager returns.
        Assert.Equal(["ProbeA:init", "ProbeB:init"], ProbeManager.Journal);

        // Inactive managers are passed over by ForeachManagers, so only ProbeA is marked.
        b.SceneObject.SetActive(false);
        ProbeManager.Journal.Clear();
        // The cast passes over the game's own managers, which are visited too.
        root.ForeachManagers(m => (m as ProbeManager)?.Mark("framework"));
        Assert.Equal(["ProbeA:framework"], ProbeManager.Journal);
        Assert.Same(root.SceneObject, a.SceneObject.Parent);
        Assert.Equal("ProbeA", a.SceneObject.Name);
    }

    [Fact]
    public void QuittingRunsEveryActiveManagersQuitHook()
    {
        var root = _host.StartGame();
        ProbeManager.Journal.Clear();
        root.AddManager<ProbeA>();
        root.AddManager<ProbeB>()!.SceneObject.SetActive(false);
        // Drops the "init" entries written while adding, leaving only what quitting writes.
        ProbeManager.Journal.Clear();

        Global.Quit();

        Assert.Equal(["ProbeA:quit"], ProbeManager.Journal);
        Assert.True(_host.Engine.Application.IsQuitRequested);
    }

    [Fact]
    public void TheSingletonFindsAnExistingComponentAndKeepsItAcrossLoads()
    {
        var existing = new SceneObject("Pool").AddComponent<Lone>();
        Assert.Same(existing, Lone.Ins);
        Assert.Same(existing, Lone.Ins);
        // Being found through Ins moves the object to the scene of survivors, which keeps it
        // across loads.
        Assert.Same(_host.Engine.Scenes.Survivors, existing.SceneObject.Scene);
    }

    public abstract class ProbeManager : BaseManager
    {
        public static readonly List<string> Journal = new();
        /// <summary>
        /// Uses the concrete type's name, so ProbeA and ProbeB are told apart in the shared
        /// journal.
        /// </summary>
        public void Mark(string what) => Journal.Add($"{GetType().Name}:{what}");
        public override void OnInitialize() => Mark("init");
        public override void OnAppQuit() => Mark("quit");
    }

    public sealed class ProbeA : ProbeManager;

    public sealed class ProbeB : ProbeManager;

    public sealed class Lone : MonoSingleton<Lone>;
}
