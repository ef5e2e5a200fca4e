/*
 * Decodes a screenshot into plain RGBA bytes so that tests can look at its pixels. Read walks the
 * file's chunks, joins the IDAT data, decompresses it as one stream and undoes each row's filter,
 * with Paeth and BigEndian as helpers. The indexer reads from the result, and DistinctColours and
 * CountPixels scan rectangles through it.
 */
using System.IO.Compression;

namespace Vortiq.Desktop.Tests.Support;

/// <summary>Just enough of a PNG reader to check screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
sealed class Png
{
    public int width, height;
    /// <summary>RGBA, rows top to bottom.</summary>
    public byte[] rgba = Array.Empty<byte>();

    /// <summary>
    /// Four bytes per pixel, row after row. Callers keep x below width, since x = width addresses
    /// the start of the next row.
    /// </summary>
    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get { int i = (y * width + x) * 4; return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]); }
    }

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> sig = stackalloc byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG");
        var png = new Png();
        int colorType = 0, bitDepth = 0, interlace = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        // A chunk is a four-byte length, a four-byte type, the data and a four-byte CRC; the loop
        // needs the first eight bytes to go on.
        while (pos + 8 <= bytes.Length)
        {
            int len = BigEndian(bytes, pos);
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            int data = pos + 8;
            if (type == "IHDR")
            {
                png.width = BigEndian(bytes, data);
                png.height = BigEndian(bytes, data + 4);
                bitDepth = bytes[data + 8];
                colorType = bytes[data + 9];
                interlace = bytes[data + 12];
            }
            else if (type == "IDAT") idat.Write(bytes, data, len);
            else if (type == "IEND") break;
            // The extra 4 steps over the CRC, which is not read.
            pos = data + len + 4;
        }
        // A file without an IHDR chunk ends up here as well, because its bit depth is still 0.
        if (bitDepth != 8 || (colorType != 2 && colorType != 6) || interlace != 0)
            throw new InvalidDataException($"unsupported PNG: depth {bitDepth}, colour type {colorType}, interlace {interlace}");

        int bpp = colorType == 6 ? 4 : 3;
        int stride = png.width * bpp;
        // Each row is preceded by one byte naming its filter, hence stride + 1.
        var raw = new byte[(stride + 1) * png.height];
        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);

        // Filters refer to the row above after decoding, so the two buffers swap after each row.
        // prev starts as zeros, which is what PNG prescribes above the first row.
        var cur = new byte[stride];
        var prev = new byte[stride];
        png.rgba = new byte[png.width * png.height * 4];
        for (int y = 0; y < png.height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // a is the same channel one pixel to the left, b the one above, c the one above
                // left; beyond the left edge they count as 0.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The casts wrap modulo 256, as the filters require: 200 + 100 = 300 becomes 44.
                cur[i] = filter switch
                {
                    0 => cur[i],
                    1 => (byte)(cur[i] + a),
                    2 => (byte)(cur[i] + b),
                    3 => (byte)(cur[i] + ((a + b) >> 1)),
                    4 => (byte)(cur[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"bad filter {filter}"),
                };
            }
            for (int x = 0; x < png.width; x++)
            {
                int o = (y * png.width + x) * 4;
                png.rgba[o] = cur[x * bpp]; png.rgba[o + 1] = cur[x * bpp + 1]; png.rgba[o + 2] = cur[x * bpp + 2];
                png.rgba[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (cur, prev) = (prev, cur);
        }
        return png;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static int BigEndian(byte[] b, int i) => (b[i] << 24) | (b[i + 1] << 16) | (b[i + 2] << 8) | b[i + 3];

    /// <summary>Distinct colours in a rectangle, counted on a 4-bit-per-channel grid so noise does not inflate it.</summary>
    public int DistinctColours(int x0, int y0, int w, int h)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var (r, g, b, _) = this[x, y];
                // Packs the top four bits of each channel into one key: (200, 100, 30) gives 12,
                // 6, 1, or 0xC61.
                seen.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
            }
        return seen.Count;
    }

    public int CountPixels(int x0, int y0, int w, int h, Func<byte, byte, byte, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var (r, g, b, _) = this[x, y];
                if (match(r, g, b)) n++;
            }
        return n;
    }
}
