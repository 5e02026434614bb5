/*
 * Holds the synthesized sound bank to what playback relies on: the expected keys, levels and
 * lengths, silent edges, smooth loop wraps, distinct sounds and repeatable samples. The tests read
 * one bank built by the shared fixture and measure it with ClipMeasure, whose arithmetic is
 * separate from the synthesis. The key lists below feed the theories, so each key becomes its own
 * test case. Tests about seeds or on-demand clips build further banks and compare them with the
 * shared one.
 */
using Salon.Engine.Audio;
using Salon.Game.Content.Audio;

namespace Salon.Game.Tests.Audio;

public sealed class SoundBankTests(SoundBankFixture bank) : IClassFixture<SoundBankFixture>
{
    // The keys the game plays, written out here rather than taken from the bank, so a key dropped
    // or misspelt in the bank fails.
    private static readonly string[] oneShotKeys =
    [
        "transition", "shave_1", "shave_2", "shave_3", "shave_beard", "shave_spray", "blob_end",
        "foot_blob_end", "mask_remove", "procedure_end", "emoji", "confetti", "moneyGet", "ProgressBar",
        "giftOpen", "exposedGift_show", "treasure_open", "pigEnd", "unlock", "chest_open", "key_UIReveal",
        "upgrade1", "giftJump", "pig", "click",
    ];

    /// <summary>
    /// Tool sounds that repeat until stopped. A key added to the bank must also be added here or to
    /// the one-shots, or the exact key comparison fails.
    /// </summary>
    private static readonly string[] loopKeys =
    [
        "blob", "foot_blob", "lips", "brows", "mask", "wax", "callus", "callusSecondLayer", "fungus",
        "fungus_spray", "spray",
    ];

    /// <summary>
    /// Static fields are initialized in textual order, so this and allKeys must stay below the
    /// arrays they spread.
    /// </summary>
    private static readonly string[] loopingKeys = [.. loopKeys, "music"];
    private static readonly string[] allKeys = [.. oneShotKeys, .. loopingKeys];

    public static TheoryData<string> OneShots => new(oneShotKeys);
    public static TheoryData<string> Looping => new(loopingKeys);
    public static TheoryData<string> Everything => new(allKeys);

    [Theory]
    [MemberData(nameof(Everything))]
    public void Every_key_is_an_audible_mono_clip_at_44_1_kHz(string key)
    {
        Assert.True(bank.clips.TryGetValue(key, out var clip), $"no clip \"{key}\"");
        Assert.Equal(key, clip.name);
        Assert.Equal(44100, clip.sampleRate);
        Assert.Equal(1, clip.channels);
        // The floor of -45 dB is a gain of about 0.0056, or an RMS of roughly 184 on the 16-bit
        // scale.
        float rms = ClipMeasure.Rms(clip.samples);
        Assert.True(ClipMeasure.Decibels(rms) > -45f, $"\"{key}\" is nearly silent: RMS {ClipMeasure.Decibels(rms):F1} dBFS");
    }

