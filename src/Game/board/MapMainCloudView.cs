using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;

namespace Hotfix.Modules;

/// <summary>
/// Drifts the home sky's clouds from left to right, two at a time, 1 unit a second; a cloud past the right edge
/// is replaced by the next one in turn, started again out of sight on the left.
/// </summary>
public sealed class MapMainCloudView : Component, IUpdatable
{
    public const float EndX = 6.5f;
    private static readonly Vector3 OutOfSight = new(10000, 10000, 10000);

    [NonSerialized]
    public SpriteRenderer[] clouds = [];
    [NonSerialized]
    public int cloudIndex1;
    [NonSerialized]
    public int cloudIndex2;
    [NonSerialized]
    public int cloudTimes;

    public void Restart(ref int cloudIndex)
    {
        if (clouds.Length == 0) return;
        cloudIndex = cloudTimes % clouds.Length;
        var cloud = clouds[cloudIndex];
        var random = GameEngine.Current.Random;
        cloud.FlipX = random.Range(0, 2) == 0;
        var r = random.Range(5f, 10f);
        var h = random.Range(5.3f, 6.3f);
        cloud.Transform.Position = new Vector3(-r, h, 0);
        cloud.SceneObject.SetActive(true);
        cloudTimes++;
    }

    public void UpdateCloud(ref int cloudIndex)
    {
        if (clouds.Length == 0) return;
        var cloud = clouds[cloudIndex].Transform;
        cloud.Position += new Vector3(GameEngine.Current.Time.DeltaTime, 0, 0);
        if (cloud.Position.X >= EndX) Restart(ref cloudIndex);
    }

    public void Update()
    {
        UpdateCloud(ref cloudIndex1);
        UpdateCloud(ref cloudIndex2);
    }

    protected override void OnCreated()
    {
        // While the scene is being activated the children are not active in the hierarchy yet, so ask their own flags.
        clouds = SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(IsActiveBelowView).ToArray();
        foreach (var cloud in clouds) cloud.Transform.Position = OutOfSight;
    }

    private bool IsActiveBelowView(SpriteRenderer cloud)
    {
        if (!cloud.Enabled) return false;
        for (var o = cloud.SceneObject; o is not null && o != SceneObject; o = o.Parent)
            if (!o.ActiveSelf) return false;
        return true;
    }

    protected override void OnEnabled()
    {
        Restart(ref cloudIndex1);
        Restart(ref cloudIndex2);
    }
}
