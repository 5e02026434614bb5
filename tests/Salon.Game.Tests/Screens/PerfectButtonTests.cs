/*
 * Exercises the attention-drawing button, whose looping cycle sweeps a flare, blinks a flash and
 * punches the scale, and the coin picture that feeds the counter. A helper builds the button, and
 * the tests step simulated time to known moments of the cycle and read position, alpha and scale.
 * Starting, stopping and restarting are checked for the state they leave behind, and a replay also
 * for memory use.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Tests.Screens;

public sealed class PerfectButtonTests
{
    /// <summary>
    /// The object stays inactive until its children and fields are set, so activation finds a
    /// complete button and the chosen autoplay flag. One frame then runs to let it start. The flare
    /// begins at x = -50, which the tests use as its rest position.
    /// </summary>
    private static UIPerfectButton Make(SalonUiScene ui, bool playOnAwake)
    {
        var go = new GameObject("BuyButton", ui.manager.mainCanvas.transform);
        go.SetActive(false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(400f, 150f);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        Image Child(string name)
        {
            var c = new GameObject(name, go.transform);
            c.AddComponent<RectTransform>().anchoredPosition = new Vector2(-50f, 0f);
            return c.AddComponent<Image>();
        }
        UIPerfectButton perfect = go.AddComponent<UIPerfectButton>();
        perfect.flare = Child("Flare");
        perfect.flash = Child("Flash");
        perfect.flash.color = Color.white.WithAlpha(0f);
        perfect.playOnAwake = playOnAwake;
        go.SetActive(true);
        ui.host.AdvanceFrames(1);
        return perfect;
    }

    [Fact]
    public void One_cycle_sweeps_flashes_and_punches_in_two_and_a_quarter_seconds_then_starts_over()
    {
        var ui = new SalonUiScene();
        UIPerfectButton b = Make(ui, playOnAwake: true);
        Assert.True(b.isPlaying);
        Assert.Same(b.GetComponent<Button>(), b.button);
        Assert.Equal(2.25f, b.cycleDuration, 4);
        RectTransform flare = b.flare.rectTransform;

        // Samples fall at 0.3 s (flash lit), 0.75 s (flare at the end of its sweep, flash gone)
        // and 1.35 s (punch over, scale back to 1).
        ui.Wait(0.3f);
        Assert.True(b.flash.color.a > 0.3f, "the flash blinks early in the cycle");
        ui.Wait(0.45f);
        Assert.Equal(450f, flare.anchoredPosition.X, 1);
        Assert.Equal(0f, b.flash.color.a, 2);
        ui.Wait(0.6f);
        Assert.Equal(1f, b.transform.localScale.X, 2);

        // The second cycle begins at 2.25 s with the flare back at its start.
        ui.Wait(1.0f);
        Assert.True(flare.anchoredPosition.X < 200f, $"flare at {flare.anchoredPosition.X}");
        ui.Wait(0.7f);
        Assert.Equal(450f, flare.anchoredPosition.X, 1);
    }

    [Fact]
    public void Stop_puts_the_button_back_and_stopping_a_still_button_changes_nothing()
    {
        var ui = new SalonUiScene();
        UIPerfectButton idle = Make(ui, playOnAwake: false);
        // An odd scale and an enabled button make any reset visible: a stop without a running
        // cycle must leave both as they are.
        idle.transform.localScale = new Vector3(1.3f);
        idle.button!.interactable = true;
        idle.Stop();
        Assert.Equal(1.3f, idle.transform.localScale.X);
        Assert.True(idle.button.interactable);

        UIPerfectButton playing = Make(ui, playOnAwake: true);
        ui.Wait(0.5f);
        playing.Stop();
        Assert.False(playing.isPlaying);
        Assert.Equal(Vector3.One, playing.transform.localScale);
        Assert.Equal(-50f, playing.flare.rectTransform.anchoredPosition.X);
        Assert.Equal(0f, playing.flash.color.a);
        Assert.False(playing.button!.interactable);
        // A further second shows that no leftover animation moves the scale after the stop.
        ui.Wait(1f);
        Assert.Equal(Vector3.One, playing.transform.localScale);

        playing.Restart();
        Assert.True(playing.isPlaying);
        Assert.True(playing.button.interactable);
    }

    /// <summary>
    /// A screen stops its buttons when it closes and starts them again when it opens: a restarted
    /// button plays its cycle from the start exactly as the first time, and starting it again
    /// allocates nothing.
    /// </summary>
    [Fact]
    public void Played_again_after_a_stop_the_cycle_starts_over_without_allocating()
    {
        var ui = new SalonUiScene();
        UIPerfectButton b = Make(ui, playOnAwake: true);
        RectTransform flare = b.flare.rectTransform;
        // The first run lets the cycle create what it needs, and stopping at 1.2 s leaves it
        // unfinished, so the replay must reset it as well.
        ui.Wait(1.2f);
        b.Stop();
        ui.Wait(0.5f);

        // Values are copied to locals inside the span and asserted after it, since assertions
        // allocate and would spoil the count. The counter covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        b.Play();
        ui.Wait(0.3f);
        float flash = b.flash.color.a;
        ui.Wait(0.45f);
        float sweep = flare.anchoredPosition.X, afterFlash = b.flash.color.a;
        ui.Wait(0.6f);
        float size = b.transform.localScale.X;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(flash > 0.3f, "the flash blinks early in the cycle");
        Assert.Equal((450f, 0f, 1f), (MathF.Round(sweep, 1), MathF.Round(afterFlash, 2), MathF.Round(size, 2)));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_flying_coin_picture_sends_coins_to_the_counter_which_then_counts_up()
    {
        var ui = new SalonUiScene(p => p.SetInt("Coins", 40));
        ui.Wait(1f);
        var go = new GameObject("OfflineCoin", ui.manager.mainCanvas.transform);
        go.AddComponent<RectTransform>();
        UIFlyCoin fly = go.AddComponent<UIFlyCoin>();
        fly.image = go.AddComponent<Image>();
        // The balance must grow before the flight, because the counter climbs to what the user
        // owns: 40 + 60 = 100. At 0.8 s the label still shows the old 40.
        ui.user.Coins += 60;
        fly.FlyCoins(60);
        ui.Wait(0.8f);
        Assert.Equal("40", ui.manager.coinsText.text);
        ui.Wait(1.2f);
        Assert.Equal("100", ui.manager.coinsText.text);
    }
}
