namespace TripleZoo.Platform.Ads;

/// <summary>
/// What happens while a rewarded video shows. Watched to its end: <see cref="OnVideoComplete"/>, then
/// <see cref="OnRewardVerify"/> and <see cref="OnRewardArrived"/>. Closed before: <see cref="OnVideoSkip"/> and no
/// reward. <see cref="OnAdClose"/> always comes last, once.
/// </summary>
public interface IRewardAdInteractionListener
{
    void OnAdShow();

    void OnAdVideoBarClick();

    void OnAdClose();

    void OnVideoComplete();

    void OnVideoSkip();

    void OnVideoError();

    void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName, int rewardType, float rewardPropose);

    void OnRewardArrived(bool isRewardValid, int rewardType, IReadOnlyDictionary<string, object> extraInfo);
}
