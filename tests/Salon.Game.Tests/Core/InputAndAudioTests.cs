/*
 * Checks how UserInput turns pointer movement into swipe, hover, joystick and tap events, and how
 * AudioHandler obeys its switches, stored preferences and scene changes. The input tests go
 * through Running, which starts a session and a game run, then move a fake finger and read what
 * the listeners collected. The audio tests go through Audio, which builds a handler on a bare host
 * with a device that records the names of played clips. The sound and music switches are static,
 * so they reflect the handler set up last.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Audio;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Game;

namespace Salon.Game.Tests.Core;

public sealed class InputAndAudioTests
{
    /// <summary>
    /// RunGame has to come before the finger moves, because without a run the input reports
    /// nothing. The fixture is returned as well, since tests step its host to have the pointer
    /// read.
    /// </summary>
    private static (SessionFixture f, FakePointer finger, UserInput input) Running()
    {
        var f = new SessionFixture().Start();
        f.user.RunGame();
        f.host.AdvanceFrames(1);
        return (f, (FakePointer)f.host.GetService<IPointer>(), f.user.userInput);
    }

    [Theory]
    [InlineData(300f, 0.5f, "right")]
    [InlineData(-300f, 0.5f, "left")]
    [InlineData(150f, 0.5f, "")]        // too short
    [InlineData(600f, 1.2f, "")]        // too slow, however long the move
    public void Swipes_need_two_hundred_pixels_within_a_second(float dx, float seconds, string expected)
    {
        (SessionFixture f, FakePointer finger, UserInput input) = Running();
        // Listeners append to a list, so the final comparison also fails on a swipe reported twice
        // or in the wrong direction.
        var got = new List<string>();
        input.onSwipe.Add(right => got.Add(right ? "right" : "left"));
        // Only the X position changes, by dx pixels. Of the rejected cases, 150 pixels is quick
        // enough but short of 200, and 600 pixels is long enough but takes 1.2 s.
        finger.Drag(new Vector2(200, 500), new Vector2(200 + dx, 500), seconds);
        f.host.AdvanceFrames(1);
        Assert.Equal(expected == "" ? [] : new[] { expected }, got);
    }

    [Fact]
    public void Hover_touch_reports_the_movement_since_the_last_frame_capped()
    {
        (SessionFixture f, FakePointer finger, UserInput input) = Running();
        input.HoverTouchMaximumMagnitude = 3f;
        var deltas = new List<(bool held, Vector2 d)>();
        input.onHoverTouch.Add((held, d) => deltas.Add((held, d)));
        finger.Press(new Vector2(100, 100));
        // One frame follows each finger action, so each entry in deltas belongs to one action:
        // press, small move, large move, release.
        f.host.AdvanceFrames(1);
        finger.MoveTo(new Vector2(100.5f, 100));
        f.host.AdvanceFrames(1);
        finger.MoveTo(new Vector2(400, 100));
        f.host.AdvanceFrames(1);
        finger.Release();
        f.host.AdvanceFrames(1);

        // Pixels are scaled by this factor before they are reported, so the small move of 0.5
        // pixels is expected as 0.5 × k. The next move of 299.5 pixels is cut to the maximum
        // length of 3, and the release reports zero with held false.
        float k = input.DPICoeff;
        Assert.Equal((true, Vector2.Zero), deltas[0]);
        Assert.True(Vector2.Distance(new Vector2(0.5f * k, 0), deltas[1].d) < 1e-3f);
        Assert.Equal(3f, deltas[2].d.Length(), 3);
        Assert.Equal((false, Vector2.Zero), deltas[3]);
    }

    [Fact]
    public void Joystick_is_relative_to_the_press_and_at_most_one_long()
    {
        (SessionFixture f, FakePointer finger, UserInput input) = Running();
        var offsets = new List<Vector2>();
        input.onJoystick.Add((held, v) => offsets.Add(v));
        finger.Press(new Vector2(100, 100));
        f.host.AdvanceFrames(1);
        // The finger is 800 pixels from the press, far past the joystick's reach, so the offset
        // must be cut to length 1 while still pointing right.
        finger.MoveTo(new Vector2(900, 100));
        f.host.AdvanceFrames(1);
        Assert.Equal(1f, offsets[^1].Length(), 3);
        Assert.True(offsets[^1].X > 0);
    }

    [Fact]
    public void Double_first_activate_stays_silent_through_the_first_release()
    {
        (SessionFixture f, FakePointer finger, UserInput input) = Running();
        // With this flag the first tap only arms the input: activateInput becomes true but onTap
        // stays silent, and the second tap is the first one reported.
        input.doubleFirstActivate = true;
        int taps = 0;
        input.onTap.Add(() => taps++);
        finger.Tap(new Vector2(10, 10));
        Assert.Equal(0, taps);
        Assert.True(input.activateInput);
        finger.Tap(new Vector2(10, 10));
        Assert.Equal(1, taps);
    }

    [Fact]
    public void Nothing_happens_without_a_run_and_clearing_removes_every_listener()
    {
        // Starts the session without Running, because that helper would already call RunGame. The
        // listener is added before the run and must still be attached once it begins.
        var f = new SessionFixture().Start();
        var finger = (FakePointer)f.host.GetService<IPointer>();
        int taps = 0;
        f.user.userInput.onTap.Add(() => taps++);
        finger.Tap(new Vector2(10, 10));
        Assert.Equal(0, taps);
        f.user.RunGame();
        finger.Tap(new Vector2(10, 10));
        Assert.Equal(1, taps);
        f.user.userInput.ClearAllEvents();
        finger.Tap(new Vector2(10, 10));
        Assert.Equal(1, taps);
    }

    private static (EngineHost host, AudioHandler audio, NullAudioDevice device) Audio(MemoryPreferences prefs)
    {
        var host = new EngineHost();
        // Preferences and device are installed before the handler is created, since it takes its
        // switches from the stored values without a further call.
        host.SetService<IPreferences>(prefs);
        var device = new NullAudioDevice();
        AudioDevices.Install(host, device);
        AudioHandler audio;
        using (host.BeginBatch())
        {
            var go = new GameObject("Audio");
            audio = go.AddComponent<AudioHandler>();
            audio.musicSource = go.AddComponent<AudioSource>();
            audio.soundSource = go.AddComponent<AudioSource>();
            audio.soundLoopSource = go.AddComponent<AudioSource>();
            audio.soundLoopSource.loop = true;
            audio.musicSource.loop = true;
            // These are the only names the handler knows; any other, such as "missing" below, is
            // an unknown clip.
            foreach (string key in new[] { "pop", "music", "giftJump" })
                audio.clips[key] = new AudioClip(key, new short[4410]);
        }
        return (host, audio, device);
    }

    [Fact]
    public void A_fresh_install_has_music_and_sounds_on_and_a_stored_zero_keeps_a_switch_off()
    {
        (_, AudioHandler audio, NullAudioDevice device) = Audio(new MemoryPreferences());
        Assert.True(AudioHandler.soundsOn);
        Assert.True(AudioHandler.musicOn);
        audio.PlayClip("pop");
        // An unknown name must neither throw nor reach the device, so "pop" stays the only entry.
        audio.PlayClip("missing");
        Assert.Equal(["pop"], device.played);

        var prefs = new MemoryPreferences();
        // Only "sounds" is stored. The absent "music" key must count as on, not as the zero an
        // unset integer might suggest.
        prefs.SetInt("sounds", 0);
        (_, AudioHandler quiet, NullAudioDevice silent) = Audio(prefs);
        Assert.False(AudioHandler.soundsOn);
        Assert.True(AudioHandler.musicOn);
        quiet.PlayClip("pop");
        // Single, looped and rapid play are each tried, as all three must obey the sounds switch.
        // Music has its own switch and still starts.
        quiet.PlayClipLoop("pop");
        quiet.PlayRapid("pop", 0.1f);
        quiet.LoadMusic("music");
        Assert.Equal(["music"], silent.played);
    }

    [Fact]
    public void Rapid_play_repeats_at_its_interval_until_stopped()
    {
        (EngineHost host, AudioHandler audio, NullAudioDevice device) = Audio(new MemoryPreferences());
        audio.PlayRapid("giftJump", 0.917f);
        host.Advance(2.0f);
        // Plays fall at 0, 0.917 and 1.834 s, which makes three within 2 s; the fourth would come
        // at 2.751 s. The second stretch runs to 4 s, so a repeat that was not stopped would raise
        // the count.
        Assert.Equal(3, device.played.Count(n => n == "giftJump"));
        audio.StopRapidPlay();
        host.Advance(2.0f);
        Assert.Equal(3, device.played.Count(n => n == "giftJump"));
    }

    [Fact]
    public void Music_switch_starts_and_stops_the_music_and_is_saved()
    {
        var prefs = new MemoryPreferences();
        (EngineHost host, AudioHandler audio, _) = Audio(prefs);
        audio.LoadMusic("music");
        Assert.True(audio.musicSource.isPlaying);
        // Setting the static switch acts on the playing source at once, without a frame in
        // between.
        AudioHandler.musicOn = false;
        Assert.False(audio.musicSource.isPlaying);
        audio.SaveAudioSettings();
        Assert.Equal((0, 1), (prefs.GetInt("music"), prefs.GetInt("sounds")));
        // The music loaded earlier must start again from the switch alone, without another
        // LoadMusic.
        AudioHandler.musicOn = true;
        Assert.True(audio.musicSource.isPlaying);
    }

    [Fact]
    public void The_first_audio_handler_survives_reloads_and_a_second_leaves_it_alone()
    {
        (EngineHost host, AudioHandler first, _) = Audio(new MemoryPreferences());
        var second = new GameObject("Audio2").AddComponent<AudioHandler>();
        Assert.Same(first, AudioHandler.instance);
        Assert.NotSame(second, AudioHandler.instance);
        host.scenes.Register("Game", _ => { });
        host.scenes.LoadScene("Game");
        // The scene change takes effect as the host runs on, so the objects are checked only after
        // a frame.
        host.AdvanceFrames(1);
        Assert.False(first.gameObject.isDestroyed);
        Assert.True(second.gameObject.isDestroyed);
    }
}
