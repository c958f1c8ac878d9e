/*
 * Turns baseline JPEG bytes into a texture, or reads only the size from them. Decode walks the
 * file segment by segment through NextSegment, collecting quantization tables, Huffman tables and
 * the frame layout, which must all be in place before a scan that uses them. ReadScan then pulls
 * bits through Bits, and DecodeBlock writes 8x8 blocks of samples into each component's plane. At
 * the end-of-image marker ToTexture scales the planes to full size with FullSize and converts them
 * to colour. Tables and components live for one Decode call, and the static arrays are only read
 * after they are built.
 */
namespace Brickhaven.Engine.Rendering;

/// <summary>
/// Baseline JPEG reader (Huffman, 8-bit, grey or three components with any sampling up to 4x4,
/// restart intervals). Progressive, lossless and arithmetic-coded files are refused as unsupported.
/// Every read is bounds-checked, so a cut or tampered file ends in <see cref="InvalidDataException"/>.
/// </summary>
static class JpegDecoder
{
    /// <summary>
    /// The third byte is the 0xFF of the marker after the start-of-image pair, so ReadSize and
    /// Decode can both begin at position 2. Empty or shorter input gives false.
    /// </summary>
    public static bool IsJpeg(ReadOnlySpan<byte> d) => d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF;

    /// <summary>
    /// Walks the headers only and stops at the first frame header, without applying a size limit.
    /// It accepts the frame types that Decode refuses, such as progressive, so getting a size here
    /// does not mean that the picture will decode.
    /// </summary>
    public static (int w, int h) ReadSize(ReadOnlySpan<byte> d)
    {
        int pos = 2;
        while (true)
        {
            int marker = NextSegment(d, pos, out var seg, out int next);
            if (IsFrame(marker))
            {
                // Six bytes are the sample precision, two each for height and width, and the
                // component count. Height comes before width in the file.
                if (seg.Length < 6) throw new InvalidDataException("bad JPEG frame header");
                int h = seg[1] << 8 | seg[2], w = seg[3] << 8 | seg[4];
                if (w == 0 || h == 0) throw new InvalidDataException("bad JPEG image size");
                return (w, h);
            }
            // A frame header has to precede the scan, so reaching the scan or the end of the image
            // without one means there is no size to find. Stopping here also keeps the loop from
            // reading entropy-coded data as segments.
            if (marker == 0xD9 || marker == 0xDA) throw new InvalidDataException("JPEG without a frame header");
            pos = next;
        }
    }

    /// <summary>
    /// 0xC4, 0xC8 and 0xCC lie inside the frame marker range but do not start a frame; 0xC4, for
    /// one, carries Huffman tables.
    /// </summary>
    static bool IsFrame(int m) => m >= 0xC0 && m <= 0xCF && m != 0xC4 && m != 0xC8 && m != 0xCC;

    /// <summary>The marker at pos, its segment (after the length field) and where the next one starts.</summary>
    static int NextSegment(ReadOnlySpan<byte> d, int pos, out ReadOnlySpan<byte> seg, out int next)
    {
        seg = ReadOnlySpan<byte>.Empty;
        // Fill bytes (0xFF runs) may come before a marker.
        while (pos < d.Length && d[pos] == 0xFF && pos + 1 < d.Length && d[pos + 1] == 0xFF) pos++;
        if (pos + 1 >= d.Length || d[pos] != 0xFF) throw new InvalidDataException("JPEG marker expected");
        int marker = d[pos + 1];
        // These markers stand alone with no length field, so seg stays empty and the next marker
        // is expected two bytes on.
        if (marker == 0xD9 || (marker >= 0xD0 && marker <= 0xD7) || marker == 0x01) { next = pos + 2; return marker; }
        if (pos + 3 >= d.Length) throw new InvalidDataException("JPEG ends inside a marker");
        // The big-endian length counts its own two bytes but not the marker. A length of 4
        // therefore gives a 2-byte segment at pos + 4, and next is pos + 6. Below 2 the slice
        // length would be negative. After a scan header, next is where the entropy-coded data
        // begins.
        int len = d[pos + 2] << 8 | d[pos + 3];
        if (len < 2 || pos + 2 + len > d.Length) throw new InvalidDataException("JPEG segment runs past the end of the file");
        seg = d.Slice(pos + 4, len - 2);
        next = pos + 2 + len;
        return marker;
    }

