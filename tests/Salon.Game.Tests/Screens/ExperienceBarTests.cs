/*
 * Checks the rank bar: how much experience a rank needs, and what happens when a gain overflows
 * the bar. The helper builds a bar with its slider and labels wired by hand, because the fill
 * writes to them, and the test then steps simulated time and reads the widgets between steps.
 */
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.UI;

namespace Salon.Game.Tests.Screens;

public sealed class ExperienceBarTests
{
    private static UIXP Bar(SalonUiScene ui)
    {
        var go = new GameObject("XP", ui.manager.mainCanvas.transform);
        go.AddComponent<RectTransform>();
        UIXP xp = go.AddComponent<UIXP>();
        xp.slider = go.AddComponent<Slider>();
        Text Label(string name)
        {
            var l = new GameObject(name, go.transform);
            l.AddComponent<RectTransform>();
            return l.AddComponent<Text>();
        }
        xp.currentLevelText = Label("Current");
        xp.nextLevelText = Label("Next");
        xp.rankXPText = Label("XP");
        return xp;
    }

    /// <summary>
    /// The need grows as 500 + 300 × rank, so rank 3 gives 1400; rank 20 would give 6500 and is
    /// capped at 5000.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(3, 1400)]
    [InlineData(20, 5000)]
    public void Each_rank_needs_three_hundred_more_up_to_five_thousand(int rank, int needed) =>
        Assert.Equal(needed, UIXP.NeededXP(rank));

    [Fact]
    public void Filling_past_a_full_bar_ranks_up_starts_the_bar_again_and_reports_the_end()
    {
        var ui = new SalonUiScene();
        UIXP xp = Bar(ui);
        xp.Initialize(300f, 0);
        Assert.Equal("0", xp.currentLevelText.text);
        Assert.Equal("1", xp.nextLevelText.text);
        Assert.Equal("300/500", xp.rankXPText.text);

        (int rank, float value)? reported = null;
        xp.onLevelUP += (r, v) => reported = (r, v);
        int medium = ui.Pulses(HapticStrength.Medium);
        int light = ui.Pulses(HapticStrength.Light);
        // The 400 is added to the 300 already there: 700 fills the 500 bar and carries 200 into
        // rank 1, whose need is 800. The 0.5 holds the fill back, so at 0.45 s the slider still
        // reads 300.
        xp.SetXP(400f, 0.5f);
        ui.Wait(0.45f);
        Assert.Equal(300f, xp.slider.value);
        ui.Wait(1.5f);

        Assert.NotNull(reported);
        Assert.Equal(1, reported!.Value.rank);
        Assert.Equal(1, xp.currentRank);
        Assert.InRange(xp.slider.value, 190f, 210f);
        Assert.Equal(800f, xp.slider.maxValue);
        Assert.Equal("1", xp.currentLevelText.text);
        Assert.Equal("2", xp.nextLevelText.text);
        Assert.EndsWith("/800", xp.rankXPText.text);
        Assert.Equal(medium + 1, ui.Pulses(HapticStrength.Medium));
        Assert.InRange(ui.Pulses(HapticStrength.Light) - light, 8, 12);
    }
}
