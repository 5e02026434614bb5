using System.Collections;
using Salon.Engine;
using Salon.Engine.Audio;
using Salon.Engine.Storage;

namespace Salon.Game;

/// <summary>
/// Plays the game's sounds by key: one-shots, the looping tool sound, a sound repeated at an interval,
/// and the music; keeps the "music" and "sounds" switches in the store. The first one created lives for
/// the whole process; copies in later scenes stay idle.
/// </summary>
public sealed class AudioHandler : Component
{
    private static readonly HostLocal<AudioHandler?> instanceSlot = new();
    private static readonly HostLocal<bool> soundsOnSlot = new();
    private static readonly HostLocal<bool> musicOnSlot = new();

    public static AudioHandler? instance => instanceSlot.Value;

    /// <summary>Sound switch; false until the settings are loaded.</summary>
    public static bool soundsOn
    {
        get => soundsOnSlot.Value;
        set => soundsOnSlot.Value = value;
    }

    /// <summary>Music switch; turning it on starts the music, off stops it.</summary>
    public static bool musicOn
    {
        get => musicOnSlot.Value;
        set
        {
            musicOnSlot.Value = value;
            AudioSource? music = instance?.musicSource;
            if (music is null) return;
            if (value && !music.isPlaying) music.Play();
            else if (!value && music.isPlaying) music.Stop();
        }
    }

    public AudioSource musicSource = null!;
    public AudioSource soundSource = null!;
    public AudioSource soundLoopSource = null!;
    public Dictionary<string, AudioClip> clips = new();

    /// <summary>The sound being repeated by <see cref="PlayRapid"/>, if any.</summary>
    public Routine? rapidVar;

    protected override void Awake()
    {
        if (instance is not null) return;
        instanceSlot.Value = this;
        GameObject.DontDestroyOnLoad(gameObject);
        LoadAudioSettings();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instanceSlot.Get(host), this)) instanceSlot.Set(host, null);
    }

    public void PlayClip(string clipKey)
    {
        if (!soundsOn || !clips.TryGetValue(clipKey, out AudioClip? clip)) return;
        soundSource.PlayOneShot(clip, 1f);
    }

    /// <summary>Plays once at <paramref name="volume"/>; the pitch stays set for later one-shots.</summary>
    public void PlayClip(string clipKey, float volume, float pitch)
    {
        if (!soundsOn || !clips.TryGetValue(clipKey, out AudioClip? clip)) return;
        soundSource.pitch = pitch;
        soundSource.PlayOneShot(clip, volume);
    }

    /// <summary>Makes the clip the loop source's clip and starts it (the source's loop flag is set by the scene).</summary>
    public void PlayClipLoop(string clipKey)
    {
        if (!soundsOn || !clips.TryGetValue(clipKey, out AudioClip? clip)) return;
        soundLoopSource.clip = clip;
        soundLoopSource.Play();
    }

    /// <summary>Plays the clip every <paramref name="delay"/> seconds until stopped.</summary>
    public void PlayRapid(string clipKey, float delay)
    {
        if (!soundsOn || !clips.TryGetValue(clipKey, out AudioClip? clip)) return;
        StopRapidPlay();
        rapidVar = StartCoroutine(Rapid(clip, delay));
    }

    private IEnumerator Rapid(AudioClip clip, float delay)
    {
        Wait wait = Wait.Seconds(delay);
        while (true)
        {
            soundSource.PlayOneShot(clip, 1f);
            yield return wait;
        }
    }

    /// <summary>Stops repeating; a clip already sounding plays out.</summary>
    public void StopRapidPlay()
    {
        rapidVar?.Stop();
        rapidVar = null;
    }

    public void LoadMusic(string musicKey)
    {
        if (!musicOn || !clips.TryGetValue(musicKey, out AudioClip? clip)) return;
        musicSource.clip = clip;
        musicSource.Play();
    }

    public void SaveAudioSettings()
    {
        IPreferences prefs = host.GetService<IPreferences>();
        prefs.SetInt("music", musicOn ? 1 : 0);
        prefs.SetInt("sounds", soundsOn ? 1 : 0);
    }

    public void LoadAudioSettings()
    {
        IPreferences prefs = host.GetService<IPreferences>();
        if (prefs.GetInt("music", 1) == 1) musicOn = true;
        if (prefs.GetInt("sounds", 1) == 1) soundsOn = true;
    }
}