    /// <summary>
    /// One canonical code table, indexed by code length 1 to 16. For each length it holds the first
    /// and last code and where that length's symbols start in values; maxCode is -1 where a length
    /// has no codes.
    /// </summary>
    sealed class Huffman
    {
        public readonly int[] maxCode = new int[18], valPtr = new int[17], minCode = new int[17];
        public readonly byte[] values = new byte[256];
        /// <summary>
        /// Set once a table has been read. ReadScan checks it, as the Huffman objects exist from
        /// the start of Decode and would otherwise pass for usable tables.
        /// </summary>
        public bool defined;
    }

    sealed class Component
    {
        /// <summary>
        /// The frame header sets id, the sampling factors h and v (1 to 4) and the quantization
        /// table tq. Each scan header sets the Huffman tables td and ta. pred is the running DC
        /// value, which goes back to 0 at the start of a scan and at each restart.
        /// </summary>
        public int id, h, v, tq, td, ta, pred;
        public int blocksW, blocksH; // blocks that carry data for the whole frame (MCU-padded)
        public byte[] plane = Array.Empty<byte>();
        /// <summary>
        /// Bytes per plane row, blocksW * 8. It includes the MCU padding, so it can be larger than
        /// the number of samples that belong to the picture.
        /// </summary>
        public int stride;
    }

    /// <summary>
    /// Maps a coefficient's place in the file's order to its row-major index in the 8x8 block.
    /// Quantization tables stay in file order, so they are indexed by the place and not by this
    /// result.
    /// </summary>
    static readonly byte[] s_zigzag =
    {
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21,
        28, 35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61,
        54, 47, 55, 62, 63,
    };

    static readonly float[] s_idct = BuildIdct();

    /// <summary>
    /// Builds the 1-D inverse DCT weights, with sample x as the row and frequency u as the column.
    /// The weight for u = 0 is about 0.3536, and since it is applied once per direction, a block
    /// with only a DC value of 80 comes out as 80 / 8 = 10 in all 64 samples.
    /// </summary>
    static float[] BuildIdct()
    {
        var t = new float[64];
        for (int x = 0; x < 8; x++)
            for (int u = 0; u < 8; u++)
                t[x * 8 + u] = (u == 0 ? MathF.Sqrt(0.5f) : 1f) * 0.5f * MathF.Cos((2 * x + 1) * u * MathF.PI / 16f);
        return t;
    }

