using System.Numerics;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Tweening;

/// <summary>The mark of a lost level: the full slot bar, tray and cards, shakes sideways for a moment.</summary>
public static class BarShake
{
    public const float StepSeconds = 0.05f;

    // Sideways offsets in board units, dying down to rest.
    private static readonly float[] Offsets = [0.12f, -0.12f, 0.08f, -0.08f, 0.04f, 0f];

    /// <summary>Completes when every part is back where it was; parts destroyed meanwhile are left alone.</summary>
    public static async Task Shake(MapCardSlot slot, SceneObject? tray)
    {
        var parts = slot.slotList.Select(c => c.Transform).ToList();
        if (tray is not null) parts.Add(tray.Transform);
        var rests = parts.Select(t => t.LocalPosition).ToArray();
        foreach (var offset in Offsets)
        {
            var moves = new List<Task>(parts.Count);
            for (var i = 0; i < parts.Count; i++)
                if (!parts[i].SceneObject.IsDestroyed)
                    moves.Add(parts[i].MoveLocal(rests[i] + new Vector3(offset, 0, 0), StepSeconds, Ease.Linear).Task);
            await Task.WhenAll(moves);
        }
    }
}
