/*
 * Builds a complete PNG in memory with a chosen row filter and header fields. Write filters the
 * samples row by row, compresses the result and wraps each part with Chunk, which adds length,
 * type and checksum. Depth and interlace only change the header; samples are laid out as 8-bit,
 * non-interlaced rows whatever they say.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vortiq.Engine.Tests.Net;

/// <summary>Writes small PNGs for the decoder's tests, with a chosen row filter.</summary>
public static class PngWriter
{
    public static byte[] Write(int width, int height, int colorType, byte[] samples, int filter, byte[]? palette = null, byte[]? trns = null, int depth = 8, int interlace = 0)
    {
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            raw[y * (stride + 1)] = (byte)filter;
            for (int i = 0; i < stride; i++)
            {
                // Neighbours come from the unfiltered samples: one pixel left, one row up, and
                // both. Those outside the image count as 0.
                int x = samples[y * stride + i];
                int a = i >= channels ? samples[y * stride + i - channels] : 0;
                int b = y > 0 ? samples[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? samples[(y - 1) * stride + i - channels] : 0;
                int pred = filter switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1,
                    _ => Paeth(a, b, c),
                };
                // The cast wraps modulo 256, which the decoder's addition undoes: 10 - 40 is
                // stored as 226, and 226 + 40 wraps back to 10.
                raw[y * (stride + 1) + 1 + i] = (byte)(x - pred);
            }
        }
        var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = (byte)depth; ihdr[9] = (byte)colorType; ihdr[12] = (byte)interlace;
        Chunk(ms, "IHDR", ihdr);
        if (palette is not null) Chunk(ms, "PLTE", palette);
        if (trns is not null) Chunk(ms, "tRNS", trns);
        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
        // Read only after the ZLibStream is disposed, since disposal writes the end of the
        // compressed data.
        byte[] all = z.ToArray();
        // Two IDAT chunks: the decoder must join them.
        int half = all.Length / 2;
        Chunk(ms, "IDAT", all[..half]);
        Chunk(ms, "IDAT", all[half..]);
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    static int Paeth(int a, int b, int c)
    {
        // The value nearest to a + b - c wins, ties going to a, then b: for 50, 80, 60 the target
        // is 70, the distances are 20, 10, 10, and b is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream s, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(head, (uint)body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(body);
        // The checksum covers type and body but not the length.
        var crcInput = new byte[4 + body.Length];
        head.AsSpan(4).CopyTo(crcInput);
        body.CopyTo(crcInput, 4);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(crcInput));
        s.Write(crc);
    }

    /// <summary>
    /// Works bit by bit and apart from PngDecoder.Crc32, so a successful decode also shows that the
    /// two agree.
    /// </summary>
    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
