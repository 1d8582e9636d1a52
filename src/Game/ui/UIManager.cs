/*
 * Keeps one UIInfo per panel URL and takes each panel through building, showing, refreshing,
 * hiding and destruction. An open goes through TryOpenPanel: a showing panel is only refreshed, a
 * cached one is shown and refreshed, and one not yet built first waits for its package.
 * EnablePanel and DisablePanel update showingPanels together with the entry's state, while
 * packageAssetsDic remembers the asset locations to release for each package.
 * OnInitializedFramework creates the registry, so it must run before InitPanelInfos.
 */
using TripleZoo.Assets;
using Main;
using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Logging;
using TripleZoo.UI;
using TripleZoo.UI.Packages;

namespace Framework;

/// <summary>
/// The panel manager: a registry of every panel by URL, UI packages loaded on first need through the asset manager,
/// panels built as toolkit windows with their script attached, and shown, refreshed, hidden and destroyed.
/// </summary>
public sealed class UIManager : BaseManager, IUIManager
{
    /// <summary>
    /// Null until OnInitializedFramework; before that an open only logs a warning and a close by
    /// URL does nothing.
    /// </summary>
    private Dictionary<string, UIInfo>? panelsDic;
    /// <summary>
    /// Package name to the asset locations requested for it. A key appears with the first recorded
    /// asset, not when the descriptor is added.
    /// </summary>
    private readonly Dictionary<string, List<string>> packageAssetsDic = new();
    /// <summary>
    /// The key handler receives this same set, so it sees the panels that are showing at the moment
    /// of the key press.
    /// </summary>
    private readonly HashSet<UIInfo> showingPanels = new();

    public override void OnInitializedFramework()
    {
        var settings = Global.Settings;
        UIConfig.bringWindowToFrontOnClick = false;
        UIConfig.defaultFont = "Alibaba PuHuiTi Medium";
        UIConfig.buttonSound = settings.defaultButtonSound;
        var root = GRoot.inst;
        root.StageObject.SetParent(SceneObject, keepWorldPosition: false);
        // A build without a design resolution draws at the screen's own size.
        var (width, height) = settings.resolution is { X: > 0, Y: > 0 } r ? (r.X, r.Y) : (GameEngine.Current.Screen.Width, GameEngine.Current.Screen.Height);
        root.SetContentScaleFactor(width, height, settings.mode);
        GameEngine.Current.Scenes.Find("Stage Camera")?.SetParent(SceneObject, keepWorldPosition: false);
        root.onKeyDown.Add(context => PanelKeys.Press((TripleZoo.Engine.Input.KeyPress)context.data!, showingPanels));
        panelsDic = new Dictionary<string, UIInfo>(32);
    }

    /// <summary>
    /// Registers panels by URL; a later entry with the same URL replaces the earlier one. Entries
    /// are compared by reference, so registering the same object again leaves its open or cached
    /// panel untouched.
    /// </summary>
    public void InitPanelInfos(UIInfo[] infos)
    {
        foreach (var info in infos)
        {
            // The panel tables are class-wide: an entry new to this manager may still hold the panel of an earlier
            // run in the same process (tests), which no longer exists.
            if (!panelsDic!.TryGetValue(info.Url, out var known) || known != info) ForgetPanel(info);
            panelsDic[info.Url] = info;
        }
    }

    /// <summary>
    /// Only drops the references and resets the state. Nothing is hidden or disposed, unlike in
    /// DestroyPanel.
    /// </summary>
    private static void ForgetPanel(UIInfo info)
    {
        info.Panel = null;
        info.Window = null;
        info.IsShowing = false;
        info.CloseTime = 0;
    }

    /// <summary>
    /// The caller holds the task, so a failed load or build reaches whoever awaits it instead of
    /// the log.
    /// </summary>
    public Task OpenPanelAsync(string url, object? arg) => TryOpenPanel(url, isAsync: true, arg);

    /// <summary>
    /// Packages load synchronously on this path, so nothing really waits: the panel is built, shown
    /// and refreshed, or its error is reported, before this returns.
    /// </summary>
    public void OpenPanel(string url, object? arg) => _ = OpenAndLog(url, arg);

    /// <summary>
    /// Acts only on a showing panel. A hidden cached panel stays cached here even when destruction
    /// is asked for.
    /// </summary>
    public void ClosePanel(string url, bool isDestroyImmediate)
    {
        if (panelsDic is null || !panelsDic.TryGetValue(url, out var info) || !info.IsShowing) return;
        DisablePanel(info);
        if (isDestroyImmediate) DestroyPanel(info);
    }

