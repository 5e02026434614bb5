using Salon.Engine;
using Salon.Engine.Ads;

namespace Salon.Game;

public sealed partial class ADManager
{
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

    private void RunInterstitialAd(string adPlacement, Action onHideCallback)
    {
        if (!enableAds || realTime < ADtimeStamp)
        {
            onHideCallback();
            return;
        }
        isEventFired = false;
        RunnedADPlacment = adPlacement;
        if (mediation.IsInterstitialReady(interstitialAdUnitId))
        {
            onInterstitialHideCallback = onHideCallback;
            mediation.ShowInterstitial(interstitialAdUnitId, adPlacement);
            PauseForAd();
            EventsManager.SendEvent_ads(EventsManager.SendEventType.video_ads_available, EventsManager.SendEventADType.interstitial, adPlacement, "success");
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
        RunnedADPlacment = adPlacement;
        isEventFired = false;
        isRewardRecived = false;
        if (mediation.IsRewardedReady(rewardedAdUnitId))
        {
            mediation.ShowRewarded(rewardedAdUnitId, adPlacement);
            rewardedCallback = callback;
            PauseForAd();
            EventsManager.SendEvent_ads(EventsManager.SendEventType.video_ads_available, EventsManager.SendEventADType.rewarded, adPlacement, "success");
            EventsManager.SendEvent_ads(EventsManager.SendEventType.video_ads_started, EventsManager.SendEventADType.rewarded, adPlacement, "start");
        }
        else
        {
            callback(false);
            EventsManager.SendEvent_ads(EventsManager.SendEventType.video_ads_available, EventsManager.SendEventADType.rewarded, adPlacement, "not_available");
        }
    }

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
        // Retry with doubling delays: 2, 4, 8, 16 s and on.
        if (format == AdFormat.Interstitial)
        {
            retryAttempt++;
            StartCoroutine(LoadLater(MathF.Pow(2, retryAttempt), AdFormat.Interstitial));
        }
        else if (format == AdFormat.Rewarded)
        {
            rewardedRetryAttempt++;
            StartCoroutine(LoadLater(MathF.Pow(2, rewardedRetryAttempt), AdFormat.Rewarded));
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

    private void OnAdHidden(AdFormat format, string unit)
    {
        if (format == AdFormat.Interstitial)
        {
            TakeInterstitialCallback()?.Invoke();
            Resume();
            mediation.LoadInterstitial(interstitialAdUnitId);
            ADtimeStamp = realTime + 40f;
            if (!isEventFired)
            {
                isEventFired = true;
                SendWatch(EventsManager.SendEventADType.interstitial, RunnedADPlacment, "watched");
            }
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
        if (format == AdFormat.Interstitial)
        {
            TakeInterstitialCallback()?.Invoke();
            Resume();
            mediation.LoadInterstitial(interstitialAdUnitId);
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
        isRewardRecived = true;
        TakeRewardedCallback()?.Invoke(true);
        ADtimeStamp = realTime + 30f;
        if (isEventFired) return;
        isEventFired = true;
        SendWatch(EventsManager.SendEventADType.rewarded, RunnedADPlacment, "watched");
    }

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
