/*
 * Computes small pictures from formulas, pixel by pixel, and encodes them as PNG with no imaging
 * library. WriteSamples drives it: Icon and Banner each fill a buffer of four bytes a pixel, rows
 * from the top down, and hand it to Png, which compresses the rows and frames them with Chunk and
 * Crc32. Icon gets its drawing as a Motif, a yes/no test on a point, while Banner tests its shapes
 * inline. The methods share no mutable state.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vortiq.SettingsServer;

/// <summary>
/// Draws the sample images the sample settings name: app icons (rounded squares with a motif) and
/// the network banner, written as RGBA PNGs.
/// </summary>
public static class IconArt
{
    public const int IconSize = 100; // the exit popup shows icons at this size, uncut
    public const int BannerWidth = 480, BannerHeight = 160;

    /// <summary>
    /// True paints the point white. Icon asks only about points inside the rounded square, so a
    /// motif need not clip itself to that outline.
    /// </summary>
    delegate bool Motif(double x, double y); // x, y in 0..1 across the picture

    /// <summary>Writes every sample image into <paramref name="dir"/>; returns the paths written.</summary>
    public static IEnumerable<string> WriteSamples(string dir)
    {
        // As this is an iterator, nothing happens, not even creating the folder, until the caller
        // enumerates the result, and stopping early leaves the remaining files unwritten. Existing
        // files of the same name are overwritten.
        Directory.CreateDirectory(dir);
        var images = new (string name, byte[] png)[]
        {
            ("harbor-hop.png", Icon((0x1E, 0x6F, 0xB8), (0x0B, 0x3A, 0x6B), Waves)),
            ("sky-sorter.png", Icon((0xF2, 0x9E, 0x38), (0xC2, 0x4E, 0x1C), Kite)),
            ("pocket-orchard.png", Icon((0x5B, 0xAC, 0x2F), (0x2B, 0x6A, 0x18), Fruit)),
            ("meter-maze.png", Icon((0x8E, 0x44, 0xAD), (0x4A, 0x1F, 0x63), Maze)),
            ("banner.png", Banner()),
        };
        foreach (var (name, png) in images)
        {
            string path = Path.Combine(dir, name);
            File.WriteAllBytes(path, png);
            yield return path;
        }
    }

    static bool Waves(double x, double y)
    {
        for (int k = 0; k < 3; k++)
        {
            // The centre lines lie around 0.35, 0.50 and 0.65 and sway by 0.04 through two full
            // periods across the width. Each band is 0.07 thick, so neighbours 0.15 apart never
            // touch.
            double cy = 0.35 + k * 0.15 + 0.04 * Math.Sin(x * Math.PI * 4);
            if (Math.Abs(y - cy) < 0.035 && x > 0.18 && x < 0.82) return true;
        }
        return false;
    }

    static bool Kite(double x, double y)
    {
        double dx = Math.Abs(x - 0.5), dy = y - 0.45;
        // Weighted distances summing to less than 1 give a diamond, here from y 0.17 to 0.73. The
        // tail starts at 0.7 and so overlaps the lower tip without a gap.
        bool body = dx / 0.22 + Math.Abs(dy) / 0.28 < 1;
        bool tail = Math.Abs(x - (0.5 + 0.05 * Math.Sin(y * 30))) < 0.015 && y > 0.7 && y < 0.88;
        return body || tail;
    }

    static bool Fruit(double x, double y)
    {
        double r1 = Math.Sqrt(Sq(x - 0.42) + Sq(y - 0.56)), r2 = Math.Sqrt(Sq(x - 0.6) + Sq(y - 0.6));
        // Dividing by the half-axes 0.09 and 0.05 turns the circle test into one for a flat
        // ellipse.
        bool leaf = Sq((x - 0.58) / 0.09) + Sq((y - 0.3) / 0.05) < 1;
        return r1 < 0.17 || r2 < 0.15 || leaf;
    }

    static bool Maze(double x, double y)
    {
        if (x < 0.2 || x > 0.8 || y < 0.2 || y > 0.8) return false;
        // Splits the area from 0.2 to 0.8 into 5 by 5 cells: x = 0.5 gives 2.5, so cell 2 and fx
        // 0.5. A wall takes the first 22% of a cell.
        int cx = (int)((x - 0.2) / 0.6 * 5), cy = (int)((y - 0.2) / 0.6 * 5);
        double fx = (x - 0.2) / 0.6 * 5 - cx, fy = (y - 0.2) / 0.6 * 5 - cy;
        bool wallV = fx < 0.22 && (cx + cy) % 2 == 0, wallH = fy < 0.22 && (cx * 3 + cy) % 3 == 0;
        return wallV || wallH;
    }

    static double Sq(double v) => v * v;

    static byte[] Icon((int r, int g, int b) top, (int r, int g, int b) bottom, Motif motif)
    {
        const int n = IconSize;
        var rgba = new byte[n * n * 4];
        for (int py = 0; py < n; py++)
            for (int px = 0; px < n; px++)
            {
                // 4×4 samples a pixel: smooth edges without a rasteriser.
                int inside = 0, lit = 0;
                for (int s = 0; s < 16; s++)
                {
                    // s % 4 picks the sample's column and s / 4 its row, and the 0.5 centres it in
                    // its sub-cell: s = 5 lies 0.375 of a pixel in from the left and the top.
                    double x = (px + (s % 4 + 0.5) / 4) / n, y = (py + (s / 4 + 0.5) / 4) / n;
                    if (!RoundedSquare(x, y, 0.06, 0.2)) continue;
                    inside++;
                    if (motif(x, y)) lit++;
                }
                double t = (double)py / (n - 1);
                // Coverage goes into alpha alone, and white is the share of the covered samples,
                // not of all 16, so edge pixels fade without changing colour. With 8 inside and 4
                // lit, alpha is 128 and the colour is half white. The zero case avoids 0 / 0.
                double cov = inside / 16.0, white = inside == 0 ? 0 : (double)lit / inside;
                int i = (py * n + px) * 4;
                rgba[i] = Mix(Lerp(top.r, bottom.r, t), 255, white);
                rgba[i + 1] = Mix(Lerp(top.g, bottom.g, t), 255, white);
                rgba[i + 2] = Mix(Lerp(top.b, bottom.b, t), 255, white);
                rgba[i + 3] = (byte)Math.Round(cov * 255);
            }
        return Png(n, n, rgba);
    }

    static byte[] Banner()
    {
        const int w = BannerWidth, h = BannerHeight;
        var rgba = new byte[w * h * 4];
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
            {
                double x = (double)px / w, y = (double)py / h;
                // Road band with dashes across a sky gradient; a yellow sun to the right.
                bool road = y > 0.62 && y < 0.9;
                // Integer division makes runs of 24 pixels: 0 to 23 are painted, 24 to 47 are
                // road.
                bool dash = road && Math.Abs(y - 0.76) < 0.02 && (px / 24) % 2 == 0;
                // Multiplying by w / h, here 3, measures x in picture heights like y; without it
                // the sun would be a wide ellipse.
                bool sun = Sq((x - 0.82) * w / h) + Sq(y - 0.3) < Sq(0.16);
                (double r, double g, double b) c = road ? (0x3A, 0x3F, 0x47) : (Lerp(0x7F, 0xD8, y), Lerp(0xC8, 0xEE, y), 0xFF);
                // Sun and dash override the colour chosen above, so the order of these tests
                // decides what lies on top.
                if (sun) c = (0xFE, 0xD5, 0x18);
                if (dash) c = (0xFF, 0xFF, 0xFF);
                int i = (py * w + px) * 4;
                rgba[i] = (byte)c.r; rgba[i + 1] = (byte)c.g; rgba[i + 2] = (byte)c.b; rgba[i + 3] = 255;
            }
        return Png(w, h, rgba);
    }

    /// <summary>
    /// Measures the distance from the point to an inner square shrunk by the radius; within the
    /// radius counts as inside. For the icons that square runs from 0.26 to 0.74, so the corner
    /// point (0.06, 0.06) gives 0.04 + 0.04 = 0.08, more than 0.2 squared, and is cut off.
    /// </summary>
    static bool RoundedSquare(double x, double y, double margin, double radius)
    {
        double lo = margin + radius, hi = 1 - margin - radius;
        double dx = Math.Max(0, Math.Max(lo - x, x - hi)), dy = Math.Max(0, Math.Max(lo - y, y - hi));
        return dx * dx + dy * dy <= radius * radius;
    }

    static double Lerp(double a, double b, double t) => a + (b - a) * t;
    static byte Mix(double a, double b, double t) => (byte)Math.Round(a + (b - a) * t);

    /// <summary>An 8-bit RGBA PNG, rows unfiltered.</summary>
    public static byte[] Png(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, since that writes the last block and
        // the checksum; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // PNG expects a filter type before each row; 0 means the bytes follow as they are.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per sample
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes the length, type, data and CRC. The length counts the data alone, while the CRC
    /// covers type and data but not the length. Empty data is valid, as for IEND. The type must
    /// have four ASCII characters.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var crcInput = new byte[4 + data.Length];
        head.AsSpan(4).CopyTo(crcInput);
        data.CopyTo(crcInput, 4);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(crcInput));
        s.Write(crc);
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG requires, lowest bit first, inverted at the start and the end. Readers
    /// check it, so any change here makes the images invalid.
    /// </summary>
    static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