    [Fact]
    public void The_bank_lists_exactly_the_keys_it_builds()
    {
        // Both sides are sorted ordinally, so dictionary order and culture play no part, while a
        // missing, extra or repeated key still shows as a difference.
        var expected = allKeys.Order(StringComparer.Ordinal);
        Assert.Equal(expected, bank.clips.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(expected, SoundBank.AllKeys.Order(StringComparer.Ordinal));
        Assert.All(loopingKeys, key => Assert.True(SoundBank.IsLooping(key)));
        Assert.All(oneShotKeys, key => Assert.False(SoundBank.IsLooping(key)));
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_made_on_demand_knows_its_length_before_it_is_synthesized_and_it_is_the_synthesized_one(string key)
    {
        AudioClip onDemand = SoundBank.BuildOnDemand()[key];
        // The length must be read before isReady is checked, since the point is that reading it
        // does not trigger synthesis.
        float declared = onDemand.length;
        Assert.False(onDemand.isReady, "asking the length made the samples");
        // The same number of samples as the synthesized clip (one channel).
        Assert.Equal(bank.clips[key].samples.Length / (float)SoundBank.SampleRate, declared);
    }

    [Fact]
    public void A_loop_made_on_demand_has_no_length_until_it_is_synthesized()
    {
        // Loops play until stopped: nothing declares their length, and the silent device never asks.
        Assert.All(loopingKeys, key => Assert.False(SoundBank.OneShotSeconds.ContainsKey(key)));
        // The table of declared lengths must cover the one-shots completely, or a missing one
        // could not state its length in advance.
        Assert.Equal(oneShotKeys.Order(StringComparer.Ordinal), SoundBank.OneShotSeconds.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_are_short_peak_near_minus_3_dB_and_start_and_end_silent(string key)
    {
        var clip = bank.clips[key];
        Assert.InRange(clip.length, 0.04f, 3f);
        // -3 dB is a gain of about 0.71, so the loudest sample lies near 23200 of 32768.
        Assert.InRange(ClipMeasure.Decibels(ClipMeasure.Peak(clip.samples)), -3.5f, -2.5f);
        // Anything but silence at the edges is a click when the clip starts or is cut off.
        Assert.True(Math.Abs((int)clip.samples[0]) < 33, $"\"{key}\" starts at {clip.samples[0]}");
        Assert.True(Math.Abs((int)clip.samples[^1]) < 33, $"\"{key}\" ends at {clip.samples[^1]}");
    }

    [Theory]
    [InlineData("giftJump", 0.917f)]
    [InlineData("pig", 0.84f)]
    public void Repeated_sounds_end_before_the_next_repeat_starts(string key, float interval)
    {
        // Keeps the last fifth of the interval free: giftJump must end within about 0.73 s and pig
        // within about 0.67 s.
        Assert.True(bank.clips[key].length < interval * 0.8f,
            $"\"{key}\" lasts {bank.clips[key].length:F2} s, repeated every {interval} s");
    }

    [Theory]
    [MemberData(nameof(Looping))]
    public void Loops_and_music_play_quieter_than_one_shots_and_have_their_length(string key)
    {
        var clip = bank.clips[key];
        if (key == "music") Assert.InRange(clip.length, 30f, 60f);
        else Assert.InRange(clip.length, 0.5f, 1.5f);
        // Around -12 dB is a gain of 0.25, some 9 dB under the one-shots, so those stand out over
        // a running loop.
        Assert.InRange(ClipMeasure.Decibels(ClipMeasure.Peak(clip.samples)), -13f, -11f);
    }

    [Theory]
    [MemberData(nameof(Everything))]
    public void No_sample_reaches_full_scale(string key)
    {
        // Leaves a margin of 767 steps below the largest 16-bit value, so a clip that was clipped
        // at the limit is caught.
        foreach (short s in bank.clips[key].samples) Assert.InRange((int)s, -32000, 32000);
    }

    [Theory]
    [MemberData(nameof(Looping))]
    public void Loops_wrap_without_a_click(string key)
    {
        var samples = bank.clips[key].samples;
        // Compared with the ordinary steps just either side of the wrap (6 ms), a seam shows up even in
        // a dull, low-passed bed where every step is small.
        int near = 256;
        // The calmer side of the wrap sets the limit, so a busy ending cannot excuse a jump into a
        // quiet start.
        float typical = MathF.Min(ClipMeasure.TypicalStep(samples.AsSpan(samples.Length - near)),
                                  ClipMeasure.TypicalStep(samples.AsSpan(0, near)));
        // A loop plays its last sample and then its first, so that step is the seam. With typical
        // steps of 0.002 and 0.004 either side, it may reach about 0.0071. The added two sample
        // steps allow for rounding when the clip hardly moves.
        float jump = Math.Abs(samples[0] - samples[^1]) / ClipMeasure.FullScale;
        Assert.True(jump <= 3.5f * typical + 2f / ClipMeasure.FullScale,
            $"\"{key}\" jumps {jump:E2} at the wrap; an ordinary step near it is {typical:E2}");

        // No step in level either. The music starts on a downbeat, so its level rightly rises at the
        // wrap, but it must not dip: the chords and echoes ringing at the end carry on into the start.
        if (key == "music")
        {
            // 88 samples are 2 ms, short enough to compare the level right at the seam.
            int instant = 88;
            float end = ClipMeasure.Rms(samples.AsSpan(samples.Length - instant));
            float start = ClipMeasure.Rms(samples.AsSpan(0, instant));
            // Only a fall is limited, to half the level or about 6 dB. The return then skips the
            // two-sided check below, which a downbeat could fail.
            Assert.True(start >= 0.5f * end, $"the music drops from {end:E2} to {start:E2} at the wrap");
            return;
        }
        // A tool loop's last and first 20 ms sound alike.
        int window = 882;
        float before = ClipMeasure.Rms(samples.AsSpan(samples.Length - window));
        float after = ClipMeasure.Rms(samples.AsSpan(0, window));
        float whole = ClipMeasure.Rms(samples);
        // The allowed change scales with the clip's own loudness: for an overall RMS of 0.1 the
        // two ends may differ by just over 0.05. The small constant keeps the limit above zero for
        // a very quiet clip.
        Assert.True(Math.Abs(before - after) < 0.5f * whole + 1e-4f,
            $"\"{key}\" changes level at the wrap: {before:E2} before, {after:E2} after (clip {whole:E2})");
    }

    [Fact]
    public void Every_clip_sounds_different_from_every_other()
    {
        var keys = bank.clips.Keys.ToArray();
        // Signatures are computed once per clip, since each takes many transforms and is then used
        // against all the other clips.
        var signatures = keys.Select(k => ClipMeasure.Signature(bank.clips[k])).ToArray();
        for (int a = 0; a < keys.Length; a++)
        {
            // Starting at a + 1 visits each pair once and never compares a clip with itself.
            for (int b = a + 1; b < keys.Length; b++)
            {
                Assert.False(bank.clips[keys[a]].samples.AsSpan().SequenceEqual(bank.clips[keys[b]].samples),
                    $"\"{keys[a]}\" and \"{keys[b]}\" are the same samples");
                // Exact equality only catches copies. The fingerprint distance also catches clips
                // whose samples differ but whose spectrum, loudness contour and length nearly
                // agree.
                float distance = ClipMeasure.Distance(signatures[a], signatures[b]);
                Assert.True(distance > 0.1f, $"\"{keys[a]}\" and \"{keys[b]}\" sound alike ({distance:F3})");
            }
        }
    }

    [Fact]
    public void The_three_razor_variants_differ_in_pitch_and_length_and_the_beard_razor_is_deeper()
    {
        string[] razors = ["shave_1", "shave_2", "shave_3"];
        var lengths = razors.Select(k => bank.clips[k].length).ToArray();
        // The search is limited to 50 to 250 Hz, so a razor retuned outside that range would be
        // measured wrongly.
        var pitches = razors.Select(k => ClipMeasure.Pitch(bank.clips[k], 50f, 250f)).ToArray();
        Assert.Equal(3, lengths.Distinct().Count());
        for (int a = 0; a < 3; a++)
        {
            // Pitches are compared as a ratio: 100 and 104 Hz differ by about 4% and fail, 100 and
            // 110 Hz by about 9% and pass.
            for (int b = a + 1; b < 3; b++)
                Assert.True(MathF.Abs(pitches[a] / pitches[b] - 1f) > 0.05f, $"{razors[a]} and {razors[b]} buzz alike");
        }
        float beard = ClipMeasure.Pitch(bank.clips["shave_beard"], 50f, 250f);
        // The beard razor must lie more than 10% below the lowest of the three: under 90 Hz if
        // that one buzzes at 100 Hz.
        Assert.True(beard < pitches.Min() * 0.9f, $"beard {beard:F0} Hz, razors {string.Join(", ", pitches)} Hz");
    }

    [Fact]
    public void The_same_seed_builds_the_same_samples_and_another_seed_other_noise()
    {
        var again = SoundBank.Build();
        var other = SoundBank.Build(SoundBank.DefaultSeed + 1);
        int changed = 0;
        foreach ((string key, AudioClip clip) in bank.clips)
        {
            Assert.True(clip.samples.AsSpan().SequenceEqual(again[key].samples), $"\"{key}\" changed between builds");
            if (!clip.samples.AsSpan().SequenceEqual(other[key].samples)) changed++;
        }
        // Not every clip has to depend on the seed, but more than half must: with 37 clips, at
        // least 19.
        Assert.True(changed > bank.clips.Count / 2, $"only {changed} clips depend on the seed");
    }

    [Theory]
    [InlineData("spray")]
    [InlineData("pigEnd")]
    [InlineData("music")]
    public void A_clip_built_alone_equals_the_same_clip_built_with_the_bank(string key)
    {
        // Clips must not share generator state, or building in parallel would change them.
        Assert.Equal(bank.clips[key].samples, SoundBank.BuildClip(key).samples);
    }

    [Fact]
    public async Task A_bank_made_on_demand_plays_silently_without_making_any_clip_and_makes_the_same_one_shots()
    {
        IReadOnlyDictionary<string, AudioClip> lazy = SoundBank.BuildOnDemand();
        Assert.Equal(bank.clips.Keys.Order(StringComparer.Ordinal), lazy.Keys.Order(StringComparer.Ordinal));
        // The silent device only keeps time, moved on by Update, so the test controls exactly when
        // a voice ends.
        var silent = new NullAudioDevice();
        IAudioVoice music = silent.Play(lazy["music"], 1f, 1f, loop: true);
        IAudioVoice click = silent.Play(lazy["click"], 1f, 1f, loop: false);
        // These checks must come before the background preparation, which makes every clip ready.
        Assert.False(lazy["music"].isReady, "a loop on the silent device was synthesized");
        Assert.False(lazy["click"].isReady, "a one-shot was synthesized to learn its length");
        // Steps to 10 ms before the end of the click and then 10 ms past it, so a wrong declared
        // length shows on one side or the other. The loop must still be playing after both steps.
        silent.Update(bank.clips["click"].length - 0.01f);
        Assert.True(click.isPlaying);
        silent.Update(0.02f);
        Assert.True(music.isPlaying);
        Assert.False(click.isPlaying);

        // Awaited so that synthesis has finished before readiness and samples are checked.
        await SoundBank.PrepareInBackground(lazy);
        Assert.All(lazy, pair => Assert.True(pair.Value.isReady, pair.Key));
        Assert.All(oneShotKeys, key => Assert.True(bank.clips[key].samples.AsSpan().SequenceEqual(lazy[key].samples), key));
    }

    [Fact]
    public void An_unknown_key_is_refused()
    {
        // A near miss of the real razor keys must not fall back to one of them. Assert.Throws
        // wants exactly ArgumentException, not a derived type, and the message must name the key.
        var error = Assert.Throws<ArgumentException>(() => SoundBank.BuildClip("shave_4"));
        Assert.Contains("shave_4", error.Message, StringComparison.Ordinal);
    }
}
