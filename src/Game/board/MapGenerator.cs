using System.Numerics;
using System.Runtime.CompilerServices;
using Framework;
using Modules;
using Modules.Game;
using TripleZoo.Engine;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Threading;
using TripleZoo.Engine.Time;
using TripleZoo.Engine.Tweening;

/// <summary>
/// The board, on the board root: builds a level from its record (cards, animals, layout, covering), owns the cards
/// still on the board, the slot bar, the per-level record and the removal row's spots, handles taps on cards, decides
/// win and loss, and answers the screens' events (helping actions, revive, continue, restart, enter and leave).
/// The root holds the cards as its children and nothing else: building or clearing destroys every child.
/// </summary>
public sealed class MapGenerator : Component
{
    public const int RemoveSpotCount = 7;
    public const float RightPileX = 5.03f;
    public const float LeftPileX = -1.0f;
    public const float PileStepY = 0.1f;
    public const int GridColumns = 10;
    public const int GridRows = 12;
    public const float DepthStep = 0.2f;

    /// <summary>A new board's cards drop this far onto their places, over this many seconds.</summary>
    public const float ArrivalDrop = 0.8f;
    public const float ArrivalSeconds = 0.3f;

    /// <summary>The card template; every card is a copy of it made as a child of the board root.</summary>
    public SceneObject? goCardTemp;
    public SceneObject? goSlotBg;
    public SceneObject? goBgMain;
    public SceneObject? goBgGame;

    /// <summary>The cards on the board (parked ones included) in stacking order: index 0 is the topmost.</summary>
    public List<MapCardView> cardViews = new();
    public MapCardSlot slot = new();
    public MapData data = new();

    /// <summary>The hint: a free card that keeps the deal winnable, searched off the frame loop.</summary>
    public readonly BoardHint hint;

    /// <summary>The record of the level being played; null until the first level is built.</summary>
    public CfgLevel? cfgLevel;

    /// <summary>Occupancy of the removal row's parking spots (true = a card is parked there).</summary>
    public bool[] removePosStateAry = new bool[RemoveSpotCount];

    public const string PickSound = "选择_005_Hover_05";
    public const string ActionSound = "使用道具_023_Decline_03";

    // The questions before a video, and their answers; "{0}" is the number of uses a video gives.
    public const string UndoVideoQuestion = "看一段视频，获得撤回 +{0}？";
    public const string RemoveVideoQuestion = "看一段视频，获得移出 +{0}？";
    public const string ResetVideoQuestion = "看一段视频，获得洗牌 +{0}？";
    public const string WatchAnswer = "观看";
    public const string CancelAnswer = "取消";
    public const string QuestionTitle = "提示";

    // An undo in flight is refused a second time, so one card is never taken back twice.
    private bool _undoing;
    private bool _reshuffling;

    /// <summary>The first level's guide for a new player.</summary>
    public readonly BoardGuide guide;

    public MapGenerator()
    {
        hint = new BoardHint(this);
        guide = new BoardGuide(this);
    }

    /// <summary>Counts every change of the cards' places: a search of an older board no longer answers for this one.</summary>
    public int Version { get; private set; }

    /// <summary>No card is flying, no undo returning, no reshuffle waiting for its covering, no ending under way and no challenge deal being proven: the board is a true deal.</summary>
    public bool IsSettled => _flying == 0 && !_undoing && !_reshuffling && !_ending && !_proving;

    /// <summary>Cards are on their way to the bar; their triple check is still to come.</summary>
    public bool HasCardsFlying => _flying > 0;

    // Cards on their way to the bar, whether this level's end has begun (it begins once; a revive, a new level or
    // leaving ends it), and which board this is (a new level or leaving the board makes a new one, so a late end of
    // the old board does nothing).
    private int _flying;
    private bool _ending;
    private int _round;

    // The random source of the board being dealt: a challenge's own, so that its deal follows from its day alone.
    private RandomSource? _dealing;
    private RandomSource Dealing => _dealing ?? GameEngine.Current.Random;

    // A challenge deal is being proven winnable: its cards take no taps and the helpers wait.
    private bool _proving;

    // Game time when the board was dealt.
    private double _startedAt;

    private float SecondsOnBoard => (float)(GameEngine.Current.Time.Time - _startedAt);

