using Salon.Engine;
using Salon.Engine.Ads;

namespace Salon.Game;

public sealed partial class ADManager
{
    /// <summary>Longest wait, in seconds, between two tries to load an ad that keeps failing.</summary>
    public const float MaxRetryDelay = 64f;

    /// <summary>Seconds without interstitials after one closed, and after a rewarded video paid.</summary>
    public const float InterstitialGap = 40f;
    public const float RewardedGap = 30f;

    /// <summary>
    /// Shows an interstitial if the rules allow. <paramref name="onHideCallback"/> runs exactly once: when
    /// the ad has closed or failed, or at once when none is shown (also when there is no manager).
    /// </summary>
    public static void ShowInterstitialAd(string adPlacement, Action? onHideCallback)
    {
        Action once = Once.Wrap(onHideCallback ?? (() => { }));
        ADManager? manager = instance;
        if (manager is null || manager.isDestroyed) once();
        else manager.RunInterstitialAd(adPlacement, once);
    }

    /// <summary>
    /// Shows a rewarded video; <paramref name="callback"/> gets true when the reward is earned, exactly
    /// once. Without a manager, or with ads off, the reward is granted at once.
    /// </summary>
    public static void ShowRewardedAd(Action<bool> callback, string adPlacement)
    {
        Action<bool> once = Once.Wrap(callback);
        ADManager? manager = instance;
        if (manager is null || manager.isDestroyed) once(true);
        else manager.RunRewardedAd(once, adPlacement);
    }

    /// <summary>Seconds before the next try after <paramref name="attempt"/> failed loads in a row: 2, 4, 8 … up to <see cref="MaxRetryDelay"/>.</summary>
    public static float RetryDelay(int attempt) => MathF.Min(MathF.Pow(2f, Math.Clamp(attempt, 0, 30)), MaxRetryDelay);

    private void RunInterstitialAd(string adPlacement, Action onHideCallback)
    {
        // A second full-screen ad cannot go over the one on screen; the flow goes on as if none was ready.
        if (!enableAds || realTime < ADtimeStamp || isADPlaying)
        {
            onHideCallback();
            return;
        }
        isEventFired = false;
        RunnedADPlacment = adPlacement;
        if (mediation.IsInterstitialReady(interstitialAdUnitId))
        {
            // The continuation and the pause are in place before the service is called: a service that
            // fails to display inside the call then finds both and resolves them.
            onInterstitialHideCallback = onHideCallback;
            int show = PauseForAd(AdFormat.Interstitial);
            EventsManager.SendEvent_ads(EventsManager.SendEventType.video_ads_available, EventsManager.SendEventADType.interstitial, adPlacement, "success");
            mediation.ShowInterstitial(interstitialAdUnitId, adPlacement);
            if (IsStillShowing(show))
                EventsManager.SendEvent_ads(EventsManager.SendEventType.video_ads_started, EventsManager.SendEventADType.interstitial, adPlacement, "start");
        }
        else
        {
            onHideCallback();
            EventsManager.SendEvent_ads(EventsManager.SendEventType.video_ads_available, EventsManager.SendEventADType.interstitial, adPlacement, "not_available");
        }
    }

    private void RunRewardedAd(Action<bool> callback, string adPlacement)
    {
        if (!enableAds)
        {
            callback(true);
            return;
        }
        if (isADPlaying)
        {
            callback(false);
            EventsManager.SendEvent_ads(EventsManager.SendEventType.video_ads_available, EventsManager.SendEventADType.rewarded, adPlacement, "not_available");
            return;
        }
        RunnedADPlacment = adPlacement;
        isEventFired = false;
        isRewardRecived = false;
        if (mediation.IsRewardedReady(rewardedAdUnitId))
        {
            rewardedCallback = callback;
            int show = PauseForAd(AdFormat.Rewarded);
            EventsManager.SendEvent_ads(EventsManager.SendEventType.video_ads_available, EventsManager.SendEventADType.rewarded, adPlacement, "success");
            mediation.ShowRewarded(rewardedAdUnitId, adPlacement);
            if (IsStillShowing(show))
                EventsManager.SendEvent_ads(EventsManager.SendEventType.video_ads_started, EventsManager.SendEventADType.rewarded, adPlacement, "start");
        }
        else
        {
            callback(false);
            EventsManager.SendEvent_ads(EventsManager.SendEventType.video_ads_available, EventsManager.SendEventADType.rewarded, adPlacement, "not_available");
        }
    }

    private bool IsStillShowing(int show) => isADPlaying && showSerial == show;

