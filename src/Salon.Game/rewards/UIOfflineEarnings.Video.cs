namespace Salon.Game;

public sealed partial class UIOfflineEarnings
{
    /// <summary>
    /// The video pays this many times the plain amount. The video button shows this multiple, so the
    /// player is paid what the button promised.
    /// </summary>
    public const int VideoMultiplier = 3;

    /// <summary>The rewarded-video placement of the panel's video button.</summary>
    public const string VideoPlacement = "offline_earnings";

    /// <summary>The video amount for a plain amount of <paramref name="coins"/>.</summary>
    public static int VideoAmount(int coins) => (int)Math.Min((long)coins * VideoMultiplier, int.MaxValue);

    /// <summary>
    /// The video button: asks for a rewarded video and pays the video amount when it is earned.
    /// While the video is requested the panel takes no presses, so the plain collect cannot pay as
    /// well; a video that is not available or was closed early leaves the panel as it was.
    /// </summary>
    public void WatchVideo()
    {
        if (given || !offlineEarningsGroup.gameObject.activeSelf || !offlineEarningsGroup.interactable) return;
        offlineEarningsGroup.interactable = false;
        ADManager.ShowRewardedAd(OnVideoFinished, VideoPlacement);
    }

    private void OnVideoFinished(bool rewarded)
    {
        // The answer can come after the salon scene was rebuilt.
        if (isDestroyed || given) return;
        if (rewarded) Give(true);
        else offlineEarningsGroup.interactable = true;
    }
}
