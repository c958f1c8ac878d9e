namespace Brickhaven.Content.Audio;

/// <summary>The shooting range's own sounds: a clay plate bursting and a ball swishing through a net.</summary>
internal static class RangeSounds
{
    const int Rate = SoundEffects.Rate;

    static float T(int i) => i / (float)Rate;

    /// <summary>A sharp ceramic crack, a few ringing chips and the grit of the pieces falling apart.</summary>
    public static float[] PlateBreak(int seed)
    {
        var r = new SynthRandom(seed);
        var b = new float[(int)(0.6f * Rate)];
        var crack = Biquad.HighPass(Rate, 1800f, 0.8f);
        var grit = Biquad.BandPass(Rate, 3200f, 1.2f);
        var body = Biquad.LowPass(Rate, 700f, 0.9f);
        float[] chips = { 2730f, 3510f, 4280f, 5190f, 6040f };
        var chipAt = new float[12];
        var chipF = new float[12];
        for (int k = 0; k < chipAt.Length; k++) { chipAt[k] = r.Float() * r.Float() * 0.35f; chipF[k] = chips[r.Range(0, chips.Length)] * r.Range(0.92f, 1.08f); }
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float n = r.Signed();
            float v = crack.Process(n) * Dsp.Decay(t, 0.012f) * 2.2f;
            v += body.Process(n) * Dsp.Decay(t, 0.03f) * 1.4f;
            // The grit comes in little clumps as pieces knock together.
            float clump = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 31f * t + 3f * MathF.Sin(MathF.Tau * 7f * t));
            v += grit.Process(n) * Dsp.Decay(t, 0.16f) * clump * 0.9f;
            for (int k = 0; k < chipAt.Length; k++)
            {
                float tt = t - chipAt[k];
                if (tt < 0f || tt > 0.08f) continue;
                v += MathF.Sin(MathF.Tau * chipF[k] * tt) * Dsp.Decay(tt, 0.014f) * 0.45f;
            }
            b[i] = v;
        }
        Dsp.SoftClip(b, 1.8f);
        Dsp.Reverb(b, Rate, 0.18f, 0.45f);
        Dsp.Normalize(b, 0.85f);
        Dsp.Fade(b, Rate);
        return b;
    }

    /// <summary>A ball dropping through a net: a soft rush of air over the cords and a low bump of the rim.</summary>
    public static float[] NetSwish(int seed)
    {
        var r = new SynthRandom(seed);
        var b = new float[(int)(0.55f * Rate)];
        var air = Biquad.BandPass(Rate, 2400f, 0.9f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float f = 1800f + 2200f * MathF.Exp(-t / 0.12f);
            if (i % 32 == 0) air.SetBandPass(Rate, f, 1.1f);
            float swell = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.42f));
            float v = air.Process(r.Signed()) * swell * swell * 1.3f;
            v += MathF.Sin(MathF.Tau * 140f * t) * Dsp.Decay(t, 0.05f) * 0.25f;
            b[i] = v;
        }
        Dsp.Normalize(b, 0.7f);
        Dsp.Fade(b, Rate);
        return b;
    }
}
