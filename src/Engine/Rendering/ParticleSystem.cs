/*
 * Simulates a pool of particles on the CPU and turns each live one into a camera-facing quad.
 * Update advances the clock, spawns from the rate and the bursts, then Simulate ages, moves and
 * removes particles; BuildQuads later reads the same pool to draw it. Settings live in small
 * module objects that are read as they are needed, so they can be changed while the system runs.
 * Play, Stop, Pause and Clear change the state flags and pool that Update works from, and pass the
 * call on to systems below in the hierarchy.
 */
using System.Numerics;

namespace Brickhaven.Engine.Rendering;

/// <summary>A value that is constant or random between two bounds each time it is read.</summary>
public struct MinMax
{
    public float min, max;
    public MinMax(float v) { min = max = v; }
    public MinMax(float min, float max) { this.min = min; this.max = max; }
    public static implicit operator MinMax(float v) => new(v);
    public float constant { get => max; set => min = max = value; }
    /// <summary>
    /// Equal bounds return at once without drawing a random number. Otherwise bounds 2 and 4 with a
    /// draw of 0.25 give 2.5.
    /// </summary>
    internal float Pick(System.Random r) => min == max ? min : min + (float)r.NextDouble() * (max - min);
}

/// <summary>A colour that is constant or random between two colours.</summary>
public struct MinMaxColor
{
    public Color a, b;
    public MinMaxColor(Color c) { a = b = c; }
    public MinMaxColor(Color a, Color b) { this.a = a; this.b = b; }
    public static implicit operator MinMaxColor(Color c) => new(c);
    public Color color { get => a; set => a = b = value; }
    /// <summary>
    /// One draw blends all channels together, so the result lies on the straight line between the
    /// two colours.
    /// </summary>
    internal Color Pick(System.Random r) => a == b ? a : Color.Lerp(a, b, (float)r.NextDouble());
}

public enum ParticleSystemShapeType { Cone, Sphere, Hemisphere, Box, Circle }
public enum ParticleSystemSimulationSpace { Local, World }
public enum ParticleSystemStopBehavior { StopEmittingAndClear, StopEmitting }

public struct ParticleBurst
{
    /// <summary>
    /// Compared with the system's clock, which counts scaled time, so simulation speed shifts when
    /// a burst comes due.
    /// </summary>
    public float time;
    public int count;
    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

/// <summary>
/// Pooled camera-facing particles: emission over time and in bursts, a spawn shape, start values, gravity, and
/// colour and size over each particle's life. Simulated every frame (headless too); nothing is allocated per frame.
/// Particles fly along the emitter's +z (cone, hemisphere) or outward (sphere).
/// </summary>
public sealed class ParticleSystem : Renderer, IQuadSource
{
    /// <summary>The rate of the object's own clock (a <see cref="ClockMember"/> sets it), on top of the simulation speed.</summary>
    public float localTimeScale = 1f;

    /// <summary>
    /// Start values are copied into each particle as it spawns, so changing them affects only later
    /// particles.
    /// </summary>
    public sealed class MainModule
    {
        public float duration = 5f;
        public bool loop = true;
        public bool playOnAwake = true;
        public MinMax startLifetime = 5f;
        public MinMax startSpeed = 5f;
        public MinMax startSize = 1f;
        public MinMaxColor startColor = Color.white;
        public float gravityModifier;
        public int maxParticles = 1000;
        /// <summary>
        /// Stored positions and velocities are not converted when this changes, so live particles
        /// would be read in the wrong space; set it while the pool is empty.
        /// </summary>
        public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
        public float simulationSpeed = 1f;
    }

    public sealed class EmissionModule
    {
        public bool enabled = true;
        /// <summary>Particles per second.</summary>
        public MinMax rateOverTime = 10f;
        internal ParticleBurst[] bursts = Array.Empty<ParticleBurst>();
        public int burstCount => bursts.Length;
        /// <summary>
        /// The array is kept, not copied, and null becomes empty. Order it by ascending time,
        /// because Update stops at the first burst that is not yet due.
        /// </summary>
        public void SetBursts(ParticleBurst[] b) => bursts = b ?? Array.Empty<ParticleBurst>();
        public ParticleBurst GetBurst(int i) => bursts[i];
    }

