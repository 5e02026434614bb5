using System.Numerics;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The desktop's advertisement screen: draws what the stand-in ad network shows, above every other
/// screen. A full-screen ad is one of the game's own promotional cards with a countdown and a close
/// control; a rewarded video pays only once its countdown has run out, and closing it before then
/// cancels it. A finished ad waits for the player's close tap, as on a phone. The banner is a strip at
/// the bottom while the network's banner is up. Lives on the ad manager's object, so it outlasts the
/// salon's daily reload. Does nothing where the ad service draws its own ads.
/// </summary>
public sealed class UIAdOverlay : Component
{
    /// <summary>One promotional card: the words and the colours of an ad for one of the game's features.</summary>
    public sealed record PromoCard(string headline, string tagline, string action, Task<Sprite> painting, Color colour, Color colourDark)
    {
        /// <summary>The card's picture (waiting for its painting, which a card shown in play has long finished).</summary>
        public Sprite art => painting.GetAwaiter().GetResult();
    }

    // Scene data, filled by the builder.
    public CanvasGroup fullScreen = null!;
    public RectTransform closeControl = null!;
    public RectTransform closeFace = null!;
    public Button closeButton = null!;
    public Button actionButton = null!;
    public Text actionText = null!;
    public Text headlineText = null!;
    public Text taglineText = null!;
    public Text statusText = null!;
    public Text countdownText = null!;
    public Image countdownRing = null!;
    public Image doneMark = null!;
    public Image artBackdrop = null!;
    public Image artImage = null!;
    public Image actionFace = null!;
    public Image actionLip = null!;
    public RectTransform rays = null!;
    public RectTransform progressFill = null!;
    public Image progressImage = null!;
    public readonly List<PromoCard> cards = new();

    public GameObject banner = null!;
    public Image bannerBackground = null!;
    public Button bannerButton = null!;
    public Text bannerText = null!;
    public Image bannerArt = null!;
    public Image bannerDisc = null!;
    public readonly List<PromoCard> bannerCards = new();

    /// <summary>Seconds each banner card stays before the next one.</summary>
    public float bannerRotateSeconds = 30f;

    private SimulatedAdMediation? network;
    private readonly string[] seconds = new string[100];
    private int cardIndex = -1;
    private int shownSeconds = -1;
    private int bannerIndex = -1;
    private bool finishedShown;

    /// <summary>A full-screen ad is on screen.</summary>
    public bool isShowing { get; private set; }

    /// <summary>The ad on screen has played to its end: its countdown has run out (a rewarded one has paid).</summary>
    public bool watchedToEnd { get; private set; }

    /// <summary>The banner strip is on screen.</summary>
    public bool isBannerShowing { get; private set; }

    /// <summary>The card on screen now (or last shown).</summary>
    public PromoCard? currentCard => cardIndex >= 0 && cardIndex < cards.Count ? cards[cardIndex] : null;

    protected override void Awake()
    {
        for (int i = 0; i < seconds.Length; i++) seconds[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Each run starts its round of cards somewhere else (repeatable with the run's seed).
        if (cards.Count > 0) cardIndex = new Random(host.seed).Next(cards.Count) - 1;
    }

    protected override void Start()
    {
        if (host.TryGetService(out IAdMediation mediation)) network = mediation as SimulatedAdMediation;
        // With a screen to show them on, finished ads wait for the player's close tap.
        if (network is not null) network.waitsForClose = true;
        closeButton.onClick.AddListener(Close);
        actionButton.onClick.AddListener(Click);
        bannerButton.onClick.AddListener(ClickBanner);
        fullScreen.gameObject.SetActive(false);
        banner.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (network is not null) network.waitsForClose = false;
    }

    /// <summary>The close control: ends the ad (a rewarded one before its end pays nothing).</summary>
    public void Close() => network?.CloseShowing();

    /// <summary>A tap on the card's action: the ad was clicked.</summary>
    public void Click() => network?.ClickShowing();

    public void ClickBanner() => network?.ClickBanner();

    // After every component's frame, so an ad asked for during this frame is drawn in it.
    protected override void LateUpdate()
    {
        if (network is null) return;
        SyncFullScreen(network);
        SyncBanner(network);
    }

    private void SyncFullScreen(SimulatedAdMediation n)
    {
        bool showing = n.showing is not null;
        if (showing != isShowing)
        {
            isShowing = showing;
            if (showing) Open(n.showing!.Value.format);
            fullScreen.gameObject.SetActive(showing);
        }
        if (!showing)
        {
            watchedToEnd = false;
            return;
        }

        float duration = MathF.Max(n.showingDuration, 1e-3f);
        float done = Math.Clamp(n.showingElapsed / duration, 0f, 1f);
        progressFill.anchorMax = new Vector2(done, 1f);
        countdownRing.fillAmount = n.showingFinished ? 1f : 1f - done;
        int left = Math.Clamp((int)MathF.Ceiling(n.showingRemaining), 0, seconds.Length - 1);
        if (left != shownSeconds)
        {
            shownSeconds = left;
            countdownText.text = seconds[left];
        }
        rays.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)(time.realtimeSinceStartup * 0.35 % Math.Tau));

        watchedToEnd = n.showingFinished;
        if (!watchedToEnd) return;
        if (!finishedShown)
        {
            finishedShown = true;
            bool rewarded = n.showing!.Value.format == AdFormat.Rewarded;
            statusText.text = rewarded ? "Reward earned! Close to collect" : "Thanks for watching!";
            countdownText.text = "";
            doneMark.gameObject.SetActive(true);
        }
        // The close control beats gently until it is tapped.
        float beat = 1.08f + 0.07f * MathF.Sin((float)(time.realtimeSinceStartup * 6.0 % Math.Tau));
        closeFace.localScale = new Vector3(beat, beat, 1f);
    }

    // A new ad: the next card, its colours and words, the countdown from the top.
    private void Open(AdFormat format)
    {
        finishedShown = false;
        shownSeconds = -1;
        doneMark.gameObject.SetActive(false);
        closeFace.localScale = Vector3.One;
        if (cards.Count > 0)
        {
            cardIndex = (cardIndex + 1) % cards.Count;
            PromoCard card = cards[cardIndex];
            headlineText.text = card.headline;
            taglineText.text = card.tagline;
            actionText.text = card.action;
            actionText.outlineColor = card.colourDark;
            artImage.sprite = card.art;
            artBackdrop.color = card.colour;
            actionFace.color = card.colour;
            actionLip.color = card.colourDark;
            countdownRing.color = card.colour;
            doneMark.color = card.colour;
            progressImage.color = card.colour;
        }
        statusText.text = format == AdFormat.Rewarded ? "Watch to the end for your reward" : "Back to your salon soon";
    }

    private void SyncBanner(SimulatedAdMediation n)
    {
        bool visible = n.bannerVisible;
        if (visible != isBannerShowing)
        {
            isBannerShowing = visible;
            banner.SetActive(visible);
            bannerBackground.color = n.bannerBackground;
        }
        if (!visible || bannerCards.Count == 0) return;
        int index = (int)(time.unscaledTime / MathF.Max(1f, bannerRotateSeconds)) % bannerCards.Count;
        if (index == bannerIndex) return;
        bannerIndex = index;
        PromoCard card = bannerCards[index];
        bannerText.text = card.headline;
        bannerArt.sprite = card.art;
        bannerDisc.color = card.colour;
    }
}
