/*
 * Looks at the game's screens to choose the bot's next touch and to name where it is. Each frame
 * until the run finishes, OnPhase calls CurrentScreen for the watchdog; it calls Decide only when
 * the finger is idle and the wait after the last touch is over. Both test the panels in much the
 * same order and the first match wins, so a new panel usually needs a place in both. Touches are
 * queued on the one finger, by TapIfReady or by the shopping visit or procedure player it is
 * handed to.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game;

public sealed partial class AutoplayBot
{
    // Set once the shops have been visited in this run of the bot.
    private AutoplayShopping? shopping;

    /// <summary>Looks at the screen and queues the next touch; true when it touched something.</summary>
    private bool Decide()
    {
        // Comes first so that nothing under an advertisement is touched. It is also true while
        // merely watching, which makes OnPhase wait 0.25 s before the next look.
        if (AnswerAdvertisement()) return true;
        string scene = host.scenes.activeScene.name;
        if (scene == SalonScenes.Loading) return AnswerConsent();
        if (scene != SalonScenes.Game || !UIManager.hasInstance || !Level.hasInstance) return false;

        UIManager ui = UIManager.instance;
        if (ui.offlineEarnings.offlineEarningsGroup.gameObject.activeInHierarchy) return TapIfReady(ui.offlineEarnings.collectButton);
        if (ui.rateUs.gameObject.activeInHierarchy) return AnswerRateUs(ui.rateUs);
        // No tap is made while the settings are open. CurrentScreen has no kind for them, so the
        // stall time keeps running.
        if (ui.settingsModule.gameObject.activeInHierarchy) return false;
        // Tested before the finish module, which can be active too; its branch would return first
        // and the continue button would go untapped.
        if (ui.finishModule.itemUnlock is { } unlock && unlock.gameObject.activeInHierarchy) return TapIfReady(unlock.continueButton);
        if (ui.finishModule.gameObject.activeInHierarchy) return TapFinish(ui.finishModule);
        if (ui.startModule.gameObject.activeInHierarchy && ui.startModule.canvas.interactable)
        {
            if (options.visitShops)
            {
                // Made when the visit begins and kept for the run, so on later days Drive returns
                // false at once and START is tapped.
                shopping ??= new AutoplayShopping();
                if (shopping.Drive(finger)) return true;
            }
            return TapIfReady(ui.startModule.startButton);
        }
        return PlayProcedure(ui);
    }

    private bool AnswerConsent()
    {
        Loading? loading = FindInScene<Loading>();
        if (loading is null || !loading.isWaitingForConsent) return false;
        return TapIfReady(loading.agreeButton);
    }

    // Four stars: an honest answer that ends the asking without sending the player to the store.
    private bool AnswerRateUs(UIRateUs rate)
    {
        // Takes two looks: at rating 0 the fourth star (index 3) is tapped through the Button on
        // its parent, and once the rating is set the next look taps rateUsButton.
        if (rate.rating == 0 && rate.stars.Count >= 4 && rate.stars[3].transform.parent is { } star)
        {
            Button? button = star.gameObject.GetComponent<Button>();
            return button is not null && TapIfReady(button);
        }
        return TapIfReady(rate.rateUsButton);
    }

    private bool TapFinish(UIFinish finish)
    {
        if (!finish.canvas.interactable) return false;
        return finish.collectButton is { } collect && TapIfReady(collect);
    }

    private bool PlayProcedure(UIManager ui)
    {
        UIPopups popups = ui.popupsModule;
        // The side button finishes the step at once: a player who sees it takes it.
        if (popups.isPopupButtonShown && TapIfReady(popups.popupButton)) return true;
        foreach (IAutoplayProcedure player in Players())
        {
            if (!player.isPlaying) continue;
            player.Drive(finger);
            // Drive returns nothing, so a busy finger is the sign that the player queued a
            // gesture. Only the first playing procedure is driven.
            return finger.busy;
        }
        return false;
    }

    /// <summary>What the player sees now.</summary>
    private ScreenKind CurrentScreen()
    {
        if (advertisementShowing) return ScreenKind.Advertisement;
        string scene = host.scenes.activeScene.name;
        if (scene == SalonScenes.Loading) return FindInScene<Loading>() is { isWaitingForConsent: true } ? ScreenKind.Consent : ScreenKind.Loading;
        if (scene != SalonScenes.Game || !UIManager.hasInstance || !Level.hasInstance) return ScreenKind.OtherScene;
        UIManager ui = UIManager.instance;
        if (ui.offlineEarnings.offlineEarningsGroup.gameObject.activeInHierarchy) return ScreenKind.OfflineEarnings;
        if (ui.rateUs.gameObject.activeInHierarchy) return ScreenKind.RateUs;
        if (ui.finishModule.itemUnlock is { } unlock && unlock.gameObject.activeInHierarchy) return ScreenKind.ToolUnlock;
        if (ui.finishModule.gameObject.activeInHierarchy) return ScreenKind.Finish;
        if (ui.startModule.gameObject.activeInHierarchy) return ScreenKind.Start;
        return ScreenKind.Salon;
    }

    /// <summary>Names the screen and, in the salon, the day, customer and procedure, for the stall report.</summary>
    private string DescribeScreen(ScreenKind screen)
    {
        string name = screen switch
        {
            ScreenKind.Advertisement => "an advertisement",
            ScreenKind.Consent => "the consent panel",
            ScreenKind.Loading => "the loading screen",
            ScreenKind.OtherScene => $"scene '{host.scenes.activeScene.name}'",
            ScreenKind.OfflineEarnings => "the offline earnings panel",
            ScreenKind.RateUs => "the rate-us panel",
            ScreenKind.ToolUnlock => "the new-tool popup",
            ScreenKind.Finish => "the finish screen",
            ScreenKind.Start => "the start screen",
            _ => "the salon",
        };
        if (!User.hasInstance || !Level.hasInstance) return name;
        Level level = Level.instance;
        string where = $"{name} (day {User.instance.currentStage}, customer {User.instance.currentCharacter}";
        Character customer = level.currentCharacter;
        int i = level.currentProcedure;
        // The range check keeps the report from throwing: with 3 procedures, an index of -1 or 3
        // just leaves the procedure out.
        if (screen == ScreenKind.Salon && customer is not null && !customer.isDestroyed && i >= 0 && i < customer.procedures.Count)
        {
            where += $", procedure {customer.procedures[i]}";
            foreach (IAutoplayProcedure player in Players())
                if (player.isPlaying) where += $" played by {player.name}";
        }
        return where + ")";
    }

    private enum ScreenKind { Loading, Consent, Advertisement, OtherScene, OfflineEarnings, RateUs, ToolUnlock, Finish, Start, Salon }

    /// <summary>Taps the middle of a button once a player could: shown, settled and not covered by anything.</summary>
    private bool TapIfReady(Button? button)
    {
        if (button is null || button.isDestroyed || !button.isActiveAndEnabled || !button.IsInteractable()) return false;
        var rt = (RectTransform)button.transform;
        // Faded groups multiply: two at 0.97 give about 0.94, which is still too faint to tap.
        if (Opacity(rt) < 0.95f || MathF.Abs(rt.lossyScale.X) < 1e-3f) return false;
        if (!ScaleSettled(rt)) return false;
        Vector2 at = AutoplayFinger.ScreenOf(rt);
        // The topmost graphic at the tap point must be the button or a child such as its label;
        // otherwise something covers it.
        Graphic? top = EventSystem.Of(host).Raycast(at, out bool interactable);
        if (top is null || !interactable || !IsUnder(top.transform, rt)) return false;
        finger.Tap(at);
        return true;
    }

    // A button still popping in (scaling up) is not tapped until it has settled. The scales are kept as
    // their bits: a dictionary to integers runs on the runtime's ahead-compiled code, one to floats would be
    // compiled when the bot first looks.
    private readonly Dictionary<RectTransform, int> lastScales = new();

    /// <summary>
    /// Compares with the scale at the previous look, so a button's first look is always false and a
    /// tap needs at least two: 0.8 then 0.9 is unsettled, 1 then 1 is settled.
    /// </summary>
    private bool ScaleSettled(RectTransform rt)
    {
        float scale = rt.lossyScale.X;
        bool settled = lastScales.TryGetValue(rt, out int last) && MathF.Abs(BitConverter.Int32BitsToSingle(last) - scale) < 1e-3f;
        // Keeps transforms of rebuilt scenes from piling up, since the bot outlives them. The cost
        // is one extra look per button.
        if (lastScales.Count > 64) lastScales.Clear();
        lastScales[rt] = BitConverter.SingleToInt32Bits(scale);
        return settled;
    }

    private static float Opacity(Transform t)
    {
        float alpha = 1f;
        for (Transform? p = t; p is not null; p = p.parent)
        {
            if (p.gameObject.GetComponent<CanvasGroup>() is { } group)
            {
                alpha *= group.alpha;
                // The group's own alpha is already counted; those above it are not.
                if (group.ignoreParentGroups) break;
            }
        }
        return alpha;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // Starts at the transform itself, so root counts as under itself.
        for (Transform? p = t; p is not null; p = p.parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    private T? FindInScene<T>() where T : class
    {
        roots.Clear();
        host.scenes.GetAllRoots(roots);
        // Inactive objects are found too, so callers must check the component's state, as
        // AnswerConsent does with isWaitingForConsent.
        foreach (GameObject root in roots)
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Scratch list reused by each FindInScene call, which spares an allocation per frame on the
    /// loading screen.
    /// </summary>
    private readonly List<GameObject> roots = new();
}
