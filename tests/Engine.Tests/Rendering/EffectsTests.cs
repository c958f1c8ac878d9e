/*
 * Checks particle systems, line strips and trails by stepping a headless host through simulated
 * time and reading back counts, bounds or generated quads. Nothing is drawn: the line test asks
 * the renderer for its quads directly and inspects the buffer. Frames last 1/60 s, and ranges in
 * the assertions allow for one particle or point falling on either side of a frame boundary.
 */
namespace Brickhaven.Engine.Tests.Rendering;

public class EffectsTests
{
    /// <summary>
    /// The system is already playing when returned, with no call to Play. Zero speed keeps
    /// particles where they spawn, and the default lifetime of 10 s outlasts the counting tests, so
    /// counts there change only by emission or clearing.
    /// </summary>
    static ParticleSystem Emitter(float rate, float lifetime = 10f)
    {
        var ps = new SceneObject("Fx").AddComponent<ParticleSystem>();
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = 0f;
        ps.emission.rateOverTime = rate;
        return ps;
    }

    [Fact]
    public void Particles_emit_by_rate_and_bursts_and_obey_the_switches()
    {
        using var host = new HeadlessHost();
        var ps = Emitter(30f);
        Assert.True(ps.isPlaying);
        host.Seconds(1f);
        Assert.InRange(ps.particleCount, 29, 31);

        ps.emission.enabled = false;
        // Switching emission off stops new particles but leaves the live ones, so the count must
        // hold still.
        int n = ps.particleCount;
        host.Seconds(0.5f);
        Assert.Equal(n, ps.particleCount);
        ps.emission.enabled = true;

        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        // No frame runs between Clear and Stop, so nothing can be emitted in the gap.
        ps.Stop();
        host.Seconds(0.5f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isEmitting);

        // A burst at the start of a fresh play, then nothing more with no rate.
        var burst = Emitter(0f);
        // The emitter began playing when it was created. Stopping and clearing it lets Play start
        // again from time 0, where the first burst is due.
        burst.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        burst.emission.SetBursts(new[] { new ParticleBurst(0f, 25), new ParticleBurst(0.5f, 5) });
        burst.Play();
        host.Frames(2);
        // Two frames are about 0.03 s, enough for the burst at 0 but not the one at 0.5; the next
        // 0.6 s passes that one and adds 5.
        Assert.Equal(25, burst.particleCount);
        host.Seconds(0.6f);
        Assert.Equal(30, burst.particleCount);

        // The pool never grows past its cap.
        var capped = Emitter(10000f);
        capped.main.maxParticles = 50;
        // Without the cap this would emit about 10000 * 0.2 = 2000 particles.
        host.Seconds(0.2f);
        Assert.Equal(50, capped.particleCount);
    }

    [Fact]
    public void A_finished_one_shot_stops_playing_when_its_particles_die()
    {
        using var host = new HeadlessHost();
        var ps = Emitter(20f, lifetime: 0.3f);
        ps.main.loop = false;
        ps.main.duration = 0.5f;
        ps.main.gravityModifier = 1f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        host.Seconds(0.4f);
        Assert.True(ps.particleCount > 0);
        // Gravity pulls the resting particles down.
        Assert.True(ps.bounds.min.Y < -0.05f);
        // Emission ends at 0.5 s and the last particle lives 0.3 s more, so all are gone by about
        // 0.8 s; the run ends at 1.0 s.
        host.Seconds(0.6f);
        Assert.False(ps.isEmitting);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Line_quads_face_the_camera_and_tile_the_texture_along_the_length()
    {
        using var host = new HeadlessHost();
        var lr = new SceneObject("Rope").AddComponent<LineRenderer>();
        lr.positionCount = 2;
        lr.SetPosition(0, Vector3.Zero);
        lr.SetPosition(1, new Vector3(0, 0, 8));
        lr.startWidth = lr.endWidth = 0.5f;
        // The rope repeats its texture distance x 2 times.
        lr.sharedMaterial = new Material { mainTextureScale = new Vector2(8 * 2, 1) };
        var q = new QuadBuffer();
        IQuadSource src = lr;
        // The eye is 10 above the middle of the rope, with x and z as the view's axes.
        src.BuildQuads(q, new Vector3(0, 10, 4), Vector3.UnitX, Vector3.UnitZ);
        Assert.Equal(4, q.Count);
        // Seen from above the strip spreads along x, half the width each side.
        Assert.Equal(0.25f, MathF.Abs(q.Positions[0].X), 3);
        Assert.Equal(0f, q.Positions[0].Y, 3);
        // The default mode runs u from 0 to 1 along the line, and the material's scale multiplies
        // it by 16.
        Assert.Equal(16f, q.Uvs.Take(4).Max(u => u.X), 3);

        lr.textureMode = LineTextureMode.Tile;
        lr.sharedMaterial = null;
        // BuildQuads appends, so without clearing, the first four Uvs would still be those of the
        // earlier call.
        q.Clear();
        src.BuildQuads(q, new Vector3(0, 10, 4), Vector3.UnitX, Vector3.UnitZ);
        // Tile mode repeats once per line width, 8 / 0.5 = 16, here with no material to scale it.
        Assert.Equal(8f / 0.5f, q.Uvs.Take(4).Max(u => u.X), 3);

        Assert.Throws<ArgumentOutOfRangeException>(() => lr.SetPosition(2, Vector3.One));
    }

    [Fact]
    public void Trail_drops_points_older_than_its_time()
    {
        using var host = new HeadlessHost();
        var go = new SceneObject("Mover");
        var tr = go.AddComponent<TrailRenderer>();
        tr.time = 0.5f;
        for (int i = 0; i < 30; i++) { go.transform.position = new Vector3(0, 0, i); host.Frames(1); }
        // About 0.5 s of 1/60 s frames, one point per frame.
        Assert.InRange(tr.positionCount, 29, 31);
        // Standing still, the tail shrinks to the object's own point.
        for (int i = 0; i < 40; i++) host.Frames(1);
        // Forty frames are about 0.67 s, longer than the trail's 0.5 s, so each point left while
        // moving has expired.
        Assert.Equal(1, tr.positionCount);
    }
}
