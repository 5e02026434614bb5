using System.Collections.ObjectModel;
using Salon.Engine.Audio;

namespace Salon.Game.Content.Audio;

/// <summary>
/// Every sound of the game, synthesized at start-up: nothing is loaded from disk. <see cref="Build"/>
/// returns the clip map the audio handler plays from. Each clip draws its noise from its own
/// generator seeded by the bank seed and the key, so a seed always gives the same samples and clips
/// do not depend on the order they are built in.
/// <para>Levels: one-shots peak at -3 dBFS; tool loops and the music at -12 dBFS, since they play
/// under everything else for long stretches. All clips are 44.1 kHz mono 16-bit.</para>
/// </summary>
public static partial class SoundBank
{
    public const int SampleRate = 44100;
    public const int DefaultSeed = 5170;
    public const string MusicKey = "music";
    public const string ClickKey = "click";

    public const float OneShotPeakDecibels = -3f;
    public const float LoopPeakDecibels = -12f;
    public const float MusicPeakDecibels = -12f;

    /// <summary>Sounds played once (including the two the game repeats on a timer, "giftJump" and "pig").</summary>
    public static IReadOnlyList<string> OneShotKeys { get; } = Array.AsReadOnly(new[]
    {
        "transition", "shave_1", "shave_2", "shave_3", "shave_beard", "shave_spray", "blob_end",
        "foot_blob_end", "mask_remove", "procedure_end", "emoji", "confetti", "moneyGet", "ProgressBar",
        "giftOpen", "exposedGift_show", "treasure_open", "pigEnd", "unlock", "chest_open", "key_UIReveal",
        "upgrade1", "giftJump", "pig", ClickKey,
    });

    /// <summary>
    /// How long each one-shot lasts, as its recipe in <see cref="Render"/> sizes it: a clip made on demand
    /// knows its length before (and without) being synthesized. A test holds every entry to its recipe.
    /// </summary>
    public static IReadOnlyDictionary<string, float> OneShotSeconds { get; } = new Dictionary<string, float>(StringComparer.Ordinal)
    {
        ["transition"] = 0.8f, ["shave_1"] = 0.38f, ["shave_2"] = 0.47f, ["shave_3"] = 0.57f, ["shave_beard"] = 0.62f,
        ["shave_spray"] = 0.7f, ["blob_end"] = 0.32f, ["foot_blob_end"] = 0.42f, ["mask_remove"] = 0.62f,
        ["procedure_end"] = 1.9f, ["emoji"] = 0.26f, ["confetti"] = 1.5f, ["moneyGet"] = 1.05f, ["ProgressBar"] = 1.05f,
        ["giftOpen"] = 1.4f, ["exposedGift_show"] = 1.5f, ["treasure_open"] = 2f, ["pigEnd"] = 2.3f, ["unlock"] = 2f,
        ["chest_open"] = 1.7f, ["key_UIReveal"] = 1.5f, ["upgrade1"] = 1.9f, ["giftJump"] = 0.5f, ["pig"] = 0.42f,
        [ClickKey] = 0.1f,
    }.AsReadOnly();

    /// <summary>Tool sounds that play on the loop source while a tool moves; each wraps seamlessly.</summary>
    public static IReadOnlyList<string> LoopKeys { get; } = Array.AsReadOnly(new[]
    {
        "blob", "foot_blob", "lips", "brows", "mask", "wax", "callus", "callusSecondLayer", "fungus",
        "fungus_spray", "spray",
    });

    /// <summary>Every key the bank builds: one-shots, loops and <see cref="MusicKey"/>.</summary>
    public static IReadOnlyList<string> AllKeys { get; } =
        new ReadOnlyCollection<string>([.. OneShotKeys, .. LoopKeys, MusicKey]);

    /// <summary>True for clips meant to be played looping (the tool loops and the music).</summary>
    public static bool IsLooping(string key) => key == MusicKey || LoopKeys.Contains(key);

    /// <summary>Synthesizes every clip, keyed as the game plays them. Clips are built in parallel;
    /// the result does not depend on it.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Build(int seed = DefaultSeed)
    {
        IReadOnlyDictionary<string, AudioClip> clips = BuildOnDemand(seed);
        Prepare(clips);
        return clips;
    }

    /// <summary>
    /// Every clip of the bank as a recipe: each is synthesized the first time its samples are asked for
    /// (a silent run never asks, a loop playing on the silent device included). Use
    /// <see cref="PrepareInBackground"/> where sound is heard, so no clip is made on the frame that plays it.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> BuildOnDemand(int seed = DefaultSeed)
    {
        var clips = new Dictionary<string, AudioClip>(AllKeys.Count, StringComparer.Ordinal);
        foreach (string key in AllKeys)
        {
            int? frames = OneShotSeconds.TryGetValue(key, out float seconds) ? Signal.Samples(seconds) : null;
            clips.Add(key, new AudioClip(key, () => Synthesize(key, seed), SampleRate, 1, frames));
        }
        return new ReadOnlyDictionary<string, AudioClip>(clips);
    }

    /// <summary>
    /// Synthesizes the clips not made yet on worker threads; a clip asked for meanwhile waits for its own.
    /// (A silent device needs none of it: a one-shot made on demand knows its length.)
    /// </summary>
    public static Task PrepareInBackground(IReadOnlyDictionary<string, AudioClip> clips) => Task.Run(() => Prepare(clips));

