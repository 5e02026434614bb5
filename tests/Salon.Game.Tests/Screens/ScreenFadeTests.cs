/*
 * Checks the timing of the start screen's fade in and out and of the black cover over the session
 * start. Each test builds a fresh SalonUiScene, whose constructor has already run one frame, then
 * moves the virtual clock and reads alpha, interactable and activeSelf between waits. The waits
 * bracket a fade, with one landing inside it and the next past its end, so a changed fade duration
 * can break them.
 */
namespace Salon.Game.Tests.Screens;

public sealed class ScreenFadeTests
{
    [Fact]
    public void The_start_screen_fades_in_at_session_start_and_a_second_show_does_not_restart_the_fade()
    {
        var ui = new SalonUiScene();
        UIStart start = ui.start;
        Assert.True(start.gameObject.activeSelf);
        ui.Wait(0.15f);
        float halfway = start.canvas.alpha;
        // The range is wide on purpose: it only proves the fade is under way, neither still at 0
        // nor already at 1.
        Assert.InRange(halfway, 0.2f, 0.95f);

        start.Show();
        ui.host.AdvanceFrames(1);
        Assert.True(start.canvas.alpha >= halfway, "a second Show must not fade the open screen from 0 again");

        ui.Wait(0.3f);
        Assert.Equal(1f, start.canvas.alpha);
        Assert.True(start.canvas.interactable);
    }

    [Fact]
    public void Hide_switches_the_screen_off_when_its_fade_ends_and_hiding_a_closed_screen_does_nothing()
    {
        var ui = new SalonUiScene();
        ui.Wait(0.5f);
        UIStart start = ui.start;

        start.Hide();
        Assert.False(start.canvas.interactable);
        ui.Wait(0.2f);
        Assert.True(start.gameObject.activeSelf);
        Assert.InRange(start.canvas.alpha, 0.01f, 0.9f);
        ui.Wait(0.2f);
        Assert.False(start.gameObject.activeSelf);

        float alpha = start.canvas.alpha;
        start.Hide();
        ui.Wait(0.4f);
        Assert.False(start.gameObject.activeSelf);
        Assert.Equal(alpha, start.canvas.alpha);
    }

    [Fact]
    public void Show_during_the_fade_out_is_ignored_and_the_screen_still_ends_switched_off()
    {
        var ui = new SalonUiScene();
        ui.Wait(0.5f);
        UIStart start = ui.start;

        start.Hide();
        ui.Wait(0.1f);
        // At 0.1 s the fade-out is still running, so this call must leave the screen
        // non-interactable and the switch-off on course.
        start.Show();
        Assert.False(start.canvas.interactable);
        ui.Wait(0.3f);
        Assert.False(start.gameObject.activeSelf);

        // Once closed, showing opens it again from transparent.
        start.Show();
        Assert.True(start.gameObject.activeSelf);
        Assert.Equal(0f, start.canvas.alpha);
        ui.Wait(0.35f);
        Assert.Equal(1f, start.canvas.alpha);
    }

    [Fact]
    public void The_black_cover_starts_opaque_and_clears_after_the_session_fade()
    {
        var ui = new SalonUiScene();
        Assert.Equal(1f, ui.manager.cameraBlackFade.color.a);
        // The cover holds fully opaque up to 0.45 s and is gone by 0.8 s, so its whole clearing
        // falls between the two waits.
        ui.Wait(0.45f);
        Assert.Equal(1f, ui.manager.cameraBlackFade.color.a);
        ui.Wait(0.35f);
        Assert.Equal(0f, ui.manager.cameraBlackFade.color.a);
        Assert.False(ui.manager.cameraBlackFade.raycastTarget);
    }
}
