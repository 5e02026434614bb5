/*
 * Checks how the render scale is chosen, stored and applied. RenderScaleGovernor gets frame times
 * with invented timestamps, so its tests need neither a window nor real waiting. GraphicsSettings
 * carries the player's choice and the automatic scale through the preferences, and the nested
 * InTheWindow class shows that a real window draws at the resulting scale.
 */
using Salon.Backend;
using Salon.Backend.Rendering;
using Salon.Engine;
using Salon.Engine.Storage;
using Salon.Game.Tests.Smoke;

namespace Salon.Game.Tests.Frames;

public class RenderScaleTests
{
    /// <summary>Feeds <paramref name="seconds"/> of frames of <paramref name="workMs"/> at 60 a second; answers the time reached.</summary>
    private static double Feed(RenderScaleGovernor governor, double from, double seconds, Func<int, double> workMs)
    {
        // Cuts to whole frames: 0.99 s gives 59 frames and the answer 59 / 60 s. The next call can
        // start from that time without a gap or an overlap.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++) governor.Add(from + i / 60.0, workMs(i));
        return from + frames / 60.0;
    }

    [Theory]
    [InlineData(25.0, 0.7f)]   // 1 × √(13.5 / 25) = 0.73 → 0.7
    [InlineData(17.0, 0.8f)]   // just over: the cost says 0.89, but a step is at least a tenth
    [InlineData(80.0, 0.5f)]   // hopeless: the lowest scale, no further
    public void Long_frames_for_a_second_lower_the_scale_to_what_should_fit(double workMs, float expected)
    {
        var governor = new RenderScaleGovernor();
        // The first call stops just short of a second, where the scale must not have moved; the
        // six frames of the second call carry it over.
        double t = Feed(governor, 0, 0.99, _ => workMs);
        Assert.Equal(1f, governor.scale);
        Feed(governor, t, 0.1, _ => workMs);
        Assert.Equal(expected, governor.scale, 3);
    }

    [Fact]
    public void A_screen_opening_with_one_slow_frame_keeps_the_scale()
    {
        var governor = new RenderScaleGovernor();
        // One frame of 300 ms in every 120, so one every two seconds among frames of 9 ms.
        Feed(governor, 0, 5, i => i % 120 == 7 ? 300.0 : 9.0);
        Assert.Equal(1f, governor.scale);
    }

    [Fact]
    public void A_few_slow_frames_while_loading_are_not_taken_for_a_slow_second()
    {
        var governor = new RenderScaleGovernor();
        // Five frames of 400 ms: two seconds, but too few frames to judge by.
        for (int i = 0; i < 5; i++) governor.Add(i * 0.4, 400);
        Assert.Equal(1f, governor.scale);
        // Then the game runs smoothly: the long frames are outweighed.
        Feed(governor, 2.0, 2, _ => 8.0);
        Assert.Equal(1f, governor.scale);
    }

    [Fact]
    public void Room_raises_the_scale_one_step_after_three_quiet_seconds_and_not_into_a_step_that_would_run_long()
    {
        var governor = new RenderScaleGovernor(start: 0.5f);
        // 2.5 s is too short to raise the scale; the further second passes the three-second mark.
        // At 0.6 a frame would cost about 4 × (0.6 / 0.5)² = 5.8 ms, which leaves plenty of room.
        double t = Feed(governor, 0, 2.5, _ => 4.0);
        Assert.Equal(0.5f, governor.scale);
        t = Feed(governor, t, 1.0, _ => 4.0);
        Assert.Equal(0.6f, governor.scale, 3);

        // At 0.6 a frame takes 10 ms; 0.7 would take 13.6 ms, over 80 % of the budget: stay.
        Feed(governor, t, 10, _ => 10.0);
        Assert.Equal(0.6f, governor.scale, 3);
    }

