using TripleZoo.Engine;
using TripleZoo.Engine.Scene;

namespace TripleZoo.UI.Widgets;

/// <summary>
/// Keeps a list moving after a quick drag, slower every frame, until it has almost stopped or meets an end. Lives on
/// the list's scene object, so it moves with the engine's frames.
/// </summary>
internal sealed class ListGlide : Component, IUpdatable
{
    /// <summary>Share of the speed lost per second: after one second of gliding a twentieth is left.</summary>
    public const float Friction = 3f;

    /// <summary>Design units per second below which a glide stops.</summary>
    public const float StopSpeed = 20f;

    /// <summary>The fastest a glide starts, in design units per second, however sharp the flick.</summary>
    public const float MaxSpeed = 8000f;

    internal GList? List { get; set; }

    /// <summary>Design units per second along the list; positive moves towards its end.</summary>
    public float Speed { get; private set; }

    public void Begin(float speed) => Speed = Math.Abs(speed) < StopSpeed ? 0 : Math.Clamp(speed, -MaxSpeed, MaxSpeed);

    public void Stop() => Speed = 0;

    public void Update()
    {
        if (Speed == 0 || List is null || List.isDisposed) return;
        var seconds = GameEngine.Current.Time.UnscaledDeltaTime;
        var decay = MathF.Exp(-Friction * seconds);
        // The distance the decaying speed covers in this step, whatever the frame rate.
        var before = List.scrollPosition;
        List.GlideTo(before + Speed * (1 - decay) / Friction);
        Speed *= decay;
        if (List.scrollPosition == before || Math.Abs(Speed) < StopSpeed) Speed = 0;
    }
}
