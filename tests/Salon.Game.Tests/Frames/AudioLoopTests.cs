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
}
