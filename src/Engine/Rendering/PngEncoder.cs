/*
 * Encode takes the texture's rows top-down, writes each as a filter number followed by the
 * filtered bytes, compresses them together and wraps the result in the signature and three chunks
 * through Chunk. The byte layout, the neighbour rules and the tie order in Paeth are those
 * PngDecoder undoes, so a change on one side needs its match on the other.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brickhaven.Engine.Rendering;

/// <summary>Writes a texture as an 8-bit RGBA PNG (generated pictures kept as files).</summary>
public static class PngEncoder
{
    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.width, h = texture.height, stride = w * 4;
        var px = texture.pixels;

        // Each row gets the filter whose output is smallest in absolute sum, the usual cheap choice.
        var raw = new byte[h * (stride + 1)];
        var prev = new byte[stride];
        var cur = new byte[stride];
        var best = new byte[stride];
        var trial = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int src = (h - 1 - y) * w; // texture rows are bottom-up
            for (int x = 0; x < w; x++)
            {
                var c = px[src + x];
                cur[x * 4] = c.r; cur[x * 4 + 1] = c.g; cur[x * 4 + 2] = c.b; cur[x * 4 + 3] = c.a;
            }
            byte bestFilter = 0;
            long bestScore = long.MaxValue;
            for (byte f = 0; f <= 4; f++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Neighbours come from the unfiltered rows, since a reader has those restored
                    // bytes at hand when it adds the prediction back. prev is all zeros for the
                    // top row.
                    int a = i >= 4 ? cur[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                    int pred = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    // Wraps modulo 256: 10 - 250 becomes 16, and 250 + 16 wraps back to 10.
                    byte v = (byte)(cur[i] - pred);
                    trial[i] = v;
                    // The byte is scored as a signed distance from 0, so 255 costs 1 and 128 costs
                    // 128.
                    score += (sbyte)v < 0 ? -(sbyte)v : v;
                }
                if (score < bestScore) { bestScore = score; bestFilter = f; Buffer.BlockCopy(trial, 0, best, 0, stride); }
            }
            int o = y * (stride + 1);
            raw[o] = bestFilter;
            Buffer.BlockCopy(best, 0, raw, o + 1, stride);
            (prev, cur) = (cur, prev);
        }

        var compressed = new MemoryStream();
        // The stream must be disposed before the length is read, as that writes out its last
        // bytes; leaveOpen keeps compressed usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bytes 10 to 12 stay 0: standard compression and filtering, no interlacing.
        ihdr[8] = 8; ihdr[9] = 6; // 8-bit RGBA
        Chunk(file, "IHDR", ihdr);
        Chunk(file, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        Chunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length field counts the data alone, while the checksum runs over type and data, hence
    /// the joined copy.
    /// </summary>
    static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var forCrc = new byte[4 + data.Length];
        head[4..].CopyTo(forCrc);
        data.CopyTo(forCrc.AsSpan(4));
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.Compute(forCrc));
        s.Write(crc);
    }
}
