using TripleZoo.Engine.State;

namespace Modules;

/// <summary>
/// The per-level record: one object owned by the board for the whole run and reused for every level, published in
/// the data store under key 0 so the board screen can redraw from it.
/// </summary>
public sealed class MapData
{
    /// <summary>True from entering the board until leaving it.</summary>
    public static bool isBattling { get => IsBattlingSlot.Value; set => IsBattlingSlot.Value = value; }
    private static readonly EngineLocal<bool> IsBattlingSlot = new(() => default);

    /// <summary>1 = level mode, 2 = challenge mode.</summary>
    public static int battleMode { get => BattleModeSlot.Value; set => BattleModeSlot.Value = value; }
    private static readonly EngineLocal<int> BattleModeSlot = new(() => default);

    /// <summary>Result of the level that just ended; set only when a level ends.</summary>
    public bool isWin;
    public int removeUsedCount;
    public int removeResidueCount;
    public int undoUsedCount;
    public int undoResidueCount;
    public int resetUsedCount;
    public int resetResidueCount;
    public bool isRevived;

    /// <summary>Helper uses of this game, before and after a revive.</summary>
    public int helperUses;

    /// <summary>Seconds on the board when the level ended.</summary>
    public float seconds;

    /// <summary>A card was taken: leaving the board now ends a game.</summary>
    public bool isStarted;

    /// <summary>This game's end is in the progress record.</summary>
    public bool isRecorded;

    // Without a global record no limit is known, so the actions count as used up rather than unlimited.
    public bool IsMaxRemoveCount => removeUsedCount >= (Global.Config?.CfgGlobal?.MAXCOUNTREMOVE ?? 0);
    public bool IsMaxUndoCount => undoUsedCount >= (Global.Config?.CfgGlobal?.MAXCOUNTUNDO ?? 0);
    public bool IsMaxResetCount => resetUsedCount >= (Global.Config?.CfgGlobal?.MAXCOUNTRESET ?? 0);

    /// <summary>All counters to 0, the revive unused and a new game begun; <see cref="isWin"/> keeps its value.</summary>
    public void Reset()
    {
        helperUses = 0;
        seconds = 0;
        isStarted = isRecorded = false;
        removeUsedCount = removeResidueCount = 0;
        undoUsedCount = undoResidueCount = 0;
        resetUsedCount = resetResidueCount = 0;
        isRevived = false;
    }

    /// <summary>The three used counts to 0; the uses in hand stay.</summary>
    public void ClearUsedCounts()
    {
        removeUsedCount = 0;
        undoUsedCount = 0;
        resetUsedCount = 0;
    }
}
