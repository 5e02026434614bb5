namespace Salon.Engine.Ads;

/// <summary>
/// A stand-in mediation service for the desktop and for tests. It initialises after a latency of real
/// time, reports whether consent applies, records consent, and fills or refuses ad requests as told:
/// a shown ad stays "on screen" for <see cref="adSeconds"/> of real time, then (for rewarded) pays out
/// and closes. Tests drive it with the host's virtual clock.
/// </summary>
public sealed class SimulatedAdMediation : IAdMediation, IEngineSystem
{
    private readonly EngineHost host;
    private readonly List<Pending> pending = new();
    private readonly Dictionary<string, bool> ready = new();
    private float initRemaining = -1f;

    private readonly string? consentFile;

    /// <summary>
    /// <paramref name="consentFile"/>, when given, keeps the player's consent across runs the way a
    /// real service remembers it: the file exists once the player has agreed.
    /// </summary>
    public SimulatedAdMediation(EngineHost host, string? consentFile = null)
    {
        this.host = host;
        this.consentFile = consentFile;
        hasUserConsent = consentFile is not null && File.Exists(consentFile);
        host.AddSystem(this);
    }

    /// <summary>Seconds of real time initialisation takes.</summary>
    public float initLatency { get; set; } = 0.4f;

    /// <summary>Seconds a load takes before it succeeds or fails.</summary>
    public float loadLatency { get; set; } = 1f;

    /// <summary>Whether loads succeed (an ad network with fill) or fail (none).</summary>
    public bool fill { get; set; }

    /// <summary>Whether this player falls under a consent rule.</summary>
    public bool consentApplies { get; set; }

    /// <summary>Seconds a shown full-screen ad stays up.</summary>
    public float adSeconds { get; set; } = 3f;

    public bool isInitialized { get; private set; }
    public bool hasUserConsent { get; private set; }
    public string sdkKey { get; private set; } = "";
    public bool debuggerShown { get; private set; }
    public bool bannerShown { get; private set; }

    /// <summary>The full-screen ad on screen now, if any.</summary>
    public (AdFormat format, string unit, string placement)? showing { get; private set; }

    public event Action<AdConfiguration>? initialized;
    public event Action<AdFormat, string>? adLoaded;
    public event Action<AdFormat, string>? adLoadFailed;
    public event Action<AdFormat, string>? adDisplayFailed;
    public event Action<AdFormat, string>? adClicked;
    public event Action<AdFormat, string>? adHidden;
    public event Action<string>? rewardReceived;

    public void SetSdkKey(string key) => sdkKey = key;

    public void Initialize()
    {
        if (isInitialized || initRemaining >= 0f) return;
        initRemaining = initLatency;
    }

    public void SetHasUserConsent(bool consent)
    {
        hasUserConsent = consent;
        if (consentFile is null) return;
        try
        {
            if (consent) File.WriteAllText(consentFile, "agreed\n");
            else File.Delete(consentFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.log.LogWarningLine($"consent could not be recorded in {consentFile}: {e.Message}");
        }
    }

    public void ShowMediationDebugger() => debuggerShown = true;

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => ready.GetValueOrDefault(adUnitId);
    public void ShowInterstitial(string adUnitId, string placement) => Show(AdFormat.Interstitial, adUnitId, placement);

    public void LoadRewarded(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public bool IsRewardedReady(string adUnitId) => ready.GetValueOrDefault(adUnitId);
    public void ShowRewarded(string adUnitId, string placement) => Show(AdFormat.Rewarded, adUnitId, placement);

    public void CreateBanner(string adUnitId, BannerPosition position) { }
    public void SetBannerBackgroundColor(string adUnitId, Color color) { }

    public void ShowBanner(string adUnitId)
    {
        bannerShown = true;
        if (fill) pending.Add(new Pending(Step.Loaded, AdFormat.Banner, adUnitId, "", loadLatency));
    }

    /// <summary>The player taps the ad on screen.</summary>
    public void ClickShowing()
    {
        if (showing is { } s) adClicked?.Invoke(s.format, s.unit);
    }

    /// <summary>The player closes the ad on screen early (a rewarded one then pays nothing).</summary>
    public void CloseShowing()
    {
        if (showing is not { } s) return;
        pending.RemoveAll(p => p.unit == s.unit && p.step is Step.Reward or Step.Hidden);
        showing = null;
        adHidden?.Invoke(s.format, s.unit);
    }

    private void Load(AdFormat format, string unit)
    {
        ready[unit] = false;
        pending.Add(new Pending(fill ? Step.Loaded : Step.LoadFailed, format, unit, "", loadLatency));
    }

    private void Show(AdFormat format, string unit, string placement)
    {
        if (!ready.GetValueOrDefault(unit) || showing is not null)
        {
            adDisplayFailed?.Invoke(format, unit);
            return;
        }
        ready[unit] = false;
        showing = (format, unit, placement);
        if (format == AdFormat.Rewarded) pending.Add(new Pending(Step.Reward, format, unit, placement, adSeconds * 0.95f));
        pending.Add(new Pending(Step.Hidden, format, unit, placement, adSeconds));
    }

    public void OnPhase(EnginePhase phase)
    {
        if (phase != EnginePhase.Input) return;
        float dt = host.time.unscaledDeltaTime;
        if (initRemaining >= 0f)
        {
            initRemaining -= dt;
            if (initRemaining < 0f)
            {
                isInitialized = true;
                initialized?.Invoke(new AdConfiguration(consentApplies));
            }
        }
        for (int i = 0; i < pending.Count; i++)
        {
            Pending p = pending[i];
            p.remaining -= dt;
            if (p.remaining > 0f) continue;
            pending.RemoveAt(i--);
            switch (p.step)
            {
                case Step.Loaded:
                    if (p.format != AdFormat.Banner) ready[p.unit] = true;
                    adLoaded?.Invoke(p.format, p.unit);
                    break;
                case Step.LoadFailed:
                    adLoadFailed?.Invoke(p.format, p.unit);
                    break;
                case Step.Reward:
                    rewardReceived?.Invoke(p.unit);
                    break;
                case Step.Hidden:
                    showing = null;
                    adHidden?.Invoke(p.format, p.unit);
                    break;
            }
        }
    }

    private enum Step { Loaded, LoadFailed, Reward, Hidden }

    private sealed class Pending(Step step, AdFormat format, string unit, string placement, float remaining)
    {
        public readonly Step step = step;
        public readonly AdFormat format = format;
        public readonly string unit = unit;
        public readonly string placement = placement;
        public float remaining = remaining;
    }
}
