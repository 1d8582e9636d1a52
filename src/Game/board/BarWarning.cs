using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;

/// <summary>
/// On the slot bar's tray: while six of its seven spots hold cards and cards are still on the board, the last free
/// spot pulses red and the tray blushes, and a warning sounds once each time the bar comes to that. The mark goes as
/// soon as the bar has room again (a triple clears, an undo, a remove) or the bar is full.
/// </summary>
public sealed class BarWarning : Component, ILateUpdatable
{
    public const string Sound = "警告_bar_almost_full";
    public const float PulseSeconds = 0.6f;

    public static readonly Color MarkColor = new(0.93f, 0.16f, 0.12f);
    public static readonly Color TrayTint = new(1f, 0.62f, 0.56f);

    public MapGenerator? board;

    /// <summary>The picture over the last spot, hidden while there is no warning.</summary>
    public SpriteRenderer? mark;

    private SpriteRenderer? _tray;
    private double _since;

    public bool IsWarning { get; private set; }

    protected override void OnCreated() => _tray = GetComponent<SpriteRenderer>();

    public void LateUpdate()
    {
        if (board is null) return;
        // A card on its way may still complete a triple: the bar is judged once every card has landed.
        if (!board.HasCardsFlying) Judge(board.slot.slotList.Count == MapCardSlot.SpotCount - 1 && board.cardViews.Count > 0);
        Show();
    }

    protected override void OnDisabled()
    {
        IsWarning = false;
        Show();
    }

    private void Judge(bool warn)
    {
        if (warn == IsWarning) return;
        IsWarning = warn;
        if (!warn) return;
        _since = GameEngine.Current.Time.Time;
        SoundManager.Play(Sound);
    }

    private void Show()
    {
        // 0 to 1 and back once per pulse, starting bright so the first frame already shows the mark.
        var level = IsWarning ? 0.5f + 0.5f * MathF.Cos((float)((GameEngine.Current.Time.Time - _since) * 2 * Math.PI / PulseSeconds)) : 0f;
        if (mark is not null)
        {
            mark.Visible = IsWarning;
            mark.Color = MarkColor.WithAlpha(0.35f + 0.5f * level);
        }
        if (_tray is not null) _tray.Color = new Color(Blush(TrayTint.R, level), Blush(TrayTint.G, level), Blush(TrayTint.B, level));
    }

    // From white (0) to the tint (1).
    private static float Blush(float tint, float level) => 1f - (1f - tint) * level;
}
