namespace Salon.Engine.Ads;

/// <summary>
/// A stand-in advertising network for the desktop and for tests. It initialises after a latency of
/// real time, reports whether consent applies, records consent, and fills a load with the share of
/// <see cref="SimulatedAdSettings.fillRate"/> after <see cref="SimulatedAdSettings.loadLatency"/>. A
/// shown full-screen ad plays for its format's duration of real time; at the end a rewarded one pays.
/// A finished ad closes by itself unless <see cref="waitsForClose"/> is set by a display that lets the
/// player close it (<see cref="CloseShowing"/>); closing a rewarded one before its end pays nothing.
/// The banner fills like any load and asks again after a while when it did not. Tests drive it with
/// the host's virtual clock.
/// </summary>
public sealed partial class SimulatedAdMediation : IAdMediation, IEngineSystem
{
    private readonly EngineHost host;
    private readonly List<Pending> pending = new();
    private readonly Dictionary<string, bool> ready = new();
    private readonly Random random;
    private readonly string? consentFile;
    private SimulatedAdSettings settingsField;
    private float initRemaining = -1f;

    /// <summary>
    /// <paramref name="consentFile"/>, when given, keeps the player's consent across runs the way a
    /// real service remembers it: the file exists once the player has agreed.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="settings"/> holds a value out of range.</exception>
    public SimulatedAdMediation(EngineHost host, string? consentFile = null, SimulatedAdSettings? settings = null)
    {
        this.host = host;
        this.consentFile = consentFile;
        settingsField = settings ?? new SimulatedAdSettings();
        settingsField.Validate();
        // Its own generator, so whether an ad fills never shifts the game's random draws.
        random = new Random(unchecked(host.seed * 31 + 17));
        hasUserConsent = consentFile is not null && File.Exists(consentFile);
        host.AddSystem(this);
    }

    /// <summary>How the network behaves; a change applies to the next load and the next shown ad.</summary>
    public SimulatedAdSettings settings
    {
        get => settingsField;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Validate();
            settingsField = value;
        }
    }

    /// <summary>Seconds of real time initialisation takes.</summary>
    public float initLatency
    {
        get => settingsField.initLatency;
        set => settings = settingsField with { initLatency = value };
    }

    /// <summary>Seconds a load takes before it succeeds or fails.</summary>
    public float loadLatency
    {
        get => settingsField.loadLatency;
        set => settings = settingsField with { loadLatency = value };
    }

    /// <summary>Every load fills (true) or none does (false); <see cref="SimulatedAdSettings.fillRate"/> says it finer.</summary>
    public bool fill
    {
        get => settingsField.fillRate >= 1.0;
        set => settings = settingsField with { fillRate = value ? 1.0 : 0.0 };
    }

    /// <summary>Seconds every full-screen ad plays (both formats).</summary>
    public float adSeconds
    {
        get => settingsField.interstitialSeconds;
        set => settings = settingsField with { interstitialSeconds = value, rewardedSeconds = value };
    }

    /// <summary>Whether this player falls under a consent rule.</summary>
    public bool consentApplies { get; set; }

    /// <summary>
    /// Set by a display that shows the ads to the player: a finished ad then stays up until the player
    /// closes it, as on a phone. Without one it closes by itself, so nothing waits on a tap nobody can make.
    /// </summary>
    public bool waitsForClose { get; set; }

    public bool isInitialized { get; private set; }
    public bool hasUserConsent { get; private set; }
    public string sdkKey { get; private set; } = "";
    public bool debuggerShown { get; private set; }

    /// <summary>The data-processing options the network was last given (empty: none).</summary>
    public IReadOnlyList<string> dataProcessingOptions { get; private set; } = [];
    public int dataProcessingCountry { get; private set; }
    public int dataProcessingState { get; private set; }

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
        initRemaining = settingsField.initLatency;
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

    public void SetDataProcessingOptions(IReadOnlyList<string> options, int country, int state)
    {
        ArgumentNullException.ThrowIfNull(options);
        dataProcessingOptions = options.ToArray();
        dataProcessingCountry = country;
        dataProcessingState = state;
    }

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => ready.GetValueOrDefault(adUnitId);
    public void ShowInterstitial(string adUnitId, string placement) => Show(AdFormat.Interstitial, adUnitId, placement);

    public void LoadRewarded(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public bool IsRewardedReady(string adUnitId) => ready.GetValueOrDefault(adUnitId);
    public void ShowRewarded(string adUnitId, string placement) => Show(AdFormat.Rewarded, adUnitId, placement);

    private void Load(AdFormat format, string unit)
    {
        ready[unit] = false;
        pending.Add(new Pending(Draw() ? Step.Loaded : Step.LoadFailed, format, unit, settingsField.loadLatency));
    }

    private bool Draw() => random.NextDouble() < settingsField.fillRate;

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
        AdvanceShowing(dt);
        for (int i = 0; i < pending.Count; i++)
        {
            Pending p = pending[i];
            p.remaining -= dt;
            if (p.remaining > 0f) continue;
            pending.RemoveAt(i--);
            switch (p.step)
            {
                case Step.Loaded:
                    if (p.format == AdFormat.Banner) bannerLoaded = true;
                    else ready[p.unit] = true;
                    adLoaded?.Invoke(p.format, p.unit);
                    break;
                case Step.LoadFailed:
                    if (p.format == AdFormat.Banner) pending.Add(new Pending(Step.BannerRetry, p.format, p.unit, settingsField.bannerRetrySeconds));
                    adLoadFailed?.Invoke(p.format, p.unit);
                    break;
                case Step.BannerRetry:
                    LoadBanner(p.unit);
                    break;
            }
        }
    }

    private enum Step { Loaded, LoadFailed, BannerRetry }

    private sealed class Pending(Step step, AdFormat format, string unit, float remaining)
    {
        public readonly Step step = step;
        public readonly AdFormat format = format;
        public readonly string unit = unit;
        public float remaining = remaining;
    }
}