    public static Texture2D Decode(ReadOnlySpan<byte> d, int maxSide)
    {
        if (!IsJpeg(d)) throw new InvalidDataException("not a JPEG image");
        var qt = new int[4][];
        var dc = new Huffman[4];
        var ac = new Huffman[4];
        for (int i = 0; i < 4; i++) { dc[i] = new Huffman(); ac[i] = new Huffman(); }
        Component[]? comps = null;
        int width = 0, height = 0, hMax = 1, vMax = 1, mcusX = 0, mcusY = 0, restart = 0;
        // -1 means that no Adobe segment was seen. Only the value 0 changes the result, in
        // ToTexture.
        int adobeTransform = -1;
        bool sawScan = false;
        int pos = 2;
        while (true)
        {
            int marker = NextSegment(d, pos, out var seg, out int next);
            // The default is to go on after this segment. The scan case overrides it, because
            // entropy-coded data of unknown length follows the scan header.
            pos = next;
            switch (marker)
            {
                case 0xD9: // end of image
                    if (!sawScan || comps == null) throw new InvalidDataException("JPEG without image data");
                    return ToTexture(comps, width, height, hMax, vMax, adobeTransform);
                case 0xDB: ReadQuant(seg, qt); break;
                case 0xC4: ReadHuffman(seg, dc, ac); break;
                case 0xDD:
                    if (seg.Length < 2) throw new InvalidDataException("bad JPEG restart interval");
                    // Counted in MCUs, with 0 for no restarts. It applies to the scans that come
                    // after it.
                    restart = seg[0] << 8 | seg[1];
                    break;
                case 0xEE:
                    if (seg.Length >= 12 && seg[0] == 'A' && seg[1] == 'd' && seg[2] == 'o' && seg[3] == 'b' && seg[4] == 'e') adobeTransform = seg[11];
                    break;
                case 0xC0: case 0xC1:
                {
                    // Planes and MCU counts are sized from the first frame, so a second one would
                    // no longer match them.
                    if (comps != null) throw new InvalidDataException("JPEG with two frames");
                    if (seg.Length < 6 || seg[0] != 8) throw new InvalidDataException("only 8-bit JPEG images are supported");
                    height = seg[1] << 8 | seg[2]; width = seg[3] << 8 | seg[4];
                    if (height == 0) throw new InvalidDataException("JPEG with its height given later is not supported");
                    // Must stay ahead of the plane allocation, since it is what bounds the memory
                    // a header can ask for.
                    ImageDecoder.CheckSize(width, height, maxSide);
                    int n = seg[5];
                    if (n != 1 && n != 3) throw new InvalidDataException($"JPEG with {n} components is not supported");
                    if (seg.Length < 6 + n * 3) throw new InvalidDataException("bad JPEG frame header");
                    comps = new Component[n];
                    for (int i = 0; i < n; i++)
                    {
                        var c = comps[i] = new Component { id = seg[6 + i * 3], h = seg[7 + i * 3] >> 4, v = seg[7 + i * 3] & 15, tq = seg[8 + i * 3] };
                        if (c.h < 1 || c.h > 4 || c.v < 1 || c.v > 4 || c.tq > 3) throw new InvalidDataException("bad JPEG component");
                        hMax = Math.Max(hMax, c.h); vMax = Math.Max(vMax, c.v);
                    }
                    // An MCU covers 8 * hMax by 8 * vMax pixels, and partial ones count as whole.
                    // With width 100 and hMax 2 this is 115 / 16 = 7 MCUs, so a component with h =
                    // 2 gets 14 blocks and a stride of 112, and one with h = 1 gets 7 blocks and a
                    // stride of 56.
                    mcusX = (width + 8 * hMax - 1) / (8 * hMax);
                    mcusY = (height + 8 * vMax - 1) / (8 * vMax);
                    foreach (var c in comps)
                    {
                        c.blocksW = mcusX * c.h; c.blocksH = mcusY * c.v;
                        c.stride = c.blocksW * 8;
                        c.plane = new byte[c.stride * c.blocksH * 8];
                    }
                    break;
                }
                case 0xC2: case 0xC3: case 0xC5: case 0xC6: case 0xC7: case 0xC9: case 0xCA: case 0xCB: case 0xCD: case 0xCE: case 0xCF:
                    throw new InvalidDataException("only baseline JPEG images are supported");
                case 0xDA:
                {
                    if (comps == null) throw new InvalidDataException("JPEG scan before its frame header");
                    pos = ReadScan(d, seg, pos, comps, qt, dc, ac, mcusX, mcusY, hMax, vMax, width, height, restart);
                    sawScan = true;
                    break;
                }
                default: break; // application data, comments
            }
        }
    }

    /// <summary>
    /// One segment may hold several tables, each a byte with precision and slot followed by 64
    /// values of one or two bytes. A later table for the same slot replaces the earlier one for the
    /// scans that follow.
    /// </summary>
    static void ReadQuant(ReadOnlySpan<byte> seg, int[][] qt)
    {
        int p = 0;
        while (p < seg.Length)
        {
            int pq = seg[p] >> 4, tq = seg[p] & 15;
            p++;
            if (tq > 3 || pq > 1 || p + 64 * (pq + 1) > seg.Length) throw new InvalidDataException("bad JPEG quantization table");
            var t = qt[tq] = new int[64];
            for (int i = 0; i < 64; i++) { t[i] = pq == 0 ? seg[p] : seg[p] << 8 | seg[p + 1]; p += pq + 1; }
        }
    }

