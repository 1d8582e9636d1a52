using System.Numerics;
using Framework;
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.UI;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.Threading;
using TripleZoo.Game.Solver;
using TripleZoo.UI.Widgets;

namespace Modules.Map;

/// <summary>
/// The board's screen: the level's name, the settings button and the three helping actions with their uses. It
/// draws from the progress record and the level record in the data store while it shows.
/// </summary>
public sealed class MainPanel : UIPanelBase
{
    public GTextField textLevel = null!;
    public GButton btnSettings = null!;
    public GButton btnReset = null!;
    public GButton btnUndo = null!;
    public GButton btnRemove = null!;
    public GImage imgUndo = null!;
    public GImage imgReset = null!;
    public GImage imgRemove = null!;
    public GImage imgRemoveCountBg = null!;
    public GImage imgUndoCountBg = null!;
    public GImage imgResetCountBg = null!;
    public GTextField textRemoveCount = null!;
    public GTextField textUndoCount = null!;
    public GTextField textResetCount = null!;
    public GButton btnHint = null!;
    public GGroup groupHint = null!;
    public GTextField textHint = null!;
    public GGroup groupGuide = null!;
    public GImage imgGuidePointer = null!;

    public const string LostText = "没有能赢的走法了：试试撤回、移出或洗牌";
    public const string GuessText = "这只是猜测：没能算完，先试试这张";
    public const float HintTextSeconds = 3f;

    /// <summary>Design units between the pointer's tip and the card's centre, so the tip rests on the card's top half.</summary>
    public const float GuidePointerLift = 4f;

    // Counts the hint texts shown, so that an older text's timer does not hide a newer one.
    private int _hintShown;

    /// <summary>The board's helpers and the hint by key (Ctrl+Z undoes too); Esc opens the settings.</summary>
    public override GButton? ButtonForKey(KeyPress key) => key.Key switch
    {
        Key.Z => btnUndo,
        Key.R => btnRemove,
        Key.S => btnReset,
        Key.H => btnHint,
        Key.Escape => btnSettings,
        _ => null,
    };

    public override void OnInitComps()
    {
        textLevel = PanelChildren.Get<GTextField>(Comp, nameof(textLevel));
        btnSettings = PanelChildren.Get<GButton>(Comp, nameof(btnSettings));
        btnReset = PanelChildren.Get<GButton>(Comp, nameof(btnReset));
        btnUndo = PanelChildren.Get<GButton>(Comp, nameof(btnUndo));
        btnRemove = PanelChildren.Get<GButton>(Comp, nameof(btnRemove));
        imgUndo = PanelChildren.Get<GImage>(Comp, nameof(imgUndo));
        imgReset = PanelChildren.Get<GImage>(Comp, nameof(imgReset));
        imgRemove = PanelChildren.Get<GImage>(Comp, nameof(imgRemove));
        imgRemoveCountBg = PanelChildren.Get<GImage>(Comp, nameof(imgRemoveCountBg));
        imgUndoCountBg = PanelChildren.Get<GImage>(Comp, nameof(imgUndoCountBg));
        imgResetCountBg = PanelChildren.Get<GImage>(Comp, nameof(imgResetCountBg));
        textRemoveCount = PanelChildren.Get<GTextField>(Comp, nameof(textRemoveCount));
        textUndoCount = PanelChildren.Get<GTextField>(Comp, nameof(textUndoCount));
        textResetCount = PanelChildren.Get<GTextField>(Comp, nameof(textResetCount));
        btnHint = PanelChildren.Get<GButton>(Comp, nameof(btnHint));
        groupHint = PanelChildren.Get<GGroup>(Comp, nameof(groupHint));
        textHint = PanelChildren.Get<GTextField>(Comp, nameof(textHint));
        groupGuide = PanelChildren.Get<GGroup>(Comp, nameof(groupGuide));
        imgGuidePointer = PanelChildren.Get<GImage>(Comp, nameof(imgGuidePointer));
    }

