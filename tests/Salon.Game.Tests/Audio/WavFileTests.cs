/*
 * Checks the WAV output at two levels: the exact bytes written for one small clip, and the set of
 * files the sound bank exports. The first test reads the header fields back at their fixed
 * little-endian offsets, and the second writes to a temporary folder that it removes afterwards.
 */
using System.Buffers.Binary;
using Salon.Engine.Audio;
using Salon.Game.Content.Audio;

namespace Salon.Game.Tests.Audio;

public sealed class WavFileTests
{
    [Fact]
    public void A_clip_is_written_as_a_16_bit_pcm_wave_with_its_samples()
    {
        var clip = new AudioClip("test", [0, 1, -1, short.MaxValue, -short.MaxValue, 1234], 22050, 2);
        using var stream = new MemoryStream();
        WavFile.Write(stream, clip);
        var bytes = stream.ToArray().AsSpan();

        // Six 16-bit samples take 12 bytes after a 44-byte header.
        Assert.Equal(44 + 12, bytes.Length);
        Assert.True(bytes[..4].SequenceEqual("RIFF"u8));
        // The RIFF size leaves out its own tag and size field: 56 - 8 = 48.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]));
        Assert.True(bytes[8..16].SequenceEqual("WAVEfmt "u8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes[20..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]));
        // Bytes per second: rate times 2 channels times 2 bytes, 88200.
        Assert.Equal(22050 * 2 * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes[28..]));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(bytes[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes[34..]));
        Assert.True(bytes[36..40].SequenceEqual("data"u8));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes[40..]));
        for (int i = 0; i < clip.samples.Length; i++)
            Assert.Equal(clip.samples[i], BinaryPrimitives.ReadInt16LittleEndian(bytes[(44 + 2 * i)..]));
    }

    [Fact]
    public void The_bank_dumps_one_playable_file_per_key()
    {
        string folder = Path.Combine(Path.GetTempPath(), "salon-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var written = SoundBank.WriteWavs(folder);
            Assert.Equal(SoundBank.AllKeys.Count, written.Count);
            foreach (string key in SoundBank.AllKeys)
            {
                var file = new FileInfo(Path.Combine(folder, key + ".wav"));
                Assert.True(file.Exists, key);
                // A file of exactly 44 bytes would be a header without samples.
                Assert.True(file.Length > 44, key);
            }
        }
        finally
        {
            // Runs after a failed assertion too; the check covers an export that threw before
            // creating the folder, where Delete would throw and hide the first error.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
