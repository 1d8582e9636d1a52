using Modules;
using Sdk;

namespace Framework;

/// <summary>
/// Merges texts of one player's archive of type <paramref name="type"/>. Progress records merge; any other kind of
/// save object has no rule for that, so the newer text stands.
/// </summary>
internal sealed class ArchiveMerger(KSaveManager save, Type type) : IArchiveMerger
{
    public bool CanRead(string text) => save.Parse(text, type) is not null;

    public string Merge(string newer, string older)
    {
        if (save.Parse(newer, type) is not { } merged) return older;
        if (merged is not SaveData progress || save.Parse(older, type) is not SaveData other) return newer;
        progress.Merge(other, otherIsNewer: false);
        return save.Encrypt(progress) ?? newer;
    }

    /// <summary>The record being played takes in what the merged text adds, and the screens bound to it redraw.</summary>
    public void Absorb(string merged)
    {
        if (Global.Data?.Get<SaveData>(0) is not { } live || save.Parse(merged, type) is not SaveData taken || ReferenceEquals(live, taken)) return;
        live.Merge(taken, otherIsNewer: false);
        Global.Data.Set(live);
    }
}
