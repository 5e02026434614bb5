using System.Globalization;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The customer's payday, shown by the day after her last procedure: her portrait and name, a beating
/// heart and a count of likes, the coins she paid, and the progress towards the next tool. Showing it
/// pays the customer, reports the finished level and moves the session on to the next customer; the
/// collect button flies the coins into the counter and closes the screen, through the unlock popup
/// when the progress bar filled. The screen is built afresh on every <see cref="Show"/>.
/// </summary>
public sealed partial class UIFinish : UIScreen
{
    /// <summary>The interstitial placement offered after collecting.</summary>
    public const string InterstitialPlacement = "Finish";

    /// <summary>Real seconds from collect to the interstitial request.</summary>
    public const float InterstitialDelay = 1.2f;

    /// <summary>Real seconds from collect to the close when the rate-us panel took the advertisement's place.</summary>
    public const float RateUsCloseDelay = 1.35f;

    /// <summary>Likes shown: at least this many…</summary>
    public const int MinLikes = 500;

    /// <summary>…and fewer than this.</summary>
    public const int MaxLikesExclusive = 9000;

    public const string LikesSuffix = " likes";

    /// <summary>What the label before the next tool's name says.</summary>
    public const string NextUnlockPrefix = "NEXT UNLOCK : ";

    // Scene references, filled by the scene builder.
    public Button collectButton = null!;

    /// <summary>The collect button's opacity; its node is the one that pops in.</summary>
    public CanvasGroup collectButtonGroup = null!;

    /// <summary>The confetti burst, on while the screen is up.</summary>
    public UIParticles? confetti;

    public Text? headerText;
    public Text collectedText = null!;
    public Image avatar = null!;
    public Text likesText = null!;
    public Text clientName = null!;
    public RectTransform heart = null!;

    /// <summary>The block with the portrait, the name and the likes.</summary>
    public RectTransform clientRect = null!;

    /// <summary>The block with the unlock bar.</summary>
    public RectTransform progressRect = null!;

    public Text sliderText = null!;
    public Slider unlockSlider = null!;
    public Image unlockToolImage = null!;
    public Text nextToolText = null!;

    /// <summary>The popup that presents a tool the bar has just unlocked; without one the screen closes straight away.</summary>
    public UIUnlock? itemUnlock;

    /// <summary>Pictures of the next unlock by the sprite name its entry gives.</summary>
    public Dictionary<string, Sprite> unlockImages = new(StringComparer.Ordinal);

    /// <summary>Procedure pictures by <see cref="Level.ProcedureType"/> value, for entries whose picture is not among <see cref="unlockImages"/>.</summary>
    public Sprite[] procedureImages = [];

    /// <summary>Shown in the unlock block once every tool is open.</summary>
    public Sprite? allUnlockedImage;

    /// <summary>What the unlock block says once every tool is open.</summary>
    public string allUnlockedText = "ALL TOOLS UNLOCKED";

    /// <summary>The heart beat.</summary>
    private Sequence? sequence;

    private int moneys;
    private bool openTool;
    private bool rateUsAvailable;

    /// <summary>Base payout by the customer's position in the day.</summary>
    private static ReadOnlySpan<int> points => [110, 120, 130, 140, 150];

    // Set between collect (or a watched video) and the close step, so the screen pays and closes once.
    private bool collecting;

    private Sprite? avatarSprite;
    private float progressSoundCountdown;

    private static readonly string[] percentTexts = MakePercentTexts();

    /// <summary>Whether this customer filled the unlock bar.</summary>
    public bool completedUnlock => openTool;

    /// <summary>
    /// The base payout of the customer at 1-based <paramref name="position"/> in the day with
    /// <paramref name="procedures"/> procedures: 110 to 150 by position, plus 35 for exactly two
    /// procedures or 55 for exactly three.
    /// </summary>
    public static int Payout(int position, int procedures)
    {
        // A day has at most five customers; a position outside them pays as the nearest one.
        int coins = points[Math.Clamp(position, 1, points.Length) - 1];
        return coins + procedures switch { 2 => 35, 3 => 55, _ => 0 };
    }

    public override void Show() => ShowScreen();

