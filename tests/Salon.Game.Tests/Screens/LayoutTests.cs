/*
 * Measures the start screen in window pixels, across several window shapes and after a resize.
 * Elements are converted from their own space to screen space, so the checks cover the scaling and
 * anchoring that a player would see. The resize test then taps at the measured spot, which ties
 * the drawn position to the one the pointer finds.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.UI;

namespace Salon.Game.Tests.Screens;

public sealed class LayoutTests
{
    /// <summary>
    /// Carries two opposite corners of the local rectangle through the transform into screen
    /// pixels. The layout is forced first so that the corners are current, and the minimum and
    /// maximum are taken per axis so that the result has no negative size whichever way the corners
    /// land.
    /// </summary>
    private static Rect ScreenRect(RectTransform rt)
    {
        rt.ForceUpdateRectTransforms();
        Rect r = rt.rect;
        Vector2 a = RectTransformUtility.UIWorldToScreenPoint(rt, rt.TransformPoint(new Vector3(r.min, 0f)));
        Vector2 b = RectTransformUtility.UIWorldToScreenPoint(rt, rt.TransformPoint(new Vector3(r.max, 0f)));
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(900, 800)]
    [InlineData(480, 1040)]
    public void The_start_screen_fits_any_window_and_keeps_its_proportions(int width, int height)
    {
        var ui = new SalonUiScene(width: width, height: height);
        ui.Wait(1f);
        UIManager m = ui.manager;
        RectTransform[] parts =
        [
            m.coinsText.rectTransform, m.rubiesText.rectTransform, m.coinsIcon.rectTransform, m.rubyIcon.rectTransform,
            m.startModule.textDay.rectTransform, m.startModule.startButton.rectTransform, m.startModule.nameField.rectTransform,
            m.startModule.currentProgressDay.rectTransform, m.startModule.nextProgressDay.rectTransform,
        ];
        foreach (RectTransform part in parts)
        {
            // Half a pixel of slack absorbs rounding at the window edges.
            Rect r = ScreenRect(part);
            Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f,
                $"{part.name} at {r} leaves the {width}×{height} window");
        }

        // The start button is as wide for its height in every window, and it sits below the name field.
        Rect button = ScreenRect(m.startModule.startButton.rectTransform);
        Vector2 authored = m.startModule.startButton.rectTransform.sizeDelta;
        Assert.Equal(authored.X / authored.Y, button.width / button.height, 2);
        Assert.True(button.yMax < ScreenRect(m.startModule.nameField.rectTransform).yMin);
    }

    [Fact]
    public void A_resized_window_moves_the_buttons_and_taps_still_find_them()
    {
        var ui = new SalonUiScene();
        ui.Wait(1f);
        ui.screen.Resize(800, 900);
        // The new size reaches the layout through frames, so the button is measured only after
        // they have run. In a window 800 wide its centre must be near x = 400.
        ui.host.AdvanceFrames(2);
        Button button = ui.start.startButton;
        Rect r = ScreenRect(button.rectTransform);
        Assert.InRange(r.center.X, 399f, 401f);
        ui.pointer.Tap(r.center);
        Assert.True(ui.user.gameIsRunning);
    }
}
