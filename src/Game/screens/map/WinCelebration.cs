using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;
using TripleZoo.UI;
using TripleZoo.UI.Packages;
using TripleZoo.UI.Widgets;

namespace Modules.Map;

/// <summary>
/// A won level's moment: a burst of confetti from the animal found, and a star pinned beside it that pops up and pulses,
/// with the win fanfare. Its pieces are the panel's own display objects, so they draw with the panel; it stops
/// updating when the burst has fallen away (the star stays while the panel shows).
/// </summary>
public sealed class WinCelebration : Component, IUpdatable
{
    public const string WinSound = "胜利_win_fanfare";
    public const int PieceCount = 70;
    public const float BurstSeconds = 3.2f;

    // Design units: the burst's speed, gravity and the star's size around the animal.
    private const float Speed = 900f;
    private const float Gravity = 300f;
    private const float StarSize = 0.5f;
    private const float Pop = 0.25f;
    private const float Pulse = 0.08f;
    private const float FadeSeconds = 0.7f;
    private const float Drag = 2.4f;

    private static readonly Color[] PieceColors =
    [
        new(0.97f, 0.36f, 0.36f), new(1f, 0.78f, 0.2f), new(0.36f, 0.78f, 0.4f),
        new(0.3f, 0.62f, 0.95f), new(0.78f, 0.45f, 0.9f), new(1f, 0.55f, 0.75f),
    ];

    private readonly List<Piece> _pieces = new();
    private GLoader? _star;
    private Vector2 _starCentre;
    private float _starBase;
    private float _age;

    public bool IsBursting => _pieces.Count > 0;
    public GLoader? Star => _star;
    public int PiecesShown => _pieces.Count;

    /// <summary>Starts the celebration over <paramref name="animal"/>, in the component that holds it.</summary>
    public void Play(GObject animal)
    {
        Stop();
        if (animal.parent is not { } panel) return;
        var centre = new Vector2(animal.x + animal.width / 2, animal.y + animal.height / 2);
        if (UIPackage.GetItemURL("Game", "starFilled") is { } url)
        {
            _starBase = Math.Max(animal.width, animal.height) * StarSize;
            // On the card's top corner, like a badge pinned there: clear of the animal's ears even at its biggest.
            var biggest = _starBase * (1 + Pop + Pulse);
            _starCentre = new Vector2(animal.x + animal.width + biggest / 2, animal.y);
            _star = new GLoader { name = "celebrationStar", url = url, touchable = false, group = animal.group };
            panel.AddChild(_star);
            SizeStar(1f);
        }
        var random = GameEngine.Current.Random;
        for (var i = 0; i < PieceCount; i++)
        {
            var angle = random.Range(-MathF.PI * 1.05f, MathF.PI * 0.05f);
            var speed = Speed * random.Range(0.45f, 1.1f);
            var graph = new GGraph { name = "confetti", touchable = false, color = PieceColors[i % PieceColors.Length] };
            graph.SetSize(random.Range(8f, 14f), random.Range(12f, 20f));
            graph.SetXY(centre.X, centre.Y);
            panel.AddChild(graph);
            _pieces.Add(new Piece(graph, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, random.Range(0f, MathF.Tau), graph.width));
        }
        _age = 0;
        Enabled = true;
        SoundManager.Play(WinSound);
    }

    /// <summary>Takes every piece and the star away.</summary>
    public void Stop()
    {
        foreach (var piece in _pieces) piece.Graph.Dispose();
        _pieces.Clear();
        _star?.Dispose();
        _star = null;
        Enabled = false;
    }

    public void Update()
    {
        var dt = GameEngine.Current.Time.DeltaTime;
        _age += dt;
        var fade = Math.Clamp((BurstSeconds - _age) / FadeSeconds, 0f, 1f);
        for (var i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            p.Velocity += new Vector2(0, Gravity * dt);
            // Air slows the burst, so the pieces flutter down instead of dropping.
            p.Velocity *= 1f - Math.Min(1f, Drag * dt);
            p.Graph.SetXY(p.Graph.x + p.Velocity.X * dt, p.Graph.y + p.Velocity.Y * dt);
            // A turning piece looks narrower edge-on.
            p.Graph.width = p.Width * MathF.Abs(MathF.Cos(p.Spin + _age * 7f));
            p.Graph.alpha = fade;
            _pieces[i] = p;
        }
        if (_star is not null) SizeStar(1f + Pulse * MathF.Sin(_age * 6f) * fade + Pop * Math.Max(0f, 1f - _age * 3f));
        if (_age < BurstSeconds) return;
        foreach (var piece in _pieces) piece.Graph.Dispose();
        _pieces.Clear();
        if (_star is not null) SizeStar(1f);
        Enabled = false;
    }

    private void SizeStar(float factor)
    {
        var size = _starBase * factor;
        _star!.SetSize(size, size);
        _star.SetXY(_starCentre.X - size / 2, _starCentre.Y - size / 2);
    }

    private record struct Piece(GGraph Graph, Vector2 Velocity, float Spin, float Width);
}
