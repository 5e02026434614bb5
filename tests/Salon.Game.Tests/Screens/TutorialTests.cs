/*
 * Checks the tutorial hints against the virtual clock: the swipe cursor, the figure-eight cursor
 * and the tap hint. Each test starts hints on the scene's UITutorial and samples positions, scales
 * and alphas at chosen moments of their cycles. A press, or the static HideAll, ends the hints and
 * returns the figure-eight cursor to its rest position.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Tests.Screens;

public sealed class TutorialTests
{
    [Fact]
    public void A_left_swipe_runs_from_150_to_minus_150_keeps_the_caption_and_comes_round_again()
    {
        var ui = new SalonUiScene();
        UITutorial t = ui.manager.tutorial;
        t.tutorTextSwipe.text = "Pull the strip";
        // False selects the leftward swipe, and an empty caption means the text already set stays.
        t.SwipeOneDirection(false, "");
        Assert.Equal("Pull the strip", t.tutorTextSwipe.text);
        Assert.Equal(150f, t.cursorSwipe.rectTransform.anchoredPosition.X);

        ui.Wait(1.05f);
        Assert.Equal(-150f, t.cursorSwipe.rectTransform.anchoredPosition.X, 1);
        Assert.True(t.swipeLine.line.enabled);
        Assert.True(t.swipeLine.line.rectTransform.sizeDelta.X > 250f, "the trail spans the swipe");
        // This sample is at 1.55 s: the cursor is back at its starting side and the trail is off
        // until the next cycle.
        ui.Wait(0.5f);
        Assert.Equal(150f, t.cursorSwipe.rectTransform.anchoredPosition.X, 1);
        Assert.False(t.swipeLine.line.enabled);

        // The next cycle starts at 2.6 s and swipes again.
        ui.Wait(1.6f);
        // The clock reads 3.15 s here, 0.55 s into the second cycle, so the cursor has left 150
        // and is moving left again.
        Assert.True(t.cursorSwipe.rectTransform.anchoredPosition.X < 100f);
        Assert.True(t.running);
    }

    [Fact]
    public void A_press_hides_every_hint_and_a_second_hide_does_nothing()
    {
        var ui = new SalonUiScene();
        ui.Wait(1f);
        UITutorial t = ui.manager.tutorial;
        t.InfinityCursor();
        t.ClickAnimatation();
        ui.Wait(0.5f);
        Vector2 start = t.infinityCursor.anchoredPosition;
        ui.Wait(0.2f);
        Assert.NotEqual(start, t.infinityCursor.anchoredPosition);
        Assert.Equal(1f, t.infinityGroup.alpha);

        ui.pointer.Tap(new Vector2(270f, 100f));
        Assert.False(t.running);
        ui.Wait(0.5f);
        Assert.Equal(0f, t.infinityGroup.alpha);
        Assert.Equal(UITutorial.infinityRestPosition, t.infinityCursor.anchoredPosition);
        Assert.False(t.clickGroup.gameObject.activeSelf);

        // With nothing running, hiding again must not move the cursor from its rest position.
        UITutorial.HideAll();
        ui.Wait(0.5f);
        Assert.Equal(UITutorial.infinityRestPosition, t.infinityCursor.anchoredPosition);
    }

    [Fact]
    public void The_tap_hint_keeps_going_while_the_game_is_paused_and_the_figure_eight_waits()
    {
        var ui = new SalonUiScene();
        ui.Wait(1f);
        UITutorial t = ui.manager.tutorial;
        t.InfinityCursor();
        t.ClickAnimatation();
        // A time scale of 0 stops scaled time while Wait still advances real time, so only a hint
        // that runs on unscaled time can move from here on.
        ui.host.time.timeScale = 0f;
        Vector2 eight = t.infinityCursor.anchoredPosition;

        ui.Wait(0.6f);
        Assert.Equal(1f, t.cursorClick.localScale.X, 2);
        ui.Wait(0.3f);
        Assert.True(t.clickWaves.alpha > 0.8f);
        Assert.True(t.clickWaves.transform.localScale.X > 1.2f);
        Assert.Equal(eight, t.infinityCursor.anchoredPosition);
    }
}
