using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using Salon.Engine;
using Salon.Engine.Audio;

namespace Salon.Backend.Audio;

/// <summary>
/// Sound through the audio library, every clip streamed out of its encoded bytes: a loop wraps without a
/// gap, and each sound plays on a voice of its own (so a clip can overlap itself), which a source hands
/// back to play its next sound on. Streaming keeps no converted copy of the clips: the library converts
/// what it plays into its output's format as it goes, where a loaded sound would hold its whole clip as
/// 32-bit stereo, four times the clip (about 12 MB for the game's one-shots). <see cref="TryOpen"/>
/// answers null when no output device opens; the game then keeps the silent device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, byte[]> encoded = new(ReferenceEqualityComparer.Instance);
    private readonly List<StreamVoice> playing = new();
    private bool disposed;

    private RaylibAudioDevice() { }

    public static RaylibAudioDevice? TryOpen(ILogger log)
    {
        // What the rest of the process (start-up compiling, the collector) uses anyway, so only the
        // mixer's own share is held against the output.
        double baseline = ProcessLoad();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.LogWarningLine("no audio output could be opened; the game runs silent");
            return null;
        }
        double busy = Math.Max(0, ProcessLoad() - baseline);
        if (busy > RunawayLoad)
        {
            // An output that takes samples as fast as they come (a null sink with no clock) keeps the
            // mixing thread spinning on a whole core, for sound nobody hears.
            Raylib.CloseAudioDevice();
            log.LogWarningLine($"the audio output does not keep time (the mixer took {busy:P0} of a core while idle); the game runs silent");
            return null;
        }
        return new RaylibAudioDevice();
    }

    /// <summary>
    /// Opens the output without asking whether it keeps time, so a test can stream through a null sink
    /// (the mixer then spins a core while it is open). Null when no output opens.
    /// </summary>
    internal static RaylibAudioDevice? OpenAnyOutput()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioDevice() : null;
    }

    /// <summary>Share of a core the idle mixer above which the output is taken for one without a clock.</summary>
    public const double RunawayLoad = 0.6;

    /// <summary>
    /// Share of one core the process used while this thread slept a moment. With the output open and
    /// silent, a real output paces the mixer and adds next to nothing.
    /// </summary>
    private static double ProcessLoad()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        TimeSpan cpu0 = self.TotalProcessorTime;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Thread.Sleep(80);
        self.Refresh();
        double wall = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        return wall <= 0 ? 0 : (self.TotalProcessorTime - cpu0).TotalSeconds / wall;
    }

    public bool isAudible => !disposed;

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop) => Play(null, clip, volume, pitch, loop);

    /// <summary>Plays on <paramref name="reuse"/> when it is one of this device's voices and is over, so a source that plays again allocates nothing.</summary>
    public IAudioVoice Play(IAudioVoice? reuse, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!encoded.TryGetValue(clip, out byte[]? bytes))
        {
            bytes = WavEncoder.Encode(clip);
            encoded[clip] = bytes;
        }
        StreamVoice voice = reuse is StreamVoice own && ReferenceEquals(own.device, this) && !own.isPlaying && !own.isPaused
            ? own
            : new StreamVoice(this);
        if (!voice.finished) voice.Stop();
        if (playing.Contains(voice))
        {
            voice.Unload();
            playing.Remove(voice);
        }
        voice.Start(bytes, loop, volume, pitch);
        playing.Add(voice);
        return voice;
    }

    /// <summary>Voices streaming now (paused ones included).</summary>
    internal int playingCount => playing.Count;

    public void Update(float realDeltaSeconds)
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            StreamVoice v = playing[i];
            if (!v.finished) v.Pump();
            if (!v.finished) continue;
            // Over or stopped: the stream goes, the voice stays with whoever holds it, to be handed back.
            v.Unload();
            playing.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (StreamVoice v in playing) v.Unload();
        playing.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>One clip streaming, looping or once; started again for the next sound once it is over.</summary>
    private sealed class StreamVoice(RaylibAudioDevice owner) : IAudioVoice
    {
        public RaylibAudioDevice device => owner;
        private Music music;
        private bool loop, loaded;
        private float volumeField = 1f, pitchField = 1f;
        public bool finished { get; private set; } = true;

        // The audio library streams the clip out of the encoded bytes for as long as it plays, long after
        // the call that handed them over: they must not move, or a compacting collection leaves the
        // stream reading memory that is no longer theirs (a crash in the next pump).
        private GCHandle pin;

        public void Start(byte[] bytes, bool looping, float v, float p)
        {
            pin = GCHandle.Alloc(bytes, GCHandleType.Pinned);
            music = Raylib.LoadMusicStreamFromMemory(".wav", bytes);
            music.Looping = looping;
            loop = looping;
            loaded = true;
            finished = false;
            isPaused = false;
            volume = v;
            pitch = p;
            Raylib.PlayMusicStream(music);
        }

        public bool isPaused { get; private set; }

        // A one-shot is over once the library has played its last frame.
        public bool isPlaying => !finished && !isPaused && (loop || Raylib.IsMusicStreamPlaying(music));

        public float volume
        {
            get => volumeField;
            set { volumeField = value; if (!finished) Raylib.SetMusicVolume(music, value); }
        }

        public float pitch
        {
            get => pitchField;
            set { pitchField = value; if (!finished) Raylib.SetMusicPitch(music, value); }
        }

        public void Pump()
        {
            if (isPaused) return;
            if (!loop && !Raylib.IsMusicStreamPlaying(music))
            {
                finished = true;
                return;
            }
            Raylib.UpdateMusicStream(music);
        }

        public void Pause()
        {
            if (finished || isPaused) return;
            Raylib.PauseMusicStream(music);
            isPaused = true;
        }

        public void Resume()
        {
            if (finished || !isPaused) return;
            Raylib.ResumeMusicStream(music);
            isPaused = false;
        }

        public void Stop()
        {
            if (finished) return;
            Raylib.StopMusicStream(music);
            finished = true;
            isPaused = false;
        }

        public void Unload()
        {
            if (!loaded) return;
            loaded = false;
            Raylib.UnloadMusicStream(music);
            if (pin.IsAllocated) pin.Free();
        }
    }
}
