/*
 * Builds game sound effects as arrays of mono samples: clicks, steps, blows, guns, vehicles,
 * water, voices and a closing jingle. A typical method seeds its own SynthRandom, allocates a
 * buffer with Buf, then sums noise through Biquad filters and decaying sines for each sample. Soft
 * clipping, echo or reverb follow where used, and Finish sets the level and fades the ends. No
 * mutable state is shared between calls, but within a method the order and number of random draws
 * shape the result, so an added draw changes what a seed sounds like. The two loops, EngineLoop
 * and Breathing, skip the fade so that their ends can join. GameOverJingle alone works at the
 * music composer's sample rate.
 */
namespace Brickhaven.Content.Audio;

/// <summary>One-shot and looping effects, each synthesized from a seed at 22.05 kHz mono.</summary>
internal static class SoundEffects
{
    /// <summary>
    /// Time, pitch and filter settings are all worked out against this rate, and PowerSounds and
    /// RangeSounds take it from here. Half of it, 11025 Hz, is the upper limit for any tone or
    /// filter frequency.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// Fractions of a sample are cut off, so 0.09 s gives 1984 samples. The floor of one keeps a
    /// zero or tiny length from giving an empty array.
    /// </summary>
    static float[] Buf(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];
    static float T(int i) => i / (float)Rate;

    /// <summary>
    /// Changes the caller's array in place and returns that same array. The level is set before the
    /// fade, so the peak is taken from the unfaded signal.
    /// </summary>
    static float[] Finish(float[] b, float peak = 0.9f, bool fade = true)
    {
        Dsp.Normalize(b, peak);
        if (fade) Dsp.Fade(b, Rate);
        return b;
    }

    /// <summary>
    /// With mode set, two notes play, 880 Hz and then 1320 Hz from 35 ms on; otherwise there is a
    /// single 1650 Hz blip.
    /// </summary>
    public static float[] Click(int seed, bool mode)
    {
        var b = Buf(0.09f);
        var r = new SynthRandom(seed);
        var hp = Biquad.HighPass(Rate, 2000f, 0.7f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float f = mode ? (t < 0.035f ? 880f : 1320f) : 1650f;
            // The second note's decay counts from its own start: at t = 0.05 s it is given 0.015
            // s, so the note strikes afresh instead of continuing the first one's fall.
            float tone = MathF.Sin(MathF.Tau * f * t) * Dsp.Decay(mode ? (t < 0.035f ? t : t - 0.035f) : t, mode ? 0.018f : 0.012f);
            float tick = hp.Process(r.Signed()) * Dsp.Decay(t, 0.002f);
            b[i] = tone * 0.8f + tick * 0.5f;
        }
        return Finish(b, 0.7f);
    }

