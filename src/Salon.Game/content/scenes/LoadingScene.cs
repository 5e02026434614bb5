/*
 * Assembles the loading scene's objects in code. Build makes the splash UI first, because the
 * Loading component is wired to its widgets, then copies the config's values into that component
 * and the ADManager, and ends with BuildAudio. BuildAudio depends on nothing else made here, so it
 * can be called by itself; it returns its handler, which Build ignores.
 */
using Salon.Engine;
using Salon.Engine.Audio;
using Salon.Game.Content.Audio;
using Salon.Game.Content.UI;

namespace Salon.Game;

/// <summary>The loading scene: the splash with its bar and consent panel, the ad manager and the first audio service.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene, GameConfig config, IReadOnlyDictionary<string, AudioClip> clips)
    {
        LoadingUi ui = LoadingUiBuilder.Build();
        var go = new GameObject("Loading");
        Loading loading = go.AddComponent<Loading>();
        loading.loadingSlider = ui.loadingSlider;
        loading.gdpr = ui.gdpr;
        loading.agreeButton = ui.agreeButton;
        loading.privacyPolicyUrl = config.privacyPolicyUrl;
        ui.agreeButton.onClick.AddListener(loading.AgreeGDPR);
        ui.policyButton.onClick.AddListener(loading.GDPRLinks);

        var ads = new GameObject("ADManager");
        ads.AddComponent<LimitedDataUseInit>();
        ADManager manager = ads.AddComponent<ADManager>();
        manager.enableAds = config.enableAds;
        manager.sdkKey = config.mediationKey;
        manager.androidInterstitialAdUnitId = config.interstitialAdUnitId;
        manager.androidRewardedAdUnitId = config.rewardedAdUnitId;
        manager.androidBannerADUnitId = config.bannerAdUnitId;
        AdOverlayUiBuilder.Build(manager);

        BuildAudio(clips);
    }

    /// <summary>The audio service; the first one made lives on, later ones stay idle.</summary>
    public static AudioHandler BuildAudio(IReadOnlyDictionary<string, AudioClip> clips)
    {
        var go = new GameObject("AudioHandler");
        AudioHandler audio = go.AddComponent<AudioHandler>();
        audio.musicSource = go.AddComponent<AudioSource>();
        audio.musicSource.loop = true;
        audio.musicSource.volume = 0.6f;
        // Without a music entry the source gets no clip, and the rest of the handler is still
        // built.
        if (clips.TryGetValue(SoundBank.MusicKey, out AudioClip? music)) audio.musicSource.clip = music;
        // Looping is a setting of the whole source, so one-shot and looping sounds each have their
        // own.
        audio.soundSource = go.AddComponent<AudioSource>();
        audio.soundLoopSource = go.AddComponent<AudioSource>();
        audio.soundLoopSource.loop = true;
        // Fills the handler's dictionary entry by entry; a key already there is overwritten
        // instead of throwing, and the clip objects are shared with the caller.
        foreach ((string key, AudioClip clip) in clips) audio.clips[key] = clip;
        return audio;
    }
}
