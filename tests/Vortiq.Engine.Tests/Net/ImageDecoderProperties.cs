using System.Buffers.Binary;
using System.IO.Compression;
using CsCheck;
using Vortiq.Tests;

namespace Vortiq.Engine.Tests.Net;

/// <summary>
/// The icon decoder over downloads it may be handed: real icons and JPEGs with damage, PNGs built
/// chunk by chunk with random headers and pixel streams, and plain noise. It must answer every one
/// with a result, and never allocate beyond what an icon within the game's caps can need.
/// </summary>
public class ImageDecoderProperties
{
    // The caps the game downloads icons under.
    const int IconBytes = 512 * 1024;
    const int IconSide = 512;
    const int IconPixels = IconSide * IconSide;

    /// <summary>
    /// Room for the copy of the bytes, the decoder's joined compressed data, the unpacked rows at
    /// 16 bits a channel (with its growing buffer), the RGBA result and the colour array.
    /// </summary>
    static long Bound(int bytes) => 4L * bytes + 48L * IconPixels + (1 << 20);

    static readonly string SampleDir = Path.Combine(AppContext.BaseDirectory, "Samples");
    static readonly byte[][] RealPngs = Directory.GetFiles(SampleDir, "*.png").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();
    static readonly byte[][] RealJpegs = Directory.GetFiles(SampleDir, "*.jpg").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();

