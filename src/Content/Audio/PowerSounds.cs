namespace Brickhaven.Content.Audio;

/// <summary>The rope powers' sounds: the rope's zip, the power jump's launch, the slam, and the magic casts.</summary>
internal static class PowerSounds
{
    const int Rate = SoundEffects.Rate;

    static float[] Buf(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];
    static float T(int i) => i / (float)Rate;

    static float[] Finish(float[] b, float peak)
    {
        Dsp.Normalize(b, peak);
        Dsp.Fade(b, Rate);
        return b;
    }

    /// <summary>The rope leaving the hand: a snap, then a zip that rises as the line pays out.</summary>
    public static float[] RopeThrow(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(0.45f);
        var bp = Biquad.BandPass(Rate, 900f, 2.5f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            if (i % 32 == 0) bp.SetBandPass(Rate, 900f + 5200f * MathF.Min(1f, t / 0.3f), 3f);
            float snap = r.Signed() * Dsp.Decay(t, 0.006f) * 2.2f;
            // The zip: a buzz whose rate climbs, through the rising band.
            phase += (60f + 340f * t) / Rate;
            float buzz = (phase % 1f < 0.5f ? 1f : -1f) * 0.25f + r.Signed();
            float env = MathF.Min(1f, t / 0.02f) * Dsp.Decay(t, 0.16f);
            b[i] = snap + bp.Process(buzz) * env * 1.6f;
        }
        return Finish(b, 0.75f);
    }

    /// <summary>The power jump: a deep push off the ground and a rush of air.</summary>
    public static float[] PowerJump(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(0.9f);
        var lp = Biquad.LowPass(Rate, 600f, 0.8f);
        var bp = Biquad.BandPass(Rate, 300f, 0.9f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            if (i % 32 == 0) bp.SetBandPass(Rate, 300f + 1800f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.9f)), 0.9f);
            float thump = MathF.Sin(MathF.Tau * 55f * t * (1f + 1.5f * MathF.Exp(-t / 0.03f))) * Dsp.Decay(t, 0.09f) * 1.6f;
            float n = r.Signed();
            float rush = bp.Process(n) * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.9f)) * 1.4f;
            b[i] = thump + lp.Process(n) * Dsp.Decay(t, 0.05f) + rush;
        }
        return Finish(b, 0.8f);
    }

    /// <summary>The ground slam: a boom that shakes, the crack of the pavement and grit falling.</summary>
    public static float[] Slam(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(2.2f);
        var rumble = Biquad.LowPass(Rate, 140f, 0.9f);
        var crack = Biquad.HighPass(Rate, 1800f, 0.7f);
        var grit = Biquad.BandPass(Rate, 3000f, 1.2f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float n = r.Signed();
            float boom = MathF.Sin(MathF.Tau * 42f * t * (1f + 2.5f * MathF.Exp(-t / 0.04f))) * Dsp.Decay(t, 0.45f) * 2f;
            float v = boom + rumble.Process(n) * Dsp.Decay(t, 0.8f) * 5f + crack.Process(n) * Dsp.Decay(t, 0.03f) * 1.5f;
            // Grit: scattered ticks that thin out.
            if (r.Chance(0.002f * Dsp.Decay(t, 0.6f) + 0.0002f)) v += r.Signed() * 0.8f;
            v += grit.Process(n) * Dsp.Decay(t - 0.1f, 0.5f) * (t > 0.1f ? 0.25f : 0f);
            b[i] = v;
        }
        Dsp.SoftClip(b, 2f);
        Dsp.Reverb(b, Rate, 0.25f, 0.85f);
        return Finish(b, 0.95f);
    }

    /// <summary>Magic gathering and let loose: a shimmer of rising partials that ends in a bright burst.</summary>
    public static float[] MagicCast(int seed, float length, float burstAt)
    {
        var r = new SynthRandom(seed);
        var b = Buf(length);
        var hp = Biquad.HighPass(Rate, 2500f, 0.7f);
        float[] ratios = { 1f, 1.5f, 2.01f, 3.02f, 4.1f };
        var phases = new float[ratios.Length];
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float rise = MathF.Min(1f, t / MathF.Max(0.05f, burstAt));
            float f0 = 320f + 520f * rise * rise;
            float v = 0f;
            for (int k = 0; k < ratios.Length; k++)
            {
                phases[k] += f0 * ratios[k] * (1f + 0.004f * MathF.Sin(t * (7f + k))) / Rate;
                v += MathF.Sin(MathF.Tau * phases[k]) / (k + 1.5f);
            }
            float env = t < burstAt ? 0.25f + 0.75f * rise : Dsp.Decay(t - burstAt, 0.35f) * 1.4f;
            float sparkle = hp.Process(r.Signed()) * (t >= burstAt ? Dsp.Decay(t - burstAt, 0.25f) * 1.8f : 0.15f * rise);
            float whoomp = t >= burstAt ? MathF.Sin(MathF.Tau * 90f * (t - burstAt)) * Dsp.Decay(t - burstAt, 0.12f) * 1.2f : 0f;
            b[i] = v * env * 0.6f + sparkle + whoomp;
        }
        Dsp.Reverb(b, Rate, 0.3f, 0.8f);
        return Finish(b, 0.7f);
    }

    /// <summary>The laser's hum: a steady buzzing tone that wavers, for as long as it burns.</summary>
    public static float[] Laser(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(4f);
        var bp = Biquad.BandPass(Rate, 1400f, 4f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float f = 180f + 6f * MathF.Sin(t * 23f);
            phase += f / Rate;
            float saw = 2f * (phase % 1f) - 1f;
            float env = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (4f - t) / 0.4f);
            b[i] = (saw * 0.5f + bp.Process(saw + r.Signed() * 0.3f) * 0.8f) * env * (0.85f + 0.15f * MathF.Sin(t * 31f));
        }
        return Finish(b, 0.55f);
    }
}
