using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.State;

namespace TripleZoo.UI;

/// <summary>
/// The top of the display tree for the running engine: windows in showing order (the last shown in front), the
/// modal dim layer, content scaling and the screen layer through which the UI draws and takes pointer input.
/// </summary>
/// <remarks>
/// Made on first use of <see cref="inst"/>, together with the scene objects "Stage" and "Stage Camera" (both kept
/// across scene loads). A new engine gets a new root.
/// </remarks>
public sealed class GRoot : GComponent
{
    /// <summary>Above other screen layers, so the UI is the first to be asked about a press.</summary>
    public const int LayerOrder = 100;

    private static readonly EngineLocal<GRoot?> Inst = new((GRoot?)null);

    private readonly GameEngine _engine;
    private readonly RootLayer _layer;
    private readonly SceneObject _stage;
    private readonly AudioSource _clickAudio;
    private Vector2 _designSize;
    private ScreenMatchMode _matchMode;

    private GRoot(GameEngine engine)
    {
        _engine = engine;
        name = "GRoot";
        _stage = new SceneObject("Stage");
        _stage.KeepAcrossLoads();
        UseSceneObject(_stage);
        _stage.AddComponent<StageRoot>().Root = this;
        _clickAudio = _stage.AddComponent<AudioSource>();
        // A plain object: a camera component here would become the world's main camera.
        StageCamera = new SceneObject("Stage Camera");
        StageCamera.KeepAcrossLoads();
        _layer = new RootLayer(this);
        engine.ScreenLayers.Add(_layer);
        engine.Screen.Resized += ApplyScale;
        ApplyScale();
    }

    public static GRoot inst
    {
        get
        {
            var root = Inst.Value;
            if (root is null) Inst.Value = root = new GRoot(GameEngine.Current);
            return root;
        }
    }

    /// <summary>The "Stage" scene object: the parent of every component's scene object.</summary>
    public SceneObject StageObject => _stage;

    public SceneObject StageCamera { get; }

    /// <summary>Screen pixels per design unit.</summary>
    public float contentScaleFactor { get; private set; } = 1f;

    /// <summary>True while any showing window is modal; the world should then ignore taps.</summary>
    public bool IsModalShowing => TopModalIndex() >= 0;

    /// <summary>Key presses that no layer above the UI took; the event's data is the <see cref="Engine.Input.KeyPress"/>.</summary>
    public EventListener onKeyDown { get; } = new();

    /// <summary>The button under the pointer, or null.</summary>
    public Widgets.GButton? hoveredButton => _layer.HoveredButton;

    /// <summary>The button held down with the pointer on it, or null.</summary>
    public Widgets.GButton? pressedButton => _layer.PressedButton;

    /// <summary>The text input that receives typed text, if any.</summary>
    public GObject? focus { get; internal set; }

    /// <summary>Fits a design resolution to the screen; the root then measures the screen in design units.</summary>
    public void SetContentScaleFactor(int designWidth, int designHeight, ScreenMatchMode mode = ScreenMatchMode.MatchWidthOrHeight)
    {
        _designSize = new Vector2(Math.Max(1, designWidth), Math.Max(1, designHeight));
        _matchMode = mode;
        ApplyScale();
    }

    public void ShowWindow(Window window)
    {
        // A window shown again goes to the top, as a newly shown one does, except that one which is not modal goes
        // below the modal windows showing: a box waiting for an answer stays in front of a screen opened behind it.
        AddChildAt(window, FrontIndexFor(window));
        window.NotifyShown();
    }

    private int FrontIndexFor(Window window)
    {
        if (window.modal) return numChildren;
        for (var i = 0; i < numChildren; i++)
            if (GetChildAt(i) is Window { modal: true } w && w != window && w.isVisibleWithGroups)
                return window.parent == this && GetChildIndex(window) < i ? i - 1 : i;
        return numChildren;
    }

    public void HideWindow(Window window)
    {
        if (window.parent != this) return;
        RemoveChild(window);
        if (focus is { } f && !f.onStage) focus = null;
        window.NotifyHidden();
    }

    /// <summary>Plays a UI sound (button clicks) on the stage's audio source.</summary>
    public void PlayOneShotSound(AudioClip clip, float volume = 1f)
    {
        _clickAudio.Clip = clip;
        _clickAudio.Time = 0;
        _clickAudio.Volume = volume;
        _clickAudio.Play();
    }

    internal int TopModalIndex()
    {
        for (var i = numChildren - 1; i >= 0; i--)
            if (GetChildAt(i) is Window { modal: true } w && w.isVisibleWithGroups) return i;
        return -1;
    }

    internal override void DrawSelf(DrawContext context, Vector2 topLeft, float alpha, bool grey)
    {
        var modal = TopModalIndex();
        for (var i = 0; i < numChildren; i++)
        {
            if (i == modal) context.List.AddRect(context.ToScreen(0, 0, width, height), UIConfig.modalLayerColor);
            GetChildAt(i).Draw(context, topLeft, alpha, grey);
        }
    }

    /// <summary>Like a component's, except that below the top-most modal window the dim layer answers (with the root).</summary>
    internal override GObject? HitTest(Vector2 local)
    {
        var modal = TopModalIndex();
        for (var i = numChildren - 1; i >= 0; i--)
        {
            if (i < modal) return this;
            var child = GetChildAt(i);
            if (!child.TakesClicks) continue;
            if (child.HitTest(local - new Vector2(child.x, child.y)) is { } hit) return hit;
        }
        return modal >= 0 ? this : null;
    }

    internal void DrawFrame(DrawList list, Screen screen, IRenderer renderer)
    {
        var context = new DrawContext(list, renderer, contentScaleFactor);
        Draw(context, Vector2.Zero, 1f, false);
        list.AddClip(default);
    }

    internal bool RaiseKey(Engine.Input.KeyPress key)
    {
        if (onKeyDown.isEmpty) return false;
        onKeyDown.Call(new EventContext(this, key, default));
        return true;
    }

    internal Vector2 ScreenToRoot(Vector2 screenPoint) => screenPoint / contentScaleFactor;

    private void ApplyScale()
    {
        var screen = _engine.Screen;
        float scale = 1f;
        if (_designSize != Vector2.Zero)
        {
            var sx = screen.Width / _designSize.X;
            var sy = screen.Height / _designSize.Y;
            scale = _matchMode switch
            {
                ScreenMatchMode.MatchWidth => sx,
                ScreenMatchMode.MatchHeight => sy,
                _ => Math.Min(sx, sy),
            };
        }
        contentScaleFactor = scale;
        SetSize(screen.Width / scale, screen.Height / scale);
        FollowRootSize(size);
    }
}
