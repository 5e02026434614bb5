namespace Salon.Engine.Audio;

/// <summary>A silent device: voices last as long as their clip would, and loops until stopped.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<Voice> voices = new();

    public bool isAudible => false;

    /// <summary>Most clips kept in <see cref="played"/>; a long session forgets the oldest half at a time.</summary>
    public const int PlayedHistory = 4096;

    /// <summary>
    /// The clips started, in order (for tests that listen for sounds): the last
    /// <see cref="PlayedHistory"/> at most, so a long silent session does not grow it without end.
    /// </summary>
    public List<string> played { get; } = new();

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (played.Count >= PlayedHistory) played.RemoveRange(0, PlayedHistory / 2);
        played.Add(clip.name);
        // A loop lasts until stopped, so its length is not needed (nor its samples made).
        var v = new Voice(loop ? 0f : clip.length, loop) { volume = volume, pitch = pitch };
        voices.Add(v);
        return v;
    }

    public void Update(float realDeltaSeconds)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            Voice v = voices[i];
            v.Advance(realDeltaSeconds);
            if (!v.isPlaying && !v.isPaused) voices.RemoveAt(i);
        }
    }

    private sealed class Voice(float length, bool loop) : IAudioVoice
    {
        private float remaining = length;
        private bool stopped;

        public bool isPlaying => !stopped && !isPaused && (loop || remaining > 0f);
        public bool isPaused { get; private set; }
        public float volume { get; set; }
        public float pitch { get; set; } = 1f;

        public void Advance(float dt)
        {
            if (!isPaused && !stopped) remaining -= dt * MathF.Max(0.01f, pitch);
        }

        public void Pause() => isPaused = !stopped;
        public void Resume() => isPaused = false;
        public void Stop()
        {
            stopped = true;
            isPaused = false;
        }
    }
}
