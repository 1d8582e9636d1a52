using System.Numerics;

namespace TripleZoo.Engine.Scene;

/// <summary>
/// Place and size of a scene object relative to its parent. There is no rotation: the world position is the
/// parent's world position plus the local position scaled by the parent's world scale. Z is depth: a smaller
/// depth is nearer the camera and draws in front.
/// </summary>
public sealed class Transform
{
    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 Position
    {
        get => Parent is { } p ? p.Position + p.LossyScale * LocalPosition : LocalPosition;
        set => LocalPosition = Parent is { } p ? SafeDivide(value - p.Position, p.LossyScale) : value;
    }

    /// <summary>The product of the local scales up to the root.</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * LocalScale : LocalScale;

    public void SetParent(Transform? parent, bool keepWorldPosition = true) =>
        SceneObject.SetParent(parent?.SceneObject, keepWorldPosition);

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
