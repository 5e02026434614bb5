/*
 * Covers what the start screen shows from saved data and what its button and name field do.
 * Preferences are seeded through the SalonUiScene callback, because the session reads them as the
 * scene wakes. Tests that touch the screen first wait 1 s, by which time the opening fade and the
 * black cover are both done. Input then goes through the fake pointer and keyboard, and results
 * are read from the UI and from User.
 */
using System.Numerics;
using Salon.Engine.Platform;
using Salon.Engine.UI;

namespace Salon.Game.Tests.Screens;

public sealed class StartScreenTests
{
    [Theory]
    [InlineData(1, "DAY 1", "1", "2")]
    [InlineData(12, "DAY 12", "12", "13")]
    public void The_start_screen_shows_the_day_and_the_next_one(int stage, string day, string current, string next)
    {
        var ui = new SalonUiScene(p => p.SetInt("Stage", stage));
        Assert.Equal(day, ui.start.textDay.text);
        Assert.Equal(current, ui.start.currentProgressDay.text);
        Assert.Equal(next, ui.start.nextProgressDay.text);
    }

    [Fact]
    public void The_customer_points_follow_todays_row_with_the_saved_customer_current()
    {
        var ui = new SalonUiScene(p =>
        {
            // The saved customer number counts from 1 and the row's index from 0: CurrentChr 2
            // gives currentIndex 1, so point 0 carries the complete icon and point 1 the current
            // sprite.
            p.SetInt("Stage", 3);
            p.SetInt("CurrentChr", 2);
        });
        int customers = SalonUiScene.settings.GetActualSettings(3, 0).characters.Count;
        UIProgress row = ui.start.characterProgress!;
        Assert.Equal(customers, row.points.Count(p => p.holder.gameObject.activeSelf));
        Assert.Equal(1, row.currentIndex);
        Assert.Same(row.completeIcon, row.points[0].progressPointIcon!.sprite);
        Assert.Same(row.currentSprite, row.points[1].progressPoint.sprite);
    }

    [Fact]
    public void A_tap_on_the_start_button_starts_the_day_and_closes_the_start_screen()
    {
        var ui = new SalonUiScene();
        ui.Wait(1f);
        Vector2 button = SalonUiScene.ScreenOf(ui.start.startButton.rectTransform);

        // A tap beside the button does nothing.
        ui.pointer.Tap(button + new Vector2(0f, 200f));
        Assert.False(ui.user.gameIsRunning);

        ui.pointer.Tap(button);
        Assert.True(ui.user.gameIsRunning);
        Assert.Equal(1, ui.user.totalLevelsStarted);
        // Closing is a fade, so activeSelf turns false only after it ends.
        ui.Wait(0.5f);
        Assert.False(ui.start.gameObject.activeSelf);
    }

    [Fact]
    public void The_button_pulses_until_stopped()
    {
        var ui = new SalonUiScene();
        ui.start.RunButtonAnimation();
        // The second call must not disturb the running pulse: the scale still peaks at 1.1 after
        // 0.6 s and is back at 1 after 1.2 s.
        ui.start.RunButtonAnimation();
        ui.Wait(0.6f);
        Assert.Equal(1.1f, ui.start.startButton.transform.localScale.X, 2);
        ui.Wait(0.6f);
        Assert.Equal(1f, ui.start.startButton.transform.localScale.X, 2);
        ui.start.StopButtonAnimation();
        // Stopping may leave any scale, so the test records the value after the stop and checks
        // only that it no longer moves.
        float scale = ui.start.startButton.transform.localScale.X;
        ui.Wait(0.5f);
        Assert.Equal(scale, ui.start.startButton.transform.localScale.X);
    }

    /// <summary>
    /// Replaces a field's text as a player would: tap to focus, erase, type, confirm with Enter.
    /// Twenty Backspaces clear a name of up to 20 characters, and the surplus presses on an empty
    /// field must do no harm. A frame runs after each step so that the field handles the input
    /// before the next one.
    /// </summary>
    private static void Retype(SalonUiScene ui, InputField field, string text)
    {
        ui.Tap(field.rectTransform);
        Assert.True(field.isFocused);
        for (int i = 0; i < 20; i++)
        {
            ui.keyboard.Press(TextKey.Backspace);
            ui.host.AdvanceFrames(1);
        }
        ui.keyboard.Type(text);
        ui.host.AdvanceFrames(1);
        ui.keyboard.Press(TextKey.Enter);
        ui.host.AdvanceFrames(1);
    }

    [Fact]
    public void The_name_field_shows_the_saved_name_and_editing_it_renames_the_player()
    {
        var ui = new SalonUiScene(p => p.SetString("nickname", "Ada"));
        ui.Wait(1f);
        InputField field = ui.start.nameField;
        Assert.Equal("Ada", field.text);

        Retype(ui, field, "Mia");
        Assert.False(field.isFocused);
        Assert.Equal("Mia", ui.user.nickname);

        // The run start writes the name back into the field.
        ui.user.RunGame();
        Assert.Equal("Mia", field.text);
    }

    /// <summary>
    /// Three spaces trim to nothing, so "Ada" stays and the field shows it again; "  Zoe " is
    /// stored and shown as "Zoe".
    /// </summary>
    [Theory]
    [InlineData("   ", "Ada", "Ada")]
    [InlineData("  Zoe ", "Zoe", "Zoe")]
    public void Blanks_around_a_name_are_dropped_and_a_blank_name_is_not_taken(string typed, string nickname, string shown)
    {
        var ui = new SalonUiScene(p => p.SetString("nickname", "Ada"));
        ui.Wait(1f);
        Retype(ui, ui.start.nameField, typed);
        Assert.Equal(nickname, ui.user.nickname);
        Assert.Equal(shown, ui.start.nameField.text);
    }
}
