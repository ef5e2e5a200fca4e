using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Vortiq.Engine;

/// <summary>
/// Decodes the images the game downloads (offer icons, banners): PNG and JPEG, through StbImageSharp,
/// always to 8-bit RGBA with rows top to bottom. Downloads are untrusted, so the byte size is checked
/// before anything is read and the dimensions in the header before any pixels are allocated; a PNG's
/// chunk checksums are verified too, since the decoder itself skips them and would show a damaged
/// download as noise. The decoder also inflates a PNG's pixel stream to whatever length it runs,
/// so the stream is measured against the rows its header declares before it is handed over.
/// Anything refused comes back with a reason.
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
            if (png && !PixelStreamFits(copy, out error)) return false;
            ImageInfo? info;
            using (var header = new ClampedStream(copy)) info = ImageInfo.FromStream(header);
            if (info is not { } i) { error = (png ? "PNG" : "JPEG") + " header is malformed"; return false; }
            if (!SizeAllowed(i.Width, i.Height, limit, out error)) return false;
            ImageResult result;
            using (var body = new ClampedStream(copy)) result = ImageResult.FromStream(body, ColorComponents.RedGreenBlueAlpha);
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

    /// <summary>
    /// Inflates the joined IDAT data (as the decoder joins it) just far enough to tell whether it
    /// holds more than the filtered rows the header declares, without keeping any of it.
    /// </summary>
    static bool PixelStreamFits(byte[] png, out string error)
    {
        error = "";
        // The header's fields sit right after the signature and the IHDR chunk's length and type.
        int width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16)), int.MaxValue);
        int height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20)), int.MaxValue);
        long rows = RowDataLength(width, height, png[24], png[25], png[28]);
        // A header the decoder refuses on its own is left to it: it stops before any pixel data.
        if (rows < 0) return true;
        long seen = 0;
        try
        {
            using var z = new ZLibStream(new IdatStream(png), CompressionMode.Decompress);
            Span<byte> sink = stackalloc byte[4096];
            for (int n; (n = z.Read(sink)) > 0;)
            {
                seen += n;
                if (seen > rows) { error = $"PNG has more pixel data than its {width}x{height} rows need"; return false; }
            }
        }
        catch (InvalidDataException e)
        {
            error = "PNG pixel data is damaged: " + e.Message;
            return false;
        }
        return true;
    }

    /// <summary>Bytes of filtered rows (a filter byte each) the header's layout needs; -1 for a layout the decoder refuses.</summary>
    static long RowDataLength(long width, long height, int depth, int colorType, int interlace)
    {
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthOk = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            _ => depth is 8 or 16,
        };
        if (channels == 0 || !depthOk || interlace > 1) return -1;
        long Rows(long w, long h) => w <= 0 || h <= 0 ? 0 : h * (1 + (w * channels * depth + 7) / 8);
        if (interlace == 0) return Rows(width, height);
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (int p = 0; p < 7; p++)
            total += Rows((width - x0[p] + dx[p] - 1) / dx[p], (height - y0[p] + dy[p] - 1) / dy[p]);
        return total;
    }

    /// <summary>The bodies of a PNG's IDAT chunks up to IEND, read as one stream; the chunks have been checked to fit.</summary>
    sealed class IdatStream(byte[] png) : Stream
    {
        int chunk = 8, at, left;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (left == 0)
            {
                if (chunk < 0 || chunk + 12 > png.Length) return 0;
                int len = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(chunk));
                var type = png.AsSpan(chunk + 4, 4);
                if (type.SequenceEqual("IDAT"u8)) { at = chunk + 8; left = len; }
                chunk = type.SequenceEqual("IEND"u8) ? -1 : chunk + 12 + len;
            }
            int n = Math.Min(left, buffer.Length);
            png.AsSpan(at, n).CopyTo(buffer);
            at += n;
            left -= n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// The bytes to decode, with seeks held inside them. The decoder skips a JPEG segment by seeking
    /// over its stated length and then looks for the end as position == length; a length running
    /// past the data would leave it reading zeros past the end forever.
    /// </summary>
    sealed class ClampedStream(byte[] data) : MemoryStream(data, writable: false)
    {
        public override long Seek(long offset, SeekOrigin origin)
        {
            long target = origin switch { SeekOrigin.Begin => offset, SeekOrigin.Current => Position + offset, _ => Length + offset };
            return Position = Math.Clamp(target, 0, Length);
        }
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
}