    private static readonly EventId[] BoardEvents =
    [
        EventId.UndoCard, EventId.RemoveCards, EventId.ResetCards, EventId.ResetMap,
        EventId.ContinueChallenge, EventId.Revive, EventId.EnterMap, EventId.ExitMap, EventId.ShowHint, EventId.EliminateAnimal,
    ];

    protected override void OnCreated()
    {
        Global.Data.Set(0, data);
        goSlotBg?.SetActive(false);
        EventBehaviour.Add(SceneObject, BoardEvents, OnHandleEvent);
    }

    public void OnHandleEvent(EventId id, object arg)
    {
        // An end under way is final: the HUD's buttons and keys, which both arrive here, change nothing until the
        // result panel has answered. A refused press plays no sound, spends no use and offers no video.
        if ((_ending || _proving) && id is EventId.UndoCard or EventId.RemoveCards or EventId.ResetCards or EventId.ShowHint) return;
        switch (id)
        {
            case EventId.UndoCard:
                RequestUndo();
                break;
            case EventId.RemoveCards:
                RequestRemove();
                break;
            case EventId.ResetCards:
                RequestReset();
                break;
            case EventId.ResetMap:
                if (MapData.battleMode == 2) DealChallenge();
                else if (cfgLevel is not null)
                {
                    ResetMap(cfgLevel.Id);
                    ArriveCards();
                }
                break;
            case EventId.ContinueChallenge:
                ContinueChallenge();
                break;
            case EventId.Revive:
                Revive();
                break;
            case EventId.EnterMap:
                EnterMap();
                break;
            case EventId.ExitMap:
                ExitMap();
                break;
            case EventId.ShowHint:
                hint.Request();
                break;
            case EventId.EliminateAnimal:
                guide.OnTriple();
                break;
        }
    }

    /// <summary>Builds the level with this id; when no record has it, nothing changes at all.</summary>
    public void ResetMap(int levelId)
    {
        if (Global.Config.GetCfg<CfgLevel>(levelId) is not { } cfg) return;
        ResetMap(cfg);
    }

    /// <summary>
    /// Builds the level from scratch: fresh spots and counters, published record, new cards, covering. The cards are
    /// dealt from <paramref name="dealing"/>, by default the engine's random source.
    /// </summary>
    public void ResetMap(CfgLevel cfg, RandomSource? dealing = null)
    {
        EndUnfinishedGame();
        _dealing = dealing;
        _startedAt = GameEngine.Current.Time.Time;
        removePosStateAry = new bool[RemoveSpotCount];
        _undoing = false;
        _ending = false;
        _round++;
        cfgLevel = cfg;
        data.Reset();
        Global.Data.Set(0, data);
        ClearMap();
        GenCards();
        UpdateCardsMaskList();
    }

    /// <summary>Destroys every child of the root (at the end of the frame) and empties the board and the bar.</summary>
    public void ClearMap()
    {
        // Destruction is deferred, so the child count stays put during the loop.
        for (var i = 0; i < SceneObject.ChildCount; i++) SceneObject.GetChild(i).Destroy();
        Version++;
        cardViews.Clear();
        slot.Clear();
    }

    /// <summary>Creates the level's cards: 3 x GroupNum per animal, animal k on cards k, k + m, k + 2m, ...</summary>
    public void GenCards()
    {
        var template = goCardTemp ?? throw new InvalidOperationException("the board has no card template");
        var types = GetGenAnimalTypes();
        var n = types.Count * (cfgLevel?.GroupNum ?? 0) * 3;
        cardViews = new List<MapCardView>(n);
        for (var index = 0; index < n; index++)
        {
            var card = SceneObject.Instantiate(template, SceneObject).GetComponent<MapCardView>()
                ?? throw new InvalidOperationException("the card template has no MapCardView");
            card.onClickCallback = OnCardClick;
            InitCardPosition(card, index, false, 0.2f);
            cardViews.Add(card);
            card.SetSprite(types[index % types.Count]);
        }
    }

    /// <summary>The animals of this play: the record's own list, or RandomNum of them drawn at random, in record order.</summary>
    public List<int> GetGenAnimalTypes()
    {
        if (cfgLevel is null) return new List<int>();
        if (cfgLevel.RandomNum <= 0) return cfgLevel.AnimalTypes;
        var types = new List<int>(cfgLevel.AnimalTypes);
        var drop = types.Count - cfgLevel.RandomNum;
        for (var i = 0; i < drop; i++) types.RemoveAt(Dealing.Range(0, types.Count));
        return types;
    }

