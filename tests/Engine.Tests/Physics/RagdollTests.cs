/*
 * Runs ragdolls in a headless host and checks what happens to the bones, the figure's own body and
 * its capsule. Figure builds a small skeleton under a root that carries the capsule and a body,
 * then hands the bone table to Ragdoll.Build, which leaves the simulation unchanged until
 * SetRagdoll(true) is called. A test then runs frames or seconds through the host and reads
 * transforms and velocities back. The hinge test builds its own two-bone leg, and the helper test
 * uses plain boxes with no bones. The host is created first in each test, because the scene
 * objects and the stepping depend on it.
 */
namespace Brickhaven.Engine.Tests.PhysicsLayer;

using Physics = Brickhaven.Engine.Physics.Physics;

public class RagdollTests
{
    /// <summary>
    /// Each row names a bone and its parent, and an empty parent marks the root of the joint tree.
    /// "Tail" has no matching object in the figure, so six rows give five bodies. A change to this
    /// table also changes the counts of five in the tests.
    /// </summary>
    static readonly RagdollBone[] s_bones =
    {
        new("Hips", "", RagdollShape.Box, Vector3.Zero, new Vector3(0.35f, 0.2f, 0.2f), 0f, 0f, 1, 10f, 0f, 0f),
        new("Spine", "Hips", RagdollShape.Capsule, new Vector3(0f, 0.2f, 0f), Vector3.Zero, 0.13f, 0.4f, 1, 12f, 30f, 20f),
        new("Head", "Spine", RagdollShape.Sphere, new Vector3(0f, 0.1f, 0f), Vector3.Zero, 0.11f, 0f, 1, 4f, 40f, 40f),
        new("LeftLeg", "Hips", RagdollShape.Capsule, new Vector3(0f, -0.4f, 0f), Vector3.Zero, 0.08f, 0.8f, 1, 8f, 60f, 15f),
        new("RightLeg", "Hips", RagdollShape.Capsule, new Vector3(0f, -0.4f, 0f), Vector3.Zero, 0.08f, 0.8f, 1, 8f, 60f, 15f),
        new("Tail", "Hips", RagdollShape.Sphere, Vector3.Zero, Vector3.Zero, 0.1f, 0f, 1, 1f, 0f, 0f),
    };

    /// <summary>A standing figure: a capsule body on the root, bones below it, the ragdoll described but not built.</summary>
    static (SceneObject root, Ragdoll rag, RigidBody body, CapsuleCollider capsule) Figure(Vector3 at)
    {
        // Child offsets are local, so for a root at the origin the hips stand at y = 1, the spine
        // at 1.3, the head at 1.75 and the legs at 0.9. The height and distance limits in the
        // tests are chosen against these numbers.
        var root = new SceneObject("Figure");
        root.transform.position = at;
        var hips = new SceneObject("Hips", root.transform, new Vector3(0f, 1f, 0f));
        var spine = new SceneObject("Spine", hips.transform, new Vector3(0f, 0.3f, 0f));
        new SceneObject("Head", spine.transform, new Vector3(0f, 0.45f, 0f));
        new SceneObject("LeftLeg", hips.transform, new Vector3(-0.15f, -0.1f, 0f));
        new SceneObject("RightLeg", hips.transform, new Vector3(0.15f, -0.1f, 0f));
        var capsule = root.AddComponent<CapsuleCollider>();
        // Centre 0.9 with height 1.8 puts the foot of the capsule at the root's own position and
        // its top just above the head bone.
        capsule.center = new Vector3(0f, 0.9f, 0f); capsule.radius = 0.3f; capsule.height = 1.8f;
        var body = root.AddComponent<RigidBody>();
        body.mass = 70f; body.freezeRotation = true;
        var rag = root.AddComponent<Ragdoll>();
        // Build has to come after the bones exist, since it looks them up by name below the hips.
        rag.Build(hips.transform, s_bones);
        return (root, rag, body, capsule);
    }

    /// <summary>
    /// The null is waved through, so a misspelt bone name shows up as a null reference at the
    /// caller.
    /// </summary>
    static Transform Bone(SceneObject root, string name) => root.transform.FindDeep(name)!;

