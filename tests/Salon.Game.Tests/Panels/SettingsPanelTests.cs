/*
 * Drives the settings panel by tapping in a running scene and checks its music, sounds and
 * vibration switches at three places: the toggle on the panel, the live state behind it, and the
 * value in the preferences. A switch acts as soon as it is tapped but is written only when the
 * panel closes, so tests about storage must call CloseSettings before they move on. NextLaunch
 * makes a second scene from the first, which shows what outlives a launch.
 */
using Salon.Engine.Platform;
using Salon.Engine.Storage;

namespace Salon.Game.Tests.Panels;

public sealed class SettingsPanelTests
{
    [Fact]
    public void A_fresh_install_starts_with_music_sounds_and_vibration_on()
    {
        var s = new PanelsScene();
        Assert.True(AudioHandler.musicOn);
        Assert.True(AudioHandler.soundsOn);
        Assert.True(Haptics.enabled);
        Assert.True(s.settings.musicToggle.isOn);
        Assert.True(s.settings.soundToggle.isOn);
        Assert.True(s.settings.hapticToggle.isOn);
        Assert.False(s.settings.gameObject.activeSelf);
    }

    [Fact]
    public void The_gear_pops_the_panel_in()
    {
        var s = new PanelsScene();
        s.f.finger.Tap(PanelsScene.ScreenOf(s.f.ui.startModule.transform.Find("SettingsButton")!));
        s.Wait(0.05f);
        Assert.True(s.settings.gameObject.activeSelf);
        // A scale strictly between hidden and full after 0.05 s shows the panel is still growing;
        // 0.5 s later both scale and alpha must have settled at 1.
        Assert.InRange(s.settings.panel.localScale.X, 0.01f, 0.99f);
        s.Wait(0.5f);
        Assert.Equal(1f, s.settings.canvas.alpha, 3);
        Assert.Equal(1f, s.settings.panel.localScale.X, 3);
    }

    [Theory]
    [InlineData("music")]
    [InlineData("sounds")]
    [InlineData("haptic")]
    public void A_switch_acts_at_once_is_stored_on_close_and_is_off_at_the_next_launch(string key)
    {
        var s = new PanelsScene();
        s.OpenSettings();
        s.Tap(s.Switch(key));
        Assert.False(s.Switch(key).isOn);
        Assert.False(PanelsScene.Live(key));
        // Nothing is stored before the panel is closed.
        Assert.False(s.prefs.HasKey(key));

        s.CloseSettings();
        Assert.False(s.settings.gameObject.activeSelf);
        // The default of -1 tells a missing key from a stored 0, so this passes only if closing
        // wrote the value.
        Assert.Equal(0, s.prefs.GetInt(key, -1));

        PanelsScene next = s.NextLaunch();
        Assert.False(PanelsScene.Live(key));
        Assert.False(next.Switch(key).isOn);
        // The other two keep their defaults.
        foreach (string other in new[] { "music", "sounds", "haptic" }.Where(k => k != key))
        {
            Assert.True(PanelsScene.Live(other), other);
            Assert.True(next.Switch(other).isOn, other);
        }

        // Switched back on, it is on again the launch after.
        next.OpenSettings();
        // The toggle starts off in this launch, so a single tap turns it on, and the close then
        // stores 1.
        next.Tap(next.Switch(key));
        next.CloseSettings();
        Assert.Equal(1, next.prefs.GetInt(key, -1));
        next.NextLaunch();
        Assert.True(PanelsScene.Live(key));
    }

    [Fact]
    public void Music_off_stops_the_playing_music_and_on_starts_it_again()
    {
        var s = new PanelsScene();
        AudioHandler audio = AudioHandler.instance!;
        // The music has to be playing before the switch is touched, or the stop checked below
        // would prove nothing.
        Assert.True(audio.musicSource.isPlaying);
        s.OpenSettings();
        s.Tap(s.settings.musicToggle);
        Assert.False(audio.musicSource.isPlaying);
        s.Tap(s.settings.musicToggle);
        Assert.True(audio.musicSource.isPlaying);
    }

    [Fact]
    public void Leaving_without_closing_the_panel_does_not_store_vibration()
    {
        var s = new PanelsScene();
        s.OpenSettings();
        s.Tap(s.settings.hapticToggle);
        Assert.False(Haptics.enabled);
        // With no CloseSettings before it, the off value was never written, so this launch falls
        // back to the default of on.
        s.NextLaunch();
        Assert.True(Haptics.enabled);
    }

    [Fact]
    public void Vibration_off_silences_every_pulse_in_this_launch_and_the_next()
    {
        var s = new PanelsScene();
        s.OpenSettings();
        s.Tap(s.settings.hapticToggle);
        s.CloseSettings();
        s.f.user.RunGame();
        Haptics.Light();
        Haptics.Heavy();
        Assert.Empty(s.f.haptics.pulses);

        PanelsScene next = s.NextLaunch();
        next.f.user.RunGame();
        Assert.Empty(next.f.haptics.pulses);

        // With the switch on, the same run start pulses.
        next.OpenSettings();
        next.Tap(next.settings.hapticToggle);
        // The panel is still open here: the switch takes effect without being stored, so the run
        // start pulses.
        next.f.user.RunGame();
        Assert.Contains(HapticStrength.Medium, next.f.haptics.pulses);
    }

    [Fact]
    public void A_stored_vibration_off_is_read_before_the_first_frame_of_the_screens()
    {
        // The store is filled before the scene exists, and no time passes before the checks, so
        // the value must be read while the scene is being built.
        var store = new MemoryPreferences();
        store.SetInt("haptic", 0);
        var s = new PanelsScene(store);
        Assert.False(s.settings.hapticOn);
        Assert.False(s.settings.hapticToggle.isOn);
        Assert.False(Haptics.enabled);
    }

    [Fact]
    public void The_policy_control_opens_the_privacy_page_in_the_browser()
    {
        var s = new PanelsScene();
        s.OpenSettings();
        s.Tap(s.settings.transform.Find("Panel/PolicyButton")!);
        // Comparing the whole list also proves that one tap opens the page once.
        Assert.Equal([new GameConfig().privacyPolicyUrl], s.browser.opened);
        Assert.True(s.settings.gameObject.activeSelf);
    }

    [Fact]
    public void The_open_panel_keeps_taps_from_the_start_screen_and_the_closed_one_lets_them_through()
    {
        var s = new PanelsScene();
        s.OpenSettings();
        // The same button is tapped with the panel open and again with it closed. The second tap
        // starting the run shows that the first was held back by the panel and did not simply
        // miss.
        s.Tap(s.f.ui.startModule.startButton);
        Assert.False(s.f.user.gameIsRunning);
        s.CloseSettings();
        s.Tap(s.f.ui.startModule.startButton);
        Assert.True(s.f.user.gameIsRunning);
    }
}
