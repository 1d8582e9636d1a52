namespace TripleZoo.UI.Packages.Descriptor;

/// <summary>A component item as the descriptor gives it.</summary>
internal sealed class ComponentData
{
    public float Width { get; init; }
    public float Height { get; init; }

    /// <summary>"button", "slider" or null for a plain component.</summary>
    public string? Extension { get; init; }

    public bool Clip { get; init; }
    public List<ChildData> Children { get; init; } = new();

    /// <summary>The "button" or "slider" settings block, if any.</summary>
    public Props? Settings { get; init; }
}
