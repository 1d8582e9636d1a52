/*
 * Selects the overlay's wording and whether finishing can verify a reward.
 */
namespace TripleZoo.Platform.Ads;

internal enum VideoKind
{
    Rewarded,
    FullScreen,
}
