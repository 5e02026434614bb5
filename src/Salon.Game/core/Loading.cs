using System.Collections;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Platform;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The loading scene: fills the bar while the advertising service starts, asks for consent when the
/// service says it applies, loads the salon scene "Game" in the background and switches to it once
/// the bar is full and no consent is pending.
/// </summary>
public sealed class Loading : Component
{
    public Slider loadingSlider = null!;
    public CanvasGroup gdpr = null!;

    /// <summary>The consent panel's agree control.</summary>
    public Button agreeButton = null!;

    /// <summary>Longest wait, in seconds of frame time, for the advertising service to finish starting.</summary>
    public float timeOut = 3f;

    /// <summary>The privacy-policy page (configuration).</summary>
    public string privacyPolicyUrl = "";

    private bool waitForGdpr;

    public bool isWaitingForConsent => waitForGdpr;

    protected override void Start() => StartCoroutine(LoadGame());

    private IEnumerator LoadGame()
    {
        yield return Wait.Seconds(0.5f);
        IAdMediation? mediation = host.TryGetService(out IAdMediation m) ? m : null;
        float t = time.deltaTime;
        while (true)
        {
            if (t > 0.6f && mediation is { isInitialized: false } && timeOut > 0f)
            {
                timeOut -= time.deltaTime;
                yield return null;
                continue;
            }
            loadingSlider.value = Mathf.Lerp(0f, 0.7f, t);
            yield return null;
            if (t < 1f) t += time.deltaTime;
            else break;
        }

        while (waitForGdpr) yield return null;
        yield return Wait.Seconds(0.5f);

        SceneLoad load = host.scenes.LoadSceneAsync("Game");
        load.allowSceneActivation = false;
        t = 0f;
        while (load.progress < 0.9f || loadingSlider.value < 1f)
        {
            t += time.deltaTime;
            loadingSlider.value = Mathf.Lerp(0.7f, 1f, t);
            yield return null;
        }

        while (waitForGdpr) yield return null;
        yield return Wait.Seconds(0.5f);
        load.allowSceneActivation = true;
    }

    /// <summary>The advertising service asks for consent: show the panel.</summary>
    public void ShowGDPR()
    {
        waitForGdpr = true;
        gdpr.gameObject.SetActive(true);
        gdpr.alpha = 0f;
        gdpr.interactable = true;
        gdpr.TweenAlpha(1f, 0.3f);
    }

    /// <summary>The player agreed on the consent panel.</summary>
    public void AgreeGDPR()
    {
        if (host.TryGetService(out IAdMediation mediation)) mediation.SetHasUserConsent(true);
        gdpr.interactable = false;
        gdpr.TweenAlpha(0f, 0.3f).OnComplete(() => gdpr.gameObject.SetActive(false));
        waitForGdpr = false;
    }

    /// <summary>Opens the privacy-policy page in the browser.</summary>
    public void GDPRLinks()
    {
        if (host.TryGetService(out IBrowser browser)) browser.Open(privacyPolicyUrl);
    }
}
