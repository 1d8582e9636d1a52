using System.Numerics;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Graphics;

/// <summary>
/// An orthographic camera looking along +z: it shows the world around its object's position, with
/// <see cref="OrthographicSize"/> world units from the centre to the top edge. The first enabled camera is the main one.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color Background { get; set; } = new(0.53f, 0.81f, 0.92f);

    public static Camera? Main => GameEngine.Current.Cameras.Main;

    /// <summary>Pixels per world unit on the given screen.</summary>
    public float PixelsPerUnit(Screen screen) => screen.Height / (2f * Math.Max(0.0001f, OrthographicSize));

    public Vector2 WorldToScreen(Vector3 world, Screen screen)
    {
        var ppu = PixelsPerUnit(screen);
        var eye = Transform.Position;
        return new Vector2((world.X - eye.X) * ppu + screen.Width / 2f, screen.Height / 2f - (world.Y - eye.Y) * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 point, Screen screen)
    {
        var ppu = PixelsPerUnit(screen);
        var eye = Transform.Position;
        return new Vector2((point.X - screen.Width / 2f) / ppu + eye.X, (screen.Height / 2f - point.Y) / ppu + eye.Y);
    }

    protected override void OnEnabled() => Engine.Cameras.Add(this);
    protected override void OnDisabled() => Engine.Cameras.Remove(this);
}