    /// <summary>
    /// Reads one or more tables, each a class and slot byte, 16 counts of codes per length, and
    /// then the symbols. Total is held to 256 because that is the size of values.
    /// </summary>
    static void ReadHuffman(ReadOnlySpan<byte> seg, Huffman[] dc, Huffman[] ac)
    {
        int p = 0;
        var counts = new int[17];
        while (p < seg.Length)
        {
            int tc = seg[p] >> 4, th = seg[p] & 15;
            if (tc > 1 || th > 3 || p + 17 > seg.Length) throw new InvalidDataException("bad JPEG Huffman table");
            var t = tc == 0 ? dc[th] : ac[th];
            int total = 0;
            for (int i = 1; i <= 16; i++) { counts[i] = seg[p + i]; total += counts[i]; }
            p += 17;
            if (total > 256 || p + total > seg.Length) throw new InvalidDataException("bad JPEG Huffman table");
            seg.Slice(p, total).CopyTo(t.values);
            p += total;
            int code = 0, k = 0;
            // Codes of one length are consecutive, and moving to the next length doubles the code.
            // With two codes of length 2 and one of length 3, length 2 gets codes 0 to 1 from
            // values[0], and length 3 gets code 4 (binary 100) from values[2].
            for (int len = 1; len <= 16; len++)
            {
                t.valPtr[len] = k;
                t.minCode[len] = code;
                code += counts[len];
                k += counts[len];
                t.maxCode[len] = counts[len] > 0 ? code - 1 : -1;
                // More codes than fit in len bits would make the table ambiguous. The test has to
                // come before the shift, while code still belongs to this length.
                if (code > (1 << len)) throw new InvalidDataException("bad JPEG Huffman table");
                code <<= 1;
            }
            t.maxCode[17] = int.MaxValue;
            t.defined = true;
        }
    }

    /// <summary>
    /// Bit reader over the entropy-coded data, most significant bit first. It carries its position
    /// as state, so it is passed by ref; a copy would leave the caller's position behind.
    /// </summary>
    ref struct Bits
    {
        readonly ReadOnlySpan<byte> _d;
        public int pos;
        uint _buf;
        int _count;
        public bool hitMarker;

        public Bits(ReadOnlySpan<byte> d, int pos) { _d = d; this.pos = pos; _buf = 0; _count = 0; hitMarker = false; }

        /// <summary>
        /// Tops up the left-aligned 32-bit buffer to at least 25 bits, which covers the largest
        /// Receive, 15 bits.
        /// </summary>
        void Fill()
        {
            while (_count <= 24)
            {
                uint b = 0;
                if (!hitMarker && pos < _d.Length)
                {
                    b = _d[pos];
                    if (b == 0xFF)
                    {
                        byte nx = pos + 1 < _d.Length ? _d[pos + 1] : (byte)0xD9;
                        // 0xFF 0x00 stands for a data byte 0xFF, so both bytes are passed and b is
                        // kept. Anything else is a marker: pos stays on it for Restart and
                        // ReadScan to find, and zero bits are supplied from then on, because the
                        // buffer reads ahead of the bits that are really needed.
                        if (nx == 0x00) pos += 2;
                        else { hitMarker = true; b = 0; }
                    }
                    else pos++;
                }
                else if (!hitMarker && pos >= _d.Length) throw new InvalidDataException("JPEG image data is cut short");
                _buf |= b << (24 - _count);
                _count += 8;
            }
        }

        public int Bit()
        {
            if (_count == 0) Fill();
            int v = (int)(_buf >> 31);
            _buf <<= 1; _count--;
            return v;
        }

        public int Receive(int n)
        {
            // C# masks shift counts to 5 bits, so a shift by 32 - 0 would return the whole buffer
            // instead of 0.
            if (n == 0) return 0;
            if (_count < n) Fill();
            int v = (int)(_buf >> (32 - n));
            _buf <<= n; _count -= n;
            return v;
        }

        public int Decode(Huffman t)
        {
            // Lengthens the code bit by bit until it is no larger than the last code of its
            // length. With the table of two 2-bit codes and one 3-bit code, the bits 100 give 1 >
            // -1, then 2 > 1, then 4 at length 3, so idx is 2 + 4 - 4 = 2.
            int code = Bit();
            int len = 1;
            while (code > t.maxCode[len])
            {
                code = code << 1 | Bit();
                if (++len > 16) throw new InvalidDataException("bad JPEG Huffman code");
            }
            int idx = t.valPtr[len] + code - t.minCode[len];
            if ((uint)idx >= 256u) throw new InvalidDataException("bad JPEG Huffman code");
            return t.values[idx];
        }

        /// <summary>Drops buffered bits and steps over the restart marker that must come next.</summary>
        public void Restart()
        {
            // What is left in the buffer is the padding that fills the last byte before the
            // marker, or zeros from Fill.
            _buf = 0; _count = 0;
            if (pos + 1 < _d.Length && _d[pos] == 0xFF && _d[pos + 1] >= 0xD0 && _d[pos + 1] <= 0xD7) pos += 2;
            else throw new InvalidDataException("JPEG restart marker missing");
            hitMarker = false;
        }
    }

