/*
 * Checks the image decoder against files built in memory by PngWriter and one embedded JPEG.
 * Expected is the source of truth: Samples turns it into raw bytes for a PNG colour type, and
 * ExpectedFor gives what should remain of each pixel after decoding. Kinds pairs the colour types
 * with the row filters, and Refused pairs broken inputs with a part of the error they must
 * produce. Padded and Header build inputs for Refused that the writer would not make directly.
 */
namespace Vortiq.Engine.Tests.Net;

public class PngDecoderTests
{
    // A 5×3 image with varied values so every filter's predictor matters.
    static Color32 Expected(int x, int y) => new((byte)(x * 50 + y * 7), (byte)(255 - x * 31 - y * 40), (byte)(x * y * 17 + 3), (byte)(100 + x * 30 - y * 20));
    /// <summary>
    /// Across this range each channel of Expected stays within a byte, so its casts do not wrap:
    /// red peaks at 4*50 + 2*7 = 214 and green bottoms out at 255 - 124 - 80 = 51.
    /// </summary>
    const int W = 5, H = 3;

    /// <summary>
    /// Returns unfiltered samples row by row from the top, without filter bytes. Grey types carry
    /// only the red channel. Type 3 stores a palette index unique to each pixel, so (2, 1) becomes
    /// 1*5 + 2 = 7.
    /// </summary>
    static byte[] Samples(int colorType)
    {
        var list = new List<byte>();
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var c = Expected(x, y);
                switch (colorType)
                {
                    case 0: list.Add(c.r); break;
                    case 4: list.Add(c.r); list.Add(c.a); break;
                    case 2: list.Add(c.r); list.Add(c.g); list.Add(c.b); break;
                    case 6: list.Add(c.r); list.Add(c.g); list.Add(c.b); list.Add(c.a); break;
                    case 3: list.Add((byte)(y * W + x)); break;
                }
            }
        return list.ToArray();
    }

    /// <summary>
    /// Models what each colour type loses: grey repeats red in all three channels, and types
    /// without alpha come back opaque. Types 3 and 6 keep all four channels, type 3 through its
    /// palette and trns.
    /// </summary>
    static Color32 ExpectedFor(int colorType, int x, int y)
    {
        var c = Expected(x, y);
        return colorType switch
        {
            0 => new Color32(c.r, c.r, c.r, 255),
            4 => new Color32(c.r, c.r, c.r, c.a),
            2 => new Color32(c.r, c.g, c.b, 255),
            _ => c,
        };
    }

    public static TheoryData<int, int> Kinds()
    {
        var d = new TheoryData<int, int>();
        // Five colour types times filters 0 to 4 give 25 cases.
        foreach (int ct in new[] { 0, 2, 3, 4, 6 })
            for (int f = 0; f <= 4; f++) d.Add(ct, f);
        return d;
    }

    [Theory, MemberData(nameof(Kinds))]
    public void DecodesEveryColourTypeThroughEveryRowFilter(int colorType, int filter)
    {
        byte[]? palette = null, trns = null;
        // Gives each pixel its own palette entry, in the order Samples numbers them. Pixel (2, 1)
        // has index 7, so its colour sits at palette bytes 21 to 23 and its alpha at trns[7].
        if (colorType == 3)
        {
            palette = new byte[W * H * 3];
            trns = new byte[W * H];
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    var c = Expected(x, y);
                    int i = y * W + x;
                    palette[i * 3] = c.r; palette[i * 3 + 1] = c.g; palette[i * 3 + 2] = c.b;
                    trns[i] = c.a;
                }
        }
        byte[] png = PngWriter.Write(W, H, colorType, Samples(colorType), filter, palette, trns);
        Assert.True(PngDecoder.TryDecode(png, out var img, out string error), error);
        Assert.Equal((W, H), (img.width, img.height));
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                Assert.Equal(ExpectedFor(colorType, x, y), img.pixels[y * W + x]);
    }

    [Fact]
    public void AColourKeyMakesThatColourTransparent()
    {
        byte[] rgb = { 10, 20, 30, 40, 50, 60 };
        // For colour type 2, trns holds one 16-bit big-endian value per channel, so 0, 40 means
        // 40. The key is (40, 50, 60), which only the second pixel matches.
        byte[] png = PngWriter.Write(2, 1, 2, rgb, 0, trns: new byte[] { 0, 40, 0, 50, 0, 60 });
        Assert.True(PngDecoder.TryDecode(png, out var img, out _));
        Assert.Equal(new Color32(10, 20, 30, 255), img.pixels[0]);
        Assert.Equal(new Color32(40, 50, 60, 0), img.pixels[1]);
    }

    public static TheoryData<string, byte[], string> Refused()
    {
        byte[] good = PngWriter.Write(2, 2, 2, new byte[12], 0);
        var badCrc = (byte[])good.Clone();
        // Byte 20 starts the height, so this also makes the height enormous. The expected reason
        // is still the checksum, which must therefore be reported ahead of the range error.
        badCrc[20] ^= 0xFF; // inside IHDR
        return new TheoryData<string, byte[], string>
        {
            { "16-bit rows too short", PngWriter.Write(1, 1, 0, new byte[2], 0, depth: 16), "damaged" },
            { "not a png", "GIF89a......"u8.ToArray(), "not a PNG" },
            { "checksum", badCrc, "checksum" },
            { "truncated", good[..(good.Length - 20)], "truncated" },
            { "empty", Array.Empty<byte>(), "not a PNG" },
            { "huge", Header(100_000, 100_000), "out of range" },
            { "unknown filter", PngWriter.Write(2, 1, 0, new byte[2], 7), "filter" },
            { "over the byte limit", Padded(good, PngDecoder.maxBytes + 1), "over the limit" },
            { "jpeg cut short", Jpeg[..40], "JPEG header is malformed" },
        };
    }

    /// <summary>
    /// Keeps a valid image at the front and fills the rest with zeros, so the total length is what
    /// gets it refused. The length must be at least that of the image, or CopyTo throws.
    /// </summary>
    static byte[] Padded(byte[] png, int length)
    {
        var b = new byte[length];
        png.CopyTo(b, 0);
        return b;
    }

    // 4×2 of #2060C0, written by an image tool at full quality.
    static readonly byte[] Jpeg = Convert.FromBase64String("/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/2wBDAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/wAARCAACAAQDAREAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAACf/EABQQAQAAAAAAAAAAAAAAAAAAAAD/xAAUAQEAAAAAAAAAAAAAAAAAAAAJ/8QAFBEBAAAAAAAAAAAAAAAAAAAAAP/aAAwDAQACEQMRAD8AL87Av3//2Q==");

    [Fact]
    public void DecodesJpegAndInterlacedPng()
    {
        Assert.True(PngDecoder.TryDecode(Jpeg, out var jpg, out string error), error);
        Assert.Equal((4, 2), (jpg.width, jpg.height));
        // JPEG is lossy, so each colour channel may be off by up to 4. Alpha must be exactly 255,
        // as the format carries none.
        foreach (var p in jpg.pixels)
        {
            Assert.InRange(p.r, 0x20 - 4, 0x20 + 4);
            Assert.InRange(p.g, 0x60 - 4, 0x60 + 4);
            Assert.InRange(p.b, 0xC0 - 4, 0xC0 + 4);
            Assert.Equal(255, p.a);
        }

        // One pixel is the same in both layouts, so the writer's plain rows serve.
        byte[] interlaced = PngWriter.Write(1, 1, 6, new byte[] { 1, 2, 3, 4 }, 0, interlace: 1);
        Assert.True(PngDecoder.TryDecode(interlaced, out var img, out error), error);
        Assert.Equal(new Color32(1, 2, 3, 4), img.pixels[0]);
    }

    static byte[] Header(int w, int h)
    {
        byte[] png = PngWriter.Write(1, 1, 6, new byte[4], 0);
        // Rewrite IHDR's size and its checksum.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), (uint)w);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), (uint)h);
        // IHDR's checksum covers its type and 13 data bytes, 17 in all from offset 12, so it is
        // stored at 12 + 17 = 29. Without a matching checksum the huge size would be refused for
        // the wrong reason.
        uint crc = PngDecoder.Crc32(png.AsSpan(12, 17));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), crc);
        return png;
    }

    [Theory, MemberData(nameof(Refused))]
    public void RefusesWhatItCannotDecodeWithAReason(string what, byte[] png, string reason)
    {
        // The label only identifies the case in test output.
        _ = what;
        Assert.False(PngDecoder.TryDecode(png, out _, out string error));
        Assert.Contains(reason, error);
    }
}
