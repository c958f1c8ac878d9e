/*
 * Provides the sound-making primitives that the composer builds on: a seeded random source, a
 * retunable filter, oscillators, envelopes and effects that rewrite a whole buffer in place.
 * Oscillators and envelopes keep no state; the caller advances a phase in [0, 1) and passes the
 * step per sample as dt. SynthRandom and Biquad do carry state from call to call, so the order of
 * calls affects their output. Reverb and Echo allocate their delay lines per call and can run
 * twice over a loop so that its tail reaches its start.
 */
namespace Brickhaven.Content.Audio;

/// <summary>Deterministic noise and random numbers for the synthesizer (xorshift; the same seed gives the same sound).</summary>
internal sealed class SynthRandom
{
    /// <summary>
    /// Must not become zero, since xorshift would then return zero for good.
    /// </summary>
    uint _s;
    /// <summary>
    /// Multiplying spreads nearby seeds apart, and four discarded draws mix the state further
    /// before first use.
    /// </summary>
    public SynthRandom(int seed) { _s = (uint)seed * 2654435761u ^ 0x9E3779B9u; if (_s == 0) _s = 1; for (int i = 0; i < 4; i++) Next(); }
    public uint Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s; }
    /// <summary>[0, 1)</summary>
    public float Float() => (Next() >> 8) * (1f / 16777216f);
    /// <summary>[-1, 1)</summary>
    public float Signed() => Float() * 2f - 1f;
    public float Range(float a, float b) => a + (b - a) * Float();
    /// <summary>
    /// The upper bound is excluded: Range(0, 2) gives 0 or 1. An empty range returns a without a
    /// draw, so the sequence does not advance.
    /// </summary>
    public int Range(int a, int b) => b <= a ? a : a + (int)(Next() % (uint)(b - a));
    /// <summary>
    /// Float stays below 1, so p = 1 always succeeds and p = 0 never does.
    /// </summary>
    public bool Chance(float p) => Float() < p;
}

/// <summary>RBJ biquad filter (direct form I), retunable while running.</summary>
internal struct Biquad
{
    /// <summary>
    /// Coefficients, then the last two inputs and outputs. As this is a struct, a copy carries its
    /// own history; keep one variable per running filter.
    /// </summary>
    float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public static Biquad LowPass(float fs, float f, float q) { var b = new Biquad(); b.SetLowPass(fs, f, q); return b; }
    public static Biquad HighPass(float fs, float f, float q) { var b = new Biquad(); b.SetHighPass(fs, f, q); return b; }
    public static Biquad BandPass(float fs, float f, float q) { var b = new Biquad(); b.SetBandPass(fs, f, q); return b; }

    /// <summary>
    /// Limits the cutoff to between 10 Hz and 0.45 of the sample rate, and q to at least 0.05,
    /// which keeps alpha finite.
    /// </summary>
    static void Common(float fs, float f, float q, out float w, out float cs, out float alpha)
    {
        f = Math.Clamp(f, 10f, fs * 0.45f);
        w = MathF.Tau * f / fs; cs = MathF.Cos(w); alpha = MathF.Sin(w) / (2f * MathF.Max(0.05f, q));
    }

    void Set(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        // Dividing by na0 here saves a division per sample in Process.
        b0 = nb0 / na0; b1 = nb1 / na0; b2 = nb2 / na0; a1 = na1 / na0; a2 = na2 / na0;
    }

    /// <summary>
    /// Replaces only the coefficients. The history stays, so the cutoff can sweep during a note
    /// without restarting the filter.
    /// </summary>
    public void SetLowPass(float fs, float f, float q)
    {
        Common(fs, f, q, out _, out float cs, out float al);
        Set((1 - cs) / 2, 1 - cs, (1 - cs) / 2, 1 + al, -2 * cs, 1 - al);
    }

    public void SetHighPass(float fs, float f, float q)
    {
        Common(fs, f, q, out _, out float cs, out float al);
        Set((1 + cs) / 2, -(1 + cs), (1 + cs) / 2, 1 + al, -2 * cs, 1 - al);
    }

    /// <summary>Band pass with 0 dB peak gain.</summary>
    public void SetBandPass(float fs, float f, float q)
    {
        Common(fs, f, q, out _, out float cs, out float al);
        Set(al, 0, -al, 1 + al, -2 * cs, 1 - al);
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // Older values must move first, or x1 and y1 would be lost before they are copied.
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        // Feedback would keep a NaN or infinity circulating, so the history is cleared and one
        // zero sample goes out.
        if (!float.IsFinite(y)) { y = 0; x1 = x2 = y1 = y2 = 0; }
        return y;
    }
}

/// <summary>Small building blocks: oscillators, envelopes and buffer helpers.</summary>
internal static class Dsp
{
    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double it, so 81 gives 880 Hz.
    /// </summary>
    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Band-limited-ish saw: a naive ramp with a polyBLEP correction at the wrap.</summary>
    public static float Saw(float phase, float dt)
    {
        float v = 2f * phase - 1f;
        return v - PolyBlep(phase, dt);
    }

    /// <summary>
    /// Two jumps need smoothing: the rise at phase 0 and the fall at width. p2 is the phase
    /// measured from the fall, wrapped into [0, 1).
    /// </summary>
    public static float Square(float phase, float dt, float width = 0.5f)
    {
        float v = phase < width ? 1f : -1f;
        v += PolyBlep(phase, dt);
        float p2 = phase - width; if (p2 < 0f) p2 += 1f;
        v -= PolyBlep(p2, dt);
        return v;
    }