    [Fact]
    public void The_choice_and_the_automatic_scale_go_through_the_preferences_and_bad_values_are_tamed()
    {
        var prefs = new MemoryPreferences();
        var settings = new GraphicsSettings { requestedRenderScale = 0.75f, automaticRenderScale = 0.6f };
        settings.Store(prefs);
        // A second object, so its values can only have come from the preferences.
        var next = new GraphicsSettings();
        next.Load(prefs);
        // An explicit choice wins: the effective scale is 0.75 although the automatic one is 0.6.
        Assert.Equal((0.75f, 0.6f, 0.75f), (next.requestedRenderScale, next.automaticRenderScale, next.renderScale));

        prefs.SetFloat(GraphicsSettings.RenderScaleKey, 7f);
        prefs.SetFloat(GraphicsSettings.AutomaticScaleKey, 0.01f);
        next.Load(prefs);
        // Values out of range are pulled to the nearest limit: 7 to 1, and 0.01 up to the minimum.
        Assert.Equal((1f, GraphicsSettings.MinimumScale), (next.requestedRenderScale, next.automaticRenderScale));
        prefs.SetFloat(GraphicsSettings.RenderScaleKey, -1f);
        next.Load(prefs);
        // A negative choice means automatic, so the effective scale is the automatic one, still
        // stored as 0.01 and raised to the minimum.
        Assert.True(next.isAutomatic);
        Assert.Equal(GraphicsSettings.MinimumScale, next.renderScale);
    }

    /// <summary>
    /// Nested so that only this test joins the window collection, while the governor tests above
    /// stay free of it.
    /// </summary>
    [Collection(WindowCollection.Name)]
    public class InTheWindow
    {
        [DisplayFact]
        public void The_window_draws_the_scene_at_the_stored_choice_and_follows_a_change_to_automatic()
        {
            var engine = new EngineHost(new EngineHostOptions { seed = 1 });
            var prefs = new MemoryPreferences();
            prefs.SetFloat(GraphicsSettings.RenderScaleKey, 0.75f);
            prefs.SetFloat(GraphicsSettings.AutomaticScaleKey, 0.6f);
            // Set before the window opens, so that its first frame already uses the stored choice.
            engine.SetService<IPreferences>(prefs);
            var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            camera.backgroundColor = new Color(0.2f, 0.6f, 0.3f);

            using var window = new DesktopHost(engine, new DesktopHostOptions { resizable = false });
            Texture2D? screen = null;
            // Attached before the first frame; the previous texture is handed back in for reuse.
            window.frameDrawn += w => screen = w.renderDevice!.ReadScreen(screen);
            window.Open();
            window.RunFrame();
            RaylibRenderDevice device = window.renderDevice!;
            Assert.Equal(0.75f, device.renderScale);
            // Three quarters of a 540 × 960 window; the automatic 0.6 below gives 324 × 576.
            Assert.Equal((405, 720), device.sceneTargetSize);
            // The scaled scene covers the whole window.
            Color32 sky = new Color(0.2f, 0.6f, 0.3f);
            AssertNear(sky, screen!.GetPixel32(2, 2));
            // Checked near opposite corners, since a scaled scene that was not stretched would
            // miss the far one.
            AssertNear(sky, screen.GetPixel32(537, 957));

            GraphicsSettings.Of(engine).requestedRenderScale = GraphicsSettings.Automatic;
            window.RunFrame();
            window.RunFrame();
            Assert.Equal(0.6f, device.renderScale);
            Assert.Equal((324, 576), device.sceneTargetSize);
            window.RequestQuit();
            window.RunFrame();
        }

        /// <summary>
        /// Allows 2 of 255 per channel for rounding between float and byte colours; alpha is not
        /// compared.
        /// </summary>
        private static void AssertNear(Color32 expected, Color32 actual) =>
            Assert.True(Math.Abs(expected.r - actual.r) <= 2 && Math.Abs(expected.g - actual.g) <= 2 && Math.Abs(expected.b - actual.b) <= 2,
                $"expected about {expected}, got {actual}");
    }
}
