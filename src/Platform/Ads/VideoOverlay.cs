using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.UI;

namespace TripleZoo.Platform.Ads;

/// <summary>
/// The showing video: a dark backdrop over the whole screen, a playing "video", the countdown and a close button. It
/// sits above every panel and takes every pointer event while it shows, so nothing below gets a tap.
/// </summary>
public sealed class VideoOverlay : IScreenLayer
{
    /// <summary>Above any panel layer, with room left for a debugging layer over it.</summary>
    public const int Order = int.MaxValue - 1024;

    public const string AdLabel = "广告";
    public const string CloseLabel = "×";

    private static readonly string[] AnimalFrames = ["Atlas/Animals/10020", "Atlas/Animals/10021", "Atlas/Animals/10022"];

    private static readonly Color Backdrop = new(0.02f, 0.02f, 0.05f, 0.94f);
    private static readonly Color Screenish = new(0.08f, 0.10f, 0.18f);
    private static readonly Color[] BarColors =
    [
        new(0.95f, 0.45f, 0.35f, 0.55f), new(0.98f, 0.78f, 0.30f, 0.55f), new(0.40f, 0.80f, 0.50f, 0.55f),
        new(0.35f, 0.65f, 0.95f, 0.55f), new(0.70f, 0.50f, 0.90f, 0.55f),
    ];

    private readonly VideoPlayback _playback;
    private readonly Sprite?[] _frames;
    private bool _closePressed;

    internal VideoOverlay(VideoPlayback playback)
    {
        _playback = playback;
        _frames = AnimalFrames.Select(location => GameEngine.Current.Assets.Load(location, typeof(Sprite)) as Sprite).ToArray();
    }

    public int LayerOrder => Order;

    /// <summary>The close button's area on a screen of this size (top right).</summary>
    public static RectF CloseButtonArea(Screen screen)
    {
        var size = Math.Max(40f, Math.Min(screen.Width, screen.Height) * 0.1f);
        var margin = size * 0.35f;
        return new RectF(screen.Width - size - margin, margin, size, size);
    }

    /// <summary>Where the video plays on a screen of this size.</summary>
    public static RectF VideoArea(Screen screen) =>
        new(screen.Width * 0.06f, screen.Height * 0.14f, screen.Width * 0.88f, screen.Height * 0.62f);

    public void Draw(DrawList list, Screen screen, IRenderer renderer)
    {
        list.AddRect(new RectF(0, 0, screen.Width, screen.Height), Backdrop);
        var video = VideoArea(screen);
        list.AddRect(video, Screenish);
        list.AddClip(video);
        DrawBars(list, video);
        DrawAnimal(list, video);
        list.AddClip(default);

        var unit = Math.Min(screen.Width, screen.Height) / 20f;
        list.AddRect(new RectF(video.X + unit * 0.5f, video.Y + unit * 0.5f, unit * 2.4f, unit * 1.3f), new Color(0, 0, 0, 0.55f));
        list.AddText(VideoTexts.Text(AdLabel), unit * 0.9f, new RectF(video.X + unit * 0.5f, video.Y + unit * 0.7f, unit * 2.4f, unit), Color.White, TextAlign.Center);

        var status = VideoTexts.Status(_playback);
        list.AddText(status, unit * 1.1f, new RectF(0, video.Bottom + unit, screen.Width, unit * 1.4f), Color.White, TextAlign.Center);
        if (VideoTexts.Hint(_playback) is { } hint)
            list.AddText(hint, unit * 0.75f, new RectF(0, video.Bottom + unit * 2.8f, screen.Width, unit), Color.Grey, TextAlign.Center);

        var close = CloseButtonArea(screen);
        list.AddRect(close, new Color(1, 1, 1, _closePressed ? 0.35f : 0.2f));
        list.AddText(CloseLabel, close.Height * 0.7f, new RectF(close.X, close.Y + close.Height * 0.1f, close.Width, close.Height), Color.White, TextAlign.Center);
    }

    public bool HandlePointer(PointerEvent e)
    {
        var screen = GameEngine.Current.Screen;
        var onClose = CloseButtonArea(screen).Contains(e.Position.X, e.Position.Y);
        switch (e.Kind)
        {
            case PointerEventKind.Down:
                _closePressed = onClose;
                break;
            case PointerEventKind.Up:
                var tapped = _closePressed && onClose;
                _closePressed = false;
                if (tapped) _playback.Close();
                break;
        }
        return true;
    }

    // Typed keys must not reach a text field behind the video either.
    public bool HandleText(string typed) => true;

    /// <summary>Keys reach nothing below a video either.</summary>
    public bool HandleKey(KeyPress key) => true;

    private void DrawBars(DrawList list, RectF video)
    {
        var barWidth = video.Width / BarColors.Length;
        var shift = _playback.Elapsed * video.Width * 0.15f % video.Width;
        for (var i = 0; i <= BarColors.Length; i++)
        {
            var x = video.X + (i * barWidth + shift) % (video.Width + barWidth) - barWidth;
            var wave = 0.5f + 0.5f * MathF.Sin(_playback.Elapsed * 2f + i);
            var height = video.Height * (0.25f + 0.2f * wave);
            list.AddRect(new RectF(x, video.Bottom - height, barWidth * 0.8f, height), BarColors[i % BarColors.Length]);
        }
    }

    private void DrawAnimal(DrawList list, RectF video)
    {
        var frame = _frames[(int)(_playback.Elapsed * 6f) % _frames.Length] ?? _frames.FirstOrDefault(f => f is not null);
        if (frame is null) return;
        var size = Math.Min(video.Width, video.Height) * 0.35f;
        var bounce = MathF.Abs(MathF.Sin(_playback.Elapsed * 3f));
        var drift = MathF.Sin(_playback.Elapsed * 0.8f);
        var center = new Vector2(video.X + video.Width * 0.5f + drift * (video.Width - size) * 0.4f, video.Y + video.Height * 0.55f - bounce * video.Height * 0.25f);
        list.AddQuad(frame.Texture, frame.Region, new RectF(center.X - size / 2, center.Y - size / 2, size, size), Color.White);
    }
}