    [Fact]
    public void An_animated_figure_has_no_bone_bodies_then_falls_from_its_pose_with_its_own_velocity_and_joints_held()
    {
        using var host = new HeadlessHost();
        Fx.Ground();
        var (root, rag, body, capsule) = Figure(Vector3.Zero);
        // A row whose bone is missing is reported in the log by name, and Build carries on with
        // the rest.
        Assert.True(host.Log.Contains("Tail"));
        host.Seconds(0.5f);
        // The animation owns the bones: the physics knows only the capsule.
        Assert.Single(root.GetComponentsInChildren<RigidBody>());
        Assert.Empty(rag.bodies);

        // Animation bends the spine; the ragdoll starts from that pose, moving as the body moved.
        var spine = Bone(root, "Spine");
        // Bending the spine moves the head too, so the head's position shows whether the bodies
        // were placed from the current pose or from the one present at Build.
        spine.localRotation = Quat.Euler(30f, 0f, 0f);
        var headBefore = Bone(root, "Head").position;
        body.velocity = new Vector3(3f, 0f, 0f);
        host.Frames(1);
        rag.SetRagdoll(true);
        Assert.True(rag.isRagdoll);
        // The list fills only once the ragdoll is switched on: six rows less the missing tail.
        Assert.Equal(5, rag.bodies.Count);
        Assert.True(Vector3.Distance(headBefore, Bone(root, "Head").position) < 0.05f, "the bones did not start from the animated pose");
        // No velocity was passed to SetRagdoll, so the bones must take over the 3 m/s of the
        // figure's own body, within 0.5.
        foreach (var b in rag.bodies) Assert.InRange(b.velocity.X, 2.5f, 3.5f);
        // The body's capsule steps aside and stops: no invisible post over the fallen figure.
        Assert.False(capsule.enabled);
        Assert.True(body.isKinematic);

        // Three seconds is time to fall and settle. The head starts near 1.75 and the hips at 1,
        // so the limits below can't be met by a figure still standing.
        host.Seconds(3f);
        var hips = Bone(root, "Hips"); var head = Bone(root, "Head");
        Assert.True(head.position.Y < 0.6f, $"head still at {head.position.Y}");
        Assert.True(hips.position.Y < 0.5f, $"hips still at {hips.position.Y}");
        Assert.True(hips.position.X > 0.8f, $"the fall did not carry on the way the body went ({hips.position.X})");
        // The head sits 0.45 from the spine and the spine 0.3 from the hips, so both limits allow
        // 0.15 m of stretch before a joint counts as broken.
        Assert.True(Vector3.Distance(head.position, spine.position) < 0.6f, "the neck joint came apart");
        Assert.True(Vector3.Distance(spine.position, hips.position) < 0.45f, "the spine joint came apart");
        Assert.True(head.position.IsFinite() && hips.position.Y > -0.2f, "the bones fell through the ground");
        // The bones are children of the root, yet their fall must not drag it along: the root
        // stays where the kinematic body was parked.
        Assert.True(root.transform.position.Length() < 0.02f, "the parked body moved");

        // Off again: the bones leave the world and the capsule is back.
        rag.SetRagdoll(false);
        Assert.False(rag.isRagdoll);
        // Switching off disables the bone bodies but keeps them in the list, ready for another
        // fall.
        Assert.All(rag.bodies, b => Assert.False(b.enabled));
        Assert.True(capsule.enabled);
        Assert.False(body.isKinematic);
        Assert.All(root.GetComponentsInChildren<Collider>(true), c => Assert.True(c == capsule || !c.enabled));
    }

    [Fact]
    public void Removing_the_component_gives_the_figure_its_body_back_and_a_second_fall_reuses_the_bones()
    {
        using var host = new HeadlessHost();
        Fx.Ground();
        var (root, rag, body, capsule) = Figure(Vector3.Zero);
        rag.SetRagdoll(true);
        host.Frames(2);
        rag.SetRagdoll(false);
        // Switched on again with no frame in between, and with an explicit velocity that the bones
        // must take in place of the body's own.
        rag.SetRagdoll(true, new Vector3(0f, 0f, -2f));
        // One is taken off for the figure's own body on the root.
        Assert.Equal(5, root.GetComponentsInChildren<RigidBody>(true).Length - 1);   // the same bones, not a second set
        foreach (var b in rag.bodies) Assert.InRange(b.velocity.Z, -2.5f, -1.5f);
        // The ragdoll is still on at this point, so removing the component must itself switch the
        // bones off and hand control back to the body and capsule.
        EngineObject.Destroy(rag);
        host.Frames(2);
        Assert.True(capsule.enabled);
        Assert.False(body.isKinematic);
        Assert.All(root.GetComponentsInChildren<RigidBody>(true), b => Assert.True(b == body || !b.enabled));
    }

