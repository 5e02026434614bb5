namespace Salon.Engine.Ads;

public sealed partial class SimulatedAdMediation
{
    private string bannerUnit = "";

    /// <summary>The full-screen ad on screen now, if any.</summary>
    public (AdFormat format, string unit, string placement)? showing { get; private set; }

    /// <summary>Seconds of real time the ad on screen has played.</summary>
    public float showingElapsed { get; private set; }

    /// <summary>How long the ad on screen plays, in seconds.</summary>
    public float showingDuration { get; private set; }

    /// <summary>Seconds left until the ad on screen has played to its end (0 once it has).</summary>
    public float showingRemaining => MathF.Max(0f, showingDuration - showingElapsed);

    /// <summary>The ad on screen has played to its end (a rewarded one has paid).</summary>
    public bool showingFinished { get; private set; }

    /// <summary>A banner was asked for.</summary>
    public bool bannerShown { get; private set; }

    /// <summary>The banner's ad has filled, so it shows something.</summary>
    public bool bannerLoaded { get; private set; }

    /// <summary>What a banner display draws: asked for and filled.</summary>
    public bool bannerVisible => bannerShown && bannerLoaded;

    /// <summary>The colour the banner's strip was given behind its ad.</summary>
    public Color bannerBackground { get; private set; } = Color.black;

    public BannerPosition bannerPosition { get; private set; } = BannerPosition.BottomCenter;

    /// <summary>How many times the game asked for a banner to be created.</summary>
    public int bannerRequests { get; private set; }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        bannerRequests++;
        bannerUnit = adUnitId;
        bannerPosition = position;
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color) => bannerBackground = color;

    public void ShowBanner(string adUnitId)
    {
        bannerUnit = adUnitId;
        if (bannerShown) return;
        bannerShown = true;
        LoadBanner(adUnitId);
    }

    private void LoadBanner(string unit)
    {
        if (bannerLoaded) return;
        foreach (Pending p in pending)
            if (p.format == AdFormat.Banner) return;
        pending.Add(new Pending(Draw() ? Step.Loaded : Step.LoadFailed, AdFormat.Banner, unit, settingsField.loadLatency));
    }

    /// <summary>The player taps the banner.</summary>
    public void ClickBanner()
    {
        if (bannerVisible) adClicked?.Invoke(AdFormat.Banner, bannerUnit);
    }

    /// <summary>The player taps the ad on screen.</summary>
    public void ClickShowing()
    {
        if (showing is { } s) adClicked?.Invoke(s.format, s.unit);
    }

    /// <summary>The player closes the ad on screen (a rewarded one closed before its end pays nothing).</summary>
    public void CloseShowing()
    {
        if (showing is not { } s) return;
        showing = null;
        adHidden?.Invoke(s.format, s.unit);
    }

    private void Show(AdFormat format, string unit, string placement)
    {
        // Nothing loaded, or the screen is taken: the network says so at once, inside the call.
        if (!ready.GetValueOrDefault(unit) || showing is not null)
        {
            adDisplayFailed?.Invoke(format, unit);
            return;
        }
        ready[unit] = false;
        showing = (format, unit, placement);
        showingElapsed = 0f;
        showingFinished = false;
        showingDuration = format == AdFormat.Rewarded ? settingsField.rewardedSeconds : settingsField.interstitialSeconds;
    }

    private void AdvanceShowing(float dt)
    {
        if (showing is not { } s || showingFinished) return;
        showingElapsed += dt;
        if (showingElapsed < showingDuration) return;
        showingElapsed = showingDuration;
        showingFinished = true;
        if (s.format == AdFormat.Rewarded) rewardReceived?.Invoke(s.unit);
        // The reward's receiver may have closed it already.
        if (!waitsForClose && showing == s) CloseShowing();
    }
}
