using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

public sealed partial class UIFinish
{
    /// <summary>A watched video pays the customer's coins this many times in all (the button says so).</summary>
    public const int VideoMultiplier = 3;

    /// <summary>The rewarded-video placement of the finish screen's video button.</summary>
    public const string VideoPlacement = "finish_multiple";

    /// <summary>The video button (it pops in beside collect).</summary>
    public Button? videoButton;

    /// <summary>The video button's opacity; its node is the one that pops in.</summary>
    public CanvasGroup? videoButtonGroup;

    /// <summary>What the video pays in all, on the video button.</summary>
    public Text? videoAmountText;

    // A rewarded video has been asked for and has not answered yet.
    private bool watchingVideo;

    /// <summary>What a watched video pays in all for a payout of <paramref name="coins"/>.</summary>
    public static int VideoAmount(int coins) => (int)Math.Min((long)coins * VideoMultiplier, int.MaxValue);

    /// <summary>
    /// The video button: asks for a rewarded video; when it is watched to the end the customer pays
    /// <see cref="VideoMultiplier"/> times in all and the screen closes as after collect. While the
    /// video is asked for the screen takes no presses, so collect cannot run as well; a video that is
    /// not available or was closed early leaves the screen as it was.
    /// </summary>
    public void WatchVideo()
    {
        if (collecting || watchingVideo || !gameObject.activeSelf || !canvas.interactable) return;
        watchingVideo = true;
        canvas.interactable = false;
        ADManager.ShowRewardedAd(OnVideoFinished, VideoPlacement);
    }

    private void OnVideoFinished(bool rewarded)
    {
        // The answer can come after the salon was rebuilt or after a new showing began.
        if (isDestroyed || !watchingVideo) return;
        watchingVideo = false;
        if (!rewarded)
        {
            canvas.interactable = true;
            return;
        }
        int total = VideoAmount(moneys);
        // The plain payout was credited when the screen opened; the video adds the rest.
        User.instance.AddCoins(total - moneys, false, false);
        moneys = total;
        collectedText.text = total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Collect(total);
    }

    private void ResetVideo()
    {
        watchingVideo = false;
        if (videoButtonGroup is null) return;
        Tween.Kill(videoButtonGroup);
        Tween.Kill(videoButtonGroup.transform);
        videoButtonGroup.alpha = 1f;
        videoButtonGroup.transform.localScale = System.Numerics.Vector3.Zero;
    }

    private void PopInVideoButton()
    {
        if (videoAmountText is not null) videoAmountText.text = VideoAmount(moneys).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (videoButtonGroup is not null) PopIn(videoButtonGroup.transform, 0.6f, 1.8f);
    }

    private void FadeVideoButton() => videoButtonGroup?.TweenAlpha(0f, 0.35f);
}