    /// <summary>
    /// The starting spot of the card at stacking index <paramref name="index"/>: the first L cards in the right pile,
    /// the next L in the left pile (L = OverlapLayoutNum), the rest at a random spot of a 10 x 12 half-card grid.
    /// </summary>
    public void InitCardPosition(MapCardView card, int index, bool isTween, float tweenDuration)
    {
        var piles = cfgLevel?.OverlapLayoutNum ?? 0;
        float x, y;
        if (piles > 0 && index < 2 * piles)
        {
            x = index < piles ? RightPileX : LeftPileX;
            y = index % piles * PileStepY;
        }
        else
        {
            var a = Dealing.Range(0, GridColumns);
            var b = Dealing.Range(0, GridRows);
            x = Const.CARD_SIZE.X * a * 0.5f;
            y = Const.CARD_SIZE.Y * b * 0.5f;
        }
        SetCardPos(card, x, y, index, isTween, tweenDuration);
    }

    /// <summary>
    /// Places the card at (x, y) with the depth of its stacking index; clears its cover count. A motion the card was
    /// still making (arriving, parking) stops, so it cannot carry the card away from its new place.
    /// </summary>
    public void SetCardPos(MapCardView card, float posX, float posY, int index, bool isTween, float tweenDuration)
    {
        GameEngine.Current.Tweens.KillAll(card.Transform);
        card.maskCount = 0;
        card.lastPos = new Vector3(posX, posY, index * DepthStep);
        card.SceneObject.SetActive(true);
        if (isTween) card.Transform.MoveLocal(card.lastPos, tweenDuration);
        else card.Transform.LocalPosition = card.lastPos;
    }

    /// <summary>
    /// A new board's cards drop onto their places. Covering is already worked out from the places, so the motion
    /// changes nothing but the look.
    /// </summary>
    public void ArriveCards()
    {
        foreach (var card in cardViews)
        {
            card.Transform.LocalPosition = card.lastPos + new Vector3(0, ArrivalDrop, 0);
            card.Transform.MoveLocal(card.lastPos, ArrivalSeconds, Ease.OutBack);
        }
    }

    /// <summary>
    /// Works out covering for every card: each card's list of the cards it lies on, and their cover counts.
    /// It only adds covers, so the caller zeroes the counts first.
    /// </summary>
    public void UpdateCardsMaskList()
    {
        // The positions are read once: the pass compares every pair of cards, or every pair in neighbouring cells.
        var positions = LocalPositions();
        var grid = new MaskGrid(positions, MaskLimitX, MaskLimitY);
        if (!grid.IsUsable)
        {
            for (var i = 0; i < cardViews.Count; i++)
            {
                cardViews[i].maskCardList = FindMaskCards(i, positions);
                cardViews[i].UpdateMaskState();
            }
            return;
        }
        // Each card is appended to the lists of the earlier cards it overlaps, so every list fills in stacking order
        // without sorting. A card's count is complete before its state is shown: only earlier cards cover it.
        var lists = new List<MapCardView>[cardViews.Count];
        for (var i = 0; i < lists.Length; i++) lists[i] = new List<MapCardView>();
        var earlier = new List<int>();
        for (var j = 0; j < cardViews.Count; j++)
        {
            earlier.Clear();
            grid.CoveredBy(j, earlier);
            cardViews[j].maskCount += earlier.Count;
            foreach (var i in earlier) lists[i].Add(cardViews[j]);
        }
        for (var i = 0; i < cardViews.Count; i++)
        {
            cardViews[i].maskCardList = lists[i];
            cardViews[i].UpdateMaskState();
        }
    }

    /// <summary>The cards after <paramref name="startIndex"/> that it lies on, each counted one more cover; null past the end.</summary>
    public List<MapCardView>? FindMaskCards(int startIndex) => FindMaskCards(startIndex, LocalPositions());

    private static float MaskLimitX => Const.CARD_SIZE.X * 0.5f + 0.1f;
    private static float MaskLimitY => Const.CARD_SIZE.Y * 0.5f + 0.1f;

