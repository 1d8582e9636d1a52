using System.Numerics;
using Modules;
using TripleZoo.Engine.State;
using TripleZoo.Engine.Tweening;

/// <summary>
/// The slot bar of seven spots: keeps the picked cards oldest first (never grouped or sorted), flies each new card to
/// the spot after the newest, and after each arrival shrinks away one triple of equal animals and closes up the rest.
/// </summary>
public sealed class MapCardSlot
{
    public const int SpotCount = 7;
    public const float FlightSeconds = 0.2f;
    public const string TripleSound = "合成_085_save_game_02";

    /// <summary>The centre of spot 0 in the board root's frame.</summary>
    public static Vector2 slotStartPos { get => SlotStartPosSlot.Value; set => SlotStartPosSlot.Value = value; }
    private static readonly EngineLocal<Vector2> SlotStartPosSlot = new(() => new Vector2(-0.7f, -3.1f));

    /// <summary>The cards in the bar, oldest first; index i is shown at spot i.</summary>
    public readonly List<MapCardView> slotList = new(SpotCount);

    public bool IsFull => slotList.Count > SpotCount - 1;
    public bool IsEmpty => slotList.Count == 0;

    /// <summary>The latest triple's shrink; complete when none is running.</summary>
    public Task Shrinking { get; private set; } = Task.CompletedTask;

    /// <summary>The newest card, or null when the bar is empty.</summary>
    public MapCardView? UndoCard => slotList.Count > 0 ? slotList[^1] : null;

    /// <summary>
    /// Takes the card in at once (so fullness counts it from here on), then flies it to the spot after the newest
    /// card; completes after its arrival and the triple check. A card destroyed on the way (the board was cleared)
    /// arrives nowhere: no check runs for it.
    /// </summary>
    public async Task AddCard(MapCardView card)
    {
        var z = card.Transform.Position.Z;
        var target = GetSlotPos(slotList.Count, z);
        slotList.Add(card);
        card.ClickState = false;
        await card.Transform.MoveLocal(target, FlightSeconds);
        if (card.SceneObject.IsDestroyed) return;
        CheckSlotThreeSame();
    }

    /// <summary>Takes the card out and turns its tap area back on; the others do not move.</summary>
    public void DeleteCard(MapCardView card)
    {
        card.ClickState = true;
        slotList.Remove(card);
    }

    /// <summary>Takes the newest card out for its way back to the board; its tap area stays off until it lands.</summary>
    public void TakeBack(MapCardView card) => slotList.Remove(card);

    /// <summary>The oldest cards, at most <see cref="Const.REMOVE_CARD_COUNT"/>, oldest first; the bar is not changed.</summary>
    public MapCardView[] GetRemoveCards() => slotList.Take(Math.Min(Const.REMOVE_CARD_COUNT, slotList.Count)).ToArray();

    /// <summary>Takes the first <paramref name="count"/> cards out, tap areas back on, and closes up the rest.</summary>
    public void RemoveCards(MapCardView[] cards, int count)
    {
        for (var i = 0; i < count && i < cards.Length; i++)
        {
            cards[i].ClickState = true;
            slotList.Remove(cards[i]);
        }
        UpdateSlotCardPos();
    }

    /// <summary>Forgets every card at once; none is moved or destroyed.</summary>
    public void Clear() => slotList.Clear();

    /// <summary>Eliminates at most one triple: shrinks it away, closes up, plays the chime and broadcasts it.</summary>
    public void CheckSlotThreeSame()
    {
        if (FindThreeSameIndexList() is not { } triple) return;
        foreach (var card in triple)
        {
            Shrinking = card.Transform.ScaleTo(Vector3.Zero, FlightSeconds).Task;
            slotList.Remove(card);
        }
        UpdateSlotCardPos();
        SoundManager.Play(TripleSound);
        Global.Event.Broadcast(EventId.EliminateAnimal, triple);
    }

    /// <summary>The triple whose first card is the oldest: that card and the next two of its animal, in bar order.</summary>
    public MapCardView[]? FindThreeSameIndexList()
    {
        if (slotList.Count <= 2) return null;
        var group = new List<MapCardView>(3);
        for (var i = 0; i < slotList.Count - 1; i++)
        {
            group.Clear();
            group.Add(slotList[i]);
            for (var j = i + 1; j < slotList.Count; j++)
            {
                if (slotList[j].AnimalId != slotList[i].AnimalId) continue;
                group.Add(slotList[j]);
                if (group.Count == 3) return group.ToArray();
            }
        }
        return null;
    }

    /// <summary>Moves every card to the spot of its index, keeping its depth.</summary>
    public void UpdateSlotCardPos()
    {
        for (var i = 0; i < slotList.Count; i++)
        {
            var card = slotList[i];
            card.Transform.MoveLocal(GetSlotPos(i, card.Transform.LocalPosition.Z), FlightSeconds);
        }
    }

    public static Vector3 GetSlotPos(int index, float z) =>
        new(slotStartPos.X + Const.CARD_SIZE.X * index, slotStartPos.Y, z);
}
