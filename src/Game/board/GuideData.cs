namespace Modules;

/// <summary>The first level's guide, published in the data store under key 0: the card it points at, or none.</summary>
public sealed class GuideData
{
    /// <summary>A free card to take; null when the guide is not showing.</summary>
    public MapCardView? card;
}
