/*
 * Checks when the upgrades button on the start screen plays its attention effect and shows its
 * notification. The fixture's constructor loads the salon once, and a further Load stands for
 * coming back to it, so each test reloads before it expects a highlight.
 */
using Salon.Engine;

namespace Salon.Game.Tests.Upgrades;

/// <summary>The start screen's upgrades button draws attention when the salon is loaded again and a level can be bought.</summary>
public sealed class HighlightTests
{
    [Theory]
    [InlineData(1000, true)]
    [InlineData(149, false)]
    public void Reloading_the_salon_highlights_the_button_only_when_a_level_can_be_bought(int coins, bool highlighted)
    {
        // The cheapest first level costs 150, so 149 coins can buy nothing. The 1.5 s wait
        // outlasts the delay measured after the reload below.
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 0, 0, coins));
        // The first salon scene of the process never highlights.
        f.Wait(1.5f);
        Assert.False(f.screen.upgradesButton!.isPlaying);
        Assert.False(f.screen.upgradesButtonNotification!.activeSelf);

        // Load replaces the manager, so the screen is read afresh through the fixture afterwards.
        // The highlight starts between 0.8 s and 1.2 s.
        f.Load();
        f.Wait(0.8f);
        Assert.False(f.screen.upgradesButton!.isPlaying);
        f.Wait(0.4f);
        Assert.Equal(highlighted, f.screen.upgradesButton.isPlaying);
        Assert.Equal(highlighted, f.screen.upgradesButtonNotification!.activeSelf);
        if (!highlighted) return;
        f.Wait(0.5f);
        float pulse = f.screen.upgradesButtonNotification.transform.localScale.X;
        Assert.InRange(pulse, 1.01f, 1.2f);
    }

    [Fact]
    public void The_flight_to_the_salon_view_stops_the_attention_and_keeps_the_button_usable()
    {
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 0, 0, 1000));
        f.Load();
        f.Wait(1.5f);
        // Taken after Load, since the button of the earlier scene is gone.
        UIPerfectButton button = f.screen.upgradesButton!;
        Assert.True(button.isPlaying);
        f.OpenScreen();
        Assert.False(button.isPlaying);
        Assert.False(f.screen.upgradesButtonNotification!.activeSelf);
        Assert.True(button.button!.interactable);
        Assert.True(f.screen.canvas.interactable);
    }
}
