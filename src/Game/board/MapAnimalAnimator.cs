using Hotfix.Modules;
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;

/// <summary>
/// Shows an animal's picture frames on the sprite renderer of its own object, cycling them every
/// <see cref="FrameSeconds"/> while the animation plays. Used by the cards and by the wandering animals.
/// </summary>
public sealed class MapAnimalAnimator : Component, IUpdatable
{
    public const float FrameSeconds = 0.2f;

    // Runtime state only: a copy of an animated object starts on frame 0 with the pictures it is given.
    [NonSerialized]
    public SpriteRenderer? sr;
    [NonSerialized]
    public int frameIndex;
    [NonSerialized]
    public bool isPlayAnimation;
    [NonSerialized]
    public float frameAnimationTimer;
    [NonSerialized]
    public Sprite?[]? iconAry;

    /// <summary>Tint of the picture.</summary>
    public Color color
    {
        set
        {
            if (sr is not null) sr.Color = value;
        }
    }

    /// <summary>Setting it, to either value, also rewinds to frame 0.</summary>
    public bool IsPlayAnimation
    {
        get => isPlayAnimation;
        set
        {
            frameIndex = 0;
            isPlayAnimation = value;
            frameAnimationTimer = 0;
            UpdateFrameAnimation();
        }
    }

    public void SetSprite(int animalId)
    {
        iconAry = Common.GetAnimalSprites(animalId);
        ResetFramAnimation();
    }

    public void ResetFramAnimation()
    {
        frameIndex = 0;
        frameAnimationTimer = 0;
        UpdateFrameAnimation();
    }

    public void UpdateFrameAnimation()
    {
        if (sr is null || iconAry is null || frameIndex >= iconAry.Length) return;
        sr.Sprite = iconAry[frameIndex];
    }

    public void Update()
    {
        if (!isPlayAnimation || iconAry is not { Length: > 0 }) return;
        frameAnimationTimer += GameEngine.Current.Time.DeltaTime;
        if (frameAnimationTimer < FrameSeconds) return;
        // The excess of one picture's time is kept, so the pictures change at the same pace at any frame rate;
        // a longer excess is dropped, so a long frame never makes the animal skip pictures.
        var excess = frameAnimationTimer - FrameSeconds;
        frameAnimationTimer = excess < FrameSeconds ? excess : 0;
        frameIndex = (frameIndex + 1) % iconAry.Length;
        UpdateFrameAnimation();
    }

    protected override void OnCreated() => sr = GetComponent<SpriteRenderer>();
}
