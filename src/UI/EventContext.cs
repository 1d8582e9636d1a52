using System.Numerics;

namespace TripleZoo.UI;

/// <summary>What a listener is told: who raised the event, its payload and the pointer position in screen pixels.</summary>
public sealed class EventContext
{
    internal EventContext(GObject sender, object? data, Vector2 position)
    {
        this.sender = sender;
        this.data = data;
        this.position = position;
    }

    /// <summary>The object whose listener runs; changes as a click bubbles up.</summary>
    public GObject sender { get; internal set; }

    /// <summary>The clicked item for <c>onClickItem</c>, the link for <c>onClickLink</c>, else null.</summary>
    public object? data { get; internal set; }

    /// <summary>Pointer position in screen pixels (origin top-left).</summary>
    public Vector2 position { get; }

    public bool isPropagationStopped { get; private set; }

    /// <summary>Keeps a click from reaching the ancestors of the current sender.</summary>
    public void StopPropagation() => isPropagationStopped = true;
}