    /// <summary>True when the centres are at most half a card plus 0.1 apart on each axis; depth plays no part.</summary>
    public static bool IsMask(Vector3 startCardPos, Vector3 tempCardPos) =>
        MathF.Abs(startCardPos.X - tempCardPos.X) <= Const.CARD_SIZE.X * 0.5f + 0.1f
        && MathF.Abs(startCardPos.Y - tempCardPos.Y) <= Const.CARD_SIZE.Y * 0.5f + 0.1f;

    /// <summary>
    /// The tap handler of every card: refused while the bar is full; else the card leaves the board (and its parking
    /// spot) for the bar at once, and the cards it lay on lose its cover only after it has arrived.
    /// </summary>
    public void OnCardClick(MapCardView card) => OnCardClickAsync(card).LogFailure(nameof(OnCardClick));

    private async Task OnCardClickAsync(MapCardView card)
    {
        if (slot.IsFull || _proving) return;
        if (card.removePosIndex >= 0) removePosStateAry[card.removePosIndex] = false;
        SoundManager.Play(PickSound);
        data.isStarted = true;
        cardViews.Remove(card);
        Version++;
        _flying++;
        try
        {
            await slot.AddCard(card);
        }
        finally
        {
            _flying--;
        }
        // A board cleared during the flight has no covers left to lift.
        if (card.SceneObject.IsDestroyed) return;
        // The win is tested before fullness: cards still in the bar or flying to it do not matter. The last arrival
        // of a won board (the bar emptied, or nothing else on its way) ends it, once its triple has shrunk away.
        if (cardViews.Count == 0)
        {
            if (slot.IsEmpty || _flying == 0) await EndLevel(isWin: true);
        }
        else if (slot.IsFull) await EndLevel(isWin: false);
        if (card.maskCardList is not { } covered) return;
        foreach (var under in covered)
        {
            under.maskCount--;
            under.UpdateMaskState();
        }
        guide.Point();
    }

    /// <summary>
    /// A win waits for the last triple's shrink; a loss waits for the cards still flying to the bar (their triple
    /// check has already counted them), then shakes the full bar. Nothing on the board changes meanwhile (no card goes
    /// into a full bar, no helper is taken while ending), so the result panel always opens, unless a new level or
    /// leaving the board has made this end stale.
    /// </summary>
    private async Task EndLevel(bool isWin)
    {
        if (_ending) return;
        _ending = true;
        var round = _round;
        if (isWin) await slot.Shrinking;
        else
        {
            await Wait.Until(() => _flying == 0);
            if (round == _round && !SceneObject.IsDestroyed) await BarShake.Shake(slot, goSlotBg);
        }
        if (round != _round || SceneObject.IsDestroyed) return;
        data.isWin = isWin;
        data.seconds = SecondsOnBoard;
        await Global.UI.OpenPanelAsync(MapPanelNames.ResultPanel, data);
    }

    private void RequestUndo()
    {
        if (_undoing || slot.UndoCard is not { } card || data.IsMaxUndoCount) return;
        if (data.undoResidueCount == 0)
        {
            OfferVideo(UndoVideoQuestion, Global.Config.CfgGlobal!.COUNTUNDO, gain => data.undoResidueCount += gain);
            return;
        }
        data.undoUsedCount++;
        data.undoResidueCount--;
        data.helperUses++;
        SoundManager.Play(ActionSound);
        UndoCard(card);
        Publish();
    }

    private void RequestRemove()
    {
        if (slot.IsEmpty || data.IsMaxRemoveCount) return;
        if (data.removeResidueCount == 0)
        {
            OfferVideo(RemoveVideoQuestion, Global.Config.CfgGlobal!.COUNTREMOVE, gain => data.removeResidueCount += gain);
            return;
        }
        RemoveCards(slot.GetRemoveCards(), out var ok);
        if (!ok) return;
        data.removeUsedCount++;
        data.removeResidueCount--;
        data.helperUses++;
        SoundManager.Play(ActionSound);
        Publish();
    }

    private void RequestReset()
    {
        if (data.IsMaxResetCount) return;
        if (data.resetResidueCount == 0)
        {
            OfferVideo(ResetVideoQuestion, Global.Config.CfgGlobal!.COUNTRESET, gain => data.resetResidueCount += gain);
            return;
        }
        data.resetUsedCount++;
        data.resetResidueCount--;
        data.helperUses++;
        SoundManager.Play(ActionSound);
        ResetCards();
        Publish();
    }

