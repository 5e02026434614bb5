/*
 * Checks who controls the camera while the upgrade screen is open. An automatic sweep turns the
 * view, a drag over the salon takes it over until the finger lifts, and a purchase zoom suspends
 * both until it has returned. The tests follow this through the offset, the autoCamera and
 * controlCamera flags, and the tweens, which are null when no zoom runs.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Tests.Upgrades;

/// <summary>The camera over the open upgrade screen: the sweep, the finger, and zooms onto purchases.</summary>
public sealed class UpgradeCameraTests
{
    [Fact]
    public void The_sweep_starts_at_offset_zero_turns_towards_minus_30_and_a_released_finger_continues_without_a_jump()
    {
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 0, 0, 0));
        // Tapped directly, because OpenScreen waits 2.6 s, by which time the sweep has left offset
        // 0.
        f.Tap(f.screen.upgradesButton!);
        f.Wait(1.85f);
        Assert.True(f.screen.controlCamera);
        Assert.Equal(0f, f.screen.offset.X, 0.5f);
        f.Wait(1f);
        Assert.InRange(f.screen.offset.X, -10f, -4f);

        // A drag over empty salon to the right turns the view the other way.
        float before = f.screen.offset.X;
        f.pointer.Drag(new Vector2(270f, 600f), new Vector2(420f, 600f), 0.5f, release: false);
        Assert.False(f.screen.autoCamera);
        // A drag of 150 pixels adds 15 to the offset, a tenth per pixel.
        Assert.Equal(before + 15f, f.screen.offset.X, 1f);
        float held = f.screen.offset.X;
        f.pointer.Release();
        f.host.AdvanceFrames(2);
        Assert.True(f.screen.autoCamera);
        // The sweep resumes from the held offset; the tolerance covers its movement in two frames.
        Assert.Equal(held, f.screen.offset.X, 0.5f);
    }

    [Fact]
    public void A_drag_that_starts_on_a_buy_button_does_not_turn_the_camera()
    {
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 0, 0, 0));
        f.OpenScreen();
        Vector2 button = UpgradeScene.ScreenOf((RectTransform)f.Slot(UpgradeScene.Decor).perfectButton.transform);
        float before = f.screen.offset.X;
        // Where the press begins decides: this finger also leaves the button and crosses the
        // screen, yet the sweep keeps lowering the offset.
        f.pointer.Drag(button, button + new Vector2(150f, 0f), 0.5f, release: false);
        // The sweep runs on by itself instead of following the finger.
        Assert.True(f.screen.autoCamera);
        Assert.True(f.screen.offset.X < before);
        f.pointer.Release();
        f.host.AdvanceFrames(2);

        // The next drag over the salon turns it again.
        f.pointer.Drag(new Vector2(270f, 600f), new Vector2(420f, 600f), 0.5f, release: false);
        Assert.False(f.screen.autoCamera);
    }

    [Fact]
    public void Two_quick_purchases_restart_the_zoom_but_return_to_the_view_taken_before_the_first()
    {
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 1, 0, 0, 100000));
        f.screen.VideoUpgradesLimit = true;
        f.OpenScreen();
        Transform rig = f.manager.userCamera.transform;
        Vector3 start = rig.eulerAngles;
        f.Buy(UpgradeScene.Decor);
        Vector3 remembered = f.screen.previousEuler;
        // The sweep may turn the view a little between the reading and the purchase, hence the
        // tolerance.
        Assert.True(Vector3.Distance(start, remembered) < 0.5f);
        f.Wait(0.4f);
        f.Buy(UpgradeScene.Furniture);
        // The second purchase comes in mid-zoom. Remembering the view again here would make the
        // camera return to a half-zoomed angle.
        Assert.Equal(remembered, f.screen.previousEuler);
        Assert.Equal("Sofa", UISalonUpgrades.lastUserGroupName);
        // The zoom restarts with the second purchase, so its 4.45 s are counted from there.
        f.Wait(3.25f + 1.2f);
        Assert.Null(f.screen.cameraTweens);
        Assert.True(f.screen.controlCamera);
    }

    [Fact]
    public void Closing_during_a_zoom_returns_to_the_start_view_and_does_not_resume_the_drift()
    {
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 1, 0, 0, 1000));
        f.OpenScreen();
        f.Buy(UpgradeScene.Decor);
        f.Wait(1f);
        f.pointer.Tap(UpgradeScene.ScreenOf((RectTransform)f.screen.transform.Find("BackButton")!));
        // Far longer than a whole zoom with its return, so a leftover tween that moved the camera
        // or handed control back late would be caught.
        f.Wait(6f);
        Transform rig = f.manager.userCamera.transform;
        Assert.Null(f.screen.cameraTweens);
        Assert.False(f.screen.controlCamera);
        Assert.True(Vector3.Distance(UISalonUpgrades.idleBackPosition, rig.position) < 0.01f);
        Assert.Equal(59.5f, f.manager.mainCamera.fieldOfView, 1);
    }
}
