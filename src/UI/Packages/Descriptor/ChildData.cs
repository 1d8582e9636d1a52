namespace TripleZoo.UI.Packages.Descriptor;

/// <summary>One child of a component as the descriptor gives it; per-type values stay in <see cref="Props"/>.</summary>
internal sealed class ChildData
{
    public required string Type { get; init; }
    public required string Name { get; init; }
    public required Props Props { get; init; }

    /// <summary>The component this child instantiates, when it names one of its own package.</summary>
    public PackageItem? Source { get; init; }

    /// <summary>Children given inline, added after the source component's.</summary>
    public List<ChildData> Children { get; init; } = new();
}
