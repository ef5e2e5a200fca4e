/*
 * Turns the bytes of a PNG into an array of colours, or into an error text. TryDecode wraps Decode
 * and reports damaged data as an error; DecodeTexture builds on it to make a Texture2D. Decode
 * first walks the chunks, checking each checksum and gathering header, palette, transparency and
 * compressed data. It then inflates that data, undoes the row filters with Unfilter and maps the
 * samples to Color32. The header must come first, since the later sizes depend on it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vortiq.Engine;

/// <summary>
/// Decodes the PNGs the game downloads (offer icons, banners): 8 bits per sample, greyscale,
/// grey with alpha, RGB, RGBA or palette, not interlaced. Anything else is refused with a reason.
/// </summary>
public static class PngDecoder
{
    /// <summary>Larger images are refused before anything is allocated for them.</summary>
    public static int maxPixels = 4096 * 4096;

    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Pixels run row by row from the top, so (x, y) is at y * width + x. A failed decode hands
    /// back the default value, whose pixels is null.
    /// </summary>
    public readonly record struct Image(int width, int height, Color32[] pixels);

    public static bool TryDecode(ReadOnlySpan<byte> png, out Image image, out string error)
    {
        image = default;
        try { return Decode(png, out image, out error); }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            error = "PNG data is damaged: " + e.Message;
            return false;
        }
    }

    public static Texture2D? DecodeTexture(ReadOnlySpan<byte> png, out string error)
    {
        if (!TryDecode(png, out var img, out error)) return null;
        var tex = new Texture2D(img.width, img.height);
        img.pixels.CopyTo(tex.pixels, 0);
        return tex;
    }

    static bool Decode(ReadOnlySpan<byte> png, out Image image, out string error)
    {
        image = default;
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) { error = "not a PNG image"; return false; }
        int pos = 8;
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null; // RGBA per entry
        int paletteCount = 0;
        // No 8-bit sample equals -1, so without a tRNS chunk the key makes nothing transparent.
        int keyR = -1, keyG = -1, keyB = -1; // tRNS colour key for grey/RGB
        // IDAT chunks are pieces of a single zlib stream and may be cut anywhere, so they are
        // joined here before inflating.
        using var idat = new MemoryStream();
        bool seenHeader = false, seenEnd = false;

        while (!seenEnd)
        {
            if (pos + 12 > png.Length) { error = "PNG data is truncated"; return false; }
            uint len = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            // Summed in long, because pos plus a length near int.MaxValue would overflow int and
            // slip past the check.
            if (len > int.MaxValue || pos + 12 + (long)len > png.Length) { error = "PNG data is truncated"; return false; }
            var type = png.Slice(pos + 4, 4);
            var body = png.Slice(pos + 8, (int)len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + (int)len)..]);
            // The checksum covers type and body but not the length field, hence the start at pos +
            // 4.
            if (Crc32(png.Slice(pos + 4, 4 + (int)len)) != crc) { error = "PNG chunk checksum mismatch"; return false; }
            pos += 12 + (int)len;

            if (!seenHeader && !type.SequenceEqual("IHDR"u8)) { error = "PNG does not start with a header"; return false; }
            if (type.SequenceEqual("IHDR"u8))
            {
                if (len != 13) { error = "PNG header is malformed"; return false; }
                seenHeader = true;
                uint w = BinaryPrimitives.ReadUInt32BigEndian(body), h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                int depth = body[8];
                colorType = body[9];
                if (body[10] != 0 || body[11] != 0) { error = "PNG compression or filter method unknown"; return false; }
                if (body[12] != 0) { error = "interlaced PNG is not supported"; return false; }
                if (depth != 8) { error = $"PNG bit depth {depth} is not supported (8 only)"; return false; }
                if (colorType is not (0 or 2 or 3 or 4 or 6)) { error = $"PNG colour type {colorType} is unknown"; return false; }
                // The product is taken in 64 bits: 65536 x 65536 would wrap to 0 in 32 bits and
                // pass.
                if (w == 0 || h == 0 || (ulong)w * h > (ulong)maxPixels) { error = $"PNG size {w}x{h} is out of range"; return false; }
                width = (int)w;
                height = (int)h;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (len % 3 != 0 || len / 3 > 256) { error = "PNG palette is malformed"; return false; }
                paletteCount = (int)len / 3;
                // There is room for 256 entries, but only the first paletteCount are filled,
                // opaque until a tRNS chunk changes their alpha.
                palette = new byte[256 * 4];
                for (int i = 0; i < paletteCount; i++)
                {
                    palette[i * 4] = body[i * 3];
                    palette[i * 4 + 1] = body[i * 3 + 1];
                    palette[i * 4 + 2] = body[i * 3 + 2];
                    palette[i * 4 + 3] = 255;
                }
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                if (colorType == 3 && palette is not null)
                {
                    // The alpha list may be shorter than the palette: two values for five colours
                    // leave entries 2 to 4 at 255. Surplus values are ignored.
                    for (int i = 0; i < body.Length && i < paletteCount; i++) palette[i * 4 + 3] = body[i];
                }
                else if (colorType == 0 && len == 2) keyR = keyG = keyB = BinaryPrimitives.ReadUInt16BigEndian(body);
                else if (colorType == 2 && len == 6)
                {
                    keyR = BinaryPrimitives.ReadUInt16BigEndian(body);
                    keyG = BinaryPrimitives.ReadUInt16BigEndian(body[2..]);
                    keyB = BinaryPrimitives.ReadUInt16BigEndian(body[4..]);
                }
            }
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(body);
            else if (type.SequenceEqual("IEND"u8)) seenEnd = true;
            else if ((type[0] & 0x20) == 0) { error = $"PNG has an unknown critical chunk"; return false; }
        }
        if (colorType == 3 && palette is null) { error = "PNG palette is missing"; return false; }

        // Bytes per pixel, as each sample is one byte. The header check leaves only type 6 for the
        // last arm.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row carries one filter byte ahead of its samples: a 10 x 4 RGB image inflates to
        // (30 + 1) * 4 = 124 bytes.
        long rawSize = (long)(stride + 1) * height;
        var raw = new byte[rawSize];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int got = 0;
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) break;
                got += n;
            }
            if (got < raw.Length) { error = "PNG image data is truncated"; return false; }
        }

        var pixels = new Color32[width * height];
        // The first row has nothing above it, which the filters count as zeros. The buffers swap
        // after each row, so prev holds the restored row above.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            int filter = raw[rowStart];
            raw.AsSpan(rowStart + 1, stride).CopyTo(cur);
            if (!Unfilter(filter, cur, prev, channels)) { error = $"PNG row filter {filter} is unknown"; return false; }
            int o = y * width;
            for (int x = 0; x < width; x++)
            {
                int i = x * channels;
                // Palette indexes at or past paletteCount become opaque black instead of failing
                // the image.
                pixels[o + x] = colorType switch
                {
                    0 => new Color32(cur[i], cur[i], cur[i], cur[i] == keyR ? (byte)0 : (byte)255),
                    4 => new Color32(cur[i], cur[i], cur[i], cur[i + 1]),
                    2 => new Color32(cur[i], cur[i + 1], cur[i + 2], cur[i] == keyR && cur[i + 1] == keyG && cur[i + 2] == keyB ? (byte)0 : (byte)255),
                    6 => new Color32(cur[i], cur[i + 1], cur[i + 2], cur[i + 3]),
                    _ => cur[i] < paletteCount
                        ? new Color32(palette![cur[i] * 4], palette[cur[i] * 4 + 1], palette[cur[i] * 4 + 2], palette[cur[i] * 4 + 3])
                        : new Color32(0, 0, 0, 255),
                };
            }
            (prev, cur) = (cur, prev);
        }
        image = new Image(width, height, pixels);
        error = "";
        return true;
    }

    static readonly uint[] crcTable = MakeCrcTable();

    /// <summary>
    /// Precomputes eight shift steps for each byte value. For n = 128, seven shifts bring c to 1
    /// and the eighth gives 0xEDB88320 ^ 0, so t[128] is 0xEDB88320.
    /// </summary>
    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// CRC-32 with one table lookup per byte. Empty input gives 0, since the two masks cancel.
    /// </summary>
    internal static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Undoes one row filter in place, left to right, so cur[i - bpp] is already restored when
    /// read. prev must be the restored row above, of the same length. Additions wrap modulo 256:
    /// 250 + 10 gives 4.
    /// </summary>
    static bool Unfilter(int filter, Span<byte> cur, ReadOnlySpan<byte> prev, int bpp)
    {
        switch (filter)
        {
            case 0: return true;
            case 1:
                for (int i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp];
                return true;
            case 2:
                for (int i = 0; i < cur.Length; i++) cur[i] += prev[i];
                return true;
            case 3:
                // The average is formed in int, so left 200 and above 101 give 301 >> 1 = 150 with
                // no lost carry.
                for (int i = 0; i < cur.Length; i++) cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) >> 1);
                return true;
            case 4:
                for (int i = 0; i < cur.Length; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    // Picks the neighbour nearest to p, ties going to left, then above, then upper
                    // left. With a = 50, b = 60, c = 55, p is 55, the distances are 5, 5 and 0,
                    // and c is added.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default: return false;
        }
    }
}
