using System.Runtime;
using Salon.Backend.Audio;
using Salon.Engine.Audio;

namespace Salon.Game.Tests.Frames;

/// <summary>Loops stream through the real audio library; without an audio output there is nothing to test.</summary>
[Collection(Smoke.WindowCollection.Name)]
public class AudioLoopTests
{
    [Fact]
    public void A_playing_loop_keeps_streaming_through_collections_that_compact_the_large_object_heap()
    {
        using RaylibAudioDevice? device = RaylibAudioDevice.OpenAnyOutput();
        if (device is null) return;
        // A large gap in front of the loop's encoded bytes, so a compaction has somewhere to move them.
        byte[]? gap = new byte[4 << 20];
        var samples = new short[44100 * 3];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(Math.Sin(i * 0.05) * 8000);
        IAudioVoice voice = device.Play(new AudioClip("loop", samples), 0.01f, 1f, loop: true);
        GC.KeepAlive(gap);
        gap = null;
        for (int i = 0; i < 30; i++)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            device.Update(1f / 60f);
            Thread.Sleep(10);
        }
        Assert.True(voice.isPlaying);
        voice.Stop();
        device.Update(1f / 60f);
    }

    [Fact]
    public void A_one_shot_streams_to_its_end_overlaps_itself_and_its_voice_plays_the_next_sound()
    {
        using RaylibAudioDevice? device = RaylibAudioDevice.OpenAnyOutput();
        if (device is null) return;
        var samples = new short[4410];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(Math.Sin(i * 0.2) * 8000);
        var click = new AudioClip("click", samples);
        IAudioVoice first = device.Play(click, 0.01f, 1f, loop: false);
        IAudioVoice second = device.Play(click, 0.01f, 1f, loop: false);
        Assert.NotSame(first, second);
        Assert.True(first.isPlaying && second.isPlaying);
        Assert.Equal(2, device.playingCount);

        // A tenth of a second of sound, pumped every frame: over well within a second.
        for (int i = 0; i < 60 && (first.isPlaying || second.isPlaying); i++)
        {
            device.Update(1f / 60f);
            Thread.Sleep(16);
        }
        Assert.False(first.isPlaying);
        Assert.False(second.isPlaying);
        device.Update(1f / 60f);
        Assert.Equal(0, device.playingCount);

        // The finished voice handed back plays the next sound itself; a loop on it keeps going.
        IAudioVoice again = device.Play(first, click, 0.01f, 1f, loop: true);
        Assert.Same(first, again);
        for (int i = 0; i < 20; i++)
        {
            device.Update(1f / 60f);
            Thread.Sleep(16);
        }
        Assert.True(again.isPlaying);
        again.Stop();
        device.Update(1f / 60f);
        Assert.Equal(0, device.playingCount);
    }
}
