using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;

namespace Hotfix.Modules;

/// <summary>
/// Fits the map camera to the screen's shape: a 9:16 screen shows <see cref="initSize"/> units above the centre;
/// a narrower one shows more height, so the visible width stays the same.
/// </summary>
public sealed class MapCameraSizeAdapter : Component
{
    public const float DesignAspect = 9f / 16f;

    /// <summary>The view's half-height on a 9:16 screen.</summary>
    public float initSize = 6.66f;

    [NonSerialized]
    public Camera? camera;

    public void ResetSize()
    {
        if (camera is null) return;
        var screen = GameEngine.Current.Screen;
        camera.OrthographicSize = DesignAspect / ((float)screen.Width / screen.Height) * initSize;
    }

    protected override void OnCreated() => camera = GetComponent<Camera>();

    // A desktop window can change shape while the camera is active, so the size follows each resize.
    protected override void OnEnabled()
    {
        ResetSize();
        GameEngine.Current.Screen.Resized += ResetSize;
    }

    protected override void OnDisabled() => GameEngine.Current.Screen.Resized -= ResetSize;
}