    public sealed class ShapeModule
    {
        public bool enabled = true;
        public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
        /// <summary>Half-angle of the cone in degrees.</summary>
        public float angle = 25f;
        /// <summary>
        /// Used by the shapes other than Box, which takes its size from scale.
        /// </summary>
        public float radius = 1f;
        public Vector3 scale = Vector3.One;
    }

    public sealed class ColorOverLifetimeModule
    {
        public bool enabled;
        /// <summary>Tint multiplied in from start to end of each particle's life.</summary>
        public Color startColor = Color.white, endColor = new(1, 1, 1, 0);
    }

    public sealed class SizeOverLifetimeModule
    {
        public bool enabled;
        public float startMultiplier = 1f, endMultiplier = 0f;
    }

    struct Particle
    {
        public Vector3 pos, vel;
        public float age, life, size;
        public Color color;
    }

    public readonly MainModule main = new();
    public readonly EmissionModule emission = new();
    public readonly ShapeModule shape = new();
    public readonly ColorOverLifetimeModule colorOverLifetime = new();
    public readonly SizeOverLifetimeModule sizeOverLifetime = new();
    /// <summary>Additive for glows and sparks, alpha for smoke and dust.</summary>
    public BlendMode blendMode = BlendMode.Additive;
    /// <summary>Sprite of each particle; a soft round dot when null.</summary>
    public Texture2D? texture;

    /// <summary>
    /// Live particles fill the slots from 0 to _count - 1 in no lasting order; slots beyond that
    /// hold leftovers.
    /// </summary>
    Particle[] _p = Array.Empty<Particle>();
    int _count;
    /// <summary>
    /// _emitAcc carries the fraction of a particle still owed from one frame to the next.
    /// </summary>
    float _time, _emitAcc;
    /// <summary>
    /// Index of the next burst to look at.
    /// </summary>
    int _burstDone;
    /// <summary>
    /// _playing stays true after emission ends until the last particle dies, while _emitting covers
    /// only the spawning phase.
    /// </summary>
    bool _playing, _emitting, _paused, _everPlayed;
    Material? _quadMat;

    public bool isPlaying => _playing && !_paused;
    public bool isEmitting => _playing && _emitting;
    /// <summary>
    /// Particles from Emit count too, so a system that was never played is not stopped while they
    /// live.
    /// </summary>
    public bool isStopped => !_playing && _count == 0;
    public bool isPaused => _paused;
    public int particleCount => _count;
    public float time => _time;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Starts by itself only once: enabling the object again, or after an earlier call to Play,
        // does not restart it.
        if (main.playOnAwake && !_everPlayed) Play();
    }

