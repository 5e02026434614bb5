/*
 * Covers the short-lived layer over the game: pickup texts, floating ruby points, the side button,
 * confetti, the view transition, the emoji burst and the light vibration pulses. Each test
 * triggers an effect on a fresh scene and steps time to moments when it should be showing or gone.
 * Two tests stop game time to show that an effect runs on real time, and two measure that repeated
 * use allocates nothing. The pulse test calls a static method from physics steps, so it resets the
 * shared time first.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.UI;

namespace Salon.Game.Tests.Screens;

public sealed class PopupLayerTests
{
    [Fact]
    public void Coin_pickups_half_a_second_apart_add_up_in_one_text_and_later_ones_start_again()
    {
        var ui = new SalonUiScene();
        UIPopups popups = ui.popups;
        popups.CoinPickup(10);
        Assert.Equal("+10", popups.coinPickupText.text);
        ui.Wait(0.5f);
        // Full alpha half a second in means the popup is still up, so the second pickup joins the
        // running sum: 10 + 10 = 20.
        Assert.Equal(1f, popups.coinsPickup!.alpha, 3);
        popups.CoinPickup(10);
        Assert.Equal("+20", popups.coinPickupText.text);

        // The wait lets the popup fade out completely, and with it the sum: the next 10 shows as
        // +10, not +30.
        ui.Wait(1.4f);
        Assert.Equal(0f, popups.coinsPickup!.alpha);
        popups.CoinPickup(10);
        Assert.Equal("+10", popups.coinPickupText.text);
    }

    [Fact]
    public void Adding_coins_with_the_popup_shows_the_added_amount()
    {
        var ui = new SalonUiScene();
        ui.user.AddCoins(25, true, false);
        Assert.Equal("+25", ui.popups.coinPickupText.text);
        Assert.Equal(25, ui.user.Coins);
    }

    [Fact]
    public void Each_ruby_floats_its_own_plus_one_up_and_away()
    {
        var ui = new SalonUiScene();
        UIPopups popups = ui.popups;
        // The authored text serves as a template that stays inactive; the floating copies are its
        // siblings under this parent.
        Transform holder = popups.addPointsText.transform.parent!;
        popups.CountRuby();
        ui.Wait(0.2f);
        popups.CountRuby();
        ui.Wait(0.1f);

        var shown = new List<Text>();
        for (int i = 0; i < holder.childCount; i++)
            if (holder.GetChild(i).gameObject.activeSelf) shown.Add(holder.GetChild(i).GetComponent<Text>()!);
        Assert.Equal(2, shown.Count);
        Assert.All(shown, t => Assert.Equal("+1", t.text));
        // The first copy has risen for 0.3 s and the second for 0.1 s, so the first must be
        // higher. Both end at a height of 35.
        Assert.True(shown[0].rectTransform.anchoredPosition.Y > shown[1].rectTransform.anchoredPosition.Y);
        Assert.False(popups.addPointsText.gameObject.activeSelf);

        ui.Wait(1f);
        Assert.All(shown, t => Assert.False(t.gameObject.activeSelf));
        Assert.Equal(35f, shown[0].rectTransform.anchoredPosition.Y, 2);

        // A later ruby reuses a finished copy.
        popups.CountRuby();
        // Three children are the template and the two copies, so the third ruby added none.
        Assert.Equal(3, holder.childCount);
    }

    [Fact]
    public void The_side_button_runs_the_first_callers_action_once_and_slides_away()
    {
        var ui = new SalonUiScene();
        ui.Wait(1f);
        UIPopups popups = ui.popups;
        int a = 0, b = 0;
        popups.PopupButton(() => a++);
        // The button is already on offer, so this call must not replace the first action.
        popups.PopupButton(() => b++);
        Button button = popups.popupButton;
        Assert.True(button.gameObject.activeSelf);
        ui.Wait(0.6f);
        Assert.Equal(-50f, button.rectTransform.anchoredPosition.X, 2);

        ui.Tap(button.rectTransform);
        // The second tap lands while the button is leaving and must not run the action again.
        ui.Tap(button.rectTransform);
        Assert.Equal(1, a);
        Assert.Equal(0, b);
        ui.Wait(0.6f);
        Assert.False(button.gameObject.activeSelf);
        Assert.False(popups.isPopupButtonShown);

        // Offered again, it comes back with the new action.
        popups.PopupButton(() => b++);
        ui.Wait(0.6f);
        ui.Tap(button.rectTransform);
        Assert.Equal(1, a);
        Assert.Equal(1, b);
    }

    /// <summary>
    /// The confetti's pieces are made with the salon, not in the frame of the first procedure's end,
    /// and every later burst reuses them without allocating.
    /// </summary>
    [Fact]
    public void Confetti_pieces_are_made_with_the_salon_and_bursts_reuse_them()
    {
        var ui = new SalonUiScene();
        ui.Wait(1f);
        UIParticles confetti = ui.popups.confetti;
        Assert.Equal(confetti.count, confetti.transform.childCount);
        confetti.Play();
        // The first burst is left to finish so that one-time costs fall outside the measured span.
        ui.Wait(2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        confetti.Play();
        ui.Wait(2f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(confetti.count, confetti.transform.childCount);
        Assert.False(confetti.isPlaying);
    }

    /// <summary>
    /// The side button comes and goes during play (offered near the end of every procedure, taken
    /// back when the step ends): after its first time, offering it, hiding it halfway in and offering
    /// it again allocate nothing, and it still ends where it should.
    /// </summary>
    [Fact]
    public void Offering_and_hiding_the_side_button_again_allocates_nothing()
    {
        var ui = new SalonUiScene();
        ui.Wait(1f);
        UIPopups popups = ui.popups;
        RectTransform rt = popups.popupButton.rectTransform;
        Action step = () => { };
        // Read inside the measured span without asserting there (an assertion allocates).
        float shown = 0f, hidden = 0f;
        bool active = true;
        // Runs through both directions, including a reversal partway, and leaves the end positions
        // in the outer variables. Shown means x = -50 and hidden means x = 100 with the object
        // inactive.
        void Cycle()
        {
            popups.PopupButton(step);
            ui.Wait(0.2f);
            popups.HidePopupButton();                 // halfway in: it goes back from where it is
            ui.Wait(0.1f);
            popups.PopupButton(step);
            ui.Wait(0.6f);
            shown = rt.anchoredPosition.X;
            popups.HidePopupButton();
            ui.Wait(0.6f);
            hidden = rt.anchoredPosition.X;
            active = popups.popupButton.gameObject.activeSelf;
        }
        // An unmeasured pass first, so that the second one shows the cost of repeated use alone.
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((-50f, 100f, false), (MathF.Round(shown, 2), MathF.Round(hidden, 2), active));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_view_transition_covers_the_screen_at_its_midpoint_on_real_time_and_then_goes_away()
    {
        var ui = new SalonUiScene();
        ui.Wait(1f);
        // With game time stopped, an animation on scaled time would stay at its start, so movement
        // proves the use of real time.
        ui.host.time.timeScale = 0f;
        UIPopups popups = ui.popups;
        popups.ScaleTransition();
        Assert.True(popups.scaleTransition.gameObject.activeSelf);
        ui.Wait(0.3f);
        Assert.Equal(0.4f, popups.scaleTransition.localScale.X, 2);
        Assert.True(popups.whiteFade.color.a > 0.9f);
        ui.Wait(0.35f);
        Assert.False(popups.scaleTransition.gameObject.activeSelf);
        Assert.True(popups.whiteFade.color.a < 0.05f);
        // The faded cover must not catch taps meant for the screen beneath it.
        Assert.False(popups.whiteFade.raycastTarget);
    }

    [Fact]
    public void The_emoji_burst_waits_its_delay_on_real_time_and_pulses_once()
    {
        var ui = new SalonUiScene();
        ui.Wait(1f);
        int before = ui.Pulses(HapticStrength.Medium);
        ui.host.time.timeScale = 0f;
        ui.popups.ExplodeSmiles(0.75f);
        // At 0.6 s the 0.75 s delay is still running; at 0.9 s it has passed, and exactly one
        // medium pulse must have been given.
        ui.Wait(0.6f);
        Assert.False(ui.popups.smiles.isPlaying);
        ui.Wait(0.3f);
        Assert.True(ui.popups.smiles.isPlaying);
        Assert.Equal(before + 1, ui.Pulses(HapticStrength.Medium));
    }

    // Calls the pulse from every physics step, as the painting and filing tools do.
    private sealed class StepCaller : Component
    {
        public float delay;
        protected override void FixedUpdate() => UIManager.ContinuousTaptic(delay);
    }

    /// <summary>
    /// Each call adds 0.02 s, and a pulse sets the sum back to zero. A delay of 0.05 is passed on
    /// every third call (0.06) and 0.11 on every sixth (0.12). One caller makes 60 calls, giving 20
    /// and 10 pulses; two make 120, giving 40 and 20.
    /// </summary>
    [Theory]
    [InlineData(1, 0.05f, 20)]
    [InlineData(2, 0.05f, 40)]
    [InlineData(2, 0.11f, 20)]
    [InlineData(1, 0.11f, 10)]
    public void Step_pulses_count_every_callers_step_time_in_one_accumulator(int callers, float delay, int pulses)
    {
        var ui = new SalonUiScene();
        ui.Wait(1f);
        var go = new GameObject("Callers");
        // Held inactive so that no step counts before the delays are set and the accumulator is
        // cleared.
        go.SetActive(false);
        for (int i = 0; i < callers; i++) go.AddComponent<StepCaller>().delay = delay;
        ui.host.AdvanceFrames(1);
        int before = ui.Pulses(HapticStrength.Light);
        // The accumulator is static and outlives a scene, so time left in it would shift the first
        // pulse.
        UIManager.currentTime = 0f;
        go.SetActive(true);
        // 60 physics steps of 0.02 s.
        ui.host.AdvanceFrames(60, 0.02f);
        Assert.Equal(pulses, ui.Pulses(HapticStrength.Light) - before);
    }
}