    static void Decodes(byte[] data)
    {
        bool ok = false;
        PngDecoder.Image img = default;
        string error = "";
        long allocated = Property.Allocated(() => ok = PngDecoder.TryDecode(data, IconPixels, out img, out error));
        Assert.True(allocated <= Bound(data.Length), $"allocated {allocated} bytes for {data.Length} bytes of input (bound {Bound(data.Length)})");
        if (ok)
        {
            Assert.InRange((long)img.width * img.height, 1, IconPixels);
            Assert.Equal(img.width * img.height, img.pixels.Length);
        }
        else Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void TheRealIconsDecode()
    {
        Assert.NotEmpty(RealPngs);
        Assert.NotEmpty(RealJpegs);
        foreach (var file in RealPngs.Concat(RealJpegs))
        {
            Assert.True(PngDecoder.TryDecode(file, IconPixels, out var img, out string error), error);
            Assert.Equal(img.width * img.height, img.pixels.Length);
        }
    }

    [Fact]
    public void NoiseIsRefusedWithAReason()
        => Property.Check(Gen.Byte.Array[0, 4096], Decodes, iter: 1000, seed: 11);

    [Fact]
    public void DamagedRealIconsAreAnsweredWithinTheBound()
    {
        var gen = Gen.Select(Gen.Int[0, RealPngs.Length + RealJpegs.Length - 1], Mutation.Edits, Gen.Bool,
            static (pick, edits, fixSums) =>
            {
                byte[] source = pick < RealPngs.Length ? RealPngs[pick] : RealJpegs[pick - RealPngs.Length];
                byte[] damaged = Mutation.Apply(source, edits);
                // With the checksums made right again the damage reaches the decoder itself.
                return fixSums && pick < RealPngs.Length ? Png.Resum(damaged) : damaged;
            });
        Property.Check(gen, Decodes, iter: 1500, seed: 12);
    }

    [Fact]
    public void BuiltPngsWithAnyHeaderAndPixelStreamAreAnsweredWithinTheBound()
        => Property.Check(Png.Built, Decodes, iter: 600, seed: 13);

    static byte[] Bomb(string what) => what switch
    {
        // A 1×1 header over a pixel stream that inflates to 64 MiB.
        "1x1 over 64 MiB" => Png.Make(1, 1, depth: 8, colorType: 6, interlace: 0, Png.Zeros(64 << 20)),
        // The largest icon allowed, its stream many times the rows it declares.
        "512x512 over 96 MiB" => Png.Make(IconSide, IconSide, depth: 16, colorType: 6, interlace: 0, Png.Zeros(96 << 20)),
        _ => Png.Make(8, 8, depth: 8, colorType: 2, interlace: 1, Png.Zeros(64 << 20)),
    };

    [Theory]
    [InlineData("1x1 over 64 MiB")]
    [InlineData("512x512 over 96 MiB")]
    [InlineData("interlaced 8x8 over 64 MiB")]
    public void APixelStreamLongerThanItsRowsIsRefusedBeforeItIsUnpacked(string what)
    {
        byte[] png = Bomb(what);
        bool ok = true;
        string error = "";
        long allocated = Property.Allocated(() => ok = PngDecoder.TryDecode(png, IconPixels, out _, out error));
        Assert.False(ok);
        Assert.Contains("more pixel data", error);
        Assert.True(allocated <= Bound(png.Length), $"allocated {allocated} bytes");
    }

    [Fact]
    public void AJpegSegmentRunningPastTheEndIsRefused()
    {
        // Found by the damage property: the first four bytes doubled make the APP0 length 0xFFD8,
        // past the end; the decoder seeked over it and then never saw the end of the data.
        foreach (var real in RealJpegs)
        {
            byte[] jpeg = [.. real.AsSpan(0, 4), .. real];
            Assert.False(PngDecoder.TryDecode(jpeg, IconPixels, out _, out string error));
            Assert.False(string.IsNullOrEmpty(error));
        }
    }

    [Fact]
    public void PngsOfEveryLayoutStillDecodeExactly()
    {
        // The stream check must not refuse a well-formed image of any depth, colour type or interlace.
        var gen = Gen.Select(Gen.Int[1, 40], Gen.Int[1, 40], Gen.OneOf(Gen.Const(0), Gen.Const(2), Gen.Const(3), Gen.Const(4), Gen.Const(6)), Gen.Int[0, 4], Gen.Int[0, 1],
            static (w, h, ct, d, il) => (w, h, ct, depth: Png.DepthFor(ct, d), il));
        Property.Check(gen, static c =>
        {
            int rowBytes = Png.RowBytes(c.w, c.ct, c.depth);
            byte[] raw = Png.PlainRows(c.w, c.h, c.ct, c.depth, c.il);
            byte[]? plte = c.ct == 3 ? new byte[3 * 256] : null;
            byte[] png = Png.Make(c.w, c.h, c.depth, c.ct, c.il, Png.Compress(raw), plte);
            Assert.True(rowBytes > 0);
            Assert.True(PngDecoder.TryDecode(png, IconPixels, out var img, out string error), $"{c}: {error}");
            Assert.Equal((c.w, c.h), (img.width, img.height));
        }, iter: 300, seed: 14);
    }

    /// <summary>PNGs written chunk by chunk, with valid checksums so every part reaches the decoder.</summary>
    static class Png
    {
        public static int DepthFor(int colorType, int pick) => colorType switch
        {
            0 => new[] { 1, 2, 4, 8, 16 }[pick],
            3 => new[] { 1, 2, 4, 8, 8 }[pick],
            _ => pick < 3 ? 8 : 16,
        };

        static int Channels(int colorType) => colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

        public static int RowBytes(int w, int colorType, int depth) => (int)(((long)w * Channels(colorType) * depth + 7) / 8);

        /// <summary>Rows of zeros with filter 0, laid out for the interlace method.</summary>
        public static byte[] PlainRows(int w, int h, int colorType, int depth, int interlace)
        {
            long size = 0;
            if (interlace == 0) size = (long)h * (1 + RowBytes(w, colorType, depth));
            else
            {
                int[] x0 = { 0, 4, 0, 2, 0, 1, 0 }, y0 = { 0, 0, 4, 0, 2, 0, 1 }, dx = { 8, 8, 4, 4, 2, 2, 1 }, dy = { 8, 8, 8, 4, 4, 2, 2 };
                for (int p = 0; p < 7; p++)
                {
                    int pw = (w - x0[p] + dx[p] - 1) / dx[p], ph = (h - y0[p] + dy[p] - 1) / dy[p];
                    if (pw > 0 && ph > 0) size += (long)ph * (1 + RowBytes(pw, colorType, depth));
                }
            }
            return new byte[size];
        }

        static readonly Dictionary<int, byte[]> zeros = new();

        /// <summary>The zlib stream of <paramref name="length"/> zero bytes (made once per length).</summary>
        public static byte[] Zeros(int length)
        {
            lock (zeros)
            {
                if (zeros.TryGetValue(length, out var z)) return z;
                var ms = new MemoryStream();
                using (var zs = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true))
                {
                    var block = new byte[1 << 16];
                    for (int left = length; left > 0; left -= block.Length) zs.Write(block, 0, Math.Min(left, block.Length));
                }
                return zeros[length] = ms.ToArray();
            }
        }

        public static byte[] Compress(byte[] raw)
        {
            var ms = new MemoryStream();
            using (var zs = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw);
            return ms.ToArray();
        }

        /// <summary>A PNG of one header, an optional palette and one IDAT holding <paramref name="stream"/> as it is.</summary>
        public static byte[] Make(int w, int h, int depth, int colorType, int interlace, byte[] stream, byte[]? plte = null)
        {
            var ms = new MemoryStream();
            ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
            var ihdr = new byte[13];
            BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)w);
            BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)h);
            ihdr[8] = (byte)depth; ihdr[9] = (byte)colorType; ihdr[12] = (byte)interlace;
            Chunk(ms, "IHDR"u8, ihdr);
            if (plte is not null) Chunk(ms, "PLTE"u8, plte);
            Chunk(ms, "IDAT"u8, stream);
            Chunk(ms, "IEND"u8, []);
            return ms.ToArray();
        }

        static void Chunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
        {
            var buf = new byte[12 + body.Length];
            BinaryPrimitives.WriteUInt32BigEndian(buf, (uint)body.Length);
            type.CopyTo(buf.AsSpan(4));
            body.CopyTo(buf.AsSpan(8));
            BinaryPrimitives.WriteUInt32BigEndian(buf.AsSpan(8 + body.Length), PngDecoder.Crc32(buf.AsSpan(4, 4 + body.Length)));
            s.Write(buf);
        }

        /// <summary>Rewrites every chunk's checksum that fits the data, so damage inside a chunk passes the checksum walk.</summary>
        public static byte[] Resum(byte[] png)
        {
            if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual((byte[])[137, 80, 78, 71, 13, 10, 26, 10])) return png;
            int pos = 8;
            while (pos + 12 <= png.Length)
            {
                uint len = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
                if (len > int.MaxValue || pos + 12L + len > png.Length) break;
                BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(pos + 8 + (int)len), PngDecoder.Crc32(png.AsSpan(pos + 4, 4 + (int)len)));
                pos += 12 + (int)len;
            }
            return png;
        }

        /// <summary>
        /// Headers of any size (most small, some past the caps), any depth and colour type (valid or
        /// not), a palette or none, and a pixel stream that is short, exact, long, random or a bomb.
        /// </summary>
        public static readonly Gen<byte[]> Built =
            Gen.Select(
                Gen.Frequency((8, Gen.Int[1, 48]), (1, Gen.Int[49, 700]), (1, Gen.Int[0, int.MaxValue])),
                Gen.Frequency((8, Gen.Int[1, 48]), (1, Gen.Int[49, 700]), (1, Gen.Int[0, int.MaxValue])),
                Gen.Frequency((6, Gen.OneOf(Gen.Const(0), Gen.Const(2), Gen.Const(3), Gen.Const(4), Gen.Const(6))), (1, Gen.Int[0, 255])),
                Gen.Frequency((6, Gen.OneOf(Gen.Const(1), Gen.Const(2), Gen.Const(4), Gen.Const(8), Gen.Const(16))), (1, Gen.Int[0, 255])),
                Gen.Frequency((4, Gen.Const(0)), (2, Gen.Const(1)), (1, Gen.Int[0, 255])),
                Gen.Frequency((6, Gen.Const(0)), (2, Gen.Const(1)), (1, Gen.Const(2)), (2, Gen.Const(3)), (1, Gen.Const(4))),
                Gen.Byte.Array[0, 768],
                Gen.UInt,
                static (w, h, ct, depth, il, streamKind, plte, noise) =>
                {
                    long exact = (long)Math.Min(h, 1 << 20) * (1 + (((long)Math.Min(w, 1 << 20) * 4 * Math.Clamp(depth, 1, 16) + 7) / 8));
                    // A header past the cap is refused before its stream is read, so a short stream stands in.
                    int rawLength = (int)Math.Min(exact, (long)w * h <= IconPixels ? 4 << 20 : 1 << 16);
                    byte[] stream = streamKind switch
                    {
                        0 => Compress(Filled(rawLength, noise)),
                        1 => Compress(Filled(Math.Max(0, rawLength - 1 - (int)(noise % 64)), noise)),
                        2 => Zeros(16 << 20),
                        3 => Compress(Filled(rawLength + 1 + (int)(noise % 4096), noise)),
                        _ => Filled((int)(noise % 2048), noise),
                    };
                    return Make(w, h, depth, ct, il, stream, ct == 3 || plte.Length % 3 == 0 ? plte : null);
                });

        /// <summary>Bytes from a seed: mostly filter bytes and small values, as real rows are.</summary>
        static byte[] Filled(int length, uint seed)
        {
            var b = new byte[length];
            uint s = seed | 1;
            for (int i = 0; i < b.Length; i++)
            {
                s ^= s << 13; s ^= s >> 17; s ^= s << 5;
                b[i] = unchecked((byte)(s % 7 == 0 ? s >> 8 : s % 5));
            }
            return b;
        }
    }
}
