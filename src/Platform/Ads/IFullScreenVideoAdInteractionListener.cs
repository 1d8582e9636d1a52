namespace TripleZoo.Platform.Ads;

/// <summary>
/// What happens while a full-screen video shows: <see cref="OnVideoComplete"/> at its end, or
/// <see cref="OnSkippedVideo"/> when closed before; <see cref="OnAdClose"/> always comes last, once.
/// </summary>
public interface IFullScreenVideoAdInteractionListener
{
    void OnAdShow();

    void OnAdVideoBarClick();

    void OnAdClose();

    void OnVideoComplete();

    void OnSkippedVideo();

    void OnVideoError();
}
