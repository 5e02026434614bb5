using System.Numerics;
using Salon.Engine.UI;

namespace Salon.Game.Tests.Upgrades;

public sealed class SteadyUpgradeFrameTests
{
    [Fact]
    public void Frames_of_the_open_screen_with_the_sweep_the_drift_and_pulsing_video_buttons_allocate_nothing()
    {
        var f = new UpgradeScene(p =>
        {
            UpgradeScene.Levels(p, 0, 0, 0, 0);
            // Past the first days, so the tutorial's tap hint is not part of the frames counted.
            p.SetInt("Stage", 3);
        });
        f.OpenScreen();
        f.Wait(1f);
        Assert.True(f.screen.controlCamera);
        Assert.True(f.Slot(f.screen.randomVideoUpgrades[0]).perfectButton.isPlaying);
        var lists = new List<UIDrawList>();
        // The finger is down and past the drag threshold before the frames are counted.
        f.pointer.Press(new Vector2(250f, 600f));
        for (int i = 0; i < 10; i++)
        {
            f.pointer.MoveTo(new Vector2(250f + 3f * i, 600f));
            if (i == 9) f.pointer.MoveTo(new Vector2(280f, 600f));
            f.host.AdvanceFrames(1);
            UISystem.Of(f.host).GetDrawLists(lists);
        }

        long allocated = AllocationProbe.Steady(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                // Small steps, so the finger stays over the same element (hover changes are the UI's business).
                f.pointer.MoveTo(new Vector2(280f + (i % 2) * 2f, 600f));
                f.host.AdvanceFrames(1);
                UISystem.Of(f.host).GetDrawLists(lists);
            }
        });
        Assert.False(f.screen.autoCamera);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The video offers start pulsing one and two seconds after the screen opens: their first sweep,
    /// flash and punch allocate nothing (the cycle and the glint's and flash's geometry are made when
    /// the screen first opens), drawn as the window draws them.
    /// </summary>
    [Fact]
    public void The_first_pulses_of_the_video_buttons_allocate_nothing()
    {
        var lists = new List<UIDrawList>();
        UpgradeScene Open()
        {
            var f = new UpgradeScene(p =>
            {
                UpgradeScene.Levels(p, 0, 0, 0, 0);
                p.SetInt("Stage", 3);
            });
            f.Tap(f.screen.upgradesButton!);
            return f;
        }
        void Frames(UpgradeScene f, float seconds)
        {
            for (int i = (int)MathF.Round(seconds * 60f); i > 0; i--)
            {
                f.host.AdvanceFrames(1);
                UISystem.Of(f.host).GetDrawLists(lists);
            }
        }
        // A first session takes every code path once.
        UpgradeScene warm = Open();
        Frames(warm, 4f);

        UpgradeScene f = Open();
        Frames(f, 0.95f);                                  // the slots have popped in
        UIPerfectButton first = f.Slot(f.screen.randomVideoUpgrades[0]).perfectButton;
        bool playingBefore = first.isPlaying;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(f, 3f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(playingBefore);
        Assert.Equal(2, f.screen.randomVideoUpgrades.Count(i => f.Slot(i).perfectButton.isPlaying));
        Assert.Equal(0, allocated);
    }
}
