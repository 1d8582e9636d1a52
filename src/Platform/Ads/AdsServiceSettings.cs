namespace TripleZoo.Platform.Ads;

/// <summary>
/// The ads service's own configuration of this build: the application and the slots it serves, and how long a
/// video runs. Ids are deployment values; the service never prints them.
/// </summary>
public sealed class AdsServiceSettings
{
    public const float DefaultVideoSeconds = 5f;

    public string AppId { get; init; } = "";

    /// <summary>The slot ids the service fills; a load for any other slot fails.</summary>
    public IReadOnlyCollection<string> SlotIds { get; init; } = [];

    /// <summary>Real seconds a video runs before it counts as watched.</summary>
    public float VideoSeconds { get; init; } = DefaultVideoSeconds;

    public int RewardAmount { get; init; } = 1;
    public string RewardName { get; init; } = "reward";
}
