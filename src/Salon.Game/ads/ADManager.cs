using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Audio;
using Salon.Engine.Platform;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// The game's one gateway to advertising: initialises the mediation service, keeps an interstitial and
/// a rewarded video loaded, shows them on request under the gap rules, pauses the game while one is on
/// screen, shows the banner in the salon and reports every outcome. Created in the loading scene and
/// kept for the whole process. Every continuation handed to it is called exactly once.
/// </summary>
public sealed partial class ADManager : Component
{
    private static readonly HostLocal<ADManager?> instanceSlot = new();

    public static ADManager? instance => instanceSlot.Value;

    public bool mediationDebug;
    public bool enableAds = true;

    /// <summary>The service key, from configuration (never written in code).</summary>
    public string sdkKey = "";

    public string androidInterstitialAdUnitId = "";
    public string androidRewardedAdUnitId = "";
    public string androidBannerADUnitId = "";
    public string iosInterstitialAdUnitId = "";
    public string iosRewardedAdUnitId = "";
    public string iosBannerADUnitId = "";

    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    public string bannerADUnitId = "";

    /// <summary>Real time before which no interstitial is shown.</summary>
    public float ADtimeStamp;

    public int retryAttempt;
    public int rewardedRetryAttempt;
    public bool isBannerShowing;
    public bool isEventFired;
    public bool isRewardRecived;
    public string RunnedADPlacment = "";
    public Action? onInterstitialHideCallback;
    public Action<bool>? rewardedCallback;
    public bool isADPlaying;

    /// <summary>The install-attribution service's object, switched on once the mediation service is up.</summary>
    public GameObject? attribution;

    /// <summary>
    /// Where the desktop's stand-in ad network draws its ads and banner, above every screen; it lives
    /// as long as this manager. Null where the service draws its own.
    /// </summary>
    public UIAdOverlay? overlay;

    private IAdMediation mediation = null!;
    private Loading? loading;
    private string lastSceneName = "";
    private bool bannerHooked;
    private bool fingerOnAd;
    private AdFormat playingFormat;
    private int showSerial;

    private float realTime => (float)time.realtimeSinceStartup;

    protected override void Awake()
    {
        if (instanceSlot.Value is not null && !instanceSlot.Value.isDestroyed)
        {
            // A manager already lives from an earlier loading scene.
            GameObject.Destroy(gameObject);
            return;
        }
        instanceSlot.Value = this;
        interstitialAdUnitId = androidInterstitialAdUnitId;
        rewardedAdUnitId = androidRewardedAdUnitId;
        bannerADUnitId = androidBannerADUnitId;
        GameObject.DontDestroyOnLoad(gameObject);
        loading = FindLoading();
        mediation = host.GetService<IAdMediation>();
        mediation.initialized += OnInitialized;
        mediation.SetSdkKey(sdkKey);
        mediation.Initialize();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instanceSlot.Get(host), this)) return;
        instanceSlot.Set(host, null);
        mediation.initialized -= OnInitialized;
        mediation.adLoaded -= OnAdLoaded;
        mediation.adLoadFailed -= OnAdLoadFailed;
        mediation.adDisplayFailed -= OnAdDisplayFailed;
        mediation.adClicked -= OnAdClicked;
        mediation.adHidden -= OnAdHidden;
        mediation.rewardReceived -= OnRewardReceived;
        host.scenes.sceneLoaded -= OnSceneLoaded;
    }

    private Loading? FindLoading()
    {
        var roots = new List<GameObject>();
        host.scenes.GetAllRoots(roots);
        foreach (GameObject root in roots)
        {
            Loading? found = root.GetComponentInChildren<Loading>(includeInactive: true);
            if (found is not null) return found;
        }
        return null;
    }

    private void OnInitialized(AdConfiguration config)
    {
        if (mediationDebug) mediation.ShowMediationDebugger();
        if (config.consentDialogApplies && loading is not null && !loading.isDestroyed && !mediation.hasUserConsent) loading.ShowGDPR();
        if (enableAds)
        {
            mediation.adLoaded += OnAdLoaded;
            mediation.adLoadFailed += OnAdLoadFailed;
            mediation.adDisplayFailed += OnAdDisplayFailed;
            mediation.adClicked += OnAdClicked;
            mediation.adHidden += OnAdHidden;
            mediation.rewardReceived += OnRewardReceived;
            if (interstitialAdUnitId.Length > 0) mediation.LoadInterstitial(interstitialAdUnitId);
            if (rewardedAdUnitId.Length > 0) mediation.LoadRewarded(rewardedAdUnitId);
            if (bannerADUnitId.Length > 0 && !bannerHooked)
            {
                bannerHooked = true;
                lastSceneName = host.scenes.activeScene.name;
                host.scenes.sceneLoaded += OnSceneLoaded;
                // The service may finish starting after the salon is already on screen: the switch
                // into it has been missed, so the banner comes now.
                if (lastSceneName == SalonScenes.Game) CreateBanner();
            }
        }
        attribution?.SetActive(true);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.name == SalonScenes.Game && lastSceneName != SalonScenes.Game) CreateBanner();
        lastSceneName = scene.name;
    }

    /// <summary>Shows the banner at the bottom of the screen, once.</summary>
    public void CreateBanner()
    {
        if (isBannerShowing) return;
        isBannerShowing = true;
        mediation.CreateBanner(bannerADUnitId, BannerPosition.BottomCenter);
        mediation.SetBannerBackgroundColor(bannerADUnitId, Color.black);
        mediation.ShowBanner(bannerADUnitId);
    }

    /// <summary>
    /// True while a full-screen ad is up, and after it until the finger that closed it has been lifted:
    /// the salon's input ignores the finger meanwhile, so taps on an ad never reach the game.
    /// </summary>
    public bool holdsFinger
    {
        get
        {
            if (isADPlaying) return true;
            if (!fingerOnAd) return false;
            if (host.TryGetService(out IPointer pointer) && (pointer.primaryHeld || pointer.primaryUp)) return true;
            fingerOnAd = false;
            return false;
        }
    }

    /// <summary>The game stops while a full-screen ad is up; returns the number of this showing.</summary>
    private int PauseForAd(AdFormat format)
    {
        isADPlaying = true;
        playingFormat = format;
        time.timeScale = 0f;
        AudioHandler.instance?.musicSource.Pause();
        Tween.PauseAllForAd();
        return ++showSerial;
    }

    // Holds the pause for the whole ad: something that runs on real time meanwhile (a slow-motion
    // ramp, a reward's own animation) may set the time scale, but the game stays still until it closes.
    protected override void LateUpdate()
    {
        if (isADPlaying && time.timeScale != 0f) time.timeScale = 0f;
    }

    private void Resume()
    {
        if (!isADPlaying) return;
        isADPlaying = false;
        fingerOnAd = true;
        time.timeScale = 1f;
        AudioSource? music = AudioHandler.instance?.musicSource;
        if (music is not null && AudioHandler.musicOn && !music.isPlaying)
        {
            music.UnPause();
            if (!music.isPlaying) music.Play();
        }
        Tween.ResumeAllAfterAd();
    }
}