    /// <summary>
    /// Dry and wet steps are separate recipes; the dry one returns early, so the splash code below
    /// runs only for water.
    /// </summary>
    public static float[] Footstep(int seed, bool water)
    {
        var r = new SynthRandom(seed);
        var b = Buf(water ? 0.38f : 0.2f);
        if (!water)
        {
            float thumpF = r.Range(70f, 110f), scuffF = r.Range(1800f, 3200f);
            var lp = Biquad.LowPass(Rate, r.Range(350f, 600f), 0.9f);
            var bp = Biquad.BandPass(Rate, scuffF, 0.9f);
            float heel = r.Range(0.018f, 0.03f);
            for (int i = 0; i < b.Length; i++)
            {
                float t = T(i);
                float thump = MathF.Sin(MathF.Tau * thumpF * t) * Dsp.Decay(t, 0.025f);
                float body = lp.Process(r.Signed()) * Dsp.Decay(t, 0.035f) * 2.2f;
                // The toe lands 18 to 30 ms after the heel and decays from its own start. Until
                // then it draws no noise, so the value of heel also shifts which random numbers
                // the scuff receives.
                float toe = t > heel ? lp.Process(r.Signed()) * Dsp.Decay(t - heel, 0.03f) * 1.2f : 0f;
                float scuff = bp.Process(r.Signed()) * Dsp.Decay(t, 0.05f) * 0.35f;
                b[i] = thump * 0.8f + body + toe + scuff;
            }
            return Finish(b, 0.75f);
        }
        var splash = Biquad.BandPass(Rate, r.Range(900f, 1500f), 0.7f);
        var hiss = Biquad.HighPass(Rate, 3000f, 0.7f);
        int bubbles = r.Range(3, 6);
        var bt = new float[bubbles]; var bf = new float[bubbles];
        // Start times and pitches are drawn before the sample loop, so each bubble keeps one pitch
        // and one place for the whole sound.
        for (int k = 0; k < bubbles; k++) { bt[k] = r.Range(0.01f, 0.2f); bf[k] = r.Range(400f, 1100f); }
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float v = splash.Process(r.Signed()) * Dsp.Decay(t, 0.06f) * 1.5f + hiss.Process(r.Signed()) * Dsp.Decay(t, 0.1f) * 0.4f;
            for (int k = 0; k < bubbles; k++)
            {
                float tt = t - bt[k];
                // A bubble is dropped after 60 ms, four of its 15 ms decay times, when little of
                // it is left to hear.
                if (tt < 0f || tt > 0.06f) continue;
                // The pitch climbs as the bubble sounds. Because f is multiplied by tt again in
                // the sine, the heard pitch rises twice as fast as f: at 0.06 s f is 1.72 times
                // bf, but the tone is at about 2.44 times.
                float f = bf[k] * (1f + tt * 12f);
                v += MathF.Sin(MathF.Tau * f * tt) * Dsp.Decay(tt, 0.015f) * 0.5f;
            }
            b[i] = v;
        }
        return Finish(b, 0.7f);
    }

    /// <summary>
    /// Gives one sample of swept noise, so it must be called once per sample in order, with t from
    /// T(i) and len above zero. The caller owns the filter and passes it by ref, so its state
    /// carries over between calls. Past len it returns silence and draws no random number.
    /// </summary>
    static float Whoosh(SynthRandom r, ref Biquad bp, float t, float len, float f0, float f1)
    {
        if (t > len) return 0f;
        float u = t / len;
        // The sample index is recovered from t so that the filter is retuned about every 32
        // samples rather than on each one. For a kick, the centre moves from 300 to 1400 Hz and is
        // at 850 Hz halfway.
        if ((int)(t * Rate) % 32 == 0) bp.SetBandPass(Rate, f0 + (f1 - f0) * u, 1.2f);
        return bp.Process(r.Signed()) * MathF.Sin(MathF.PI * u);
    }

    /// <summary>
    /// The blow lands pre seconds into the clip, 140 ms for a kick and 80 ms for a punch, after a
    /// swish of the limb. Anything timed to the contact has to allow for that lead.
    /// </summary>
    public static float[] Punch(int seed, bool kick)
    {
        var r = new SynthRandom(seed);
        float pre = kick ? 0.14f : 0.08f;
        var b = Buf(pre + 0.3f);
        var bp = Biquad.BandPass(Rate, 400f, 1.2f);
        var lp = Biquad.LowPass(Rate, kick ? 900f : 1400f, 0.8f);
        float f = r.Range(kick ? 55f : 70f, kick ? 75f : 95f);
        float slapF = r.Range(1500f, 2500f);
        var slap = Biquad.BandPass(Rate, slapF, 1.5f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float v = Whoosh(r, ref bp, t, pre, 300f, kick ? 1400f : 2000f) * 0.35f;
            float h = t - pre;
            if (h >= 0f)
            {
                // The thud starts at 2.5 times its base pitch and drops quickly, which gives the
                // knock: a base of 60 Hz starts at 150 Hz.
                float ff = f * (1f + 1.5f * MathF.Exp(-h / 0.015f));
                v += MathF.Sin(MathF.Tau * ff * h) * Dsp.Decay(h, kick ? 0.07f : 0.05f) * 1.3f;
                v += lp.Process(r.Signed()) * Dsp.Decay(h, 0.03f) * 1.4f;
                v += slap.Process(r.Signed()) * Dsp.Decay(h, 0.012f) * 0.9f;
            }
            b[i] = v;
        }
        // Clipping comes before Finish because its strength depends on the raw sum of the layers.
        // Changing a layer's gain therefore changes the distortion as well as the balance.
        Dsp.SoftClip(b, 1.5f);
        return Finish(b);
    }

    /// <summary>
    /// Only the impact, with no swish before it, so contact is at the very first sample, unlike
    /// Punch.
    /// </summary>
    public static float[] Hit(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(0.25f);
        var lp = Biquad.LowPass(Rate, 1200f, 0.9f);
        var hp = Biquad.HighPass(Rate, 2500f, 0.9f);
        float f = r.Range(60f, 90f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            b[i] = MathF.Sin(MathF.Tau * f * t * (1f + MathF.Exp(-t / 0.01f))) * Dsp.Decay(t, 0.04f)
                 + lp.Process(r.Signed()) * Dsp.Decay(t, 0.025f) * 1.5f + hp.Process(r.Signed()) * Dsp.Decay(t, 0.008f);
        }
        Dsp.SoftClip(b, 2f);
        return Finish(b);
    }

    public enum Gun { Pistol, Rifle, Shotgun, Smg, Sniper }

    /// <summary>
    /// Each row sets the clip length, the crack's decay, the boom's pitch and decay, and the noise
    /// tail's decay and cutoff. Sniper has no row of its own and takes the default, so a new Gun
    /// value would silently get the sniper's numbers but not its echo.
    /// </summary>
    public static float[] Gunshot(Gun kind, int seed)
    {
        var r = new SynthRandom(seed);
        (float len, float crack, float boomF, float boomTau, float tail, float tailF) = kind switch
        {
            Gun.Pistol => (0.7f, 0.006f, 120f, 0.05f, 0.16f, 2200f),
            Gun.Rifle => (1.0f, 0.008f, 95f, 0.07f, 0.25f, 1800f),
            Gun.Shotgun => (1.2f, 0.012f, 70f, 0.12f, 0.32f, 1300f),
            Gun.Smg => (0.35f, 0.004f, 140f, 0.03f, 0.08f, 2600f),
            _ => (1.6f, 0.01f, 80f, 0.09f, 0.45f, 1500f),
        };
        var b = Buf(len);
        var crackHp = Biquad.HighPass(Rate, 1500f, 0.7f);
        var tailLp = Biquad.LowPass(Rate, tailF, 0.7f);
        var body = Biquad.LowPass(Rate, 700f, 0.9f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            // One noise value feeds the crack, body and tail filters, so the three layers are
            // bands of the same burst and each sample costs a single draw.
            float n = r.Signed();
            float v = crackHp.Process(n) * Dsp.Decay(t, crack) * 2.5f;
            v += MathF.Sin(MathF.Tau * boomF * t * (1f + 2f * MathF.Exp(-t / 0.01f))) * Dsp.Decay(t, boomTau) * 1.6f;
            v += body.Process(n) * Dsp.Decay(t, boomTau * 1.2f) * 2.2f;
            v += tailLp.Process(n) * Dsp.Decay(t, tail) * 0.35f;
            b[i] = v;
        }
        Dsp.SoftClip(b, 2.5f);
        // The echo comes before the reverb so that its repeats are reverberated too. Both work
        // within the fixed length of b, so len has to leave room for them to ring out.
        if (kind is Gun.Sniper or Gun.Rifle) Dsp.Echo(b, Rate, kind == Gun.Sniper ? 0.32f : 0.21f, 0.35f, 0.35f);
        Dsp.Reverb(b, Rate, 0.25f, 0.6f);
        return Finish(b, 0.95f);
    }

    /// <summary>
    /// Mixes a short metallic knock into b, starting at the given second, on top of what is already
    /// there. It draws from the caller's r, so reordering calls changes their noise. What runs past
    /// the end of b is dropped, but at must not be negative.
    /// </summary>
    static void Clack(float[] b, SynthRandom r, float at, float f, float gain, float tau = 0.01f)
    {
        var bp = Biquad.BandPass(Rate, f, 4f);
        int s0 = (int)(at * Rate);
        // The knock is computed for eight decay times, which is 80 ms at the default tau.
        for (int i = 0; i < (int)(tau * 8 * Rate) && s0 + i < b.Length; i++)
        {
            float t = T(i);
            b[s0 + i] += (bp.Process(r.Signed()) * 2f + MathF.Sin(MathF.Tau * f * 0.5f * t) * 0.4f) * Dsp.Decay(t, tau) * gain;
        }
    }

    /// <summary>
    /// Mixes in a scraping noise whose band sweeps from f0 to f1. The half-sine envelope is zero at
    /// the start and near zero at the end, so it needs no fade of its own. A length too short for
    /// one sample adds nothing, and the division by n is never reached.
    /// </summary>
    static void Slide(float[] b, SynthRandom r, float at, float len, float f0, float f1, float gain)
    {
        var bp = Biquad.BandPass(Rate, f0, 2f);
        int s0 = (int)(at * Rate), n = (int)(len * Rate);
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            float u = i / (float)n;
            if (i % 32 == 0) bp.SetBandPass(Rate, f0 + (f1 - f0) * u, 2f);
            b[s0 + i] += bp.Process(r.Signed()) * MathF.Sin(MathF.PI * u) * gain;
        }
    }

    /// <summary>
    /// The two halves of a reload are separate clips: end false takes the magazine out, end true
    /// puts one in and works the slide.
    /// </summary>
    public static float[] Reload(int seed, bool end)
    {
        var r = new SynthRandom(seed);
        var b = Buf(end ? 0.55f : 0.45f);
        if (!end)
        {
            Clack(b, r, 0.0f, 2400f, 0.8f);             // release button
            Slide(b, r, 0.03f, 0.18f, 1800f, 900f, 0.5f); // magazine out
            Clack(b, r, 0.22f, 1100f, 0.6f, 0.02f);
        }
        else
        {
            // The magazine going in sweeps upward, opposite to the one coming out, and ends at
            // 0.12 s, just where the seating clack begins.
            Slide(b, r, 0.0f, 0.12f, 900f, 1600f, 0.5f);
            Clack(b, r, 0.12f, 1500f, 1f, 0.015f);      // magazine seated
            Slide(b, r, 0.26f, 0.1f, 1200f, 2600f, 0.6f); // slide back
            Clack(b, r, 0.38f, 2800f, 1f, 0.012f);      // and home
        }
        return Finish(b, 0.8f);
    }

    /// <summary>A seamless engine loop: pulses at the firing rate with per-cycle variation that repeats with the loop.</summary>
    public static float[] EngineLoop(int seed, float firing, int cylinders, float rough)
    {
        var r = new SynthRandom(seed);
        // The loop holds a whole number of firing cycles so that the pulses and harmonics meet at
        // the join: a firing rate of 27.4 gives 27 cycles and about 0.985 s. The rate must be
        // above 0.5, or cycles becomes zero and the remainder below divides by zero.
        int cycles = (int)MathF.Round(firing * 1.0f);
        float len = cycles / firing;
        var b = Buf(len);
        var amp = new float[cycles];
        for (int k = 0; k < cycles; k++) amp[k] = 1f + rough * r.Signed();
        var lp = Biquad.LowPass(Rate, 900f, 1.2f);
        var lp2 = Biquad.LowPass(Rate, 2200f, 0.7f);
        // The first pass only runs the filters in and is thrown away. The second starts with them
        // in the state left by the loop's end, so the stored start follows on from the stored end
        // without a click.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < b.Length; i++)
            {
                float t = T(i);
                float cyc = t * firing;
                // The remainder keeps the index inside amp should rounding push the last sample up
                // to a full count of cycles.
                int k = (int)cyc % cycles;
                float ph = cyc - MathF.Floor(cyc);
                // A decaying spike for each firing. Its mean over a cycle is about 0.14, so
                // subtracting 0.15 keeps the signal roughly centred on zero.
                float pulse = MathF.Exp(-ph * 7f) * amp[k] - 0.15f;
                float harm = 0f;
                for (int h = 1; h <= 4; h++) harm += MathF.Sin(MathF.Tau * firing * h * t) / h;
                float mech = lp2.Process(r.Signed()) * 0.08f * (0.6f + 0.4f * MathF.Exp(-ph * 5f));
                float v = lp.Process(pulse * 1.2f + harm * 0.35f) + mech;
                if (pass == 1) b[i] = v;
            }
        // Finish is not used here because its fade would make a dip each time the loop comes
        // round.
        Dsp.Normalize(b, 0.8f);
        return b;
    }

    public static float[] Boost(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(1.3f);
        var bp = Biquad.BandPass(Rate, 500f, 0.8f);
        float ph = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            // The 1.3 repeats the buffer length. Change both together, or the sweep and the
            // envelope will no longer end with the clip.
            float t = T(i), u = t / 1.3f;
            if (i % 32 == 0) bp.SetBandPass(Rate, 400f + 3000f * u, 0.9f);
            float f = 900f + 2600f * (1f - MathF.Exp(-t * 2.5f));
            // Phase is summed step by step because f keeps changing; f times t would bend the
            // pitch. The whine climbs from 900 Hz to about 3400 Hz by the end.
            ph += f / Rate;
            float env = MathF.Min(1f, t * 8f) * (1f - u * u);
            b[i] = (bp.Process(r.Signed()) * 1.4f + MathF.Sin(MathF.Tau * ph) * 0.25f) * env;
        }
        return Finish(b, 0.85f);
    }

    public static float[] Crash(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(1.8f);
        var lp = Biquad.LowPass(Rate, 500f, 0.8f);
        var mid = Biquad.BandPass(Rate, 1800f, 0.6f);
        float[] partials = { 313f, 587f, 941f, 1330f, 1874f, 2611f, 3390f };
        // ToArray makes all seven draws here, once, ahead of the glass draws below, so each
        // partial keeps its loudness for the whole clip.
        var pamp = partials.Select(_ => r.Range(0.3f, 1f)).ToArray();
        int glassN = 40;
        var gt = new float[glassN]; var gf = new float[glassN];
        // Multiplying two draws favours small values, so the shards bunch up soon after the impact
        // and thin out towards 0.93 s.
        for (int k = 0; k < glassN; k++) { gt[k] = 0.03f + r.Float() * r.Float() * 0.9f; gf[k] = r.Range(3000f, 7500f); }
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float n = r.Signed();
            float v = MathF.Sin(MathF.Tau * 55f * t * (1 + MathF.Exp(-t / 0.02f))) * Dsp.Decay(t, 0.12f) * 1.6f;
            v += lp.Process(n) * Dsp.Decay(t, 0.15f) * 2.5f;
            // The second term is a follow-up crunch 90 ms after the first. Max keeps the time
            // given to Decay from going negative, and the last factor mutes the crunch until it is
            // due.
            v += mid.Process(n) * (Dsp.Decay(t, 0.25f) + 0.5f * Dsp.Decay(MathF.Max(0, t - 0.09f), 0.2f) * (t > 0.09f ? 1 : 0)) * 1.2f;
            for (int k = 0; k < partials.Length; k++) v += MathF.Sin(MathF.Tau * partials[k] * t) * Dsp.Decay(t, 0.35f + k * 0.05f) * pamp[k] * 0.12f;
            for (int k = 0; k < glassN; k++)
            {
                float tt = t - gt[k];
                if (tt < 0 || tt > 0.05f) continue;
                v += MathF.Sin(MathF.Tau * gf[k] * tt) * Dsp.Decay(tt, 0.012f) * 0.35f;
            }
            b[i] = v;
        }
        Dsp.SoftClip(b, 2f);
        Dsp.Reverb(b, Rate, 0.2f, 0.5f);
        return Finish(b, 0.95f);
    }

    public static float[] Horn(int seed)
    {
        var b = Buf(0.7f);
        var lp = Biquad.LowPass(Rate, 2200f, 1.5f);
        float p1 = 0, p2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            p1 += 415f / Rate; if (p1 >= 1) p1 -= 1;
            p2 += 523f / Rate; if (p2 >= 1) p2 -= 1;
            // Opens in about 17 ms, holds, then falls in a straight line from 0.6 s to zero at 0.7
            // s, the end of the buffer. At 0.65 s it stands at one half.
            float env = MathF.Min(1f, t * 60f) * (t > 0.6f ? 1f - (t - 0.6f) / 0.1f : 1f);
            b[i] = lp.Process(Dsp.Square(p1, 415f / Rate, 0.4f) + Dsp.Square(p2, 523f / Rate, 0.4f)) * env;
        }
        Dsp.SoftClip(b, 1.8f);
        return Finish(b, 0.8f);
    }

    /// <summary>
    /// len must be above zero, since the envelope divides by it. The upper resonance sits at 3.1
    /// times baseF, so baseF has to stay below about 3550 Hz to keep it under half the sample rate.
    /// </summary>
    public static float[] Screech(int seed, float len, float baseF)
    {
        var r = new SynthRandom(seed);
        var b = Buf(len);
        var bp = Biquad.BandPass(Rate, baseF * 2.2f, 3f);
        var bp2 = Biquad.BandPass(Rate, baseF * 3.1f, 5f);
        float ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i), u = t / len;
            // Two wobbles at 7 and 13.3 Hz drift against each other so the waver sounds uneven,
            // while the pitch sags by a tenth over the clip.
            float f = baseF * (1f + 0.04f * MathF.Sin(MathF.Tau * 7f * t) + 0.02f * MathF.Sin(MathF.Tau * 13.3f * t)) * (1f - 0.1f * u);
            ph += f / Rate; if (ph >= 1) ph -= 1;
            // Rises over 50 ms and falls over the last 30 percent of the length; at 85 percent it
            // is at one half.
            float env = MathF.Min(1f, t * 20f) * (u > 0.7f ? (1f - u) / 0.3f : 1f);
            float n = r.Signed();
            b[i] = (Dsp.Saw(ph, f / Rate) * 0.3f + bp.Process(n) * 1.8f + bp2.Process(n) * 1.2f) * env;
        }
        return Finish(b, 0.7f);
    }

    public static float[] Door(int seed, bool open)
    {
        var r = new SynthRandom(seed);
        var b = Buf(open ? 0.7f : 0.45f);
        if (open)
        {
            Clack(b, r, 0.0f, 1900f, 0.7f, 0.008f);    // handle
            Clack(b, r, 0.05f, 900f, 0.8f, 0.015f);    // latch lets go
            // Hinge creak: a rubbed resonance with a wandering pitch.
            var bp = Biquad.BandPass(Rate, 600f, 8f);
            // The creak starts at 0.1 s while the latch is still ringing, so it is added to the
            // buffer rather than written over it.
            for (int i = (int)(0.1f * Rate); i < b.Length; i++)
            {
                float t = T(i) - 0.1f;
                float f = 520f + 180f * MathF.Sin(t * 9f) + 60f * MathF.Sin(t * 23f);
                if (i % 16 == 0) bp.SetBandPass(Rate, f, 9f);
                // Keeping only the positive halves of a sine at a quarter of the pitch gives
                // separate pushes, like a hinge that sticks and slips, which set the narrow filter
                // ringing.
                float stick = MathF.Max(0f, MathF.Sin(MathF.Tau * f * 0.25f * t));
                // The swell ends 0.55 s after the creak begins, and Min holds it at silence for
                // the rest of the clip.
                b[i] += bp.Process(r.Signed() * 0.3f + stick) * 0.5f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.55f));
            }
        }
        else
        {
            var lp = Biquad.LowPass(Rate, 300f, 0.9f);
            for (int i = 0; i < b.Length; i++)
            {
                float t = T(i);
                b[i] += (MathF.Sin(MathF.Tau * 65f * t) * Dsp.Decay(t, 0.06f) + lp.Process(r.Signed()) * Dsp.Decay(t, 0.05f) * 2.5f) * 1.2f;
            }
            // The two latch clacks are laid over the thud, 10 and 60 ms in.
            Clack(b, r, 0.01f, 1300f, 0.9f, 0.01f);
            Clack(b, r, 0.06f, 2100f, 0.5f, 0.006f);
        }
        Dsp.Reverb(b, Rate, 0.12f, 0.3f);
        return Finish(b, 0.85f);
    }

    public static float[] Coin(int seed)
    {
        var b = Buf(0.45f);
        // These are the notes B5 and E6, a fourth apart. The first lasts 70 ms, then the second
        // strikes with its own longer decay; the overtone at 2.76 times the pitch is not a
        // harmonic, which makes them sound metallic.
        float f1 = Dsp.MidiToHz(83), f2 = Dsp.MidiToHz(88);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float v = t < 0.07f
                ? (MathF.Sin(MathF.Tau * f1 * t) + 0.3f * MathF.Sin(MathF.Tau * f1 * 2.76f * t)) * Dsp.Decay(t, 0.05f)
                : (MathF.Sin(MathF.Tau * f2 * t) + 0.3f * MathF.Sin(MathF.Tau * f2 * 2.76f * t)) * Dsp.Decay(t - 0.07f, 0.14f);
            b[i] = v;
        }
        return Finish(b, 0.6f);
    }

    public static float[] Explosion(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(3f);
        var lp = Biquad.LowPass(Rate, 1800f, 0.7f);
        var rumble = Biquad.LowPass(Rate, 160f, 0.9f);
        int crackles = 70;
        var ct = new float[crackles];
        for (int k = 0; k < crackles; k++) ct[k] = 0.1f + r.Float() * r.Float() * 2.2f;
        var hp = Biquad.HighPass(Rate, 2500f, 0.7f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            // The fireball's noise darkens as it dies: the cutoff falls towards 200 Hz, updated
            // every 64 samples.
            if (i % 64 == 0) lp.SetLowPass(Rate, 200f + 2500f * Dsp.Decay(t, 0.25f), 0.7f);
            float n = r.Signed();
            float v = lp.Process(n) * Dsp.Decay(t, 0.5f) * 2.5f;
            v += rumble.Process(n) * Dsp.Decay(t, 1.0f) * 4f;
            v += MathF.Sin(MathF.Tau * 38f * t * (1f + 2f * MathF.Exp(-t / 0.05f))) * Dsp.Decay(t, 0.35f) * 1.5f;
            float c = 0f;
            // c adds up the crackles sounding now, each lasting 20 ms, and is zero between them.
            // The filter below still runs on every sample, so its state is settled when a crackle
            // opens.
            for (int k = 0; k < crackles; k++) { float tt = t - ct[k]; if (tt >= 0 && tt < 0.02f) c += Dsp.Decay(tt, 0.003f); }
            v += hp.Process(n) * c * 0.8f;
            b[i] = v;
        }
        Dsp.SoftClip(b, 2.2f);
        Dsp.Reverb(b, Rate, 0.3f, 0.9f);
        return Finish(b, 0.97f);
    }

    public static float[] Splash(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(1.4f);
        var bp = Biquad.BandPass(Rate, 1200f, 0.6f);
        var lp = Biquad.LowPass(Rate, 400f, 0.8f);
        int bubbles = 30;
        var bt = new float[bubbles]; var bf = new float[bubbles];
        for (int k = 0; k < bubbles; k++) { bt[k] = 0.05f + r.Float() * 1.0f; bf[k] = r.Range(300f, 1400f); }
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float n = r.Signed();
            float v = bp.Process(n) * (Dsp.Decay(t, 0.12f) * 1.8f + 0.3f * Dsp.Decay(t, 0.5f));
            v += lp.Process(n) * Dsp.Decay(t, 0.08f) * 2.5f;
            for (int k = 0; k < bubbles; k++)
            {
                float tt = t - bt[k];
                if (tt < 0f || tt > 0.08f) continue;
                // The last factor makes late bubbles quieter: one that starts at 1.05 s has
                // already lost more than two decay times of level.
                v += MathF.Sin(MathF.Tau * bf[k] * (1f + tt * 10f) * tt) * Dsp.Decay(tt, 0.02f) * 0.35f * Dsp.Decay(bt[k], 0.5f);
            }
            b[i] = v;
        }
        return Finish(b, 0.85f);
    }

    // ---------------- Voices ----------------

    /// <summary>A vowel: F1/F2/F3 formant frequencies and a duration, with an optional noise burst (consonant).</summary>
    internal readonly record struct Phone(float F1, float F2, float F3, float Length, float Voicing = 1f, float Noise = 0f, float NoiseF = 3000f);

    /// <summary>Formant synthesis of a short utterance: a glottal pulse train at a pitch contour through three resonances.</summary>
    public static float[] Voice(int seed, Phone[] phones, float pitch0, float pitch1, float breath = 0.05f, float vibrato = 0.01f, float tail = 0.08f)
    {
        var r = new SynthRandom(seed);
        // phones needs at least one entry, as the first and last are read directly. The tail is
        // extra time in which voicing and noise die away after the last phone.
        float total = phones.Sum(p => p.Length) + tail;
        var b = Buf(total);
        var f1 = Biquad.BandPass(Rate, 700, 5); var f2 = Biquad.BandPass(Rate, 1200, 8); var f3 = Biquad.BandPass(Rate, 2500, 10);
        var nb = Biquad.BandPass(Rate, 3000, 1.5f);
        float ph = 0f;
        // The formants start at the first phone's values, so there is no glide into it, while
        // voicing and noise start at zero so the sound swells in.
        float F1 = phones[0].F1, F2 = phones[0].F2, F3 = phones[0].F3, voicing = 0f, noise = 0f, nf = 3000f;
        float end = phones.Sum(p => p.Length);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            // Walks the phones, summing lengths, to find the one that covers t. In HandsUp at 0.1
            // s the first ends at 0.05 and the second at 0.17, so the second is chosen. Past the
            // end, the last phone stays current and holds the mouth's shape through the tail.
            float acc = 0f; Phone cur = phones[^1];
            foreach (var p in phones) { if (t < acc + p.Length) { cur = p; break; } acc += p.Length; }
            // Glide formants toward the current phone.
            float k = 0.004f;
            // Each sample closes 2.4 percent of the gap, a time constant of about 2 ms. These
            // steps are per sample, so a different Rate would change the speed of the glides.
            F1 += (cur.F1 - F1) * k * 6; F2 += (cur.F2 - F2) * k * 6; F3 += (cur.F3 - F3) * k * 6;
            float targetV = t < end ? cur.Voicing : 0f, targetN = t < end ? cur.Noise : 0f;
            // Voicing follows with a time constant of about 4.5 ms and noise in about 1 ms, so
            // consonants start crisply while the voice eases in and out.
            voicing += (targetV - voicing) * 0.01f; noise += (targetN - noise) * 0.05f; nf += (cur.NoiseF - nf) * 0.02f;
            if (i % 16 == 0) { f1.SetBandPass(Rate, F1, 6); f2.SetBandPass(Rate, F2, 9); f3.SetBandPass(Rate, F3, 12); nb.SetBandPass(Rate, nf, 2); }
            // The pitch reaches pitch1 at the end of the last phone and holds it through the tail.
            // Max avoids dividing by zero when the phones have no length.
            float u = Math.Clamp(t / MathF.Max(0.01f, end), 0f, 1f);
            float f0 = (pitch0 + (pitch1 - pitch0) * u) * (1f + vibrato * MathF.Sin(MathF.Tau * 5.5f * t) + 0.01f * r.Signed());
            ph += f0 / Rate; if (ph >= 1f) ph -= 1f;
            // The pulse is open for 60 percent of each period and shut for the rest. It runs from
            // -0.7 to 1.3, an offset that leaves its average close to zero.
            float glottal = (ph < 0.6f ? MathF.Sin(MathF.PI * ph / 0.6f) : 0f) * 2f - 0.7f;
            // Breath is scaled by voicing and passes through the formants; consonant noise skips
            // them and goes through its own filter, nb.
            float src = glottal * voicing + r.Signed() * breath * voicing;
            float v = f1.Process(src) * 1.0f + f2.Process(src) * 0.7f + f3.Process(src) * 0.35f + nb.Process(r.Signed()) * noise * 1.5f;
            b[i] = v;
        }
        Dsp.SoftClip(b, 1.5f);
        return Finish(b, 0.85f);
    }

    /// <summary>
    /// The 0.1 s lengths are only defaults. Callers use with, which makes a changed copy and leaves
    /// these shared values as they are.
    /// </summary>
    static readonly Phone A = new(800, 1200, 2500, 0.1f), AE = new(660, 1720, 2410, 0.1f), UH = new(640, 1190, 2390, 0.1f),
        EH = new(530, 1840, 2480, 0.1f), EE = new(300, 2300, 3000, 0.1f), OO = new(350, 900, 2300, 0.1f);

    /// <summary>
    /// The phones add up to 0.79 s, and Voice's default tail brings the clip to 0.87 s. The pitch
    /// falls from 170 to 135 Hz across the phrase.
    /// </summary>
    public static float[] HandsUp(int seed) => Voice(seed, new[]
    {
        new Phone(500, 1500, 2500, 0.05f, 0.1f, 0.7f, 1800f),      // h
        EH with { Length = 0.12f }, EE with { Length = 0.06f },      // hey
        new Phone(300, 1500, 2500, 0.06f, 0f, 0f),                   // gap
        new Phone(500, 1500, 2500, 0.04f, 0.1f, 0.6f, 1800f),      // h
        AE with { Length = 0.14f },                                   // a
        new Phone(300, 1700, 2600, 0.05f, 0.7f, 0f),                 // n
        new Phone(300, 1700, 2600, 0.06f, 0.3f, 0.6f, 5000f),      // dz
        UH with { Length = 0.16f },                                   // u
        new Phone(300, 1200, 2400, 0.05f, 0f, 0.9f, 1200f),        // p
    }, 170f, 135f, 0.08f, 0.015f);

    /// <summary>
    /// A 30 ms breathy onset shares the vowel's formants, so only voicing and noise change between
    /// the two phones. Voice starts its own random sequence from the same seed, apart from the
    /// draws made here.
    /// </summary>
    public static float[] Grunt(int seed, bool female)
    {
        var r = new SynthRandom(seed);
        var v = r.Chance(0.5f) ? UH : A;
        return Voice(seed, new[] { new Phone(v.F1, v.F2, v.F3, 0.03f, 0.3f, 0.6f, 1500f), v with { Length = female ? 0.22f : 0.2f } },
            female ? r.Range(300f, 360f) : r.Range(120f, 150f), female ? 220f : 85f, 0.12f, 0.02f);
    }

    /// <summary>
    /// Seven tenths of len is the open vowel and the rest a brighter one, with a 0.15 s tail added:
    /// a len of 1 gives a clip of 1.15 s.
    /// </summary>
    public static float[] Scream(int seed, float pitch, float len)
    {
        var r = new SynthRandom(seed);
        return Voice(seed, new[] { A with { Length = len * 0.7f }, AE with { Length = len * 0.3f } }, pitch, pitch * r.Range(0.75f, 0.95f), 0.15f, 0.03f, 0.15f);
    }

    public static float[] Crowd(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(2.6f);
        for (int k = 0; k < 9; k++)
        {
            bool female = k % 2 == 0;
            // Each voice gets its own seed. With nine voices and a factor of 31, crowds with
            // neighbouring seeds share none of them.
            var v = Scream(seed * 31 + k, female ? r.Range(380f, 560f) : r.Range(210f, 300f), r.Range(0.6f, 1.4f));
            int off = (int)(r.Range(0f, 0.9f) * Rate);
            // Scream returns every voice at the same set level, so this gain alone decides who
            // stands out in the mix.
            float g = r.Range(0.4f, 1f);
            for (int i = 0; i < v.Length && off + i < b.Length; i++) b[off + i] += v[i] * g;
        }
        Dsp.Reverb(b, Rate, 0.35f, 0.8f);
        return Finish(b, 0.85f);
    }

    /// <summary>Heavy breathing, looping: in through the mouth (brighter), out (darker and longer).</summary>
    public static float[] Breathing(int seed)
    {
        var r = new SynthRandom(seed);
        const float cycle = 1.1f;
        int cycles = 2;
        var b = Buf(cycle * cycles);
        var inF = Biquad.BandPass(Rate, 1800f, 1.2f);
        var outF = Biquad.BandPass(Rate, 900f, 1.0f);
        var low = Biquad.LowPass(Rate, 500f, 0.7f);
        for (int i = 0; i < b.Length; i++)
        {
            // Time wraps every cycle: in until 0.38 s, a pause, out from 0.45 to 1.05 s, then
            // silence to 1.1 s. Both ends of the clip are therefore silent, and it loops without a
            // fade.
            float t = T(i) % cycle;
            float n = r.Signed();
            // The time limits also protect Pow, which gives NaN for a negative base with a
            // fractional exponent; inside them the sine stays at or above zero.
            float inEnv = t < 0.38f ? MathF.Pow(MathF.Sin(MathF.PI * t / 0.38f), 1.5f) : 0f;
            float outEnv = t >= 0.45f && t < 1.05f ? MathF.Pow(MathF.Sin(MathF.PI * (t - 0.45f) / 0.6f), 1.2f) : 0f;
            b[i] = inF.Process(n) * inEnv * 0.9f + (outF.Process(n) * 1.2f + low.Process(n) * 0.8f) * outEnv;
        }
        Dsp.Normalize(b, 0.7f);
        return b;
    }

    /// <summary>
    /// The sweep on its own, made by the per-sample overload. The 0.5 passed to it has to match the
    /// buffer length for the swell to end with the clip.
    /// </summary>
    public static float[] Whoosh(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(0.5f);
        var bp = Biquad.BandPass(Rate, 300f, 1f);
        for (int i = 0; i < b.Length; i++) b[i] = Whoosh(r, ref bp, T(i), 0.5f, 250f, 2400f);
        return Finish(b, 0.7f);
    }

    /// <summary>A rocket leaving its tube: a hollow thump and a long rushing hiss that rises and fades away.</summary>
    public static float[] RocketLaunch(int seed)
    {
        var r = new SynthRandom(seed);
        var b = Buf(1.4f);
        var bp = Biquad.BandPass(Rate, 400f, 0.9f);
        var body = Biquad.LowPass(Rate, 500f, 0.9f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float n = r.Signed();
            float v = MathF.Sin(MathF.Tau * 55f * t * (1f + 1.5f * MathF.Exp(-t / 0.02f))) * Dsp.Decay(t, 0.09f) * 1.4f;
            v += body.Process(n) * Dsp.Decay(t, 0.08f) * 1.8f;
            // The hiss draws its own noise, apart from n, and is loudest halfway through, at 0.7
            // s, long after the thump has gone.
            v += Whoosh(r, ref bp, t, 1.4f, 500f, 2600f) * 0.9f;
            b[i] = v;
        }
        Dsp.SoftClip(b, 2f);
        Dsp.Reverb(b, Rate, 0.3f, 0.5f);
        return Finish(b, 0.9f);
    }

    /// <summary>A short non-looping cue: a falling line over a minor chord.</summary>
    public static float[] GameOverJingle()
    {
        // The samples must be played at the composer's rate; at SoundEffects.Rate the pitch and
        // tempo would be wrong wherever the two differ.
        const int fs = MusicComposer.Rate;
        var b = new float[(int)(4.2f * fs)];
        (float t, int midi, float len)[] line = { (0f, 67, 0.35f), (0.38f, 66, 0.35f), (0.76f, 65, 0.35f), (1.14f, 63, 0.5f), (1.7f, 62, 0.5f), (2.25f, 60, 1.7f) };
        // Adds one note into b and cuts it off at the buffer's end. The extra 0.5 s leaves room
        // for the 0.45 s release after len.
        void Note(float start, float len, float f, float gain, bool soft)
        {
            int s0 = (int)(start * fs), n = (int)((len + 0.5f) * fs);
            float ph = 0f, mph = 0f;
            for (int i = 0; i < n && s0 + i < b.Length; i++)
            {
                float tt = i / (float)fs;
                // Vibrato of 0.4 percent grows in over the first half second, so short notes stay
                // nearly steady.
                float vib = 1f + 0.004f * MathF.Sin(MathF.Tau * 5f * tt) * MathF.Min(1f, tt * 2f);
                ph += f * vib / fs; if (ph >= 1) ph -= 1;
                mph += f * 2f / fs; if (mph >= 1) mph -= 1;
                // Soft notes are a sine with its octave. The others are bent by a second sine at
                // twice the pitch, whose effect fades, so they start bright and mellow as they
                // ring.
                float v = soft ? MathF.Sin(MathF.Tau * ph) + 0.3f * MathF.Sin(MathF.Tau * 2 * ph)
                               : MathF.Sin(MathF.Tau * ph + 1.5f * Dsp.Decay(tt, 0.3f) * MathF.Sin(MathF.Tau * mph));
                b[s0 + i] += v * Dsp.Adsr(tt, soft ? 0.15f : 0.01f, 0.2f, 0.7f, 0.45f, len) * gain;
            }
        }
        foreach (var (t, m, len) in line) Note(t, len, Dsp.MidiToHz(m), 0.5f, false);
        // C minor enters with the melody's last note at 2.25 s, after the G minor chord below has
        // carried the opening from the start.
        foreach (int m in new[] { 48, 55, 60, 63 }) Note(2.25f, 1.6f, Dsp.MidiToHz(m), 0.22f, true);
        foreach (int m in new[] { 43, 50, 55, 58 }) Note(0f, 2.1f, Dsp.MidiToHz(m), 0.16f, true);
        Dsp.Reverb(b, fs, 0.45f, 0.9f);
        Dsp.Normalize(b, 0.85f);
        // The last notes would ring past 4.2 s, so a longer closing fade of 0.3 s covers the point
        // where the buffer cuts them. Finish is passed over because it fades at the effects' rate.
        Dsp.Fade(b, fs, 0.002f, 0.3f);
        return b;
    }
}
