using System.Buffers.Binary;
using StbImageSharp;

namespace Vortiq.Engine;

/// <summary>
/// Decodes the images the game downloads (offer icons, banners): PNG and JPEG, through StbImageSharp,
/// always to 8-bit RGBA with rows top to bottom. Downloads are untrusted, so the byte size is checked
/// before anything is read and the dimensions in the header before any pixels are allocated; a PNG's
/// chunk checksums are verified too, since the decoder itself skips them and would show a damaged
/// download as noise. Anything refused comes back with a reason.
/// </summary>
public static class PngDecoder
{
    /// <summary>Larger images are refused before anything is allocated for them.</summary>
    public static int maxPixels = 4096 * 4096;
    /// <summary>Encoded images longer than this are refused unread.</summary>
    public static int maxBytes = 8 * 1024 * 1024;

    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Decoded pixels: <paramref name="width"/> × <paramref name="height"/>, the first row at the top.</summary>
    public readonly record struct Image(int width, int height, Color32[] pixels);

    /// <summary>Decodes a PNG or JPEG; false with <paramref name="error"/> set when it is refused or damaged.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out Image image, out string error)
        => TryDecode(data, maxPixels, out image, out error);

    /// <summary>As <see cref="TryDecode(ReadOnlySpan{byte}, out Image, out string)"/>, with a pixel limit of the caller's (never above <see cref="maxPixels"/>).</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, int pixelLimit, out Image image, out string error)
    {
        image = default;
        long limit = Math.Min(pixelLimit, maxPixels);
        if (data.Length > maxBytes) { error = $"image of {data.Length} bytes is over the limit of {maxBytes}"; return false; }
        bool png = data.Length >= 8 && data[..8].SequenceEqual(Signature);
        bool jpeg = data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;
        if (!png && !jpeg) { error = "not a PNG or JPEG image"; return false; }
        int pngWidth = 0, pngHeight = 0;
        if (png && !ChunksIntact(data, out pngWidth, out pngHeight, out error)) return false;
        // The PNG header is read here because the decoder's own header reader refuses very large
        // sizes without saying why.
        if (png && !SizeAllowed(pngWidth, pngHeight, limit, out error)) return false;

        byte[] copy = data.ToArray();
        try
        {
            ImageInfo? info;
            using (var header = new MemoryStream(copy, writable: false)) info = ImageInfo.FromStream(header);
            if (info is not { } i) { error = (png ? "PNG" : "JPEG") + " header is malformed"; return false; }
            if (!SizeAllowed(i.Width, i.Height, limit, out error)) return false;
            var result = ImageResult.FromMemory(copy, ColorComponents.RedGreenBlueAlpha);
            if (result.Width != i.Width || result.Height != i.Height || result.Data is null || result.Data.Length < i.Width * i.Height * 4)
            {
                error = "image data does not match its header";
                return false;
            }
            var pixels = new Color32[result.Width * result.Height];
            var rgba = result.Data;
            for (int p = 0, b = 0; p < pixels.Length; p++, b += 4)
                pixels[p] = new Color32(rgba[b], rgba[b + 1], rgba[b + 2], rgba[b + 3]);
            image = new Image(result.Width, result.Height, pixels);
            error = "";
            return true;
        }
        // The decoder reports damage with plain exceptions of several types; none of them may escape
        // a download.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = "image data is damaged: " + e.Message;
            return false;
        }
    }

    /// <summary>Decodes into a new texture, or null with <paramref name="error"/> set.</summary>
    public static Texture2D? DecodeTexture(ReadOnlySpan<byte> data, out string error)
    {
        if (!TryDecode(data, out var img, out error)) return null;
        var tex = new Texture2D(img.width, img.height);
        img.pixels.CopyTo(tex.pixels, 0);
        return tex;
    }

    static bool SizeAllowed(long width, long height, long limit, out string error)
    {
        if (width <= 0 || height <= 0 || width * height > limit)
        {
            error = $"image size {width}x{height} is out of range";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Walks a PNG's chunks up to IEND: each must fit the data and match its checksum, and the first
    /// must be the 13-byte header, whose size is handed back.
    /// </summary>
    static bool ChunksIntact(ReadOnlySpan<byte> png, out int width, out int height, out string error)
    {
        width = height = 0;
        int pos = 8;
        while (true)
        {
            if (pos + 12 > png.Length) { error = "PNG data is truncated"; return false; }
            uint len = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            if (len > int.MaxValue || pos + 12 + (long)len > png.Length) { error = "PNG data is truncated"; return false; }
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + (int)len)..]);
            if (Crc32(png.Slice(pos + 4, 4 + (int)len)) != crc) { error = "PNG chunk checksum mismatch"; return false; }
            var type = png.Slice(pos + 4, 4);
            if (pos == 8)
            {
                if (!type.SequenceEqual("IHDR"u8) || len != 13) { error = "PNG does not start with a header"; return false; }
                // Kept as unsigned: a size past int's range must read as out of range, not negative.
                width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8)..]), int.MaxValue);
                height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 12)..]), int.MaxValue);
            }
            bool end = type.SequenceEqual("IEND"u8);
            pos += 12 + (int)len;
            if (end) { error = ""; return true; }
        }
    }

    static readonly uint[] crcTable = MakeCrcTable();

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

    internal static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