    /// <summary>
    /// Turns t raw bits into a signed value; a leading 0 bit means negative. For t = 3, 5 stays 5
    /// and 2 becomes 2 - 8 + 1 = -5. t must be at least 1, so callers handle 0 themselves.
    /// </summary>
    static int Extend(int v, int t) => v < 1 << (t - 1) ? v - (1 << t) + 1 : v;

    /// <summary>
    /// Decodes one scan into the planes of the components it names and returns the position of the
    /// marker after it, where Decode carries on.
    /// </summary>
    static int ReadScan(ReadOnlySpan<byte> d, ReadOnlySpan<byte> seg, int pos, Component[] comps, int[][] qt, Huffman[] dc, Huffman[] ac,
        int mcusX, int mcusY, int hMax, int vMax, int width, int height, int restart)
    {
        if (seg.Length < 1) throw new InvalidDataException("bad JPEG scan header");
        int ns = seg[0];
        if (ns < 1 || ns > comps.Length || seg.Length < 1 + ns * 2 + 3) throw new InvalidDataException("bad JPEG scan header");
        var scan = new Component[ns];
        for (int i = 0; i < ns; i++)
        {
            int id = seg[1 + i * 2];
            var c = Array.Find(comps, x => x.id == id) ?? throw new InvalidDataException("JPEG scan names an unknown component");
            c.td = seg[2 + i * 2] >> 4; c.ta = seg[2 + i * 2] & 15;
            // The slot numbers are tested before they index the four-entry arrays. Once this
            // passes, DecodeBlock can rely on its three tables being there.
            if (c.td > 3 || c.ta > 3 || !dc[c.td].defined || !ac[c.ta].defined || qt[c.tq] == null)
                throw new InvalidDataException("JPEG scan uses a table that is not defined");
            c.pred = 0;
            scan[i] = c;
        }

        var bits = new Bits(d, pos);
        var block = new float[64];
        var tmp = new float[64];
        int mcuCount = 0;

        if (ns == 1)
        {
            // A single-component scan covers only the blocks inside that component's own size.
            var c = scan[0];
            // The component's size in samples, rounded up to whole blocks. With width 100, h = 2
            // and hMax = 2 this is 100 samples and 13 blocks, while the padded plane has 14.
            int bw = ((width * c.h + hMax - 1) / hMax + 7) / 8, bh = ((height * c.v + vMax - 1) / vMax + 7) / 8;
            for (int by = 0; by < bh; by++)
                for (int bx = 0; bx < bw; bx++)
                {
                    // Here each block counts as one MCU. Testing before the block, and not at
                    // count 0, means that a marker is expected only between intervals: with
                    // restart 4, before blocks 4, 8 and so on.
                    if (restart > 0 && mcuCount > 0 && mcuCount % restart == 0) { bits.Restart(); c.pred = 0; }
                    DecodeBlock(ref bits, c, qt[c.tq], dc[c.td], ac[c.ta], block, tmp, bx, by);
                    mcuCount++;
                }
        }
        else
        {
            for (int my = 0; my < mcusY; my++)
                for (int mx = 0; mx < mcusX; mx++)
                {
                    if (restart > 0 && mcuCount > 0 && mcuCount % restart == 0)
                    {
                        bits.Restart();
                        foreach (var c in scan) c.pred = 0;
                    }
                    // In an interleaved MCU each component delivers its h by v blocks in row order
                    // before the next component starts. With c.h = 2, mx = 3 and h = 1 the block
                    // column is 7.
                    foreach (var c in scan)
                        for (int v = 0; v < c.v; v++)
                            for (int h = 0; h < c.h; h++)
                                DecodeBlock(ref bits, c, qt[c.tq], dc[c.td], ac[c.ta], block, tmp, mx * c.h + h, my * c.v + v);
                    mcuCount++;
                }
        }

        // Continue at the next marker after the entropy-coded data.
        int p = bits.pos;
        while (p + 1 < d.Length && !(d[p] == 0xFF && d[p + 1] != 0x00 && !(d[p + 1] >= 0xD0 && d[p + 1] <= 0xD7))) p++;
        // The search passes over stuffed 0xFF 0x00 pairs and restart markers, so p is now at a
        // marker that NextSegment can read, unless the data ran out.
        if (p + 1 >= d.Length) throw new InvalidDataException("JPEG ends inside its image data");
        return p;
    }