    public override void OnInitCompsCompleted()
    {
        btnRemove.onClick.Add(() => Global.Event.Broadcast(EventId.RemoveCards));
        btnUndo.onClick.Add(() => Global.Event.Broadcast(EventId.UndoCard));
        btnReset.onClick.Add(() => Global.Event.Broadcast(EventId.ResetCards));
        btnSettings.onClick.Add(() => Global.UI.OpenPanel(GamePanelNames.SettingsPanel, null));
        btnHint.onClick.Add(() => Global.Event.Broadcast(EventId.ShowHint));
    }

    public override void OnShow()
    {
        Global.Data.Bind<SaveData>(OnSaveDataChanged, true);
        Global.Data.Bind<MapData>(OnMapDataChanged, true);
        Global.Data.Bind<HintData>(OnHintDataChanged, false);
        Global.Data.Bind<GuideData>(OnGuideDataChanged, true);
    }

    public override void OnHide()
    {
        Global.Data.Unbind<SaveData>(OnSaveDataChanged);
        Global.Data.Unbind<MapData>(OnMapDataChanged);
        Global.Data.Unbind<HintData>(OnHintDataChanged);
        Global.Data.Unbind<GuideData>(OnGuideDataChanged);
        _hintShown++;
        groupHint.visible = false;
    }

    /// <summary>A lost deal or a guess is said for a few seconds; a proven card needs no words, it blinks.</summary>
    private void OnHintDataChanged(HintData? hint) => OnHintDataChangedAsync(hint).LogFailure(nameof(OnHintDataChanged));

    private async Task OnHintDataChangedAsync(HintData? hint)
    {
        var shown = ++_hintShown;
        groupHint.visible = hint is { kind: HintKind.Lost or HintKind.Guess };
        if (!groupHint.visible) return;
        textHint.text = (hint!.kind == HintKind.Lost ? LostText : GuessText).ToLanguage();
        await Wait.Seconds(HintTextSeconds);
        if (shown == _hintShown) groupHint.visible = false;
    }

    /// <summary>The pointer stands just above the card's place on the board, its tip on the card.</summary>
    private void OnGuideDataChanged(GuideData? guide)
    {
        groupGuide.visible = guide?.card is not null;
        if (guide?.card is not { } card || Camera.Main is not { } camera || card.Transform.Parent is not { } board) return;
        var world = board.Position + board.LossyScale * card.lastPos;
        var point = camera.WorldToScreen(world, GameEngine.Current.Screen) / GRoot.inst.contentScaleFactor - Comp.LocalToRoot(Vector2.Zero);
        imgGuidePointer.SetXY(point.X - imgGuidePointer.width / 2, point.Y - imgGuidePointer.height - GuidePointerLift);
    }

    private void OnSaveDataChanged(SaveData? save)
    {
        if (MapData.battleMode == 2)
        {
            textLevel.text = ChallengeTexts.Title;
            return;
        }
        var cfg = save is null ? null : Global.Config.GetCfg<CfgLevel>(save.levelId);
        textLevel.text = cfg?.Name.ToLanguage() ?? "";
    }

    private void OnMapDataChanged(MapData? data)
    {
        // Nothing published yet: nothing to draw.
        if (data is null) return;
        UpdateButtonState(textRemoveCount, imgRemove, imgRemoveCountBg, data.IsMaxRemoveCount, data.removeResidueCount);
        UpdateButtonState(textUndoCount, imgUndo, imgUndoCountBg, data.IsMaxUndoCount, data.undoResidueCount);
        UpdateButtonState(textResetCount, imgReset, imgResetCountBg, data.IsMaxResetCount, data.resetResidueCount);
    }

    /// <summary>No uses left to watch a video for: badge hidden, icon grey. Residue 0 shows "+": a video adds uses.</summary>
    private static void UpdateButtonState(GTextField textCount, GImage imgIcon, GImage imgBg, bool isMax, int residueCount)
    {
        textCount.visible = !isMax;
        imgBg.visible = !isMax;
        imgIcon.grey = isMax;
        textCount.text = residueCount == 0 ? "+" : residueCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
