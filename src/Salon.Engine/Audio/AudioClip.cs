namespace Salon.Engine.Audio;

/// <summary>
/// A sound held as 16-bit PCM in memory. Clips are data: the audio device uploads them the first time
/// a source plays them.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
        this.channels = channels;
    }

    public string name { get; }

    /// <summary>Interleaved samples when <see cref="channels"/> is 2.</summary>
    public short[] samples { get; }

    public int sampleRate { get; }
    public int channels { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples.Length / (float)(sampleRate * channels);
}