    [Fact]
    public void A_ragdoll_thrown_hard_at_a_thin_slab_stays_above_it_in_one_piece()
    {
        using var host = new HeadlessHost();
        // A pavement slab over empty space: nothing below catches a limb that gets through.
        Fx.Box("slab", new Vector3(0f, -0.075f, 0f), new Vector3(30f, 0.15f, 30f));
        // The slab's top is at y = 0 and it is 0.15 thick, with the figure's root 6 m above it.
        var (root, rag, _, _) = Figure(new Vector3(0f, 6f, 0f));
        // At 40 m/s downward even a step of a hundredth of a second covers 0.4 m, more than twice
        // the slab's thickness. Overlap tests at the end of a step could miss the slab, so this
        // depends on the bones sweeping for contacts.
        rag.SetRagdoll(true, new Vector3(4f, -40f, 0f), new Vector3(0f, 0f, 6f));
        host.Seconds(3f);
        foreach (var b in rag.bodies)
        {
            Assert.True(b.position.IsFinite());
            Assert.True(b.position.Y > -0.05f, $"{b.name} went through the slab ({b.position.Y})");
        }
        var hips = Bone(root, "Hips").position;
        // The head is the farthest bone at 0.75 m from the hips when upright, so 1.3 leaves room
        // for odd poses but not for a lost limb.
        foreach (var b in rag.bodies) Assert.True(Vector3.Distance(b.position, hips) < 1.3f, $"{b.name} flew off ({Vector3.Distance(b.position, hips)})");
        // Settled bones stop sweeping for contacts; sent flying again, they sweep again.
        Assert.False(rag.sweeping);
        foreach (var b in rag.bodies) b.velocity = new Vector3(0f, 20f, 0f);
        host.Frames(2);
        Assert.True(rag.sweeping);
    }

    /// <summary>
    /// The first row drives the shin towards its 120 degree limit and allows 5 degrees over. The
    /// second drives it the other way: the 20 degree bend it starts with may unwind to straight,
    /// but not past it by more than 6.
    /// </summary>
    [Theory]
    [InlineData(6f, 60f, 125f)]    // bending the way a knee bends: up to its limit
    [InlineData(-6f, -6f, 6f)]     // the other way: it stays straight
    public void A_hinge_bends_one_way_only_from_the_pose_it_starts_in(float spin, float lo, float hi)
    {
        using var host = new HeadlessHost();
        // Without gravity the spin set in the loop is the only thing that bends the knee.
        Physics.gravity = Vector3.Zero;
        var root = new SceneObject("Leg");
        var thigh = new SceneObject("Thigh", root.transform, new Vector3(0f, 1f, 0f));
        var shin = new SceneObject("Shin", thigh.transform, new Vector3(0f, -0.45f, 0f));
        // Already bent a little by the animation when it falls.
        shin.transform.localRotation = Quat.Euler(20f, 0f, 0f);
        var rag = root.AddComponent<Ragdoll>();
        rag.Build(root.transform, new[]
        {
            new RagdollBone("Thigh", "", RagdollShape.Capsule, new Vector3(0f, -0.2f, 0f), Vector3.Zero, 0.08f, 0.45f, 1, 7f, 0f, 0f),
            new RagdollBone("Shin", "Thigh", RagdollShape.Capsule, new Vector3(0f, -0.22f, 0f), Vector3.Zero, 0.06f, 0.45f, 1, 4f, 0f, 0f, 0f, 120f),
        });
        rag.SetRagdoll(true, Vector3.Zero);
        var thighBody = thigh.GetComponent<RigidBody>()!;
        // Pinning the thigh keeps the shin's spin from turning the whole leg, so the shin's local
        // rotation is the knee angle.
        thighBody.isKinematic = true;
        var shinBody = shin.GetComponent<RigidBody>()!;
        for (int i = 0; i < 60; i++)
        {
            // The spin is set again each frame because the limit takes it away. Unchecked, 6 rad/s
            // is about 344 degrees a second, so the joint is pressed against its stop for much of
            // the run.
            shinBody.angularVelocity = thigh.transform.TransformDirection(Vector3.UnitX) * spin;
            host.Frames(1);
        }
        var q = shin.transform.localRotation;
        // For a turn about X alone the quaternion is (sin(a/2), 0, 0, cos(a/2)), so this gives
        // back the signed angle: X = 0.174 and W = 0.985 make 20 degrees.
        float bend = 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
        Assert.InRange(bend, lo, hi);
        Assert.True(Vector3.Distance(shin.transform.position, thigh.transform.TransformPoint(new Vector3(0f, -0.45f, 0f))) < 0.05f, "the knee came apart");
    }

    [Fact]
    public void Helpers_switch_every_body_and_collider_under_an_object()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Crate");
        var a = Fx.Box("a", new Vector3(0f, 1.3f, 0f), Vector3.One * 0.3f, mass: 2f);
        var b = Fx.Box("b", new Vector3(3f, 1.3f, 0f), Vector3.One * 0.3f, mass: 2f);
        a.transform.SetParent(root.transform); b.transform.SetParent(root.transform);
        Ragdoll.SetKinematicUnder(root, true);
        Assert.All(root.GetComponentsInChildren<RigidBody>(), r => Assert.True(r.isKinematic));
        Ragdoll.SetCollidersUnder(root, false);
        // No frame has run since the switch, so the query must see the change at once. The sphere
        // reaches only crate "a", as "b" is 3 m away.
        Assert.False(Physics.CheckSphere(new Vector3(0f, 1.3f, 0f), 0.5f));
        Ragdoll.SetCollidersUnder(root, true);
        Assert.True(Physics.CheckSphere(new Vector3(0f, 1.3f, 0f), 0.5f));
    }
}
