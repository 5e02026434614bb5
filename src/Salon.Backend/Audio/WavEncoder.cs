/*
 * Builds a complete WAV file in memory from a clip, a 44-byte header followed by the 16-bit
 * samples in stored order, so a clip with several channels has to hold them interleaved already.
 */
using System.Buffers.Binary;
using Salon.Engine.Audio;

namespace Salon.Backend.Audio;

/// <summary>Wraps a clip's PCM in a RIFF/WAVE header, the form the audio library loads from memory.</summary>
internal static class WavEncoder
{
    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        Span<byte> s = bytes;
        "RIFF"u8.CopyTo(s);
        // Counts the bytes that follow this field, the header less its first 8 plus the data: 100
        // samples give 36 + 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.sampleRate);
        // Bytes per second, at two bytes per sample: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.sampleRate * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < clip.samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], clip.samples[i]);
        return bytes;
    }
}