    /// <summary>
    /// Decodes, dequantizes and inverse-transforms one block and stores it at block position bx,
    /// by. block and tmp are scratch buffers that the caller reuses, so block has to be cleared
    /// first: only nonzero coefficients are written.
    /// </summary>
    static void DecodeBlock(ref Bits bits, Component c, int[] q, Huffman dc, Huffman ac, float[] block, float[] tmp, int bx, int by)
    {
        Array.Clear(block);
        int t = bits.Decode(dc);
        if (t > 11) throw new InvalidDataException("bad JPEG DC coefficient");
        int diff = t == 0 ? 0 : Extend(bits.Receive(t), t);
        // The DC value is coded as a difference from the component's previous block, so blocks
        // must be decoded in file order.
        c.pred += diff;
        block[0] = c.pred * q[0];
        for (int k = 1; k < 64;)
        {
            int rs = bits.Decode(ac);
            int r = rs >> 4, s = rs & 15;
            if (s == 0)
            {
                // A size of 0 with run 15 means sixteen zeros; with another run it ends the block,
                // and the remaining coefficients stay 0.
                if (r != 15) break;
                k += 16;
                continue;
            }
            // r zeros come before this coefficient. From k = 1 with r = 2 the value belongs to k =
            // 3, which is index 16: row 2, column 0.
            k += r;
            if (k > 63) throw new InvalidDataException("bad JPEG AC coefficients");
            block[s_zigzag[k]] = Extend(bits.Receive(s), s) * q[k];
            k++;
        }

        // Separable inverse DCT: rows, then columns.
        var cs = s_idct;
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                float sum = 0f;
                for (int u = 0; u < 8; u++) sum += cs[x * 8 + u] * block[y * 8 + u];
                tmp[y * 8 + x] = sum;
            }
        // Comes after the bits are consumed, so a block outside the plane is dropped without
        // putting the stream out of step. Plane sizes are whole blocks, so testing the first
        // sample covers all 64.
        if ((uint)(bx * 8) >= (uint)c.stride || (uint)(by * 8 * c.stride) >= (uint)c.plane.Length) return;
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
            {
                float sum = 0f;
                for (int v = 0; v < 8; v++) sum += cs[y * 8 + v] * tmp[v * 8 + x];
                // Samples are coded around zero, and 128 moves them back to 0 to 255. Rounding and
                // quantization can overshoot, hence the clamp.
                int val = (int)MathF.Round(sum + 128f);
                c.plane[(by * 8 + y) * c.stride + bx * 8 + x] = (byte)Math.Clamp(val, 0, 255);
            }
    }

    static Texture2D ToTexture(Component[] comps, int width, int height, int hMax, int vMax, int adobeTransform)
    {
        var tex = new Texture2D(width, height);
        var px = tex.pixels;
        var planes = new byte[comps.Length][];
        // Subsampled components are brought to full size with a centred bilinear filter (the "fancy"
        // upsampling of common decoders), which keeps colour edges from showing blocks.
        for (int i = 0; i < comps.Length; i++) planes[i] = FullSize(comps[i], width, height, hMax, vMax);
        // An Adobe transform of 0 marks three components stored directly as RGB. Without that
        // segment they are taken as YCbCr.
        bool rgb = comps.Length == 3 && adobeTransform == 0;
        for (int y = 0; y < height; y++)
        {
            int row = (height - 1 - y) * width; // texture rows go bottom-up
            int src = y * width;
            for (int x = 0; x < width; x++)
            {
                if (comps.Length == 1)
                {
                    byte g = planes[0][src + x];
                    px[row + x] = new Color32(g, g, g, 255);
                    continue;
                }
                float Y = planes[0][src + x], cb = planes[1][src + x], cr = planes[2][src + x];
                if (rgb) { px[row + x] = new Color32((byte)Y, (byte)cb, (byte)cr, 255); continue; }
                // Chroma is centred on 128, so 128 in both leaves a grey of Y. For Y = 100, Cb =
                // 128 and Cr = 178 the result is 170, 64, 100.
                cb -= 128f; cr -= 128f;
                px[row + x] = new Color32(
                    (byte)Math.Clamp((int)MathF.Round(Y + 1.402f * cr), 0, 255),
                    (byte)Math.Clamp((int)MathF.Round(Y - 0.344136f * cb - 0.714136f * cr), 0, 255),
                    (byte)Math.Clamp((int)MathF.Round(Y + 1.772f * cb), 0, 255), 255);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Returns a tightly packed width by height plane, dropping the MCU padding.
    /// </summary>
    static byte[] FullSize(Component c, int width, int height, int hMax, int vMax)
    {
        var o = new byte[width * height];
        // The samples that belong to the picture. Clamping to these below keeps padding out of the
        // blend at the right and bottom edges.
        int cw = Math.Max(1, (width * c.h + hMax - 1) / hMax), ch = Math.Max(1, (height * c.v + vMax - 1) / vMax);
        if (c.h == hMax && c.v == vMax)
        {
            for (int y = 0; y < height; y++) Buffer.BlockCopy(c.plane, y * c.stride, o, y * width, width);
            return o;
        }
        float sx = c.h / (float)hMax, sy = c.v / (float)vMax;
        for (int y = 0; y < height; y++)
        {
            // Lines up pixel centres with sample centres. At half resolution, pixels 0, 1 and 2
            // fall at -0.25 (clamped to 0), 0.25 and 0.75, so pixel 1 takes three quarters of
            // sample 0 and one quarter of sample 1.
            float fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0f, ch - 1);
            int y0 = (int)fy, y1 = Math.Min(y0 + 1, ch - 1);
            float ty = fy - y0;
            for (int x = 0; x < width; x++)
            {
                float fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0f, cw - 1);
                int x0 = (int)fx, x1 = Math.Min(x0 + 1, cw - 1);
                float tx = fx - x0;
                float top = c.plane[y0 * c.stride + x0] + (c.plane[y0 * c.stride + x1] - c.plane[y0 * c.stride + x0]) * tx;
                float bot = c.plane[y1 * c.stride + x0] + (c.plane[y1 * c.stride + x1] - c.plane[y1 * c.stride + x0]) * tx;
                o[y * width + x] = (byte)Math.Clamp((int)MathF.Round(top + (bot - top) * ty), 0, 255);
            }
        }
        return o;
    }
}