    /// <summary>
    /// Asks for a built panel rather than a showing one, so with isDestroyImmediate it can also
    /// destroy a panel that is hidden and cached.
    /// </summary>
    public void ClosePanel(UIInfo info, bool isDestroyImmediate)
    {
        // A panel never built has nothing to hide.
        if (!info.IsLoaded) return;
        DisablePanel(info);
        if (isDestroyImmediate) DestroyPanel(info);
    }

    /// <summary>
    /// Tears down the showing panels, drops all packages with their recorded assets, then opens the
    /// same panels again from fresh packages. They are reopened with a null argument, so each
    /// panel's OnRefresh must cope with null.
    /// </summary>
    public void Reload()
    {
        // A copy, because DisablePanel takes each entry out of the set and the last loop still
        // needs the list.
        var showing = showingPanels.ToArray();
        foreach (var info in showing)
        {
            DisablePanel(info);
            DestroyPanel(info);
        }
        showingPanels.Clear();
        UIPackage.RemoveAllPackages();
        // This also removes the package keys, so IsLoadedPackage turns false and the reopening
        // below loads the packages again.
        foreach (var package in packageAssetsDic.Keys.ToArray()) UnloadAssets(package);
        Global.Asset.UnloadUnusedAssets();
        foreach (var info in showing) OpenPanel(info.Url, null);
    }

    /// <summary>Whether a package has loaded its first asset through this manager.</summary>
    public bool IsLoadedPackage(string pckName) => packageAssetsDic.ContainsKey(pckName);

    private async Task OpenAndLog(string url, object? arg)
    {
        try
        {
            await TryOpenPanel(url, isAsync: false, arg);
        }
        catch (Exception e)
        {
            // The caller does not wait, so the error ends here: in the log, and on the fault screen when a file is damaged.
            if (StartFault.FileOf(e) is not null) StartFault.Report(e, "open panel " + url);
            else Log.Exception(e, "open panel " + url);
        }
    }

    private async Task TryOpenPanel(string url, bool isAsync, object? arg)
    {
        if (panelsDic is null || !panelsDic.TryGetValue(url, out var info))
        {
            Log.Warning("not found panel config: " + url);
            return;
        }
        // Already on screen: OnShow and event registration are not repeated, only the new argument
        // is passed on.
        if (info.IsLoaded && info.IsShowing)
        {
            info.Panel!.OnRefresh(arg);
            return;
        }
        if (info.IsLoaded)
        {
            EnablePanel(info);
            info.Panel!.OnRefresh(arg);
            return;
        }
        await TryLoadPackage(info.PkgName, isAsync);
        // A second open may have built the panel while this one waited for the package.
        if (!info.IsLoaded) CreatePanel(info);
        else if (!info.IsShowing) EnablePanel(info);
        // Runs after EnablePanel, so a panel sees OnShow first and its argument second.
        info.Panel!.OnRefresh(arg);
    }

    /// <summary>Loads the packages of these panels now, so that a damaged descriptor shows at start rather than in the middle of play.</summary>
    /// <exception cref="DamagedFileException">A package's descriptor is missing or broken.</exception>
    public void LoadPackages(IEnumerable<UIInfo> infos)
    {
        // Several panels can share a package, so each name is taken once, and packages already
        // present are skipped.
        foreach (var pckName in infos.Select(i => i.PkgName).Distinct())
            if (!IsLoadedPackage(pckName) && UIPackage.GetByName(pckName) is null) LoadPackageNow(pckName);
    }

    private void LoadPackageNow(string pckName)
    {
        try
        {
            UIPackage.AddPackage(pckName, (assetName, extension, type) =>
            {
                var location = UIPackageHelper.GetPackResPath(assetName, extension);
                // Recorded before the load, so that UnloadAssets later releases the location.
                OnLoadAsset(pckName, location);
                return Global.Asset.LoadAsset(location, type);
            });
        }
        catch (UIPackageException e)
        {
            throw new DamagedFileException(Descriptor(pckName), e.Message, e);
        }
    }

    /// <summary>
    /// For a package named "Shop" this gives "FairyRes/Shop_fui.bytes".
    /// </summary>
    private static string Descriptor(string pckName) => UIPackageHelper.GetPackResPath(pckName + "_fui", ".bytes");