    /// <summary>
    /// No uses left: the player is asked first, and only Watch starts the rewarded video, whose completion grants the
    /// uses; the action itself waits for the next press. Presses while a video plays do nothing (the box is modal).
    /// </summary>
    private void OfferVideo(string question, int gain, Action<int> grant)
    {
        if (SdkManager.isPlayingAd) return;
        Global.UI.OpenPanel(GamePanelNames.MsgBoxPanel, new MsgBoxInfo
        {
            title = QuestionTitle,
            content = question,
            contentArgs = [gain],
            sureBtnName = WatchAnswer,
            closeBtnName = CancelAnswer,
            onSureCallback = () => SdkManager.Ins.PlayExpressRewardVideoAd(_ =>
            {
                grant(gain);
                Publish();
            }),
        });
    }

    private void Publish() => Global.Data.Set(0, data);

    /// <summary>
    /// Sends the bar's newest card back to its place. It leaves the bar at once, with its tap area still off until it
    /// lands, so a card picked meanwhile takes the freed spot (no gap) and can never match the card on its way back.
    /// </summary>
    public void UndoCard(MapCardView card) => UndoCardAsync(card).LogFailure(nameof(UndoCard));

    private async Task UndoCardAsync(MapCardView card)
    {
        _undoing = true;
        Version++;
        try
        {
            if (card.removePosIndex >= 0) removePosStateAry[card.removePosIndex] = true;
            slot.TakeBack(card);
            await card.Transform.MoveLocal(card.lastPos, Const.TWEEN_TIME);
            if (card.SceneObject.IsDestroyed || !_undoing) return;
            card.ClickState = true;
            cardViews.Insert(0, card);
            if (card.maskCardList is null) return;
            foreach (var under in card.maskCardList)
            {
                under.maskCount++;
                under.UpdateMaskState();
            }
            guide.Point();
        }
        finally
        {
            _undoing = false;
        }
    }

    /// <summary>Parks the oldest bar cards in the lowest free spots of the removal row; fails when no spot is free.</summary>
    public void RemoveCards(MapCardView[] cards, out bool isSuccess)
    {
        var free = GetEmptyRemovePosIndexAry();
        var count = Math.Min(cards.Length, free.Length);
        isSuccess = count > 0;
        if (!isSuccess) return;
        Version++;
        for (var i = 0; i < count; i++)
        {
            var card = cards[i];
            var spot = free[i];
            card.maskCardList = null;
            card.maskCount = 0;
            card.removePosIndex = spot;
            card.UpdateMaskState();
            card.lastPos = GetRemoveCardPos(spot, card.Transform.Position.Z);
            card.Transform.MoveLocal(card.lastPos, Const.TWEEN_TIME);
            removePosStateAry[spot] = true;
        }
        for (var i = 0; i < count; i++) cardViews.Add(cards[i]);
        slot.RemoveCards(cards, count);
    }

    /// <summary>The removal spots not given out, in ascending order.</summary>
    public int[] GetEmptyRemovePosIndexAry()
    {
        var free = new List<int>(RemoveSpotCount);
        for (var i = 0; i < removePosStateAry.Length; i++)
            if (!removePosStateAry[i]) free.Add(i);
        return free.ToArray();
    }

    /// <summary>Spot <paramref name="index"/> of the removal row in the root's frame: fixed on screen, filling outward from x = 0.1.</summary>
    public Vector3 GetRemoveCardPos(int index, float z)
    {
        var a = (int)MathF.Ceiling(index * 0.5f);
        var s = index % 2 == 0 ? a : -a;
        var world = new Vector3(Const.CARD_SIZE.X * s + 0.1f, -1.7f, z);
        return world - Transform.Position;
    }

    /// <summary>Deals the board's cards anew over the same places, then works covering out once the moves have ended.</summary>
    public void ResetCards() => ResetCardsAsync().LogFailure(nameof(ResetCards));

    private async Task ResetCardsAsync()
    {
        var toDeal = new List<MapCardView>(cardViews);
        var places = cardViews.Select(c => c.lastPos).ToArray();
        cardViews.Clear();
        for (var index = 0; index < places.Length; index++)
        {
            var card = toDeal[GameEngine.Current.Random.Range(0, toDeal.Count)];
            SetCardPos(card, places[index].X, places[index].Y, index, true, Const.TWEEN_TIME);
            card.maskCount = 0;
            cardViews.Add(card);
            toDeal.Remove(card);
        }
        var built = cfgLevel;
        Version++;
        _reshuffling = true;
        try
        {
            await Wait.Seconds(Const.TWEEN_TIME);
            // A level rebuilt meanwhile has worked its own covering out.
            if (built == cfgLevel && !SceneObject.IsDestroyed) UpdateCardsMaskList();
        }
        finally
        {
            _reshuffling = false;
        }
    }