    /// <summary>Builds and shows the screen, and pays the customer; see the class comment for what changes in the session.</summary>
    public void ShowScreen()
    {
        Reset();
        manager.moneyText.TweenAlpha(1f, 0.35f);

        User user = User.instance;
        Character customer = Level.instance.currentCharacter;
        moneys = Payout(user.currentCharacter, customer.procedures.Count);
        host.log.LogLine("finish payout: " + moneys.ToString(CultureInfo.InvariantCulture));

        int likes = host.random.Next(MinLikes, MaxLikesExclusive);
        Tween.DelayedCall(0.5f, () => UIEffects.TextCounter(likesText, 0, likes, 0.7f, LikesSuffix), ignoreTimeScale: true).SetTarget(this);

        Vector3 heartScale = heart.localScale;
        sequence = Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(heart.PunchScale(heartScale * 0.2f, 1f, 3, 1f))
            .SetLoops(-1)
            .SetTarget(heart);

        clientName.text = customer.CharacterName;
        collectedText.text = moneys.ToString(CultureInfo.InvariantCulture);
        Haptics.Medium();
        if (confetti is not null)
        {
            confetti.gameObject.SetActive(true);
            confetti.Play();
        }
        AudioHandler.instance?.PlayClip("confetti");

        UIRateUs? rate = manager.rateUs;
        rateUsAvailable = rate is not null && rate.RateUsAvaialble();
        if (rate is not null) Tween.DelayedCall(1f, rate.Show, ignoreTimeScale: true).SetTarget(this);

        PopIn(clientRect, 0.4f, 0.15f);
        PopIn(progressRect, 0.4f, 1f);
        PopIn(collectButtonGroup.transform, 0.6f, 2f);
        PopInVideoButton();

        ShowAvatar(customer);
        SendLevelFinish(user);

        user.currentCharacter += 1;
        user.totalCharacters += 1;
        user.AddCoins(moneys, false, false);

        ShowUnlockProgress(user);

        gameObject.SetActive(true);
        canvas.alpha = 1f;
        canvas.interactable = true;
    }

    /// <summary>Puts every animated part back to where it starts, and forgets anything still pending from an earlier showing.</summary>
    public void Reset()
    {
        sequence?.Kill();
        sequence = null;
        // Delayed steps of an earlier showing (likes, rate-us, the close) and a close fade still running.
        Tween.Kill(this);
        Tween.Kill(canvas);
        Tween.Kill(heart);
        Tween.Kill(unlockSlider);
        moneys = 0;
        openTool = false;
        collecting = false;
        ResetVideo();
        foreach (Transform node in (ReadOnlySpan<Transform>)[clientRect, progressRect, collectButtonGroup.transform])
        {
            Tween.Kill(node);
            node.localScale = Vector3.Zero;
        }
        Tween.Kill(collectButtonGroup);
        collectButtonGroup.alpha = 1f;
        if (confetti is not null)
        {
            confetti.Clear();
            confetti.gameObject.SetActive(false);
        }
        canvas.alpha = 1f;
        heart.localScale = Vector3.One;
        Tween.Kill(likesText);
        likesText.text = "0" + LikesSuffix;
    }

    private static void PopIn(Transform node, float duration, float delay) =>
        node.TweenScale(1f, duration).SetDelay(delay).SetEase(Ease.OutBack);

    private void ShowAvatar(Character customer)
    {
        Texture2D picture = customer.CreateAvatar(50f);
        avatarSprite = Sprite.Create(picture, new Vector2(0.5f, 0.5f));
        avatarSprite.name = "Avatar";
        avatar.sprite = avatarSprite;
    }

    private void SendLevelFinish(User user)
    {
        // Whole seconds, a half going to the even neighbour.
        int seconds = (int)Math.Round((double)(time.time - Level.levelStartTimeStamp), MidpointRounding.ToEven);
        string levelName = "day_" + user.currentStage.ToString(CultureInfo.InvariantCulture)
            + "_Client_" + user.currentCharacter.ToString(CultureInfo.InvariantCulture);
        bool random = user.currentStage > user.settings.daysBalanceTable.Count;
        EventsManager.SendEvent_LevelFinish(user.totalCharacters, levelName, user.totalLevelsStarted, "default", 0, random, "default",
            "win", 100, seconds, 0, "classic");
    }

