using Modules;

namespace TripleZoo.Game.Solver;

/// <summary>The helping actions a player may use per life and whether one revive is allowed, as the global record sets them.</summary>
public sealed record HelperAllowance(int Removes, int Undos, int Resets, bool Revive)
{
    public static readonly HelperAllowance None = new(0, 0, 0, false);

    public static HelperAllowance FromGlobal(CfgGlobal global) =>
        new(global.MAXCOUNTREMOVE, global.MAXCOUNTUNDO, global.MAXCOUNTRESET, true);
}
