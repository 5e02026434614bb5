using Salon.Engine.Audio;

namespace Salon.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void A_copy_of_a_playing_source_has_voices_of_its_own()
    {
        var host = new EngineHost();
        var hum = new AudioClip("hum", new short[4410]);
        var dryer = new GameObject("dryer").AddComponent<AudioSource>();
        dryer.clip = hum;
        dryer.loop = true;
        dryer.Play();
        dryer.PlayOneShot(hum);

        AudioSource copy = GameObject.Instantiate(dryer);
        Assert.False(copy.isPlaying);
        copy.Play();
        copy.Stop();
        copy.gameObject.SetActive(false);

        Assert.True(dryer.isPlaying);
        host.AdvanceFrames(1);
        Assert.True(dryer.isPlaying);
    }

    /// <summary>
    /// A tool's loop is paused and started again many times a minute, and cut sounds come one after
    /// another: once each source has had its first voices, this allocates nothing on the silent device,
    /// and every sound still starts and ends as before. A source that stopped cannot silence another's sound.
    /// </summary>
    [Fact]
    public void Replaying_loops_and_shots_on_the_silent_device_allocates_nothing_and_keeps_sources_apart()
    {
        var host = new EngineHost();
        var device = (NullAudioDevice)AudioDevices.Of(host);
        var hum = new AudioClip("hum", new short[4410]);     // 0.1 s
        var tool = new GameObject("tool").AddComponent<AudioSource>();
        tool.clip = hum;
        tool.loop = true;
        var cuts = new GameObject("cuts").AddComponent<AudioSource>();
        void Round()
        {
            tool.Play();
            cuts.PlayOneShot(hum);
            host.AdvanceFrames(3);
            tool.Pause();
            host.AdvanceFrames(10);                          // the shot is over
            tool.Stop();
        }
        Round();
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(52 * 2, device.played.Count);

        // The stopped tool's next loop plays on; another source's loop is not touched by the tool stopping again.
        var dryer = new GameObject("dryer").AddComponent<AudioSource>();
        dryer.clip = hum;
        dryer.loop = true;
        dryer.Play();
        tool.Play();
        tool.Stop();
        tool.Stop();
        host.AdvanceFrames(30);
        Assert.True(dryer.isPlaying);
        Assert.False(tool.isPlaying);
        tool.Play();
        host.AdvanceFrames(30);
        Assert.True(tool.isPlaying && dryer.isPlaying);
    }
}
