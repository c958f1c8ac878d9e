/*
 * Checks what rays, sphere casts and overlap tests report, and that they keep up with colliders
 * that are moved, resized, reparented or put on another layer. Each test starts a HeadlessHost,
 * places simple shapes where distances can be worked out by hand, then calls the static Physics
 * queries. Some changes are followed by a frame or by SyncTransforms and others are queried at
 * once, so both ways of picking up a change are covered. Layer names and tag lookup are checked
 * along the way.
 */
namespace Brickhaven.Engine.Tests.PhysicsLayer;

using Physics = Brickhaven.Engine.Physics.Physics;

public class QueryTests
{
    [Fact]
    public void Rays_hit_boxes_spheres_capsules_and_meshes_exactly()
    {
        using var host = new HeadlessHost();
        var box = Fx.Box("box", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f));
        box.transform.rotation = Quat.Euler(0f, 45f, 0f);
        var s = new SceneObject("sphere"); s.transform.position = new Vector3(20f, 0f, 10f); s.AddComponent<SphereCollider>().radius = 1.5f;
        var c = new SceneObject("capsule"); c.transform.position = new Vector3(40f, 0f, 10f);
        // Direction 0 lays the capsule along X. With a height of 4 and a radius of 0.5, the
        // centres of its round ends are 1.5 m either side of the middle and its tips are 2 m out.
        var cap = c.AddComponent<CapsuleCollider>(); cap.radius = 0.5f; cap.height = 4f; cap.direction = 0;
        var m = new SceneObject("ramp"); m.transform.position = new Vector3(60f, 0f, 10f);
        m.AddComponent<MeshCollider>().SetMesh(new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5) }, new[] { 0, 2, 1, 1, 2, 3 });

        // The turned box shows a vertical edge to the ray, half a diagonal (1.414) in front of its
        // centre, hence 10 - 1.414 = 8.586. The first capsule ray passes 0.4 m beyond an end
        // centre, so it enters sqrt(0.25 - 0.16) = 0.3 m before z = 10, giving 9.7 and the normal
        // (0.4, 0, -0.3) / 0.5. The "ramp" is flat, and its ray lands on the second triangle.
        var cases = new (Vector3 origin, Vector3 dir, string name, float dist, Vector3 normal)[]
        {
            (new(0, 0, 0), Vec3.forward, "box", 10f - MathF.Sqrt(2f), Vector3.Normalize(new Vector3(-1, 0, -1))),
            (new(0, 5, 10), Vec3.down, "box", 4f, Vec3.up),
            (new(20, 0, 0), Vec3.forward, "sphere", 8.5f, Vec3.back),
            (new(40 + 1.9f, 0, 0), Vec3.forward, "capsule", 9.7f, new Vector3(0.8f, 0f, -0.6f)),
            (new(40, 5, 10), Vec3.down, "capsule", 4.5f, Vec3.up),
            (new(62, 3, 12), Vec3.down, "ramp", 3f, Vec3.up),
        };
        foreach (var (o, d, name, dist, n) in cases)
        {
            Assert.True(Physics.Raycast(o, d, out var hit, 100f), $"missed {name} from {o}");
            Assert.Equal(name, hit.collider.name);
            Assert.InRange(hit.distance, dist - 0.01f, dist + 0.01f);
            // Allows the normal to be off by about 11 degrees, while the distance is held to 1 cm.
            Assert.True(Vector3.Dot(hit.normal, n) > 0.98f, $"{name} normal {hit.normal}");
            Assert.True(Vector3.Distance(hit.point, o + d * hit.distance) < 1e-3f);
        }
        // Just 0.1 m past the capsule's tip at x = 42, so a test against a box or cylinder that is
        // too long would hit.
        Assert.False(Physics.Raycast(new Vector3(40 + 2.1f, 0, 0), Vec3.forward, 100f));
        // A ray starting inside a collider does not report it (ground probes from inside a character's capsule).
        Assert.True(Physics.Raycast(new Vector3(20f, 0f, 10f), Vec3.forward, out var fromInside, 100f) == false || fromInside.collider.name != "sphere");
        // The same rule for a box and a capsule: a ray that starts inside must not report the far
        // side on its way out either.
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, 10f), Vec3.up, 100f));
        Assert.False(Physics.Raycast(new Vector3(40f, 0f, 10f), Vec3.down, 100f));
        // The box's near edge is 8.586 m away, so a limit of 8 must cut the ray short.
        Assert.False(Physics.Raycast(new Vector3(0, 0, 0), Vec3.forward, 8f));
    }

    [Fact]
    public void Rays_follow_statics_moved_or_resized_inside_their_grid_cells()
    {
        using var host = new HeadlessHost();
        var wall = Fx.Box("wall", new Vector3(1f, 0f, 10f), Vector3.One);
        // Drops a ray from y = 5 to y = -5 at x = 1, so the hit distance is 5 minus the height of
        // the wall's top.
        bool Down(float z, out RaycastHit h) => Physics.Raycast(new Vector3(1f, 5f, z), Vec3.down, out h, 10f);
        Assert.True(Down(10f, out var hit));
        Assert.InRange(hit.distance, 4.49f, 4.51f);
        // Small moves and size changes keep the collider in the same cells; its bounds must still follow.
        wall.transform.position = new Vector3(1f, 0f, 12f);
        host.Frames(1);
        // The wall now covers z = 11.5 to 12.5. A hit here would come from bounds left at the old
        // place.
        Assert.False(Down(10f, out _));
        Assert.True(Down(12f, out hit));
        Assert.InRange(hit.distance, 4.49f, 4.51f);
        wall.GetComponent<BoxCollider>()!.size = new Vector3(1f, 1f, 3f);
        // Only the longer wall, z = 10.5 to 13.5, reaches 13.3. No frame runs in between, so a new
        // size must count at once.
        Assert.True(Down(13.3f, out _));
        wall.transform.position = new Vector3(1f, 3f, 12f);
        // Takes up the moved transform without running a frame. The top is now at y = 3.5, hence
        // the distance of 1.5.
        Physics.SyncTransforms();
        Assert.True(Down(12f, out hit));
        Assert.InRange(hit.distance, 1.49f, 1.51f);
    }

    [Fact]
    public void Scenery_follows_a_moved_parent_and_a_layer_changed_after_it_was_filed()
    {
        using var host = new HeadlessHost();
        var rack = new SceneObject("rack");
        var wall = Fx.Box("wall", new Vector3(0f, 0f, 10f), Vector3.One);
        // Passing true keeps the world position, so the wall stays at z = 10 under its new parent.
        wall.transform.SetParent(rack.transform, true);
        bool Down(float x, out RaycastHit h) => Physics.Raycast(new Vector3(x, 5f, 10f), Vec3.down, out h, 10f);
        // This first query has to come before the move: it shows the wall was found at its old
        // place, so the later miss there means something.
        Assert.True(Down(0f, out _));
        // Only the parent moves: the child's collider must still be found where it now is.
        rack.transform.position = new Vector3(30f, 0f, 0f);
        host.Frames(1);
        Assert.False(Down(0f, out _));
        Assert.True(Down(30f, out var hit));
        Assert.Equal("wall", hit.collider.name);
        // A layer set after filing: box queries that skip cells by layer must see it on its new one.
        var at = new Vector3(30f, 0f, 10f);
        Assert.Empty(Physics.OverlapSphere(at, 1f, 1 << 12));
        // No frame or sync follows, so the new layer must be visible to the very next query.
        wall.layer = 12;
        Assert.Single(Physics.OverlapSphere(at, 1f, 1 << 12));
        Assert.True(Physics.CheckSphere(at, 1f, 1 << 12));
        // Untagged objects are found by tag as before, though the tag index leaves them out.
        wall.tag = "Respawn";
        Assert.Same(wall, SceneObject.FindWithTag("Respawn"));
        // An object that gets a tag must leave the "Untagged" results, while the rack, which was
        // never given a tag, stays in them.
        Assert.DoesNotContain(wall, SceneObject.FindGameObjectsWithTag("Untagged"));
        Assert.Contains(rack, SceneObject.FindGameObjectsWithTag("Untagged"));
        wall.tag = "Untagged";
        // Clearing the tag must also remove the object from the lookup for the old one, or a stale
        // match would be returned.
        Assert.Null(SceneObject.FindWithTag("Respawn"));
        Assert.Contains(wall, SceneObject.FindGameObjectsWithTag("Untagged"));
    }

    [Fact]
    public void Masks_and_trigger_choice_filter_what_queries_see()
    {
        using var host = new HeadlessHost();
        Fx.Box("trigger", new Vector3(0f, 0f, 5f), Vector3.One, trigger: true, layer: 0);
        Fx.Box("wall", new Vector3(0f, 0f, 10f), Vector3.One, layer: 12);
        Fx.Box("ignored", new Vector3(0f, 0f, 2f), Vector3.One, layer: 2);
        // The nearest collider that passes both filters wins: "ignored" at z = 2, "trigger" at 5,
        // "wall" at 10. The default mask leaves out layer 2, so the first case skips "ignored",
        // and UseGlobal lets triggers through while queriesHitTriggers is true.
        var cases = new (int mask, QueryTriggerInteraction q, string? expect)[]
        {
            (Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "trigger"),
            (Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "wall"),
            (1 << 12, QueryTriggerInteraction.Collide, "wall"),
            (Physics.AllLayers, QueryTriggerInteraction.Ignore, "ignored"),
            (1 << 5, QueryTriggerInteraction.Collide, null),
        };
        foreach (var (mask, q, expect) in cases)
        {
            bool hit = Physics.Raycast(Vector3.Zero, Vec3.forward, out var h, 50f, mask, q);
            Assert.Equal(expect != null, hit);
            if (expect != null) Assert.Equal(expect, h.collider.name);
        }
        Physics.queriesHitTriggers = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vec3.forward, out var g, 50f));
        Assert.Equal("wall", g.collider.name);
        // Must be switched back on before the next query, which counts the trigger among its three
        // hits.
        Physics.queriesHitTriggers = true;

        Assert.Equal(3, Physics.RaycastAll(Vector3.Zero - Vec3.forward, Vec3.forward, 50f, Physics.AllLayers).Length);
        var buf = new RaycastHit[1];
        // Three colliders lie on the ray but the buffer holds one, so the result is the number
        // written and not the number found.
        Assert.Equal(1, Physics.RaycastNonAlloc(Vector3.Zero - Vec3.forward, Vec3.forward, buf, 50f, Physics.AllLayers));
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 20)));
        // The segment ends at z = 3 and crosses only "ignored", whose layer the mask leaves out.
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 3), Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(12, LayerMask.NameToLayer("Climbable"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal(-1, LayerMask.NameToLayer("nope"));
        LayerMask lm = 1 << 4;
        // The mask is built from a bit, but Contains takes the layer's index.
        Assert.True(lm.Contains(4));
    }

    [Fact]
    public void Sphere_queries_find_nearby_colliders_and_moving_bodies()
    {
        using var host = new HeadlessHost();
        Physics.gravity = Vector3.Zero;
        Fx.Box("a", new Vector3(3f, 0f, 0f), Vector3.One);
        var s = new SceneObject("b"); s.transform.position = new Vector3(-3f, 0f, 0f); s.AddComponent<SphereCollider>().radius = 0.5f;
        var mover = Fx.Box("mover", new Vector3(50f, 0f, 0f), Vector3.One, mass: 1f);
        // Both near shapes have their closest point 2.5 m from the origin, so radii of 2.4 and 2.6
        // fall either side of touching.
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 2.4f));
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 2.6f).Length);
        // The box's top is at 0.5, leaving a gap of 0.25 under the first centre and 0.7 under the
        // second, against a radius of 0.3.
        Assert.True(Physics.CheckSphere(new Vector3(3f, 0.75f, 0f), 0.3f));
        Assert.False(Physics.CheckSphere(new Vector3(3f, 1.2f, 0f), 0.3f));
        Assert.Single(Physics.OverlapBox(new Vector3(3f, 0f, 0f), new Vector3(0.2f), Quaternion.Identity));
        var buf = new Collider[4];
        // The centres are 0.9 m apart and the radii add up to 1, so the spheres overlap by 0.1 m.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(-3f, 0.9f, 0f), 0.5f, buf));

        Assert.True(Physics.SphereCast(new Vector3(0f, 0.9f, -5f), 0.5f, Vec3.forward, out var sh, 20f) == false);
        Assert.True(Physics.SphereCast(new Vector3(3f, 0.9f, -5f), 0.5f, Vec3.forward, out sh, 20f));
        Assert.Equal("a", sh.collider.name);
        // The sphere's centre passes 0.4 m above the box's top, so it meets the front edge
        // sqrt(0.25 - 0.16) = 0.3 m before z = -0.5. That is at z = -0.8, or 4.2 m along.
        Assert.InRange(sh.distance, 4.0f, 4.6f);

        mover.GetComponent<RigidBody>()!.velocity = new Vector3(-20f, 0f, 0f);
        host.Seconds(2f);
        // Aims at wherever the body has got to, so drag does not matter; the query must find it
        // far from where it was created.
        Assert.True(Physics.Raycast(new Vector3(mover.transform.position.X, 5f, 0f), Vec3.down, out var mh, 10f));
        Assert.Equal("mover", mh.collider.name);
        Assert.NotNull(mh.rigidbody);
        Assert.Equal(mover.transform, mh.transform);
    }
}
