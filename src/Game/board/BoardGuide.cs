using Modules;

/// <summary>
/// The guide of a new player's first level: points at a free card (one of an animal already in the bar when there is
/// one, so that the taps make a triple) with a line on the goal. It ends at the first triple, and the progress record
/// keeps that it was seen, so it never shows again.
/// </summary>
public sealed class BoardGuide
{
    private readonly MapGenerator _board;
    private readonly GuideData _data = new();
    private bool _isOn;

    public BoardGuide(MapGenerator board) => _board = board;

    public bool IsShowing => _data.card is not null;

    /// <summary>Shows the guide on a board just dealt, when this is the player's first level and the guide was never seen.</summary>
    public void Begin()
    {
        if (Global.Data.Get<SaveData>(0) is not { isGuideSeen: false } save || save.levelId != SaveData.FirstLevelId || MapData.battleMode == 2) return;
        _isOn = true;
        Point();
    }

    /// <summary>Points again after the board changed (a card taken or returned).</summary>
    public void Point()
    {
        if (!_isOn) return;
        var free = _board.cardViews.Where(c => c.maskCount == 0 && c.removePosIndex < 0).ToList();
        var inBar = _board.slot.slotList.Select(c => c.AnimalId).ToHashSet();
        _data.card = free.FirstOrDefault(c => inBar.Contains(c.AnimalId)) ?? free.FirstOrDefault();
        Global.Data.Set(0, _data);
    }

    /// <summary>The first triple: the guide is done for good.</summary>
    public void OnTriple()
    {
        if (!_isOn) return;
        Hide();
        if (Global.Data.Get<SaveData>(0) is not { } save) return;
        save.isGuideSeen = true;
        Global.Save.Save(save);
    }

    /// <summary>The board was left: the guide comes back on the next try, as it has not ended.</summary>
    public void Hide()
    {
        _isOn = false;
        _data.card = null;
        Global.Data.Set(0, _data);
    }
}
