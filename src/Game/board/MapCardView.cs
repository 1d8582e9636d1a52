using TripleZoo.UI;
using System.Globalization;
using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.Scene;

/// <summary>
/// One card: a background picture and a tap area on its own object, and the animal animator on its first child.
/// Free cards (no cover) are white, animated and tappable; covered ones are grey, still and ignore taps.
/// </summary>
public sealed class MapCardView : Component, IPointerHandler
{
    private static readonly Color CoveredTint = new(0.5f, 0.5f, 0.5f, 1f);

    // Every field is the card's own state, taken or set when it is made and played, so a copy starts fresh
    // (and copying a card template stays cheap).

    [NonSerialized]
    public SpriteRenderer? srBg;
    [NonSerialized]
    public BoxCollider2D? boxCollider2D;
    [NonSerialized]
    public MapAnimalAnimator? animalAnimator;

    /// <summary>The cards this card lies on; null or empty when it covers none.</summary>
    [NonSerialized]
    public List<MapCardView>? maskCardList;

    /// <summary>How many cards lie on this one now; 0 = free.</summary>
    [NonSerialized]
    public int maskCount;

    [NonSerialized]
    public Action<MapCardView>? onClickCallback;

    /// <summary>The card's place on the board in the board root's frame (x, y, depth); undo returns it there.</summary>
    [NonSerialized]
    public Vector3 lastPos;

    /// <summary>The removal-row spot the card was last parked in, -1 if never; kept after it leaves the spot.</summary>
    [NonSerialized]
    public int removePosIndex = -1;

    /// <summary>The card's glow under the pointer and the edges of the cards it hides.</summary>
    [NonSerialized]
    public MapCardLook? look;

    /// <summary>The animal shown; two cards match when these are equal.</summary>
    public int AnimalId { get; private set; }

    /// <summary>Switches the tap area on or off.</summary>
    public bool ClickState
    {
        set
        {
            if (boxCollider2D is not null) boxCollider2D.Enabled = value;
        }
    }

    public void SetSprite(int animalId)
    {
        AnimalId = animalId;
        SceneObject.Name = animalId.ToString(CultureInfo.InvariantCulture);
        animalAnimator?.SetSprite(animalId);
    }

    /// <summary>Shows the card free or covered according to <see cref="maskCount"/>.</summary>
    public void UpdateMaskState()
    {
        var free = maskCount == 0;
        SetTint(free ? Color.White : CoveredTint);
        ClickState = free;
        if (animalAnimator is not null) animalAnimator.IsPlayAnimation = free;
    }

    /// <summary>Tints the background and the animal alike; nothing else about the card changes.</summary>
    public void SetTint(Color tint)
    {
        if (srBg is not null) srBg.Color = tint;
        if (animalAnimator is not null) animalAnimator.color = tint;
    }

    public void OnTap()
    {
        if (onClickCallback is null || IsModalPanelShowing()) return;
        onClickCallback(this);
    }

    public void OnHover(bool isOver)
    {
        if (look is not null) look.IsHovered = isOver;
    }

    private static bool IsModalPanelShowing() => GRoot.inst.IsModalShowing;

    protected override void OnCreated()
    {
        srBg = GetComponent<SpriteRenderer>();
        boxCollider2D = GetComponent<BoxCollider2D>();
        animalAnimator = SceneObject.ChildCount > 0 ? SceneObject.GetChild(0).GetComponent<MapAnimalAnimator>() : null;
        // Divided by the card's own scale so that the tap area always measures one card in board units.
        var scale = Transform.LocalScale.X;
        if (boxCollider2D is not null && scale != 0)
            boxCollider2D.Size = new Vector2(Const.CARD_SIZE.X / scale, Const.CARD_SIZE.Y / scale);
        look = SceneObject.AddComponent<MapCardLook>();
        look.Build(this);
    }
}
