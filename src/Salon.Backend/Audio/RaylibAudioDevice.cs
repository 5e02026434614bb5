using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using Salon.Engine;
using Salon.Engine.Audio;

namespace Salon.Backend.Audio;

/// <summary>
/// Sound through the audio library: one-shots as sounds (with aliases so the same clip can overlap
/// itself), loops as music streams so they wrap without a gap. <see cref="TryOpen"/> answers null
/// when no output device opens; the game then keeps the silent device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, ClipVoices> clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<LoopVoice> loops = new();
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

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!clips.TryGetValue(clip, out ClipVoices? cv))
        {
            cv = new ClipVoices(WavEncoder.Encode(clip));
            clips[clip] = cv;
        }
        if (loop)
        {
            var voice = new LoopVoice(cv.bytes) { volume = volume, pitch = pitch };
            loops.Add(voice);
            return voice;
        }
        SoundVoice shot = cv.Take();
        shot.Start(volume, pitch);
        return shot;
    }

    public void Update(float realDeltaSeconds)
    {
        for (int i = loops.Count - 1; i >= 0; i--)
        {
            LoopVoice v = loops[i];
            if (v.finished)
            {
                v.Unload();
                loops.RemoveAt(i);
            }
            else
            {
                v.Pump();
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (LoopVoice v in loops) v.Unload();
        foreach (ClipVoices cv in clips.Values) cv.Unload();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The loaded sound of a clip and its aliases; an idle one is reused for the next shot.</summary>
    private sealed class ClipVoices
    {
        public readonly byte[] bytes;
        private readonly Sound sound;
        private readonly List<SoundVoice> voices = new();

        public ClipVoices(byte[] bytes)
        {
            this.bytes = bytes;
            Wave wave = Raylib.LoadWaveFromMemory(".wav", bytes);
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }

        public SoundVoice Take()
        {
            foreach (SoundVoice v in voices)
                if (!v.busy) return v;
            var made = new SoundVoice(voices.Count == 0 ? sound : Raylib.LoadSoundAlias(sound), alias: voices.Count > 0);
            voices.Add(made);
            return made;
        }

        public void Unload()
        {
            foreach (SoundVoice v in voices) if (v.alias) Raylib.UnloadSoundAlias(v.sound);
            Raylib.UnloadSound(sound);
        }
    }

    private sealed class SoundVoice(Sound sound, bool alias) : IAudioVoice
    {
        public readonly Sound sound = sound;
        public readonly bool alias = alias;
        private float volumeField = 1f, pitchField = 1f;

        public bool isPaused { get; private set; }
        public bool isPlaying => !isPaused && Raylib.IsSoundPlaying(sound);
        public bool busy => isPaused || Raylib.IsSoundPlaying(sound);

        public float volume
        {
            get => volumeField;
            set { volumeField = value; Raylib.SetSoundVolume(sound, value); }
        }

        public float pitch
        {
            get => pitchField;
            set { pitchField = value; Raylib.SetSoundPitch(sound, value); }
        }

        public void Start(float v, float p)
        {
            isPaused = false;
            volume = v;
            pitch = p;
            Raylib.PlaySound(sound);
        }

        public void Pause()
        {
            if (!Raylib.IsSoundPlaying(sound)) return;
            Raylib.PauseSound(sound);
            isPaused = true;
        }

        public void Resume()
        {
            if (!isPaused) return;
            Raylib.ResumeSound(sound);
            isPaused = false;
        }

        public void Stop()
        {
            Raylib.StopSound(sound);
            isPaused = false;
        }
    }

    private sealed class LoopVoice : IAudioVoice
    {
        private Music music;
        private float volumeField = 1f, pitchField = 1f;
        public bool finished { get; private set; }

        // The audio library streams the loop out of the encoded bytes for as long as it plays, long after
        // the call that handed them over: they must not move, or a compacting collection leaves the
        // stream reading memory that is no longer theirs (a crash in the next pump).
        private GCHandle pin;

        public LoopVoice(byte[] bytes)
        {
            pin = GCHandle.Alloc(bytes, GCHandleType.Pinned);
            music = Raylib.LoadMusicStreamFromMemory(".wav", bytes);
            music.Looping = true;
            Raylib.PlayMusicStream(music);
        }

        public bool isPaused { get; private set; }
        public bool isPlaying => !finished && !isPaused;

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
            if (!isPaused) Raylib.UpdateMusicStream(music);
        }

        public void Pause()
        {
            if (finished) return;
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
            Raylib.UnloadMusicStream(music);
            if (pin.IsAllocated) pin.Free();
        }
    }
}
