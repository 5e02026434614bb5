/*
 * Guards the in-game screen against per-frame allocation. The UI is built directly on a bare host,
 * without a session, and put into a busy state with a cleared cover, three procedures and
 * confetti. Warm-up frames run before the probe measures, and all frames fill the same draw list.
 */
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.UI;
using Salon.Game.Content.UI;

namespace Salon.Game.Tests.Screens;

public sealed class SteadyFrameTests
{
    [Fact]
    public void Frames_of_the_in_game_screen_with_a_blinking_point_and_a_burst_allocate_nothing()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 2 });
        new FixedScreen(540, 960).Install(host);
        new FakePointer(host);
        UIManager manager = SalonUiBuilder.Build(() => { });
        manager.cameraBlackFade.color = Color.clear;
        manager.gameModule.Show();
        manager.gameModule.InitializeProcedures([Level.ProcedureType.Shave, Level.ProcedureType.Wax, Level.ProcedureType.Lips]);
        var lists = new List<UIDrawList>();
        host.Advance(1f);
        manager.popupsModule.confetti.Play();
        // One-time costs, such as growth of the reused list, fall into these ten frames and stay
        // out of the measurement.
        for (int i = 0; i < 10; i++)
        {
            host.AdvanceFrames(1);
            UISystem.Of(host).GetDrawLists(lists);
        }

        long allocated = AllocationProbe.Steady(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                host.AdvanceFrames(1);
                UISystem.Of(host).GetDrawLists(lists);
            }
        });
        // If the burst had ended, a zero result would say nothing about confetti.
        Assert.True(manager.popupsModule.confetti.isPlaying);
        Assert.Equal(0, allocated);
    }
}