    private void OnAdLoaded(AdFormat format, string unit)
    {
        switch (format)
        {
            case AdFormat.Interstitial: retryAttempt = 0; break;
            case AdFormat.Rewarded: rewardedRetryAttempt = 0; break;
            case AdFormat.Banner:
                if (!isADPlaying && User.hasInstance && User.instance.gameIsRunning) SendWatch(EventsManager.SendEventADType.banner, "main screen", "watched");
                break;
        }
    }

    private void OnAdLoadFailed(AdFormat format, string unit)
    {
        // Retry with doubling delays, 2, 4, 8, 16 s and on, but never more than a minute apart: an ad
        // network that was down for an hour must not leave the game without ads for the next hour.
        if (format == AdFormat.Interstitial)
        {
            retryAttempt++;
            StartCoroutine(LoadLater(RetryDelay(retryAttempt), AdFormat.Interstitial));
        }
        else if (format == AdFormat.Rewarded)
        {
            rewardedRetryAttempt++;
            StartCoroutine(LoadLater(RetryDelay(rewardedRetryAttempt), AdFormat.Rewarded));
        }
    }

    // A step sequence of this long-lived object, so the retry outlives the salon's scene reloads
    // (which stop every value animation).
    private System.Collections.IEnumerator LoadLater(float seconds, AdFormat format)
    {
        yield return Wait.RealSeconds(seconds);
        if (format == AdFormat.Interstitial) mediation.LoadInterstitial(interstitialAdUnitId);
        else mediation.LoadRewarded(rewardedAdUnitId);
    }

    private void OnAdClicked(AdFormat format, string unit)
    {
        if (format == AdFormat.Banner)
        {
            SendWatch(EventsManager.SendEventADType.banner, "main screen", "clicked");
            return;
        }
        if (isEventFired) return;
        isEventFired = true;
        SendWatch(format == AdFormat.Interstitial ? EventsManager.SendEventADType.interstitial : EventsManager.SendEventADType.rewarded, RunnedADPlacment, "clicked");
    }

    // The game is resumed and the gap set before a continuation runs, so a continuation that asks
    // for the next ad finds the rules as they now stand and is not resumed under it.
    private void OnAdHidden(AdFormat format, string unit)
    {
        if (!IsPlaying(format)) return;
        if (format == AdFormat.Interstitial)
        {
            Resume();
            ADtimeStamp = realTime + InterstitialGap;
            mediation.LoadInterstitial(interstitialAdUnitId);
            if (!isEventFired)
            {
                isEventFired = true;
                SendWatch(EventsManager.SendEventADType.interstitial, RunnedADPlacment, "watched");
            }
            TakeInterstitialCallback()?.Invoke();
        }
        else if (format == AdFormat.Rewarded)
        {
            Resume();
            mediation.LoadRewarded(rewardedAdUnitId);
            if (isRewardRecived) return;
            if (!isEventFired)
            {
                SendWatch(EventsManager.SendEventADType.rewarded, RunnedADPlacment, "canceled");
                isEventFired = true;
            }
            TakeRewardedCallback()?.Invoke(false);
        }
    }

    private void OnAdDisplayFailed(AdFormat format, string unit)
    {
        if (!IsPlaying(format)) return;
        if (format == AdFormat.Interstitial)
        {
            Resume();
            mediation.LoadInterstitial(interstitialAdUnitId);
            TakeInterstitialCallback()?.Invoke();
        }
        else if (format == AdFormat.Rewarded)
        {
            Resume();
            mediation.LoadRewarded(rewardedAdUnitId);
            TakeRewardedCallback()?.Invoke(false);
        }
    }

    private void OnRewardReceived(string unit)
    {
        if (!IsPlaying(AdFormat.Rewarded) || isRewardRecived) return;
        isRewardRecived = true;
        ADtimeStamp = realTime + RewardedGap;
        if (!isEventFired)
        {
            isEventFired = true;
            SendWatch(EventsManager.SendEventADType.rewarded, RunnedADPlacment, "watched");
        }
        TakeRewardedCallback()?.Invoke(true);
    }

    private bool IsPlaying(AdFormat format) => isADPlaying && playingFormat == format;

    private Action? TakeInterstitialCallback()
    {
        Action? c = onInterstitialHideCallback;
        onInterstitialHideCallback = null;
        return c;
    }

    private Action<bool>? TakeRewardedCallback()
    {
        Action<bool>? c = rewardedCallback;
        rewardedCallback = null;
        return c;
    }

    private static void SendWatch(EventsManager.SendEventADType type, string placement, string result) =>
        EventsManager.SendEvent_ads(EventsManager.SendEventType.video_ads_watch, type, placement, result);
}