    private static void Prepare(IReadOnlyDictionary<string, AudioClip> clips)
    {
        var keys = AllKeys;
        // Longest first: the music is last in the list and takes the most time.
        Parallel.For(0, keys.Count, j =>
        {
            string key = keys[keys.Count - 1 - j];
            if (clips.TryGetValue(key, out AudioClip? clip)) _ = clip.samples;
        });
    }

    /// <summary>Synthesizes one clip of <see cref="AllKeys"/>.</summary>
    /// <exception cref="ArgumentException">The bank has no sound of that key.</exception>
    public static AudioClip BuildClip(string key, int seed = DefaultSeed) => new(key, Synthesize(key, seed), SampleRate, 1);

    private static short[] Synthesize(string key, int seed)
    {
        var random = new NoiseGenerator(ClipSeed(seed, key));
        float[] samples = Render(key, random);
        if (key == MusicKey)
        {
            Signal.Normalize(samples, Signal.DecibelsToGain(MusicPeakDecibels));
        }
        else if (LoopKeys.Contains(key))
        {
            Signal.Normalize(samples, Signal.DecibelsToGain(LoopPeakDecibels));
        }
        else
        {
            // One-shots start and end on silence, so neither edge clicks whatever the source does.
            Signal.RemoveDc(samples);
            Signal.FadeIn(samples, 0.001f);
            Signal.FadeOut(samples, 0.06f);
            if (Punchy(key))
            {
                // A crack or a latch would set the level alone and leave the glitter after it faint;
                // rounding off the first peak lets the rest come up.
                Signal.Normalize(samples, 1f);
                Signal.SoftClip(samples, 1.5f);
            }
            Signal.Normalize(samples, Signal.DecibelsToGain(OneShotPeakDecibels));
        }
        return Signal.ToPcm16(samples);
    }

    /// <summary>Builds the bank and writes every clip to <paramref name="folder"/> as "key.wav", for
    /// listening to the sounds outside the game. Creates the folder; returns the files written.</summary>
    public static IReadOnlyList<string> WriteWavs(string folder, int seed = DefaultSeed)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach ((string key, AudioClip clip) in Build(seed))
        {
            string path = Path.Combine(folder, key + ".wav");
            WavFile.Write(path, clip);
            written.Add(path);
        }
        return written;
    }

    private static float[] Render(string key, NoiseGenerator random) => key switch
    {
        "transition" => Transition(random),
        "shave_1" => Razor(random, 118f, 0.38f, 1900f, 0.5f),
        "shave_2" => Razor(random, 133f, 0.47f, 2250f, 0.6f),
        "shave_3" => Razor(random, 104f, 0.57f, 1650f, 0.45f),
        "shave_beard" => Razor(random, 72f, 0.62f, 1150f, 1f),
        "shave_spray" => FoamSpray(random),
        "blob_end" => Pop(random, 0.32f, 950f, 210f, 0.045f, 1900f, 1.0f),
        "foot_blob_end" => Pop(random, 0.42f, 560f, 100f, 0.07f, 950f, 0.6f),
        "mask_remove" => Peel(random),
        "emoji" => Emoji(),
        ClickKey => Click(random),
        "procedure_end" => ProcedureEnd(random),
        "unlock" => Unlock(random),
        "upgrade1" => Upgrade(random),
        "confetti" => Confetti(random),
        "moneyGet" => MoneyGet(random),
        "ProgressBar" => ProgressTicks(random),
        "giftOpen" => GiftOpen(random),
        "exposedGift_show" => GiftReveal(random),
        "treasure_open" => TreasureOpen(random),
        "chest_open" => ChestOpen(random),
        "key_UIReveal" => KeyReveal(random),
        "pigEnd" => PiggyCrash(random),
        "giftJump" => Boing(random),
        "pig" => Oink(random),
        "blob" => Squish(random, 1.0f, 520f, 180f),
        "foot_blob" => Squish(random, 1.2f, 340f, 110f),
        "lips" => BrushStrokes(random, 0.8f, 2, 3200f, 1.2f),
        "brows" => BrushStrokes(random, 0.9f, 3, 4800f, 1.5f),
        "mask" => BrushStrokes(random, 1.2f, 2, 1700f, 0.9f),
        "wax" => StickySpread(random),
        "callus" => Rasp(random, 1.0f, 4, 2700f, 150f, 1f),
        "callusSecondLayer" => Rasp(random, 0.8f, 4, 5200f, 330f, 0.6f),
        "fungus" => Snips(random),
        "fungus_spray" => SteadyHiss(random, 1.0f, 1800f, 9000f, 3),
        "spray" => SteadyHiss(random, 1.2f, 3500f, 12000f, 2),
        MusicKey => Music(random),
        _ => throw new ArgumentException($"The sound bank has no sound \"{key}\".", nameof(key)),
    };

    private static bool Punchy(string key) => key is "confetti" or "chest_open" or "pigEnd" or "giftOpen";

    /// <summary>Stable per-key seed (FNV-1a over the key, mixed with the bank seed); string hash codes
    /// change from run to run, so they cannot be used here.</summary>
    private static int ClipSeed(int seed, string key)
    {
        uint hash = 2166136261u ^ (uint)seed;
        foreach (char c in key)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return (int)hash;
    }

    private static float[] Buffer(float seconds) => new float[Signal.Samples(seconds)];

    private static float Seconds(int sample) => sample / (float)SampleRate;
}
