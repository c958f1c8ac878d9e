/*
 * Turns a SongPlan into one loop of mono samples. Render creates a composer, and Build writes
 * chords, bass and drums bar by bar, then the melody, before effects and levelling. The voices add
 * into two shared buffers: _dry goes straight to the mix, while _send passes through reverb and,
 * for some styles, echo. Notes that run past the end wrap to the start. One seeded generator feeds
 * both the note choices and the noise, so an added, removed or reordered draw changes what is
 * drawn after it.
 */
namespace Brickhaven.Content.Audio;

internal enum MusicStyle { Anthem, Funk, Race, House, Pop, Synthwave, Reggae }
internal enum LeadVoice { Square, Saw, Bell, Pluck, Organ }

/// <summary>What a loop is made of: tempo, key, chords, groove and the lead's voice.</summary>
internal sealed record SongPlan(string Name, int Seed, float Bpm, int Root, int[] Scale, int[] Progression, MusicStyle Style,
    LeadVoice Lead, int Bars, float Swing = 0f, bool SeventhChords = false);

/// <summary>
/// Writes and renders short looping pieces: a chord progression with pad or stabs, a bass line, a drum
/// groove per style and a melody built from a repeated rhythmic motif that lands on chord tones.
/// Everything wraps around the loop end so the loop plays without a seam.
/// </summary>
internal sealed class MusicComposer
{
    /// <summary>
    /// Samples per second for the buffers, the filters and the conversion from seconds.
    /// </summary>
    public const int Rate = 32000;
    /// <summary>
    /// Semitones above the root for the seven scale degrees. Midi indexes 0 to 6, so a scale needs
    /// seven entries.
    /// </summary>
    public static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    public static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    public static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };
    public static readonly int[] Mixolydian = { 0, 2, 4, 5, 7, 9, 10 };

    readonly SongPlan _s;
    readonly SynthRandom _r;
    /// <summary>
    /// _dry stays without room sound; _send is rewritten in place by the effects.
    /// </summary>
    readonly float[] _dry, _send;
    /// <summary>
    /// Loop length in samples, the modulus for wrapping.
    /// </summary>
    readonly int _n;
    /// <summary>
    /// Seconds per quarter note and per sixteenth; a bar is 16 steps.
    /// </summary>
    readonly float _beat, _step;
    /// <summary>
    /// Start times in seconds, filled by Kick and read by Duck.
    /// </summary>
    readonly List<float> _kicks = new();

    MusicComposer(SongPlan s)
    {
        _s = s; _r = new SynthRandom(s.Seed);
        _beat = 60f / s.Bpm; _step = _beat / 4f;
        // Four beats per bar: 8 bars at 120 bpm last 16 s, or 512000 samples.
        _n = (int)MathF.Round(s.Bars * 4 * _beat * Rate);
        _dry = new float[_n]; _send = new float[_n];
    }

    /// <summary>
    /// A composer renders once; its buffers, kick list and generator are used up by Build.
    /// </summary>
    public static float[] Render(SongPlan s) => new MusicComposer(s).Build();

    /// <summary>
    /// Converts a scale degree, which may be negative or above 6, to a note number. In Major,
    /// degree 9 is Root + 12 + 4.
    /// </summary>
    int Midi(int degree, int octave)
    {
        var sc = _s.Scale;
        // Floor, not truncation: degree -1 must give octave -1 and index 6, one semitone below the
        // root. Truncation would leave a negative index.
        int o = (int)MathF.Floor(degree / 7f);
        int d = degree - o * 7;
        return _s.Root + 12 * (octave + o) + sc[d];
    }

    float StepTime(int bar, float step)
    {
        // Swing delays every second sixteenth.
        float sw = ((int)step % 2 == 1) ? _s.Swing * _step * 0.5f : 0f;
        // Seconds from the start of the loop. With a swing of 0.5, odd steps come a quarter of a
        // step late.
        return (bar * 16 + step) * _step + sw;
    }

    float[] Build()
    {
        var prog = _s.Progression;
        for (int bar = 0; bar < _s.Bars; bar++)
        {
            // A progression shorter than the song repeats.
            int chord = prog[bar % prog.Length];
            bool last = bar == _s.Bars - 1;
            Chords(bar, chord);
            // The following chord lets the bass lead into it. When Bars is a multiple of the
            // progression's length, the last bar leads back to the first chord.
            Bass(bar, chord, prog[(bar + 1) % prog.Length]);
            Drums(bar, last);
        }
        Melody();
        // Has to follow the parts, since it needs their sound in _send and the full kick list, and
        // precede the reverb, so that the room responds to the pumped signal.
        if (_s.Style == MusicStyle.House) Duck();
        Dsp.Reverb(_send, Rate, 0.55f, _s.Style is MusicStyle.Synthwave or MusicStyle.Anthem ? 0.95f : 0.7f, 0.4f, loop: true);
        // The delay is three sixteenths, so repeats fall between the beats.
        if (_s.Style is MusicStyle.Reggae or MusicStyle.Synthwave) Dsp.Echo(_send, Rate, _beat * 0.75f, 0.35f, 0.35f, loop: true);
        var mix = new float[_n];
        for (int i = 0; i < _n; i++) mix[i] = _dry[i] + _send[i];
        // Setting the peak first makes the soft clip bite equally on quiet and loud songs. The
        // clip changes the peak, so it is set again, to 0.85.
        Dsp.Normalize(mix, 1.1f);
        Dsp.SoftClip(mix, 1.2f);
        Dsp.Normalize(mix, 0.85f);
        return mix;
    }

    // ---------------- Parts ----------------

    int[] ChordNotes(int degree, int octave)
    {
        // Stacks every other scale degree: 0, 2, 4 and, for sevenths, 6. Staying in the scale
        // makes a chord major or minor by its position.
        int n = _s.SeventhChords ? 4 : 3;
        var m = new int[n];
        for (int i = 0; i < n; i++) m[i] = Midi(degree + 2 * i, octave);
        return m;
    }

    /// <summary>
    /// Step numbers are sixteenths within the bar. Short notes sit an octave above the sustained
    /// chord, which starts on step 0 and lasts the bar.
    /// </summary>
    void Chords(int bar, int degree)
    {
        var notes = ChordNotes(degree, 0);
        float t0 = StepTime(bar, 0), barLen = 16 * _step;
        switch (_s.Style)
        {
            case MusicStyle.House:
                foreach (int st in new[] { 2, 6, 10, 13 })
                    foreach (var m in notes) Stab(StepTime(bar, st), _step * 1.5f, m + 12, 0.22f);
                foreach (var m in notes) Pad(t0, barLen, m, 0.06f);
                break;
            case MusicStyle.Reggae:
                // Steps 4 and 12 are the second and fourth beats.
                foreach (int st in new[] { 4, 12 })
                    foreach (var m in notes) Stab(StepTime(bar, st), _step * 1.2f, m + 12, 0.28f);
                foreach (var m in notes) Organ(t0, barLen, m, 0.05f);
                break;
            case MusicStyle.Funk:
                foreach (int st in new[] { 0, 3, 6, 10, 14 })
                    foreach (var m in notes) Pluck(StepTime(bar, st), _step * 1.5f, m + 12, 0.16f, _send);
                foreach (var m in notes) Pad(t0, barLen, m, 0.07f);
                break;
            case MusicStyle.Pop:
                for (int st = 0; st < 16; st += 2)
                    foreach (var m in notes) Pluck(StepTime(bar, st), _step * 2f, m + 12, st % 4 == 0 ? 0.14f : 0.09f, _send);
                foreach (var m in notes) Pad(t0, barLen, m, 0.08f);
                break;
            case MusicStyle.Race:
                // Repeats the chord's lowest note in eighths, straight to _dry, so it stays crisp.
                for (int st = 0; st < 16; st += 2) Saw(StepTime(bar, st), _step * 1.6f, notes[0], 0.1f, 1800f, _dry);
                foreach (var m in notes) Pad(t0, barLen, m, 0.1f);
                break;
            // Synthwave and Anthem end up here.
            default:
                foreach (var m in notes) Pad(t0, barLen, m, _s.Style == MusicStyle.Synthwave ? 0.13f : 0.11f);
                // Synthwave plays a chord note on each sixteenth. With three notes the cycle does
                // not divide 16, so the accents drift against the beat. Anthem plays one per beat:
                // notes 0, 1, 2, 0.
                if (_s.Style == MusicStyle.Synthwave)
                    for (int st = 0; st < 16; st++) Pluck(StepTime(bar, st), _step, notes[st % notes.Length] + 12, 0.07f, _send);
                else
                    for (int st = 0; st < 16; st += 4) Pluck(StepTime(bar, st), _step * 3, notes[(st / 4) % notes.Length] + 12, 0.08f, _send);
                break;
        }
    }

    void Bass(int bar, int degree, int nextDegree)
    {
        // Two octaves below the plan's root. The fifth is taken as four scale degrees up, so it
        // stays in key.
        int root = Midi(degree, -2), fifth = Midi(degree + 4, -2), next = Midi(nextDegree, -2);
        switch (_s.Style)
        {
            case MusicStyle.House:
                // Falls halfway between the kicks on 0, 4, 8 and 12, so the two low sounds do not
                // start together.
                foreach (int st in new[] { 2, 6, 10, 14 }) BassNote(StepTime(bar, st), _step * 1.6f, root + 12, 0.55f);
                break;
            case MusicStyle.Funk:
                (int st, int m, float len)[] f = { (0, root, 2), (3, root + 12, 1), (6, fifth, 1), (7, root, 2), (10, root + 12, 1), (12, fifth, 1), (14, next - 1, 1), (15, root, 1) };
                // Lengths are in sixteenths, shortened by a tenth to separate the notes. The one
                // on step 14 is a semitone below the next chord's root and pulls towards it.
                foreach (var (st, m, len) in f) BassNote(StepTime(bar, st), _step * len * 0.9f, m, 0.6f);
                break;
            case MusicStyle.Reggae:
                BassNote(StepTime(bar, 0), _step * 3, root, 0.7f);
                BassNote(StepTime(bar, 6), _step * 2, fifth, 0.6f);
                BassNote(StepTime(bar, 10), _step * 2, root + 12, 0.5f);
                BassNote(StepTime(bar, 12), _step * 3, root, 0.6f);
                break;
            case MusicStyle.Race:
            case MusicStyle.Synthwave:
                // Eighth notes: step 6 jumps up an octave and step 14 already plays the next
                // chord's root. The test for 14 comes first because 14 % 8 is also 6.
                for (int st = 0; st < 16; st += 2) BassNote(StepTime(bar, st), _step * 1.7f, st == 14 ? next : (st % 8 == 6 ? root + 12 : root), 0.55f);
                break;
            // Used by Anthem and Pop.
            default:
                BassNote(StepTime(bar, 0), _step * 5, root, 0.65f);
                BassNote(StepTime(bar, 6), _step * 2, root, 0.5f);
                BassNote(StepTime(bar, 8), _step * 4, fifth, 0.55f);
                BassNote(StepTime(bar, 12), _step * 2, root + 12, 0.45f);
                BassNote(StepTime(bar, 14), _step * 2, next, 0.5f);
                break;
        }
    }

    /// <summary>
    /// Picks step lists by style, then plays them. A step in open only counts if it is also in
    /// hats, since it is looked up while walking hats.
    /// </summary>
    void Drums(int bar, bool fill)
    {
        int[] kick, snare, hats; int[] open = Array.Empty<int>();
        switch (_s.Style)
        {
            case MusicStyle.House: kick = new[] { 0, 4, 8, 12 }; snare = new[] { 4, 12 }; hats = new[] { 0, 2, 4, 6, 8, 10, 12, 14 }; open = new[] { 2, 6, 10, 14 }; break;
            case MusicStyle.Funk: kick = new[] { 0, 7, 10 }; snare = new[] { 4, 12 }; hats = Enumerable.Range(0, 16).ToArray(); break;
            case MusicStyle.Race: kick = new[] { 0, 10 }; snare = new[] { 4, 12 }; hats = new[] { 0, 2, 4, 6, 8, 10, 12, 14 }; open = new[] { 14 }; break;
            case MusicStyle.Reggae: kick = new[] { 8 }; snare = new[] { 8 }; hats = new[] { 0, 2, 4, 6, 8, 10, 12, 14 }; break;
            case MusicStyle.Synthwave: kick = new[] { 0, 8 }; snare = new[] { 4, 12 }; hats = new[] { 2, 6, 10, 14 }; break;
            case MusicStyle.Pop: kick = new[] { 0, 6, 8 }; snare = new[] { 4, 12 }; hats = new[] { 0, 2, 4, 6, 8, 10, 12, 14 }; open = new[] { 14 }; break;
            default: kick = new[] { 0, 3, 8, 11 }; snare = new[] { 4, 12 }; hats = new[] { 0, 2, 4, 6, 8, 10, 12, 14 }; break;
        }
        foreach (int s in kick) Kick(StepTime(bar, s), s == 0 ? 1f : 0.85f);
        foreach (int s in snare)
        {
            // Clears the last beat so the fill below replaces the usual hit.
            if (fill && s >= 12) continue;
            // && binds tighter than ||, so House claps on each remaining snare step and Funk only
            // on step 12. The clap is layered with the snare, not played instead of it.
            if (_s.Style == MusicStyle.House || _s.Style == MusicStyle.Funk && s == 12) Clap(StepTime(bar, s), 0.7f);
            if (_s.Style == MusicStyle.Reggae) Rim(StepTime(bar, s), 0.6f); else Snare(StepTime(bar, s), 0.8f);
        }
        foreach (int s in hats)
        {
            // An open hat replaces the closed one on its step and skips the random accent.
            if (Array.IndexOf(open, s) >= 0) { HatOpen(StepTime(bar, s), 0.35f); continue; }
            // Loudest on the beat, softer on eighths and softest on the sixteenths between.
            float accent = s % 4 == 0 ? 0.42f : (s % 2 == 0 ? 0.3f : 0.2f);
            HatClosed(StepTime(bar, s), accent * _r.Range(0.85f, 1.1f));
        }
        if (fill)
        {
            if (_s.Style == MusicStyle.Anthem || _s.Style == MusicStyle.Race)
            {
                // Toms descend through the fifth, third and root of the key, whatever chord the
                // bar has.
                Tom(StepTime(bar, 12), Midi(4, -1), 0.7f); Tom(StepTime(bar, 13), Midi(2, -1), 0.7f);
                Tom(StepTime(bar, 14), Midi(0, -1), 0.75f); Snare(StepTime(bar, 15), 0.8f);
            }
            else { Snare(StepTime(bar, 12), 0.6f); Snare(StepTime(bar, 14), 0.7f); Snare(StepTime(bar, 15), 0.5f); }
        }
    }

    /// <summary>
    /// Draws two rhythms first, then chooses pitches as it walks the song. Rhythms repeat, but deg
    /// carries on from note to note, so the pitches of a repeat can differ.
    /// </summary>
    void Melody()
    {
        var prog = _s.Progression;
        int phraseBars = 2;
        // A motif per phrase: onsets on a sixteenth grid with lengths, favouring the beat.
        List<(int step, int len)> Motif()
        {
            var m = new List<(int, int)>();
            int st = 0;
            while (st < 16 * phraseBars)
            {
                bool strong = st % 4 == 0;
                // A step on the beat always gets a note when reached; others are passed over about
                // a third of the time.
                if (!strong && _r.Chance(0.35f)) { st++; continue; }
                // Gives 2 steps in 50% of cases, 1 in 25%, 3 in 15% and 4 in 10%.
                int len = _r.Chance(0.5f) ? 2 : (_r.Chance(0.5f) ? 1 : (_r.Chance(0.6f) ? 3 : 4));
                // The style pattern is tested as a whole, so both styles have a 40% chance of a
                // longer note, and other styles make no draw.
                if (_s.Style is MusicStyle.Anthem or MusicStyle.Synthwave && _r.Chance(0.4f)) len += 2;
                // Cut at the phrase end so that a note does not run into the next phrase.
                m.Add((st, Math.Min(len, 16 * phraseBars - st)));
                st += len + (_r.Chance(0.2f) ? 1 : 0);
            }
            return m;
        }
        var motifA = Motif();
        var motifB = Motif();
        // Starts on degree 7 or 9, the root or third one octave up.
        int deg = 7 + 2 * _r.Range(0, 2);
        for (int phrase = 0; phrase * phraseBars < _s.Bars; phrase++)
        {
            // Gives the order A, A, B, A over four phrases.
            var motif = (phrase % 4 == 2) ? motifB : motifA;
            bool cadence = (phrase + 1) * phraseBars >= _s.Bars;
            for (int k = 0; k < motif.Count; k++)
            {
                var (step, len) = motif[k];
                int bar = phrase * phraseBars + step / 16;
                // With an odd number of bars the last phrase is cut short, so its closing note may
                // not be reached.
                if (bar >= _s.Bars) break;
                int chord = prog[bar % prog.Length];
                // Here strong means the first and third beats, a narrower test than in Motif.
                bool strong = step % 8 == 0;
                bool end = cadence && k == motif.Count - 1;
                // The closing note settles on the first chord, which follows when the loop
                // restarts, and lasts at least a quarter note. Any overrun wraps.
                if (end) { deg = NearestChordTone(deg, prog[0]); len = Math.Max(len, 4); }
                else if (strong) deg = NearestChordTone(deg + (_r.Chance(0.5f) ? 1 : -1), chord);
                else deg += _r.Chance(0.7f) ? (_r.Chance(0.5f) ? 1 : -1) : (_r.Chance(0.5f) ? 2 : -2);
                // Keeps the tune within about an octave and a half. The limited value is stored,
                // so the walk continues from it.
                deg = Math.Clamp(deg, 4, 13);
                // Every second phrase ends on a chord tone. This runs after the clamp, so the note
                // can land just outside its range.
                if (phrase % 2 == 1 && !end && k == motif.Count - 1) deg = NearestChordTone(deg, chord);
                float t = StepTime(bar, step % 16), dur = len * _step * 0.92f;
                LeadNote(t, dur, Midi(deg, 0), strong ? 0.3f : 0.24f);
            }
        }
    }

    /// <summary>
    /// Moves a degree to the closest root, third or fifth of the chord, in any octave. Three
    /// degrees each way is enough, as chord tones are at most three apart.
    /// </summary>
    int NearestChordTone(int deg, int chord)
    {
        int best = deg, bd = int.MaxValue;
        for (int d = deg - 3; d <= deg + 3; d++)
        {
            // Adding 7 before the second % keeps the result in 0 to 6 for degrees below the
            // chord's root.
            int rel = ((d - chord) % 7 + 7) % 7;
            if (rel != 0 && rel != 2 && rel != 4) continue;
            int dist = Math.Abs(d - deg);
            // Strictly less, so a tie goes to the lower note: degree 8 over chord 0 lies between 7
            // and 9 and becomes 7.
            if (dist < bd) { bd = dist; best = d; }
        }
        return best;
    }

    void Duck()
    {
        // House pump: everything but the drums dips under each kick.
        var g = new float[_n];
        // Gain starts at 1, so samples far from a kick pass unchanged.
        Array.Fill(g, 1f);
        int span = (int)(0.4f * Rate);
        foreach (var k in _kicks)
        {
            int s0 = S(k);
            for (int i = 0; i < span; i++)
            {
                // Wraps, so a kick near the end also dips the start of the loop.
                int j = (s0 + i) % _n;
                // Drops to 0.45 at the kick and recovers with a time constant of 0.09 s; after the
                // 0.4 s span it is above 0.99.
                float v = 1f - 0.55f * MathF.Exp(-(i / (float)Rate) / 0.09f);
                // Keeps the deepest dip where spans overlap, rather than multiplying them.
                if (v < g[j]) g[j] = v;
            }
        }
        // Only _send is scaled. Bass and other sound in _dry keep their level, while the drums'
        // share of _send dips too.
        for (int i = 0; i < _n; i++) _send[i] *= g[i];
    }

    // ---------------- Voices ----------------

    void Add(float[] buf, int start, int i, float v)
    {
        // Sound past the last sample lands at the start and is added to what is there, which lets
        // tails cross the loop point.
        int j = (start + i) % _n;
        if (j < 0) j += _n;
        buf[j] += v;
    }

    int S(float t) => (int)(t * Rate);

    void Kick(float t, float vel)
    {
        // Recorded for Duck, which House uses.
        _kicks.Add(t);
        int s0 = S(t), n = S(0.45f);
        float ph = 0f;
        for (int i = 0; i < n; i++)
        {
            float tt = i / (float)Rate;
            float f = 45f + 110f * MathF.Exp(-tt / 0.03f);
            // The pitch falls from 155 Hz towards 45 Hz, so phase is summed per sample;
            // multiplying time by the current frequency would distort the sweep.
            ph += f / Rate;
            // The extra term is a 4 ms click that fades to zero and marks the attack.
            float v = MathF.Sin(MathF.Tau * ph) * Dsp.Decay(tt, 0.16f) + (tt < 0.004f ? (1f - tt / 0.004f) * 0.4f : 0f);
            Add(_dry, s0, i, v * vel * 0.9f);
        }
    }

    void Snare(float t, float vel)
    {
        int s0 = S(t), n = S(0.3f);
        var bp = Biquad.BandPass(Rate, 3500f, 0.6f);
        float ph = 0f;
        for (int i = 0; i < n; i++)
        {
            float tt = i / (float)Rate;
            ph += 185f / Rate;
            float tone = MathF.Sin(MathF.Tau * ph) * Dsp.Decay(tt, 0.05f);
            // Takes one random draw per sample, so changing the snare's length also changes the
            // later random choices.
            float noise = bp.Process(_r.Signed()) * Dsp.Decay(tt, 0.09f);
            float v = (tone * 0.5f + noise * 1.4f) * vel * 0.5f;
            Add(_dry, s0, i, v);
            Add(_send, s0, i, v * 0.35f);
        }
    }

    /// <summary>
    /// Start times in seconds of the three bursts in a clap.
    /// </summary>
    static readonly float[] s_clapOffsets = { 0f, 0.011f, 0.022f };

    void Clap(float t, float vel)
    {
        int s0 = S(t), n = S(0.25f);
        var bp = Biquad.BandPass(Rate, 1400f, 1.2f);
        for (int i = 0; i < n; i++)
        {
            float tt = i / (float)Rate;
            float env = 0f;
            // The first two bursts die within milliseconds; the last, at 0.022 s, rings longer.
            // Taking the largest keeps overlapping bursts from adding up.
            foreach (var o in s_clapOffsets) env = MathF.Max(env, tt >= o ? Dsp.Decay(tt - o, o < 0.02f ? 0.008f : 0.07f) : 0f);
            float v = bp.Process(_r.Signed()) * env * vel * 0.9f;
            Add(_dry, s0, i, v);
            Add(_send, s0, i, v * 0.5f);
        }
    }

    void Rim(float t, float vel)
    {
        int s0 = S(t), n = S(0.08f);
        var bp = Biquad.BandPass(Rate, 1800f, 3f);
        for (int i = 0; i < n; i++)
        {
            float tt = i / (float)Rate;
            // The pitch is constant, so phase can come straight from time.
            float v = (MathF.Sin(MathF.Tau * 820f * tt) * 0.6f + bp.Process(_r.Signed())) * Dsp.Decay(tt, 0.015f) * vel * 0.5f;
            Add(_dry, s0, i, v); Add(_send, s0, i, v * 0.6f);
        }
    }

    void HatClosed(float t, float vel) => Hat(t, vel, 0.035f);
    void HatOpen(float t, float vel) => Hat(t, vel, 0.16f);

    void Hat(float t, float vel, float tau)
    {
        // Five time constants leave under 1% of the level, so stopping there is not heard as a
        // cut.
        int s0 = S(t), n = S(tau * 5f);
        var hp = Biquad.HighPass(Rate, 7500f, 0.8f);
        for (int i = 0; i < n; i++)
        {
            float tt = i / (float)Rate;
            Add(_dry, s0, i, hp.Process(_r.Signed()) * Dsp.Decay(tt, tau) * vel * 0.35f);
        }
    }

    void Tom(float t, int midi, float vel)
    {
        int s0 = S(t), n = S(0.4f);
        float f0 = Dsp.MidiToHz(midi), ph = 0;
        for (int i = 0; i < n; i++)
        {
            float tt = i / (float)Rate;
            // Starts at 1.5 times the note's frequency and settles on it.
            ph += f0 * (1f + 0.5f * MathF.Exp(-tt / 0.04f)) / Rate;
            float v = MathF.Sin(MathF.Tau * ph) * Dsp.Decay(tt, 0.14f) * vel * 0.6f;
            Add(_dry, s0, i, v); Add(_send, s0, i, v * 0.3f);
        }
    }

    void BassNote(float t, float dur, int midi, float vel)
    {
        // The extra 0.05 s matches the release time passed to Adsr below; a shorter tail would cut
        // the note off with a click.
        int s0 = S(t), n = S(dur + 0.05f);
        float f = Dsp.MidiToHz(midi), dt = f / Rate, ph = 0f, sub = 0f;
        var lp = Biquad.LowPass(Rate, 400f, 1.2f);
        bool sine = _s.Style is MusicStyle.Reggae or MusicStyle.Anthem;
        for (int i = 0; i < n; i++)
        {
            float tt = i / (float)Rate;
            ph += dt; if (ph >= 1f) ph -= 1f;
            // Runs at half speed, one octave below the note; only the saw variant mixes it in.
            sub += dt * 0.5f; if (sub >= 1f) sub -= 1f;
            // Retuned every 32 samples, about 1 ms, to save trigonometry. The cutoff falls from
            // 1580 Hz to 180 Hz, or from 600 Hz for the rounder tone.
            if ((i & 31) == 0) lp.SetLowPass(Rate, 180f + 1400f * Dsp.Decay(tt, 0.06f) * (sine ? 0.3f : 1f), 1.4f);
            float osc = sine ? MathF.Sin(MathF.Tau * ph) + 0.25f * Dsp.Saw(ph, dt) : Dsp.Saw(ph, dt) * 0.8f + MathF.Sin(MathF.Tau * sub) * 0.5f;
            float env = Dsp.Adsr(tt, 0.004f, 0.15f, 0.7f, 0.05f, dur);
            Add(_dry, s0, i, lp.Process(osc) * env * vel);
        }
    }

    /// <summary>
    /// Three slightly detuned saws with a slow attack, written only to _send. The 0.4 s tail covers
    /// the 0.35 s release.
    /// </summary>
    void Pad(float t, float dur, int midi, float vel)
    {
        int s0 = S(t), n = S(dur + 0.4f);
        float f = Dsp.MidiToHz(midi);
        float[] det = { 0.996f, 1.0f, 1.005f };
        var ph = new float[3];
        // Random start phases keep the saws from beginning in step, which would make a sharp,
        // identical peak on each note.
        for (int k = 0; k < 3; k++) ph[k] = _r.Float();
        var lp = Biquad.LowPass(Rate, 1500f, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float tt = i / (float)Rate, v = 0f;
            for (int k = 0; k < 3; k++)
            {
                float dt = f * det[k] / Rate;
                ph[k] += dt; if (ph[k] >= 1f) ph[k] -= 1f;
                v += Dsp.Saw(ph[k], dt);
            }
            // The cutoff swings between 400 and 1400 Hz over four seconds of note time.
            if ((i & 63) == 0) lp.SetLowPass(Rate, 900f + 500f * MathF.Sin(MathF.Tau * tt * 0.25f), 0.8f);
            float env = Dsp.Adsr(tt, 0.25f, 0.5f, 0.8f, 0.35f, dur);
            Add(_send, s0, i, lp.Process(v) * env * vel * 0.5f);
        }
    }

    void Organ(float t, float dur, int midi, float vel)
    {
        int s0 = S(t), n = S(dur + 0.1f);
        float f = Dsp.MidiToHz(midi);
        for (int i = 0; i < n; i++)
        {
            float tt = i / (float)Rate, w = MathF.Tau * f * tt;
            // The note and its next three harmonics, each weaker than the last.
            float v = MathF.Sin(w) + 0.5f * MathF.Sin(2 * w) + 0.25f * MathF.Sin(3 * w) + 0.12f * MathF.Sin(4 * w);
            // Wavers the volume by 15% six times a second.
            v *= 1f + 0.15f * MathF.Sin(MathF.Tau * 6f * tt);
            Add(_send, s0, i, v * Dsp.Adsr(tt, 0.02f, 0.1f, 0.9f, 0.08f, dur) * vel);
        }
    }

    void Stab(float t, float dur, int midi, float vel)
    {
        int s0 = S(t), n = S(dur + 0.08f);
        float f = Dsp.MidiToHz(midi), ph = 0f, ph2 = 0.3f;
        var lp = Biquad.LowPass(Rate, 2500f, 1.5f);
        for (int i = 0; i < n; i++)
        {
            float tt = i / (float)Rate, dt = f / Rate;
            ph += dt; if (ph >= 1f) ph -= 1f;
            // The second saw is 0.6% sharp and starts at another phase, so the pair beats slowly
            // and sounds wider.
            ph2 += dt * 1.006f; if (ph2 >= 1f) ph2 -= 1f;
            if ((i & 31) == 0) lp.SetLowPass(Rate, 600f + 3500f * Dsp.Decay(tt, 0.05f), 1.5f);
            float v = lp.Process(Dsp.Saw(ph, dt) + Dsp.Saw(ph2, dt)) * Dsp.Adsr(tt, 0.003f, 0.08f, 0.5f, 0.06f, dur);
            Add(_dry, s0, i, v * vel * 0.5f); Add(_send, s0, i, v * vel * 0.4f);
        }
    }

    /// <summary>
    /// The caller picks the cutoff and the buffer. Inside, Dsp.Saw needs its class name, since this
    /// method has the same name.
    /// </summary>
    void Saw(float t, float dur, int midi, float vel, float cutoff, float[] buf)
    {
        int s0 = S(t), n = S(dur + 0.05f);
        float f = Dsp.MidiToHz(midi), ph = 0f;
        var lp = Biquad.LowPass(Rate, cutoff, 1.1f);
        for (int i = 0; i < n; i++)
        {
            float tt = i / (float)Rate, dt = f / Rate;
            ph += dt; if (ph >= 1f) ph -= 1f;
            Add(buf, s0, i, lp.Process(Dsp.Saw(ph, dt)) * Dsp.Adsr(tt, 0.003f, 0.1f, 0.6f, 0.04f, dur) * vel);
        }
    }

    /// <summary>Plucked string (Karplus-Strong): bright attack that mellows as it rings.</summary>
    void Pluck(float t, float dur, int midi, float vel, float[] buf)
    {
        float f = Dsp.MidiToHz(midi);
        // One cycle in whole samples, so the pitch is approximate: 440 Hz gives 32000 / 440 =
        // 72.7, cut to 72. At least 2 keeps very high notes from having an empty line.
        int period = Math.Max(2, (int)(Rate / f));
        var line = new float[period];
        // A burst of noise is the pluck; the loop below turns it into a tone by repeating it.
        for (int i = 0; i < period; i++) line[i] = _r.Signed();
        int s0 = S(t), n = S(dur + 0.25f), idx = 0;
        float prev = 0f;
        for (int i = 0; i < n; i++)
        {
            float tt = i / (float)Rate;
            float cur = line[idx];
            // Averaging neighbours takes off more treble on each trip round the line, and 0.996
            // makes the whole string die away.
            float nv = 0.5f * (cur + prev) * 0.996f;
            prev = cur;
            line[idx] = nv;
            if (++idx == period) idx = 0;
            // Damps the string once the note's length is over; the 0.25 s tail is five time
            // constants.
            float gate = tt > dur ? Dsp.Decay(tt - dur, 0.05f) : 1f;
            Add(buf, s0, i, cur * gate * vel);
        }
    }

    /// <summary>
    /// Plays a melody note one octave above the given one. Pluck and Organ have their own routines
    /// and return early; the others share the loop below.
    /// </summary>
    void LeadNote(float t, float dur, int midi, float vel)
    {
        switch (_s.Lead)
        {
            // Each call draws its own noise, so the two buffers get slightly different strings
            // rather than one copied.
            case LeadVoice.Pluck: Pluck(t, dur, midi + 12, vel * 1.4f, _send); Pluck(t, dur, midi + 12, vel * 0.6f, _dry); return;
            case LeadVoice.Organ: Organ(t, dur, midi + 12, vel * 0.5f); return;
        }
        int s0 = S(t), n = S(dur + 0.3f);
        float f = Dsp.MidiToHz(midi + 12), ph = 0f, mph = 0f;
        var lp = Biquad.LowPass(Rate, 3200f, 0.9f);
        for (int i = 0; i < n; i++)
        {
            float tt = i / (float)Rate;
            // Vibrato of 0.6% that grows over the first third of a second, so short notes stay
            // steady.
            float vib = 1f + 0.006f * MathF.Sin(MathF.Tau * 5.5f * tt) * MathF.Min(1f, tt * 3f);
            float dt = f * vib / Rate;
            ph += dt; if (ph >= 1f) ph -= 1f;
            float v;
            float env;
            if (_s.Lead == LeadVoice.Bell)
            {
                mph += dt * 2f; if (mph >= 1f) mph -= 1f;
                // The modulation depth fades faster than the volume, so the bell starts bright and
                // ends nearly as a pure sine.
                float idx = 2.2f * Dsp.Decay(tt, 0.25f);
                v = MathF.Sin(MathF.Tau * ph + idx * MathF.Sin(MathF.Tau * mph));
                // The last factor is a 2.5 ms rise that prevents a click at the start, as Decay
                // begins at full level.
                env = Dsp.Decay(tt, 0.6f) * (tt > dur ? Dsp.Decay(tt - dur, 0.1f) : 1f) * MathF.Min(1f, tt * 400f);
            }
            else
            {
                // The square is high for 35% of its cycle. Only these two voices pass through the
                // filter; the bell skips it.
                v = _s.Lead == LeadVoice.Square ? Dsp.Square(ph, dt, 0.35f) * 0.6f : Dsp.Saw(ph, dt) * 0.6f;
                v = lp.Process(v);
                env = Dsp.Adsr(tt, 0.01f, 0.12f, 0.75f, 0.12f, dur);
            }
            // The level is split 55 to 45, so the lead stays clear in _dry and still gets room
            // sound through _send.
            Add(_dry, s0, i, v * env * vel * 0.55f);
            Add(_send, s0, i, v * env * vel * 0.45f);
        }
    }
}
