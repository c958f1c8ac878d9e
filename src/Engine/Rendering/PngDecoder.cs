/*
 * Turns the bytes of a PNG into a Texture2D. Decode walks the chunks in file order, gathering the
 * header, palette, transparency data and IDAT bytes, and only then inflates them into one array of
 * filtered rows. Passes gives the size of each sub-image and is run twice, once to work out the
 * inflated length and once to read the rows, so both loops must count bytes alike. Unfilter
 * restores a row from the one above it, then Pixel turns its samples into colours.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brickhaven.Engine.Rendering;

/// <summary>
/// PNG reader: every colour type and bit depth, palettes with transparency, Adam7 interlacing. Chunk
/// CRCs are checked, and the compressed data is inflated into a buffer of exactly the size the header
/// promises, so a small file cannot expand into a huge one.
/// </summary>
static class PngDecoder
{
    static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static bool IsPng(ReadOnlySpan<byte> d) => d.Length >= 8 && d[..8].SequenceEqual(Signature);

    public static (int w, int h) ReadSize(ReadOnlySpan<byte> d)
    {
        // 33 bytes are the signature (8) plus a whole header chunk: length 4, type 4, data 13,
        // checksum 4. That puts the type at 12, the width at 16 and the height at 20. The
        // signature itself is not compared here.
        if (d.Length < 33 || BinaryPrimitives.ReadUInt32BigEndian(d.Slice(12, 4)) != 0x49484452u) throw new InvalidDataException("PNG without a header chunk");
        return (ReadDim(d.Slice(16, 4)), ReadDim(d.Slice(20, 4)));
    }

    static int ReadDim(ReadOnlySpan<byte> s)
    {
        uint v = BinaryPrimitives.ReadUInt32BigEndian(s);
        if (v == 0 || v > int.MaxValue) throw new InvalidDataException("bad PNG image size");
        return (int)v;
    }

    public static Texture2D Decode(ReadOnlySpan<byte> d, int maxSide)
    {
        if (!IsPng(d)) throw new InvalidDataException("not a PNG image");
        int pos = 8;
        int width = 0, height = 0, depth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null;
        byte[]? trns = null;
        var idat = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        while (!sawEnd)
        {
            if (pos + 8 > d.Length) throw new InvalidDataException("PNG ends before its last chunk");
            uint len = BinaryPrimitives.ReadUInt32BigEndian(d.Slice(pos, 4));
            if (len > (uint)(d.Length - pos - 12)) throw new InvalidDataException("PNG chunk runs past the end of the file");
            var typeAndData = d.Slice(pos + 4, 4 + (int)len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(d.Slice(pos + 8 + (int)len, 4));
            if (Crc32.Compute(typeAndData) != crc) throw new InvalidDataException("PNG chunk checksum does not match");
            uint type = BinaryPrimitives.ReadUInt32BigEndian(typeAndData[..4]);
            var data = typeAndData[4..];
            pos += 12 + (int)len;

            if (!sawHeader && type != 0x49484452u) throw new InvalidDataException("PNG does not start with its header chunk");
            switch (type)
            {
                case 0x49484452u: // IHDR
                    if (sawHeader || data.Length != 13) throw new InvalidDataException("bad PNG header chunk");
                    sawHeader = true;
                    width = ReadDim(data[..4]); height = ReadDim(data.Slice(4, 4));
                    ImageDecoder.CheckSize(width, height, maxSide);
                    depth = data[8]; colorType = data[9]; interlace = data[12];
                    if (data[10] != 0 || data[11] != 0 || interlace > 1) throw new InvalidDataException("unknown PNG compression, filter or interlace method");
                    if (!ValidDepth(colorType, depth)) throw new InvalidDataException($"bad PNG colour type {colorType} with bit depth {depth}");
                    break;
                case 0x504C5445u: // PLTE
                    if (data.Length == 0 || data.Length % 3 != 0 || data.Length > 768) throw new InvalidDataException("bad PNG palette");
                    palette = data.ToArray();
                    break;
                case 0x74524E53u: // tRNS
                    // Kept raw, since its meaning depends on the colour type: one grey value, one
                    // RGB triple or an alpha per palette entry. Pixel sorts that out.
                    trns = data.ToArray();
                    break;
                case 0x49444154u: // IDAT
                    // The compressed stream may be cut between chunks at any byte, so the pieces
                    // are joined before inflating.
                    idat.Write(data);
                    break;
                case 0x49454E44u: // IEND
                    sawEnd = true;
                    break;
                default:
                    // Unknown critical chunks (upper-case first letter) change the meaning of the file.
                    if ((type >> 24 & 0x20) == 0) throw new InvalidDataException("PNG uses an unknown critical chunk");
                    break;
            }
        }
        if (idat.Length == 0) throw new InvalidDataException("PNG without image data");
        if (colorType == 3 && palette == null) throw new InvalidDataException("palette PNG without a palette");

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * depth;
        // Distance in bytes to the matching byte of the pixel on the left, as the row filters need
        // it. 16-bit RGBA gives 64 / 8 = 8, while pixels smaller than a byte use 1.
        int bpp = Math.Max(1, bitsPerPixel / 8);

        // Each row is one filter byte plus its bits rounded up to whole bytes: 10 pixels at 1 bit
        // take 1 + 17 / 8 = 3 bytes. Empty passes have no rows and add nothing.
        long expected = 0;
        foreach (var (pw, ph) in Passes(width, height, interlace))
            if (pw > 0 && ph > 0) expected += (long)ph * (1 + ((long)pw * bitsPerPixel + 7) / 8);
        if (expected > int.MaxValue) throw new InvalidDataException("PNG image too large");

        var raw = new byte[expected];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int got = 0;
            // Read may hand back less than was asked, so it is repeated until the buffer is full
            // or the stream ends. Inflated bytes past the expected length are left unread.
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) break;
                got += n;
            }
            if (got < raw.Length) throw new InvalidDataException("PNG image data is shorter than its size says");
        }
        catch (InvalidDataException) { throw; }
        catch (Exception e) when (e is IOException or NotSupportedException) { throw new InvalidDataException("PNG image data is corrupt: " + e.Message); }

        var tex = new Texture2D(width, height);
        var px = tex.pixels;
        int off = 0;
        int pass = 0;
        foreach (var (pw, ph) in Passes(width, height, interlace))
        {
            if (pw > 0 && ph > 0)
            {
                // Must stay the same formula as in the expected length, or off would drift away
                // from the row starts.
                int stride = (int)(((long)pw * bitsPerPixel + 7) / 8);
                // New for each pass: its first row is filtered against a row of zeros, not against
                // the last row of the pass before.
                var prev = new byte[stride];
                var line = new byte[stride];
                for (int y = 0; y < ph; y++)
                {
                    byte filter = raw[off];
                    Buffer.BlockCopy(raw, off + 1, line, 0, stride);
                    off += 1 + stride;
                    // Works in place, so line then holds true sample bytes and can serve as prev
                    // for the next row. The swap below reuses the older array, which the copy
                    // overwrites in full.
                    Unfilter(filter, line, prev, bpp);
                    for (int x = 0; x < pw; x++)
                    {
                        var (ix, iy) = interlace == 0 ? (x, y) : Adam7Pixel(pass, x, y);
                        // Texture rows go bottom-up; PNG rows top-down.
                        px[(height - 1 - iy) * width + ix] = Pixel(line, x, colorType, depth, palette, trns);
                    }
                    (prev, line) = (line, prev);
                }
            }
            // Counted for empty passes too, as it is the index into the Adam7 tables.
            pass++;
        }
        tex.Apply();
        return tex;
    }

    static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    static readonly int[] s_x0 = { 0, 4, 0, 2, 0, 1, 0 }, s_y0 = { 0, 0, 4, 0, 2, 0, 1 };
    static readonly int[] s_dx = { 8, 8, 4, 4, 2, 2, 1 }, s_dy = { 8, 8, 8, 4, 4, 2, 2 };

    /// <summary>
    /// Size of each pass, or of the whole image when not interlaced. The division rounds up: for
    /// width 5 the second pass has (5 - 4 + 7) / 8 = 1 column, for width 3 it has 6 / 8 = 0 and is
    /// empty.
    /// </summary>
    static IEnumerable<(int w, int h)> Passes(int width, int height, int interlace)
    {
        if (interlace == 0) { yield return (width, height); yield break; }
        for (int p = 0; p < 7; p++)
            yield return ((width - s_x0[p] + s_dx[p] - 1) / s_dx[p], (height - s_y0[p] + s_dy[p] - 1) / s_dy[p]);
    }

    static (int x, int y) Adam7Pixel(int pass, int x, int y) => (s_x0[pass] + x * s_dx[pass], s_y0[pass] + y * s_dy[pass]);

    /// <summary>
    /// Undoes one row filter by adding the predicted byte back, modulo 256. It must run left to
    /// right, because line[i - bpp] has to be restored before it serves as a neighbour. Neighbours
    /// outside the image count as 0.
    /// </summary>
    static void Unfilter(byte filter, byte[] line, byte[] prev, int bpp)
    {
        int n = line.Length;
        switch (filter)
        {
            case 0: break;
            case 1: for (int i = bpp; i < n; i++) line[i] += line[i - bpp]; break;
            case 2: for (int i = 0; i < n; i++) line[i] += prev[i]; break;
            case 3:
                for (int i = 0; i < n; i++) line[i] += (byte)(((i >= bpp ? line[i - bpp] : 0) + prev[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < n; i++)
                {
                    // Paeth: a is left, b above, c above left, and the one nearest to a + b - c
                    // wins, with ties going to a, then b. For 10, 20 and 15 the estimate is 15, so
                    // c is taken.
                    int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    line[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new InvalidDataException($"unknown PNG row filter {filter}");
        }
    }

    static int Sample(byte[] line, int index, int depth)
    {
        switch (depth)
        {
            case 8: return line[index];
            case 16: return line[index * 2]; // the high byte is what 8-bit pixels keep
            default:
                // Small samples are packed from the high bit down. At depth 2, index 5 starts at
                // bit 10: byte 1, shift 8 - 2 - 2 = 4, mask 3.
                int bit = index * depth;
                int shift = 8 - depth - (bit & 7);
                return (line[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// Multiplies by 255 / (2^depth - 1), so the largest sample becomes 255: at depth 4, 15 * 17.
    /// </summary>
    static byte Scale(int v, int depth) => depth switch { 1 => (byte)(v * 255), 2 => (byte)(v * 85), 4 => (byte)(v * 17), _ => (byte)v };

    static Color32 Pixel(byte[] line, int x, int colorType, int depth, byte[]? palette, byte[]? trns)
    {
        switch (colorType)
        {
            case 0:
            {
                // raw stays unscaled and at full depth because the transparent grey in trns is
                // given that way. At depth 4 a sample of 3 is shown as 51 but compared as 3.
                int raw = depth == 16 ? line[x * 2] << 8 | line[x * 2 + 1] : Sample(line, x, depth);
                byte g = depth == 16 ? (byte)(raw >> 8) : Scale(raw, depth);
                byte a = trns is { Length: >= 2 } && (trns[0] << 8 | trns[1]) == raw ? (byte)0 : (byte)255;
                return new Color32(g, g, g, a);
            }
            case 2:
            {
                int c = depth == 16 ? 6 : 3;
                byte r = line[x * c], g = line[x * c + (depth == 16 ? 2 : 1)], b = line[x * c + (depth == 16 ? 4 : 2)];
                byte a = 255;
                if (trns is { Length: >= 6 })
                {
                    int rr = depth == 16 ? line[x * c] << 8 | line[x * c + 1] : r;
                    int gg = depth == 16 ? line[x * c + 2] << 8 | line[x * c + 3] : g;
                    int bb = depth == 16 ? line[x * c + 4] << 8 | line[x * c + 5] : b;
                    if (rr == (trns[0] << 8 | trns[1]) && gg == (trns[2] << 8 | trns[3]) && bb == (trns[4] << 8 | trns[5])) a = 0;
                }
                return new Color32(r, g, b, a);
            }
            case 3:
            {
                int i = Sample(line, x, depth);
                // Index 2 in a two-entry palette gives 8 >= 6 and is refused. Decode has already
                // made sure that a palette is present.
                if (i * 3 + 2 >= palette!.Length) throw new InvalidDataException("PNG pixel outside its palette");
                // trns may be shorter than the palette; entries past its end are opaque.
                byte a = trns != null && i < trns.Length ? trns[i] : (byte)255;
                return new Color32(palette[i * 3], palette[i * 3 + 1], palette[i * 3 + 2], a);
            }
            case 4:
            {
                int s = depth == 16 ? 4 : 2;
                byte g = line[x * s], a = line[x * s + (depth == 16 ? 2 : 1)];
                return new Color32(g, g, g, a);
            }
            default:
            {
                int s = depth == 16 ? 8 : 4, k = depth == 16 ? 2 : 1;
                return new Color32(line[x * s], line[x * s + k], line[x * s + 2 * k], line[x * s + 3 * k]);
            }
        }
    }
}
