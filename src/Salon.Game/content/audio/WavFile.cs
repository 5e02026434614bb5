/*
 * Turns a clip into a WAV file in two writes, a 44-byte header and then the samples; the path
 * overload only creates the file and passes it to the stream overload.
 */
using System.Buffers.Binary;
using Salon.Engine.Audio;

namespace Salon.Game.Content.Audio;

/// <summary>Writes clips as 16-bit PCM RIFF/WAVE files, for listening to the bank outside the game.</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        using var stream = File.Create(path);
        Write(stream, clip);
    }

    /// <summary>
    /// Writes from the stream's current position and leaves it open for the caller to dispose;
    /// nothing seeks back, because both sizes are known before the first byte goes out.
    /// </summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        const int bytesPerSample = 2;
        int dataBytes = clip.samples.Length * bytesPerSample;
        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out the 8 bytes up to its own end, 44 - 8 = 36, so 100 samples give
        // 200 data bytes and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.sampleRate * clip.channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(clip.channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        stream.Write(header);
        var data = new byte[dataBytes];
        for (int i = 0; i < clip.samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * bytesPerSample), clip.samples[i]);
        stream.Write(data);
    }
}
