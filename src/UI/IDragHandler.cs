using System.Numerics;

namespace TripleZoo.UI;

/// <summary>An object that follows the pointer while pressed (a slider, a scrolling list). Points are in screen pixels.</summary>
internal interface IDragHandler
{
    /// <summary>Answers true when the press itself is no click (it stopped something moving).</summary>
    bool OnPress(Vector2 screenPoint);

    /// <summary>Answers true once the press has become a drag, which cancels the click.</summary>
    bool OnDrag(Vector2 screenPoint, Vector2 pressPoint);

    void OnRelease(Vector2 screenPoint);
}