    public static float Tri(float phase) => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;

    /// <summary>
    /// Nonzero only within one sample step of the wrap. At t = 0 it returns -1, so Saw gives -1 + 1
    /// = 0, the middle of its jump.
    /// </summary>
    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>Attack / decay / sustain / release, for a note held for 'hold' seconds.</summary>
    public static float Adsr(float t, float a, float d, float s, float r, float hold)
    {
        if (t < 0f) return 0f;
        float v;
        if (t < a) v = t / a;
        else if (t < a + d) v = 1f - (1f - s) * ((t - a) / d);
        else v = s;
        if (t > hold)
        {
            // Release starts from the level reached at hold, even in mid-attack: with a = 0.25 and
            // hold = 0.125 it falls from 0.5. Starting from s would make a jump.
            float held = hold < a ? hold / a : (hold < a + d ? 1f - (1f - s) * ((hold - a) / d) : s);
            float rt = (t - hold) / MathF.Max(1e-4f, r);
            v = rt >= 1f ? 0f : held * (1f - rt) * (1f - rt);
        }
        return v;
    }

    /// <summary>
    /// Falls to about 37% after tau seconds.
    /// </summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    public static void Normalize(float[] buf, float peak)
    {
        float m = 0f;
        foreach (var v in buf) m = MathF.Max(m, MathF.Abs(v));
        // A silent buffer is left alone, as the gain would be huge or infinite.
        if (m < 1e-9f) return;
        float g = peak / m;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }

    public static void SoftClip(float[] buf, float drive = 1f)
    {
        // Scales the curve so that an input of 1 comes out as 1; louder input is squeezed but can
        // slightly exceed 1. Drive must not be zero.
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) * norm;
    }

    /// <summary>Short fades so clips start and end without clicks.</summary>
    public static void Fade(float[] buf, int fs, float inSec = 0.002f, float outSec = 0.01f)
    {
        // Capped at the buffer length; in a very short clip the two fades overlap and multiply.
        int a = Math.Min(buf.Length, (int)(inSec * fs)), b = Math.Min(buf.Length, (int)(outSec * fs));
        for (int i = 0; i < a; i++) buf[i] *= i / (float)a;
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>
    /// A small room: four feedback combs and two all-passes. When loop is set the reverb runs over the
    /// buffer twice so the tail of the end wraps into the start and the loop has no seam.
    /// </summary>
    public static void Reverb(float[] buf, int fs, float mix, float size = 0.8f, float damp = 0.35f, bool loop = false)
    {
        int[] combLen = { 1116, 1188, 1277, 1356 };
        int[] apLen = { 556, 341 };
        float scale = fs / 44100f;
        var combs = new float[4][]; var idx = new int[4]; var lp = new float[4];
        // Delay lengths are tuned for 44100 Hz, scaled to fs and stretched by size. The floor of 8
        // keeps a line from being empty.
        for (int i = 0; i < 4; i++) combs[i] = new float[Math.Max(8, (int)(combLen[i] * scale * (0.6f + 0.6f * size)))];
        var aps = new float[2][]; var aidx = new int[2];
        for (int i = 0; i < 2; i++) aps[i] = new float[Math.Max(8, (int)(apLen[i] * scale))];
        float fb = 0.7f + 0.25f * size;
        int n = buf.Length;
        var wet = new float[n];
        int passes = loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
            for (int s = 0; s < n; s++)
            {
                float x = buf[s] * 0.25f, acc = 0f;
                for (int c = 0; c < 4; c++)
                {
                    var line = combs[c];
                    float y = line[idx[c]];
                    // Smoothing inside the feedback path dulls the tail a little more on each trip
                    // round.
                    lp[c] = y * (1f - damp) + lp[c] * damp;
                    line[idx[c]] = x + lp[c] * fb;
                    if (++idx[c] == line.Length) idx[c] = 0;
                    acc += y;
                }
                for (int a = 0; a < 2; a++)
                {
                    var line = aps[a];
                    float bo = line[aidx[a]];
                    // Mixing the delayed value in here and subtracting below gives an all-pass:
                    // echoes get denser without favouring any pitch.
                    line[aidx[a]] = acc + bo * 0.5f;
                    acc = bo - acc * 0.5f;
                    if (++aidx[a] == line.Length) aidx[a] = 0;
                }
                // In a loop the first pass only fills the delay lines; the second is kept.
                if (pass == passes - 1) wet[s] = acc;
            }
        for (int s = 0; s < n; s++) buf[s] = buf[s] * (1f - mix * 0.5f) + wet[s] * mix;
    }

    /// <summary>Feedback echo (time in seconds), wrapping around the buffer when loop is set.</summary>
    public static void Echo(float[] buf, int fs, float time, float feedback, float mix, bool loop = false)
    {
        int d = Math.Max(1, (int)(time * fs));
        var line = new float[d];
        int n = buf.Length, w = 0;
        var wet = new float[n];
        int passes = loop ? 2 : 1;
        var lpf = Biquad.LowPass(fs, 3000f, 0.7f);
        for (int pass = 0; pass < passes; pass++)
            for (int s = 0; s < n; s++)
            {
                // Read before write, so the delay is exactly d samples. The filter sits in the
                // feedback path, making later repeats darker.
                float y = line[w];
                line[w] = lpf.Process(buf[s] + y * feedback);
                if (++w == d) w = 0;
                if (pass == passes - 1) wet[s] = y;
            }
        for (int s = 0; s < n; s++) buf[s] += wet[s] * mix;
    }
}
