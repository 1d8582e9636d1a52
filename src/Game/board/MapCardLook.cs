using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;

/// <summary>
/// What a card shows beyond its tint: a glow while the pointer is over it (only free cards take the pointer), the
/// hint's halo while the hint points at it, and an edge for each card lying almost exactly under it, up to three, so a
/// pile shows that it hides cards and about how many. All are pictures of their own behind the card; the card itself
/// never moves nor changes colour for them.
/// </summary>
public sealed class MapCardLook : Component, ILateUpdatable
{
    public const int MaxEdges = 3;

    /// <summary>Board units each edge sticks out further, down and to the right.</summary>
    public const float EdgeStep = 0.09f;

    /// <summary>A card under this one whose centre is at most this far away (on each axis) is hidden by it.</summary>
    public const float HiddenDistance = 0.3f;

    public const float GlowScale = 1.14f;
    public static readonly Color GlowColor = new(1f, 0.82f, 0.25f, 0.95f);

    /// <summary>Wider than the glow, so that it rings the card even while the pointer is over it.</summary>
    public const float HaloScale = 1.26f;

    /// <summary>A deep blue that no animal, tile or backdrop of the board is near.</summary>
    public static readonly Color HaloBlue = new(0.06f, 0.24f, 0.88f, 1f);

    private static readonly Color EdgeColor = new(0.5f, 0.37f, 0.25f);

    private MapCardView? _card;
    private Sprite? _sprite;
    private float _scale = 1f;
    private SpriteRenderer? _glow;
    private SpriteRenderer? _halo;
    private readonly SpriteRenderer?[] _edges = new SpriteRenderer?[MaxEdges];

    /// <summary>Set by the card while the pointer is over its tap area.</summary>
    public bool IsHovered { get; set; }

    public bool IsGlowing => _glow is { Visible: true };

    /// <summary>The hint's halo colour while the hint points at this card; null for none.</summary>
    public Color? Halo { get; set; }

    /// <summary>The halo as drawn since the last frame, or null.</summary>
    public SpriteRenderer? ShownHalo => _halo is { Visible: true } ? _halo : null;

    /// <summary>Edges drawn since the last frame.</summary>
    public int EdgeCount { get; private set; }

    /// <summary>
    /// Takes the card whose look this is. The glow and edge pictures become children of the card, after its animal
    /// (its first child), the first time they show: most cards of a big board never glow nor hide a pile, and a
    /// board is built faster without four pictures a card.
    /// </summary>
    public void Build(MapCardView card)
    {
        _card = card;
        _sprite = card.srBg?.Sprite;
        // The card's own scale shrinks its children: offsets are given in board units.
        _scale = card.Transform.LocalScale.X is var s and not 0 ? s : 1f;
    }

    public void LateUpdate()
    {
        if (_card is not { } card) return;
        var resting = IsResting(card);
        var glowing = IsHovered && resting && card.maskCount == 0;
        if (glowing) _glow ??= Glow();
        if (_glow is not null) _glow.Visible = glowing;
        if (Halo is { } halo) (_halo ??= Part("Halo", new Vector3(0, 0, 0.18f), HaloScale, halo)).Color = halo;
        if (_halo is not null) _halo.Visible = Halo is not null;
        EdgeCount = resting ? Math.Min(MaxEdges, HiddenBelow(card)) : 0;
        for (var i = 0; i < MaxEdges; i++)
        {
            if (i < EdgeCount) _edges[i] ??= Edge(i);
            if (_edges[i] is { } edge) edge.Visible = i < EdgeCount;
        }
    }

    // The glow lies behind the edges, which stick out past it; the halo behind them all.
    private SpriteRenderer Glow() => Part("Glow", new Vector3(0, 0, 0.15f), GlowScale, GlowColor);

    private SpriteRenderer Edge(int i)
    {
        var step = EdgeStep * (i + 1) / _scale;
        var shade = 1f - 0.12f * i;
        return Part($"Edge{i + 1}", new Vector3(step, -step, 0.03f + 0.03f * i), 1f,
            new Color(EdgeColor.R * shade, EdgeColor.G * shade, EdgeColor.B * shade));
    }

    /// <summary>On the board at its place: not flying, not in the bar.</summary>
    private static bool IsResting(MapCardView card)
    {
        var p = card.Transform.LocalPosition;
        return MathF.Abs(p.X - card.lastPos.X) < 0.01f && MathF.Abs(p.Y - card.lastPos.Y) < 0.01f;
    }

    private static int HiddenBelow(MapCardView card)
    {
        if (card.maskCardList is not { Count: > 0 } below) return 0;
        var count = 0;
        foreach (var other in below)
            if (IsResting(other)
                && MathF.Abs(other.lastPos.X - card.lastPos.X) <= HiddenDistance
                && MathF.Abs(other.lastPos.Y - card.lastPos.Y) <= HiddenDistance)
                count++;
        return count;
    }

    private SpriteRenderer Part(string name, Vector3 position, float scale, Color color)
    {
        var part = new SceneObject(name);
        part.SetParent(SceneObject, keepWorldPosition: false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = new Vector3(scale, scale, 1);
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.Sprite = _sprite;
        renderer.Color = color;
        renderer.Visible = false;
        return renderer;
    }
}
