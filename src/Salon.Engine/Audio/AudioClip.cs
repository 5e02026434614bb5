namespace Salon.Engine.Audio;

/// <summary>
/// A sound held as 16-bit PCM in memory. Clips are data: the audio device uploads them the first time
/// a source plays them. A clip may also be made from a recipe that produces its samples the first time
/// anything asks for them (on any thread, once): a run that never plays a sound never pays for it.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<short[]> pcm;

    public AudioClip(string name, short[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels, new Lazy<short[]>(samples))
    {
    }

    /// <summary>
    /// A clip whose samples <paramref name="render"/> makes on first use. When the recipe knows its length
    /// (<paramref name="frames"/>, samples per channel), <see cref="length"/> answers without making them:
    /// a silent device needs a one-shot's length to know when it ends, never its samples.
    /// </summary>
    public AudioClip(string name, Func<short[]> render, int sampleRate = 44100, int channels = 1, int? frames = null)
        : this(name, sampleRate, channels, new Lazy<short[]>(render, LazyThreadSafetyMode.ExecutionAndPublication))
    {
        if (frames is int known) ArgumentOutOfRangeException.ThrowIfNegative(known, nameof(frames));
        declaredFrames = frames;
    }

    private AudioClip(string name, int sampleRate, int channels, Lazy<short[]> pcm)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        this.name = name;
        this.pcm = pcm;
        this.sampleRate = sampleRate;
        this.channels = channels;
    }

    private readonly int? declaredFrames;

    public string name { get; }

    /// <summary>Interleaved samples when <see cref="channels"/> is 2 (made now if the clip has a recipe not run yet).</summary>
    public short[] samples => pcm.Value;

    /// <summary>True once the samples exist.</summary>
    public bool isReady => pcm.IsValueCreated;

    public int sampleRate { get; }
    public int channels { get; }

    /// <summary>Length in seconds: the recipe's own length while its samples are not made, then theirs.</summary>
    public float length => !pcm.IsValueCreated && declaredFrames is int frames
        ? frames / (float)sampleRate
        : samples.Length / (float)(sampleRate * channels);
}
