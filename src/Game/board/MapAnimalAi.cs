using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.State;

/// <summary>
/// Walks one animal of the home map at random inside a fixed rectangle of world space, cycling its picture frames.
/// At an edge it draws a new direction each frame until one leads inward, so it never leaves the rectangle.
/// </summary>
public sealed class MapAnimalAi : Component, IUpdatable
{
    public static Vector2 RangeMinPos { get => RangeMinPosSlot.Value; set => RangeMinPosSlot.Value = value; }
    private static readonly EngineLocal<Vector2> RangeMinPosSlot = new(() => new Vector2(-3.3f, -3.3f));
    public static Vector2 RangeMaxPos { get => RangeMaxPosSlot.Value; set => RangeMaxPosSlot.Value = value; }
    private static readonly EngineLocal<Vector2> RangeMaxPosSlot = new(() => new Vector2(3.3f, 2.3f));
    public const float MinSpeed = 0.8f;
    public const float MaxSpeed = 1.2f;

    /// <summary>The animal's picture animator; set in the scene.</summary>
    public MapAnimalAnimator? animtor;

    // Runtime state: a copy of the template starts still, until it is given an animal.
    [NonSerialized]
    public SpriteRenderer? sr;
    [NonSerialized]
    public Vector2 dir;
    [NonSerialized]
    public bool isInit;
    [NonSerialized]
    public float moveSpeed;

    public void Set(int animalId)
    {
        isInit = true;
        if (animtor is not null)
        {
            animtor.SetSprite(animalId);
            animtor.IsPlayAnimation = true;
        }
        var random = GameEngine.Current.Random;
        var x = random.Range(RangeMinPos.X, RangeMaxPos.X);
        var y = random.Range(RangeMinPos.Y, RangeMaxPos.Y);
        Transform.Position = new Vector3(x, y, 0);
        RandomTarget();
    }

    public void RandomTarget()
    {
        var random = GameEngine.Current.Random;
        var a = random.Range(-1f, 1f);
        var b = random.Range(-1f, 1f);
        var v = new Vector2(a, b);
        // A zero draw has no direction; any unit vector will do.
        dir = v.LengthSquared() > 0 ? Vector2.Normalize(v) : Vector2.UnitX;
        // The pictures face left.
        if (sr is not null) sr.FlipX = dir.X > 0;
        moveSpeed = random.Range(MinSpeed, MaxSpeed);
    }

    public void Update()
    {
        if (!isInit) return;
        var step = GameEngine.Current.Time.DeltaTime * moveSpeed;
        var position = Transform.Position;
        var x = position.X + dir.X * step;
        if (x > RangeMaxPos.X || x < RangeMinPos.X)
        {
            RandomTarget();
            return;
        }
        var y = position.Y + dir.Y * step;
        if (y > RangeMaxPos.Y || y < RangeMinPos.Y)
        {
            RandomTarget();
            return;
        }
        Transform.Position = new Vector3(x, y, position.Z);
    }

    protected override void OnCreated()
    {
        sr = GetComponent<SpriteRenderer>();
        Transform.LocalScale = new Vector3(2, 2, 2);
    }
}