    private async Task TryLoadPackage(string pckName, bool isAsync)
    {
        // Both checks are needed: a package whose descriptor is added but which has recorded no
        // asset yet is known only to UIPackage.
        if (IsLoadedPackage(pckName) || UIPackage.GetByName(pckName) is not null) return;
        if (!isAsync)
        {
            LoadPackageNow(pckName);
            return;
        }
        var descriptor = Descriptor(pckName);
        try
        {
            var handle = Global.Asset.LoadAssetAsync(descriptor, typeof(byte[]));
            await handle;
            var bytes = handle.AssetObject as byte[];
            Global.Asset.Unload(descriptor);
            // Another open may have added the package during the await; adding it a second time is
            // avoided here.
            if (UIPackage.GetByName(pckName) is not null) return;
            // The asset loads are started and not awaited, so a panel can be built and shown
            // before its images arrive. LoadResourceAsync catches its own errors because nobody
            // observes its task.
            UIPackage.AddPackage(bytes, pckName, (assetName, extension, type, item) => _ = LoadResourceAsync(pckName, assetName, extension, type, item));
        }
        catch (UIPackageException e)
        {
            throw new DamagedFileException(descriptor, e.Message, e);
        }
    }

    private async Task LoadResourceAsync(string pckName, string assetName, string extension, Type type, PackageItem item)
    {
        try
        {
            var location = UIPackageHelper.GetPackResPath(assetName, extension);
            var handle = Global.Asset.LoadAssetAsync(location, type);
            await handle;
            item.Owner.SetItemAsset(item, handle.AssetObject, DestroyMethod.None);
            // Recorded only once the asset is handed to its item; a load that throws leaves no
            // entry.
            OnLoadAsset(pckName, location);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"load of {assetName}{extension} for package {pckName}");
        }
    }

    private void OnLoadAsset(string pckName, string location)
    {
        // The list holds each location once, so a location requested repeatedly is unloaded a
        // single time by UnloadAssets.
        if (!packageAssetsDic.TryGetValue(pckName, out var list)) packageAssetsDic[pckName] = list = new List<string>(2);
        if (!list.Contains(location)) list.Add(location);
    }

    private void UnloadAssets(string pckName)
    {
        if (!packageAssetsDic.Remove(pckName, out var list)) return;
        foreach (var location in list) Global.Asset.Unload(location);
        list.Clear();
    }

    /// <exception cref="InvalidOperationException">The URL makes no component, or the panel type is not a panel script.</exception>
    private void CreatePanel(UIInfo info)
    {
        var component = UIPackage.CreateObjectFromURL(info.Url)?.asCom
            ?? throw new InvalidOperationException($"panel {info.WindowType.Name}: \"{info.Url}\" is not a component of package {info.PkgName}");
        component.fairyBatching = true;
        component.MakeFullScreen();
        var window = new Window { contentPane = component };
        info.Window = window;
        if (!typeof(UIPanelBase).IsAssignableFrom(info.WindowType))
        {
            window.Dispose();
            // Cleared along with the disposal, so that the entry does not keep a dead window after
            // the throw.
            info.Window = null;
            throw new InvalidOperationException($"{info.WindowType.Name} is not a panel script");
        }
        var panel = (UIPanelBase)component.SceneObject.AddComponent(info.WindowType);
        // From here IsLoaded is true, since it only tests Panel for null.
        info.Panel = panel;
        window.modal = panel.IsModal;
        panel.Comp = component;
        panel.SceneObject.Name = info.WindowType.Name;
        panel.Info = info;
        // Must come before the hooks: texts that the script sets in them are its own and must not
        // be taken for translation keys.
        PanelTexts.Translate(component);
        panel.OnInitComps();
        panel.OnInitCompsCompleted();
        EnablePanel(info);
    }

    /// <summary>
    /// Needs Panel and Window to be set. OnShow runs before registration, so an event list that the
    /// panel sets there is the one registered.
    /// </summary>
    private void EnablePanel(UIInfo info)
    {
        showingPanels.Add(info);
        info.CloseTime = 0;
        info.IsShowing = true;
        info.Panel!.OnShow();
        Global.Event.Register(info.Panel);
        info.Window!.Show();
    }

    /// <summary>
    /// Mirrors EnablePanel in reverse. Unregistration reads the panel's Events, so it comes before
    /// OnHide, which may change them.
    /// </summary>
    private void DisablePanel(UIInfo info)
    {
        info.Window!.Hide();
        Global.Event.Unregister(info.Panel!);
        info.Panel!.OnHide();
        info.CloseTime = (float)GameEngine.Current.Time.Time;
        info.IsShowing = false;
        showingPanels.Remove(info);
    }

    /// <summary>
    /// Callers run DisablePanel first, which needs the Panel and Window cleared here. With Panel
    /// null the next open builds the panel anew, and CloseTime loses the value that hiding just
    /// set.
    /// </summary>
    private void DestroyPanel(UIInfo info)
    {
        info.Panel!.Dispose();
        info.Panel = null;
        info.Window!.Dispose();
        info.Window = null;
        info.CloseTime = 0;
    }
}