    /// <summary>
    /// Moves the unlock progress on by one customer and animates the bar there. The progress is a
    /// 32-bit sum of 1 / customers-needed, so some entries need one customer more than they say (the
    /// sum stays just under 1); a full bar unlocks the entry and starts the next one from nothing.
    /// </summary>
    private void ShowUnlockProgress(User user)
    {
        List<Settings.UnlockProcedure> unlocks = user.settings.proceduresToUnlock;
        if (user.toolsUnlocked < 0 || user.toolsUnlocked >= unlocks.Count)
        {
            unlockSlider.gameObject.SetActive(false);
            nextToolText.text = allUnlockedText;
            if (allUnlockedImage is not null) unlockToolImage.sprite = allUnlockedImage;
            return;
        }
        Settings.UnlockProcedure entry = unlocks[user.toolsUnlocked];
        unlockSlider.gameObject.SetActive(true);
        float old = user.toolsUnlockProgression;
        unlockSlider.SetValueWithoutNotify(old);
        sliderText.text = PercentText(old);

        user.toolsUnlockProgression += 1f / entry.proceduresToUnlock;
        float target = user.toolsUnlockProgression;

        unlockToolImage.sprite = UnlockPicture(entry);
        nextToolText.text = NextUnlockPrefix + entry.unlockName.ToUpperInvariant();

        progressSoundCountdown = 0.1f;
        unlockSlider.TweenValue(target, 0.7f).SetDelay(1.4f).SetEase(Ease.InOutSine).OnUpdate(OnBarMoved);

        if (target >= 1f)
        {
            // Any excess is dropped: the next entry starts from an empty bar.
            user.toolsUnlockProgression = 0f;
            user.toolsUnlocked += 1;
            openTool = true;
        }
    }

    private Sprite? UnlockPicture(Settings.UnlockProcedure entry)
    {
        if (unlockImages.TryGetValue(entry.image, out Sprite? named)) return named;
        int index = (int)entry.procedure;
        return index >= 0 && index < procedureImages.Length ? procedureImages[index] : unlockToolImage.sprite;
    }

    // Every frame of the bar's fill: the percentage, a light pulse now and then and a tick every 0.1 s.
    private void OnBarMoved()
    {
        sliderText.text = PercentText(unlockSlider.value);
        UIManager.ContinuousTaptic(0.1f);
        progressSoundCountdown -= time.deltaTime;
        if (progressSoundCountdown <= 0f)
        {
            AudioHandler.instance?.PlayClip("ProgressBar");
            progressSoundCountdown = 0.1f;
        }
    }

    /// <summary>The bar's label for <paramref name="value"/> (0 to 1): the whole percentage and "%".</summary>
    public static string PercentText(float value)
    {
        int percent = (int)MathF.Round(value * 100f);
        return percent >= 0 && percent < percentTexts.Length ? percentTexts[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    /// <summary>The collect button: flies the coins to the counter, then closes the screen after an interstitial opportunity.</summary>
    public void Complete()
    {
        if (collecting || !gameObject.activeSelf || !canvas.interactable) return;
        Collect(moneys);
    }

    // Shared by collect and a watched video; `shown` is what flies into the counter.
    private void Collect(int shown)
    {
        collecting = true;
        if (rateUsAvailable) Tween.DelayedCall(RateUsCloseDelay, CloseStep, ignoreTimeScale: true).SetTarget(this);
        else Tween.DelayedCall(InterstitialDelay, () => ADManager.ShowInterstitialAd(InterstitialPlacement, CloseStep), ignoreTimeScale: true).SetTarget(this);
        AudioHandler.instance?.PlayClip("moneyGet");
        manager.FlyMoneys(collectedText, shown, 0.7f, false);
        collectButtonGroup.TweenAlpha(0f, 0.35f);
        FadeVideoButton();
        canvas.interactable = false;
        Haptics.Medium();
    }

    /// <summary>Fades the screen out and hands over to the unlock popup or straight to whoever waits for the close.</summary>
    private void CloseStep()
    {
        // The advertisement can answer after the salon was rebuilt, or after a new showing began.
        if (isDestroyed || !collecting) return;
        collecting = false;
        Hide();
        if (openTool && itemUnlock is { isDestroyed: false } popup)
        {
            // The popup's close is this screen's close; the forwarder serves this one close only.
            Action? forward = null;
            forward = () =>
            {
                popup.onGiftClose -= forward;
                RaiseScreenClose();
            };
            popup.onGiftClose += forward;
            popup.gameObject.SetActive(true);
        }
        else
        {
            RaiseScreenClose();
        }
        sequence?.Kill();
        sequence = null;
    }
}
