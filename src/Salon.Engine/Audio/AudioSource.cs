namespace Salon.Engine.Audio;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, looping when <see cref="loop"/> is set) and any
/// number of overlapping one-shots. Volume and pitch apply to what starts after they are set and to
/// the main clip at once.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? main;
    private readonly List<IAudioVoice> shots = new();
    private float volumeField = 1f;
    private float pitchField = 1f;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;

    public float volume
    {
        get => volumeField;
        set
        {
            volumeField = Math.Clamp(value, 0f, 1f);
            if (main is not null) main.volume = volumeField;
        }
    }

    public float pitch
    {
        get => pitchField;
        set
        {
            pitchField = Math.Clamp(value, 0.05f, 4f);
            if (main is not null) main.pitch = pitchField;
        }
    }

    /// <summary>The main clip is playing (not paused, not finished).</summary>
    public bool isPlaying => main is { isPlaying: true };

    private IAudioDevice device => AudioDevices.Of(host);

    protected internal override void Awake()
    {
        if (playOnAwake && clip is not null) Play();
    }

    public void Play()
    {
        main?.Stop();
        main = clip is null ? null : device.Play(clip, volumeField, pitchField, loop);
    }

    public void Stop()
    {
        main?.Stop();
        main = null;
    }

    public void Pause() => main?.Pause();

    public void UnPause() => main?.Resume();

    /// <summary>Plays a clip over whatever is playing, at this source's pitch.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        shots.RemoveAll(static v => !v.isPlaying);
        shots.Add(device.Play(oneShot, Math.Clamp(volumeField * volumeScale, 0f, 1f), pitchField, loop: false));
    }

    // A copy of a playing source must not hold its original's voices: stopping the copy would
    // silence the original.
    protected internal override void OnCloned(CloneContext context)
    {
        main = null;
        shots.Clear();
    }

    protected internal override void OnDisable()
    {
        Stop();
        foreach (IAudioVoice v in shots) v.Stop();
        shots.Clear();
    }
}