    /// <summary>After the revive video: parks up to three bar cards, clears the used counts, marks the revive used.</summary>
    public void Revive()
    {
        RemoveCards(slot.GetRemoveCards(), out _);
        _ending = false;
        data.ClearUsedCounts();
        data.isRevived = true;
        Publish();
    }

    /// <summary>After a win: builds the level whose id is one more, and republishes the progress record.</summary>
    public void ContinueChallenge()
    {
        if (cfgLevel is null) return;
        ResetMap(cfgLevel.Id + 1);
        ArriveCards();
        Global.Data.Set(0, Global.Data.Get<SaveData>(0));
    }

    public void EnterMap()
    {
        MapData.isBattling = true;
        goSlotBg?.SetActive(true);
        goBgMain?.SetActive(false);
        goBgGame?.SetActive(true);
        if (MapData.battleMode == 2) DealChallenge();
        else
        {
            if (Global.Data.Get<SaveData>(0) is { } save) ResetMap(save.levelId);
            ArriveCards();
            guide.Begin();
        }
        Global.UI.ClosePanel(GamePanelNames.MainPanel, false);
        Global.UI.OpenPanel(MapPanelNames.MainPanel, null);
        SdkManager.Ins.AntiAddiction?.StartTimer();
    }

    /// <summary>Deals the chosen day's challenge; its cards arrive once it is proven winnable.</summary>
    public void DealChallenge() => DealChallengeAsync().LogFailure(nameof(DealChallenge));

    private async Task DealChallengeAsync()
    {
        if (_proving) return;
        _proving = true;
        int dealt;
        try
        {
            dealt = await ChallengeDealer.Deal(this, DailyChallenge.chosenDay, () => MapData.isBattling && !SceneObject.IsDestroyed);
        }
        finally
        {
            _proving = false;
        }
        if (dealt >= 0) ArriveCards();
    }

    public void ExitMap()
    {
        Global.UI.OpenPanel(GamePanelNames.MainPanel, null);
        Global.UI.ClosePanel(MapPanelNames.MainPanel, false);
        MapData.isBattling = false;
        EndUnfinishedGame();
        guide.Hide();
        ClearMap();
        _undoing = false;
        _ending = false;
        _round++;
        goSlotBg?.SetActive(false);
        goBgMain?.SetActive(true);
        goBgGame?.SetActive(false);
        SdkManager.Ins.AntiAddiction?.StopTimer();
    }

    /// <summary>A game left before it was won counts as lost, with the time it was played.</summary>
    private void EndUnfinishedGame()
    {
        if (!data.isStarted || data.isRecorded || Global.Data.Get<SaveData>(0) is not { } save) return;
        data.seconds = SecondsOnBoard;
        GameRecord.Abandoned(save, data);
        Global.Save.Save(save);
    }

    // Runs only when a level is built or reshuffled, too rarely for tiered compilation to optimise its loop in time.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private List<MapCardView>? FindMaskCards(int startIndex, Vector2[] positions)
    {
        if (startIndex < 0 || startIndex >= cardViews.Count) return null;
        var result = new List<MapCardView>();
        // The same limits as IsMask, hoisted: this loop runs for every pair of cards.
        var limitX = MaskLimitX;
        var limitY = MaskLimitY;
        var start = positions[startIndex];
        for (var j = startIndex + 1; j < positions.Length; j++)
        {
            var p = positions[j];
            if (MathF.Abs(start.X - p.X) > limitX || MathF.Abs(start.Y - p.Y) > limitY) continue;
            cardViews[j].maskCount++;
            result.Add(cardViews[j]);
        }
        return result;
    }

    private Vector2[] LocalPositions()
    {
        var positions = new Vector2[cardViews.Count];
        for (var i = 0; i < positions.Length; i++)
        {
            var p = cardViews[i].Transform.LocalPosition;
            positions[i] = new Vector2(p.X, p.Y);
        }
        return positions;
    }
}
