namespace Brickhaven.Content.Audio;

/// <summary>
/// Sounds of the story and its props: the heavy bag's thump and the speed bag's rattle, breaking glass,
/// a crowd's applause, the dialogue's typing tick and the chime of a reached mission point.
/// </summary>
internal static class StorySounds
{
    const int Rate = SoundEffects.Rate;

    static float[] Buf(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];
    static float T(int i) => i / (float)Rate;
    static float[] Finish(float[] b, float peak = 0.9f)
    {
        Dsp.Normalize(b, peak);
        Dsp.Fade(b, Rate);
        return b;
    }

    /// <summary>A fist into a heavy leather bag: a dull low thud, a short slap and the chain's jingle.</summary>
    public static float[] BagThump(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(0.45f);
        var body = Biquad.LowPass(Rate, 260f, 0.9f);
        var slap = Biquad.BandPass(Rate, r.Range(1100f, 1500f), 1.2f);
        var chain = Biquad.BandPass(Rate, 5200f, 6f);
        float f = r.Range(52f, 64f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float n = r.Signed();
            float v = MathF.Sin(MathF.Tau * f * t * (1f + 0.8f * MathF.Exp(-t / 0.02f))) * Dsp.Decay(t, 0.09f) * 1.4f;
            v += body.Process(n) * Dsp.Decay(t, 0.06f) * 2.2f;
            v += slap.Process(n) * Dsp.Decay(t, 0.01f) * 0.8f;
            float c = t - 0.06f;
            if (c > 0f) v += chain.Process(r.Signed()) * Dsp.Decay(c, 0.08f) * (0.4f + 0.3f * MathF.Sin(MathF.Tau * 23f * c));
            b[i] = v;
        }
        Dsp.SoftClip(b, 1.6f);
        return Finish(b, 0.85f);
    }

    /// <summary>The speed bag's quick triple rattle against its board.</summary>
    public static float[] SpeedBag(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(0.4f);
        var bp = Biquad.BandPass(Rate, 700f, 1.5f);
        float[] hits = { 0f, 0.09f, 0.19f };
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i), v = 0f, n = r.Signed();
            for (int k = 0; k < hits.Length; k++)
            {
                float h = t - hits[k];
                if (h < 0f) continue;
                float g = 1f - 0.25f * k;
                v += MathF.Sin(MathF.Tau * 140f * h) * Dsp.Decay(h, 0.025f) * g;
                v += n * Dsp.Decay(h, 0.006f) * 0.6f * g;
            }
            b[i] = bp.Process(v) * 2f + v * 0.4f;
        }
        return Finish(b, 0.75f);
    }

    /// <summary>A bottle or a melon bursting: a sharp crack and a shower of bright tinkles.</summary>
    public static float[] GlassBreak(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(0.9f);
        var crack = Biquad.HighPass(Rate, 1800f, 0.8f);
        int bits = 40;
        var bt = new float[bits]; var bf = new float[bits];
        for (int k = 0; k < bits; k++) { bt[k] = 0.01f + r.Float() * r.Float() * 0.7f; bf[k] = r.Range(2500f, 7500f); }
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float v = crack.Process(r.Signed()) * Dsp.Decay(t, 0.02f) * 1.6f;
            for (int k = 0; k < bits; k++)
            {
                float h = t - bt[k];
                if (h < 0f || h > 0.06f) continue;
                v += MathF.Sin(MathF.Tau * bf[k] * h) * Dsp.Decay(h, 0.012f) * 0.5f * Dsp.Decay(bt[k], 0.4f);
            }
            b[i] = v;
        }
        return Finish(b, 0.8f);
    }

    /// <summary>A small crowd clapping and cheering for a few seconds.</summary>
    public static float[] Applause(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(2.6f);
        var clapF = Biquad.BandPass(Rate, 1600f, 0.8f);
        var cheer = Biquad.BandPass(Rate, 700f, 2f);
        int claps = 90;
        var ct = new float[claps];
        for (int k = 0; k < claps; k++) ct[k] = r.Float() * 2.3f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i), n = r.Signed(), c = 0f;
            for (int k = 0; k < claps; k++) { float h = t - ct[k]; if (h >= 0f && h < 0.03f) c += Dsp.Decay(h, 0.006f); }
            float swell = MathF.Min(1f, t / 0.3f) * Dsp.Decay(MathF.Max(0f, t - 1.6f), 0.4f);
            b[i] = clapF.Process(n) * c * 0.9f + cheer.Process(n) * swell * (0.5f + 0.3f * MathF.Sin(MathF.Tau * 5f * t));
        }
        Dsp.Reverb(b, Rate, 0.2f, 0.7f);
        return Finish(b, 0.8f);
    }

    /// <summary>One soft key of a typewriter: a click with a tiny wooden knock.</summary>
    public static float[] TypeTick(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(0.06f);
        var hp = Biquad.HighPass(Rate, 3000f, 0.7f);
        for (int i = 0; i < b.Length; i++)
        {
            // The click starts just after the fade-in, so the fade does not swallow it.
            float t = T(i) - 0.004f;
            b[i] = t < 0f ? 0f : hp.Process(r.Signed()) * Dsp.Decay(t, 0.004f) + MathF.Sin(MathF.Tau * 900f * t) * Dsp.Decay(t, 0.008f) * 0.4f;
        }
        return Finish(b, 0.6f);
    }

    /// <summary>A bright two-note chime: a mission point reached.</summary>
    public static float[] Chime(int seed)
    {
        var b = Buf(1.1f);
        float f1 = Dsp.MidiToHz(76), f2 = Dsp.MidiToHz(83);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float v = (MathF.Sin(MathF.Tau * f1 * t) + 0.25f * MathF.Sin(MathF.Tau * f1 * 3f * t)) * Dsp.Decay(t, 0.25f);
            float t2 = t - 0.12f;
            if (t2 > 0f) v += (MathF.Sin(MathF.Tau * f2 * t2) + 0.25f * MathF.Sin(MathF.Tau * f2 * 3f * t2)) * Dsp.Decay(t2, 0.45f);
            b[i] = v;
        }
        Dsp.Reverb(b, Rate, 0.25f, 0.8f);
        return Finish(b, 0.6f);
    }
}
