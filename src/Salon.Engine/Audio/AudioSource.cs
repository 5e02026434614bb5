namespace Salon.Engine.Audio;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, looping when <see cref="loop"/> is set) and any
/// number of overlapping one-shots. Volume and pitch apply to what starts after they are set and to
/// the main clip at once.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? main;

    // The voice of the last stopped sound, handed back to the device by the next Play so playing again allocates nothing.
    private IAudioVoice? spare;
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
        IAudioVoice? old = main ?? spare;
        spare = null;
        main = null;
        if (clip is null)
        {
            spare = old;
            return;
        }
        main = device.Play(old, clip, volumeField, pitchField, loop);
    }

    public void Stop()
    {
        main?.Stop();
        if (main is not null) spare = main;
        main = null;
    }

    public void Pause() => main?.Pause();

    public void UnPause() => main?.Resume();

    /// <summary>Plays a clip over whatever is playing, at this source's pitch.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        // Shots that are over leave the list; one of them carries the new shot, so a shot allocates nothing.
        IAudioVoice? over = null;
        for (int i = shots.Count - 1; i >= 0; i--)
        {
            if (shots[i].isPlaying) continue;
            over ??= shots[i];
            shots.RemoveAt(i);
        }
        shots.Add(device.Play(over, oneShot, Math.Clamp(volumeField * volumeScale, 0f, 1f), pitchField, loop: false));
    }

    // A copy of a playing source must not hold its original's voices: stopping the copy would
    // silence the original.
    protected internal override void OnCloned(CloneContext context)
    {
        main = null;
        spare = null;
        shots.Clear();
    }

    protected internal override void OnDisable()
    {
        Stop();
        foreach (IAudioVoice v in shots) v.Stop();
        shots.Clear();
    }
}
