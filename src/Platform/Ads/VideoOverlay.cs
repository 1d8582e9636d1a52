using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Widgets;

namespace TripleZoo.Platform.Ads;

/// <summary>
/// The showing video, of the engine's widgets: a dark backdrop over the whole screen, a playing "video", the
/// countdown and a close button. Its layer sits above every panel and takes every pointer event and key while it
/// shows, so nothing below gets a tap; Esc is its close button.
/// </summary>
public sealed class VideoOverlay
{
    /// <summary>Above any panel layer, with room left for a debugging layer over it.</summary>
    public const int Order = int.MaxValue - 1024;

    public const string AdLabel = "广告";
    public const string CloseLabel = "×";

    private const float Unit = 27;

    private static readonly string[] AnimalFrames = ["Atlas/Animals/10020", "Atlas/Animals/10021", "Atlas/Animals/10022"];

    private static readonly Color Backdrop = new(0.02f, 0.02f, 0.05f, 0.94f);
    private static readonly Color Screenish = new(0.08f, 0.10f, 0.18f);
    private static readonly Color[] BarColors =
    [
        new(0.95f, 0.45f, 0.35f, 0.55f), new(0.98f, 0.78f, 0.30f, 0.55f), new(0.40f, 0.80f, 0.50f, 0.55f),
        new(0.35f, 0.65f, 0.95f, 0.55f), new(0.70f, 0.50f, 0.90f, 0.55f),
    ];

    // In reference units (540 x 960, top-left origin): the video, and the close button at the top right.
    private static readonly RectF Video = new(32, 134, 476, 596);
    private static readonly RectF CloseButton = new(467, 19, 54, 54);

    private readonly VideoPlayback _playback;
    private readonly Sprite?[] _frames;
    private readonly List<ImageWidget> _bars = new();
    private SceneObject? _root;
    private ImageWidget _animal = null!;
    private TextWidget _status = null!;
    private TextWidget _hint = null!;

    internal VideoOverlay(VideoPlayback playback)
    {
        _playback = playback;
        _frames = AnimalFrames.Select(location => GameEngine.Current.Assets.Load(location, typeof(Sprite)) as Sprite).ToArray();
    }

    /// <summary>The close button's area on a screen of this size (top right).</summary>
    public static RectF CloseButtonArea(Screen screen) => WidgetLayer.ToScreen(screen, CloseButton);

    internal void Show()
    {
        _root = new SceneObject("VideoOverlay");
        _root.SetActive(false);
        _root.KeepAcrossLoads();
        var layer = _root.AddComponent<WidgetLayer>();
        (layer.LayerOrder, layer.IsModal, layer.Backdrop) = (Order, true, Backdrop);
        layer.KeyPressed += OnKey;
        var video = Add<ImageWidget>(_root, "Video", Video);
        video.Color = Screenish;
        for (var i = 0; i <= BarColors.Length; i++)
        {
            var bar = Add<ImageWidget>(_root, "Bar" + i, default);
            (bar.Color, bar.BlocksPointer) = (BarColors[i % BarColors.Length], false);
            _bars.Add(bar);
        }
        _animal = Add<ImageWidget>(_root, "Animal", default);
        _animal.BlocksPointer = false;
        var badge = Add<ImageWidget>(_root, "AdBadge", new RectF(Video.X + Unit * 0.5f, Video.Y + Unit * 0.5f, Unit * 2.4f, Unit * 1.3f));
        badge.Color = new Color(0, 0, 0, 0.55f);
        var label = Add<TextWidget>(badge.SceneObject, "Label", default);
        label.SetRect(0, 0, Unit * 2.4f, Unit * 1.3f);
        (label.Text, label.FontSize) = (VideoTexts.Text(AdLabel), Unit * 0.9f);
        _status = Add<TextWidget>(_root, "Status", new RectF(10, Video.Bottom + Unit, WidgetLayer.ReferenceWidth - 20, Unit * 2.8f));
        _status.FontSize = Unit * 1.1f;
        _hint = Add<TextWidget>(_root, "Hint", new RectF(10, Video.Bottom + Unit * 3.8f, WidgetLayer.ReferenceWidth - 20, Unit * 1.8f));
        (_hint.FontSize, _hint.Color) = (Unit * 0.75f, Color.Grey);
        var close = Add<ButtonWidget>(_root, "Close", CloseButton);
        (close.Caption, close.FontSize, close.Color, close.PressedColor) = (CloseLabel, CloseButton.Height * 0.7f, new Color(1, 1, 1, 0.2f), new Color(1, 1, 1, 0.35f));
        close.Clicked += _playback.Close;
        Refresh();
        _root.SetActive(true);
    }

    internal void Hide()
    {
        // Gone from this frame on; the objects themselves go at the end of it.
        _root?.SetActive(false);
        _root?.Destroy();
        _root = null;
    }

    private void OnKey(KeyPress key)
    {
        // Before the end this is a skip, as the close button's: no reward.
        if (key.Key == Key.Escape) _playback.Close();
    }

    /// <summary>Moves the "video" on to the playback's time and shows its lines.</summary>
    internal void Refresh()
    {
        if (_root is null) return;
        _status.Text = VideoTexts.Status(_playback);
        _hint.Text = VideoTexts.Hint(_playback) ?? "";
        MoveBars();
        MoveAnimal();
    }

    private void MoveBars()
    {
        var barWidth = Video.Width / BarColors.Length;
        var shift = _playback.Elapsed * Video.Width * 0.15f % Video.Width;
        for (var i = 0; i < _bars.Count; i++)
        {
            var x = Video.X + (i * barWidth + shift) % (Video.Width + barWidth) - barWidth;
            var wave = 0.5f + 0.5f * MathF.Sin(_playback.Elapsed * 2f + i);
            var height = Video.Height * (0.25f + 0.2f * wave);
            // The bars slide out of the video at its sides, so they are cut there.
            var left = Math.Max(x, Video.X);
            var right = Math.Min(x + barWidth * 0.8f, Video.Right);
            _bars[i].SceneObject.SetActive(right > left);
            if (right > left) _bars[i].SetRect(left, Video.Bottom - height, right - left, height);
        }
    }

    private void MoveAnimal()
    {
        var frame = _frames[(int)(_playback.Elapsed * 6f) % _frames.Length] ?? _frames.FirstOrDefault(f => f is not null);
        _animal.SceneObject.SetActive(frame is not null);
        if (frame is null) return;
        var size = Math.Min(Video.Width, Video.Height) * 0.35f;
        var bounce = MathF.Abs(MathF.Sin(_playback.Elapsed * 3f));
        var drift = MathF.Sin(_playback.Elapsed * 0.8f);
        var x = Video.X + Video.Width * 0.5f + drift * (Video.Width - size) * 0.4f;
        var y = Video.Y + Video.Height * 0.55f - bounce * Video.Height * 0.25f;
        _animal.Sprite = frame;
        _animal.SetRect(x - size / 2, y - size / 2, size, size);
    }

    private static T Add<T>(SceneObject parent, string name, RectF rect) where T : Widget, new()
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPosition: false);
        var widget = obj.AddComponent<T>();
        if (rect.Width > 0) widget.SetRect(rect.X, rect.Y, rect.Width, rect.Height);
        return widget;
    }

    public override string ToString() => "video overlay";
}
