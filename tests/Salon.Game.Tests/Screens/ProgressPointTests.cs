/*
 * Tests the row of progress points and the slider variant of the same component. For a customer,
 * the game screen passes a list of procedures, which sets the number of visible points and their
 * icons; each advance finishes the current point and lights the next after a delay. The tests
 * sample sprites, alpha and scale before and after that delay. Others give the component a step
 * and a total directly, or wire it to a slider and a percentage label alone.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Tests.Screens;

public sealed class ProgressPointTests
{
    /// <summary>
    /// Looks at the holder's own flag, so a point counts as on even if a parent is inactive.
    /// </summary>
    private static bool On(UIProgress.ProgressPoint p) => p.holder.gameObject.activeSelf;

    [Fact]
    public void Three_procedures_get_three_points_and_the_third_lights_up_a_second_after_the_second_finishes()
    {
        var ui = new SalonUiScene();
        UIGame game = ui.game;
        game.Show();
        game.InitializeProcedures([Level.ProcedureType.Shave, Level.ProcedureType.Lips, Level.ProcedureType.Wax]);
        UIProgress bar = game.proceduresProgress;
        List<UIProgress.ProgressPoint> points = bar.points;

        // The bar has five points, and three procedures use the first three of them.
        Assert.Equal([true, true, true, false, false], points.Select(On));
        // Icons are looked up by the numeric value of the procedure type, so the icon array must
        // keep the order of the enum.
        Assert.Same(game.proceduresIcons[(int)Level.ProcedureType.Lips], points[1].progressPointIcon!.sprite);
        Assert.Same(bar.currentSprite, points[0].progressPoint.sprite);

        ui.Wait(0.5f);
        game.ProgressProcedures();
        // More than the one-second delay, so the second point is already current when it is
        // finished in turn.
        ui.Wait(1.2f);
        game.ProgressProcedures();
        ui.Wait(0.5f);

        for (int i = 0; i < 2; i++)
        {
            Assert.Same(bar.completeSprite, points[i].progressPoint.sprite);
            Assert.Same(bar.completeIcon, points[i].progressPointIcon!.sprite);
            Assert.Equal(1f, points[i].progressPoint.color.a, 3);
        }
        // Half a second after the second call the third point still waits, transparent.
        Assert.Equal(0f, points[2].progressPoint.color.a);
        Assert.Equal(1f, points[2].holder.localScale.X, 3);

        // Now 1.3 s after the second call the delay has passed: the third point has the current
        // sprite and is blinking and swelling.
        ui.Wait(0.8f);
        Assert.Same(bar.currentSprite, points[2].progressPoint.sprite);
        Assert.True(points[2].progressPoint.color.a > 0f, "the third point blinks once it is current");
        Assert.True(points[2].holder.localScale.X > 1f);
        // The finished icons popped back to their finished size after the picture swap.
        Assert.Equal(bar.completeScale, points[1].progressPointIcon!.transform.localScale.X, 3);
        // Two of three procedures are done; the point that is lit now does not count yet.
        Assert.Equal(2f / 3f, bar.CurrentProgress, 4);
    }

    [Fact]
    public void The_last_procedure_completes_without_lighting_another_point_and_further_advances_do_nothing()
    {
        var ui = new SalonUiScene();
        UIGame game = ui.game;
        game.Show();
        game.InitializeProcedures([Level.ProcedureType.FootMask]);
        game.ProgressProcedures();
        ui.Wait(1.5f);
        UIProgress bar = game.proceduresProgress;
        Assert.Equal(1f, bar.CurrentProgress);
        Assert.Same(bar.completeSprite, bar.points[0].progressPoint.sprite);

        // Progress is already full, so another advance must neither go above 1 nor switch on the
        // unused second point.
        game.ProgressProcedures();
        ui.Wait(1.5f);
        Assert.Equal(1f, bar.CurrentProgress);
        Assert.False(bar.points[1].holder.gameObject.activeSelf);
    }

    [Fact]
    public void Initialize_two_of_five_finishes_two_points_highlights_the_third_and_keeps_the_rest_transparent()
    {
        var ui = new SalonUiScene();
        UIProgress row = ui.start.characterProgress!;
        // Two steps done out of five: points 0 and 1 are finished, point 2 is current, and 3 and 4
        // are visible objects with zero alpha.
        row.Initialize(2, 5, null);
        List<UIProgress.ProgressPoint> points = row.points;

        Assert.All(points, p => Assert.True(On(p)));
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(1f, points[i].progressPoint.color.a);
            Assert.Same(row.completeIcon, points[i].progressPointIcon!.sprite);
        }
        Assert.Same(row.currentSprite, points[2].progressPoint.sprite);
        Assert.NotSame(row.completeIcon, points[2].progressPointIcon!.sprite);
        Assert.Equal(0f, points[3].progressPoint.color.a);
        Assert.Equal(0f, points[4].progressPoint.color.a);

        // Partway through its blink the current point is half transparent and enlarged to 1.35,
        // while a waiting point keeps its scale of 1.
        ui.Wait(0.6f);
        float a = points[2].progressPoint.color.a;
        Assert.InRange(a, 0.2f, 0.8f);
        Assert.Equal(1.35f, points[2].holder.localScale.X, 2);
        Assert.Equal(1f, points[3].holder.localScale.X);
    }

    [Fact]
    public void Initialize_at_zero_highlights_the_first_point_and_finishes_none()
    {
        var ui = new SalonUiScene();
        UIGame game = ui.game;
        game.Show();
        game.InitializeProcedures([Level.ProcedureType.Brows, Level.ProcedureType.FaceMask]);
        List<UIProgress.ProgressPoint> points = game.proceduresProgress.points;
        // Read without advancing time: the first point is opaque at once, as the delay applies to
        // advances and not to the first point.
        Assert.Equal(1f, points[0].progressPoint.color.a);
        Assert.Equal(0f, points[1].progressPoint.color.a);
        Assert.Same(game.proceduresIcons[(int)Level.ProcedureType.Brows], points[0].progressPointIcon!.sprite);
        Assert.Same(game.proceduresIcons[(int)Level.ProcedureType.FaceMask], points[1].progressPointIcon!.sprite);
    }

    [Fact]
    public void An_empty_procedure_list_shows_no_point_and_a_new_customer_clears_the_last_one()
    {
        var ui = new SalonUiScene();
        UIGame game = ui.game;
        game.Show();
        game.InitializeProcedures([Level.ProcedureType.Shave, Level.ProcedureType.Lips]);
        game.ProgressProcedures();
        // Stops inside the one-second delay, so the highlight of the second point is still pending
        // when the list is replaced.
        ui.Wait(0.2f);

        game.InitializeProcedures([]);
        // Long enough for the old highlight to have fired; it must not bring a point back. With a
        // total of zero the progress reads 0, not the result of 0 / 0.
        ui.Wait(1.5f);
        Assert.All(game.proceduresProgress.points, p => Assert.False(On(p)));
        Assert.Equal(0f, game.proceduresProgress.CurrentProgress);
    }

    [Fact]
    public void The_points_of_a_short_customer_sit_centred_in_the_bar()
    {
        var ui = new SalonUiScene();
        UIGame game = ui.game;
        game.Show();
        game.InitializeProcedures([Level.ProcedureType.Shave, Level.ProcedureType.Lips, Level.ProcedureType.Wax]);
        // Positions are read after a frame so that the layout has placed the points. With three
        // shown, the middle one sits at 0 and the outer two mirror each other, so the two hidden
        // points take up no room.
        ui.host.AdvanceFrames(1);
        List<UIProgress.ProgressPoint> points = game.proceduresProgress.points;
        Assert.Equal(0f, points[1].holder.anchoredPosition.X, 3);
        Assert.Equal(-points[0].holder.anchoredPosition.X, points[2].holder.anchoredPosition.X, 3);
    }

    // A bar with a percentage beside it.
    private static UIProgress BarWidget(SalonUiScene ui, out Slider slider, out Text percent)
    {
        var go = new GameObject("Bar", ui.manager.mainCanvas.transform);
        go.AddComponent<RectTransform>();
        slider = go.AddComponent<Slider>();
        var textObject = new GameObject("Percent", go.transform);
        textObject.AddComponent<RectTransform>();
        percent = textObject.AddComponent<Text>();
        UIProgress progress = go.AddComponent<UIProgress>();
        progress.progressSlider = slider;
        progress.progressText = percent;
        return progress;
    }

    /// <summary>
    /// The percentage is rounded and not cut off: 2 of 3 is 66.7 and shows as 67%.
    /// </summary>
    [Theory]
    [InlineData(3, 4, "75%")]
    [InlineData(0, 3, "0%")]
    [InlineData(2, 3, "67%")]
    public void The_bar_and_its_percentage_follow_the_points(int progress, int total, string expected)
    {
        var ui = new SalonUiScene();
        UIProgress bar = BarWidget(ui, out Slider slider, out Text percent);
        bar.Initialize(progress, total, null);
        Assert.Equal((float)progress / total, slider.value, 4);
        Assert.Equal(expected, percent.text);
    }

    [Fact]
    public void Moving_the_bar_takes_two_seconds_a_bar_and_writes_whole_percentages_on_the_way()
    {
        var ui = new SalonUiScene();
        UIProgress bar = BarWidget(ui, out Slider slider, out Text percent);
        bar.Initialize(0, 4, null);
        // At two seconds for a full bar, 0.75 takes 1.5 s. The first sample comes at half that
        // time, with a wide range that does not tie the test to one easing curve; the second, at
        // 1.55 s, comes just after the end.
        bar.MoveProgress(0.75f);
        ui.Wait(0.75f);
        Assert.InRange(slider.value, 0.2f, 0.55f);
        Assert.Matches("^[0-9]+%$", percent.text);
        ui.Wait(0.8f);
        Assert.Equal(0.75f, slider.value, 4);
        Assert.Equal("75%", percent.text);
    }
}
