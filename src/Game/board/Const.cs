using System.Numerics;

/// <summary>The board's shared numbers, used by the board, the cards and the slot bar.</summary>
public static class Const
{
    /// <summary>Size of one card; also the spacing unit of every layout on the board.</summary>
    public static readonly Vector2 CARD_SIZE = new(0.9f, 0.9f);

    /// <summary>Most cards one remove action takes out of the slot bar.</summary>
    public static readonly int REMOVE_CARD_COUNT = 3;

    /// <summary>Seconds of the board's card moves (undo, remove, reshuffle).</summary>
    public static readonly float TWEEN_TIME = 0.2f;
}