    public void Play(bool withChildren = true)
    {
        _everPlayed = true;
        // The clock is reset only on a fresh start. Calling Play while paused, or while the last
        // particles fade out, carries on from the current time.
        if (!_playing) { _time = 0f; _burstDone = 0; _emitAcc = 0f; }
        _playing = true; _emitting = true; _paused = false;
        // Children already reaches all levels below, so each call passes false to avoid visiting
        // deeper systems repeatedly.
        if (withChildren && transform.childCount > 0) foreach (var c in Children()) c.Play(false);
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        _emitting = false;
        // Plain StopEmitting leaves _playing set, so live particles finish their lives and Update
        // clears the flag afterwards.
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) { _count = 0; _playing = false; }
        if (withChildren && transform.childCount > 0) foreach (var c in Children()) c.Stop(false, stopBehavior);
    }

    public void Pause(bool withChildren = true) { _paused = true; if (withChildren && transform.childCount > 0) foreach (var c in Children()) c.Pause(false); }

    /// <summary>
    /// Empties the pool but leaves the clock and the play state alone, so a playing system goes on
    /// emitting.
    /// </summary>
    public void Clear(bool withChildren = true) { _count = 0; if (withChildren && transform.childCount > 0) foreach (var c in Children()) c.Clear(false); }

    /// <summary>Emits particles at once, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    IEnumerable<ParticleSystem> Children()
    {
        // Most systems stand alone: no search (and nothing allocated) when there is nobody below.
        if (transform.childCount == 0) yield break;
        // The search result can include this system, which must be left out or it would be handled
        // twice.
        foreach (var c in gameObject.GetComponentsInChildren<ParticleSystem>(true))
            if (!ReferenceEquals(c, this)) yield return c;
    }

    void EnsureCapacity()
    {
        // The pool follows maxParticles both ways and holds at least one. It is first allocated on
        // the first spawn; shrinking drops the particles past the new cap.
        int cap = Math.Max(1, main.maxParticles);
        if (_p.Length != cap)
        {
            var np = new Particle[cap];
            int keep = Math.Min(_count, cap);
            Array.Copy(_p, np, keep);
            _p = np; _count = keep;
        }
    }

    void Spawn()
    {
        EnsureCapacity();
        // A full pool drops the new particle silently rather than replacing an old one.
        if (_count >= _p.Length) return;
        var r = gameObject.Context.Random;
        Vector3 pos = Vector3.Zero, dir = Vector3.UnitZ;
        if (shape.enabled)
        {
            switch (shape.shapeType)
            {
                case ParticleSystemShapeType.Cone:
                {
                    // The square root spreads points evenly over the disc; a plain random radius
                    // would crowd the centre.
                    float a = (float)r.NextDouble() * MathF.PI * 2f, d = MathF.Sqrt((float)r.NextDouble());
                    var disc = new Vector3(MathF.Cos(a) * d, MathF.Sin(a) * d, 0f);
                    pos = disc * shape.radius;
                    // Direction leans outward with distance from the axis: at angle 45, a point
                    // halfway out has slope 0.5, about 27 degrees, and one on the rim the full 45.
                    // The clamp to 89 keeps the tangent finite.
                    float spread = MathF.Tan(Mathf.Clamp(shape.angle, 0f, 89f) * Mathf.Deg2Rad);
                    dir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                    break;
                }
                case ParticleSystemShapeType.Sphere:
                case ParticleSystemShapeType.Hemisphere:
                {
                    dir = RandomDir(r);
                    if (shape.shapeType == ParticleSystemShapeType.Hemisphere && dir.Z < 0f) dir.Z = -dir.Z;
                    // The cube root fills the volume evenly instead of crowding the centre.
                    pos = dir * shape.radius * MathF.Cbrt((float)r.NextDouble());
                    break;
                }
                case ParticleSystemShapeType.Box:
                    // Centred on the emitter with scale as full edge lengths; direction stays +z.
                    pos = new Vector3((float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f) * shape.scale;
                    break;
                case ParticleSystemShapeType.Circle:
                {
                    float a = (float)r.NextDouble() * MathF.PI * 2f;
                    // Flies outward in the emitter's local xy plane.
                    dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                    pos = dir * shape.radius * MathF.Sqrt((float)r.NextDouble());
                    break;
                }
            }
        }
        ref var p = ref _p[_count++];
        float speed = main.startSpeed.Pick(r);
        // World particles are converted once, here, and then ignore the emitter's movement. Local
        // ones stay in emitter space and move with it.
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            var t = transform;
            p.pos = t.TransformPoint(pos);
            p.vel = t.TransformDirection(dir) * speed;
        }
        else { p.pos = pos; p.vel = dir * speed; }
        p.age = 0f;
        // The minimum life keeps age / life finite in BuildQuads.
        p.life = MathF.Max(0.01f, main.startLifetime.Pick(r));
        p.size = main.startSize.Pick(r);
        p.color = main.startColor.Pick(r);
    }

    static Vector3 RandomDir(System.Random r)
    {
        // Uniform height and uniform angle together give directions spread evenly over the sphere.
        float z = (float)r.NextDouble() * 2f - 1f, a = (float)r.NextDouble() * MathF.PI * 2f;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    protected internal override void Update()
    {
        // Most systems wait unplayed (a car's smoke, fire and dust): they cost a check, not a simulation.
        if (_paused || (!_playing && _count == 0)) return;
        float dt = Time.deltaTime * main.simulationSpeed * localTimeScale;
        // With time stopped nothing moves or spawns.
        if (dt <= 0f) return;
        if (_playing && _emitting)
        {
            float prev = _time;
            _time += dt;
            if (emission.enabled)
            {
                // At 10 per second and a step of 0.016, each frame adds 0.16, so the seventh
                // reaches 1.12, spawns one and keeps 0.12.
                _emitAcc += emission.rateOverTime.Pick(gameObject.Context.Random) * dt;
                int n = (int)_emitAcc;
                _emitAcc -= n;
                for (int i = 0; i < n; i++) Spawn();
                var bursts = emission.bursts;
                while (_burstDone < bursts.Length && bursts[_burstDone].time <= _time)
                {
                    if (bursts[_burstDone].time >= prev || prev == 0f) Emit(bursts[_burstDone].count);
                    _burstDone++;
                }
            }
            if (_time >= main.duration)
            {
                // Subtracting the duration, rather than zeroing the clock, keeps the overshoot:
                // 5.01 with a duration of 5 becomes 0.01.
                if (main.loop) { _time -= main.duration; _burstDone = 0; }
                else _emitting = false;
            }
        }
        Simulate(dt);
        // A system that has finished emitting ends here, once its last particle is gone.
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    void Simulate(float dt)
    {
        // The velocity change for this step, pointing down in the world; for local particles it is
        // turned into emitter space so that they still fall downwards under a tilted emitter.
        Vector3 g = new(0f, -9.81f * main.gravityModifier * dt, 0f);
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local && g != Vector3.Zero)
            g = transform.InverseTransformDirection(g);
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _p[i];
            p.age += dt;
            // The last live particle fills the gap and i stays put, so the moved one is still
            // processed in this step. This keeps the pool packed without shifting it.
            if (p.age >= p.life) { _p[i] = _p[--_count]; continue; }
            p.vel += g;
            p.pos += p.vel * dt;
            i++;
        }
    }

    public override Bounds bounds
    {
        get
        {
            if (_count == 0) return new Bounds(transform.position, Vector3.Zero);
            bool local = main.simulationSpace == ParticleSystemSimulationSpace.Local;
            var b = new Bounds(local ? transform.TransformPoint(_p[0].pos) : _p[0].pos, Vector3.Zero);
            float maxSize = 0f;
            for (int i = 0; i < _count; i++)
            {
                // Recomputed on each read by walking the whole pool, so callers that need it
                // repeatedly should keep the result.
                b.Encapsulate(local ? transform.TransformPoint(_p[i].pos) : _p[i].pos);
                maxSize = MathF.Max(maxSize, _p[i].size);
            }
            b.extents += new Vector3(maxSize * 0.5f);
            return b;
        }
    }

    Material? IQuadSource.QuadMaterial
    {
        get
        {
            // Created on first use and then kept, with blend mode and texture refreshed on each
            // read. The assigned shared material contributes only its colour, as a tint.
            _quadMat ??= new Material("particles") { lit = false, fog = false };
            _quadMat.blendMode = blendMode;
            _quadMat.mainTexture = texture;
            Color tint = sharedMaterial?.color ?? Color.white;
            if (_quadMat.color != tint) _quadMat.color = tint;
            return _quadMat;
        }
    }

    void IQuadSource.BuildQuads(QuadBuffer into, Vector3 cam, Vector3 right, Vector3 up)
    {
        bool local = main.simulationSpace == ParticleSystemSimulationSpace.Local;
        Matrix4x4 m = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _p[i];
            // Runs from 0 towards 1, since Simulate removes a particle once its age reaches its
            // life. With multipliers 1 and 0, a particle at 0.25 is drawn at 0.75 of its size.
            float t = p.age / p.life;
            float s = p.size * 0.5f;
            if (sizeOverLifetime.enabled) s *= sizeOverLifetime.startMultiplier + (sizeOverLifetime.endMultiplier - sizeOverLifetime.startMultiplier) * t;
            Color c = p.color;
            if (colorOverLifetime.enabled) c = c * Color.Lerp(colorOverLifetime.startColor, colorOverLifetime.endColor, t);
            Color32 c32 = c.ToColor32();
            Vector3 w = local ? Vector3.Transform(p.pos, m) : p.pos;
            Vector3 rx = right * s, uy = up * s;
            // Corners go bottom left, top left, top right, bottom right, and the texture
            // coordinates must keep that same order.
            into.Quad(w - rx - uy, w - rx + uy, w + rx + uy, w + rx - uy,
                new(0, 0), new(0, 1), new(1, 1), new(1, 0), c32, c32, c32, c32);
        }
    }
}
