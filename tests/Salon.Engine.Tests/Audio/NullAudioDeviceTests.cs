/*
 * Checks that the silent device's list of played clip names stays bounded in a long session and
 * drops the oldest names, not the newest.
 */
using Salon.Engine.Audio;

namespace Salon.Engine.Tests.Audio;

public class NullAudioDeviceTests
{
    [Fact]
    public void A_long_silent_session_keeps_only_the_latest_clips_it_played()
    {
        var device = new NullAudioDevice();
        var pop = new AudioClip("pop", new short[441]);
        var last = new AudioClip("last", new short[441]);
        for (int i = 0; i < NullAudioDevice.PlayedHistory * 3; i++) device.Play(pop, 1f, 1f, false);
        device.Play(last, 1f, 1f, false);

        // The lower bound leaves the device free to trim in chunks, down to half the limit.
        Assert.InRange(device.played.Count, NullAudioDevice.PlayedHistory / 2, NullAudioDevice.PlayedHistory);
        Assert.Equal("last", device.played[^1]);
    }
}
