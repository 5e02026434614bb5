/*
 * Encodes a texture as a minimal PNG: signature, then IHDR, one IDAT and IEND, in the order the
 * format demands. The path overload opens the file and hands it to the stream overload, which
 * builds the CRC table once and passes it to each chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>Writes a texture as an RGBA PNG file (for the gallery's contact sheet; no native code needed).</summary>
public static class PngWriter
{
    /// <summary>
    /// Creates missing parent directories first, since File.Create does not; an existing file is
    /// overwritten.
    /// </summary>
    public static void Write(Texture2D texture, string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using FileStream file = File.Create(path);
        Write(texture, file);
    }

    /// <summary>
    /// Writes from the stream's current position and leaves it open for the caller.
    /// </summary>
    public static void Write(Texture2D texture, Stream output)
    {
        int w = texture.width, h = texture.height;
        Color32[] pixels = texture.GetRawPixels();
        uint[] crcTable = CrcTable();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // Bit depth 8 and colour type 6 mean RGBA with one byte per channel, matching the four
        // bytes per pixel packed below.
        header[8] = 8;
        header[9] = 6;
        Chunk(output, "IHDR", header, crcTable);

        using var raw = new MemoryStream();
        // Must be disposed before raw is read, because closing writes the last compressed data and
        // checksum; leaveOpen keeps raw usable.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[1 + w * 4];
            // PNG rows run top to bottom; the texture keeps its bottom row first.
            for (int y = h - 1; y >= 0; y--)
            {
                // Each row starts with its filter type, 0 for unfiltered, so pixel x begins at 1 +
                // 4x.
                row[0] = 0;
                for (int x = 0; x < w; x++)
                {
                    Color32 c = pixels[y * w + x];
                    int o = 1 + x * 4;
                    row[o] = c.r; row[o + 1] = c.g; row[o + 2] = c.b; row[o + 3] = c.a;
                }
                z.Write(row);
            }
        }
        Chunk(output, "IDAT", raw.ToArray(), crcTable);
        Chunk(output, "IEND", [], crcTable);
    }

    /// <summary>
    /// The length counts only the data, while the CRC covers type and data.
    /// </summary>
    private static void Chunk(Stream output, string type, byte[] data, uint[] crcTable)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        output.Write(len);
        byte[] typeBytes = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        output.Write(typeBytes);
        output.Write(data);
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in typeBytes) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (byte b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc ^ 0xFFFFFFFFu);
        output.Write(len);
    }

    /// <summary>
    /// Tabulates the reflected CRC-32 per byte value: 128 shifts down to 1 in seven steps, and the
    /// eighth yields 0xEDB88320.
    /// </summary>
    private static uint[] CrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
