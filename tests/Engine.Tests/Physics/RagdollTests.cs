namespace Brickhaven.Engine.Tests.PhysicsLayer;

using Physics = Brickhaven.Engine.Physics.Physics;

public class RagdollTests
{
    static (SceneObject root, Ragdoll rag) Figure()
    {
        var root = new SceneObject("Figure");
        var hips = new SceneObject("Hips", root.transform, new Vector3(0f, 1f, 0f));
        var spine = new SceneObject("Spine", hips.transform, new Vector3(0f, 0.3f, 0f));
        new SceneObject("Head", spine.transform, new Vector3(0f, 0.45f, 0f));
        new SceneObject("LeftLeg", hips.transform, new Vector3(-0.15f, -0.1f, 0f));
        new SceneObject("RightLeg", hips.transform, new Vector3(0.15f, -0.1f, 0f));
        var bones = new[]
        {
            new RagdollBone("Hips", "", RagdollShape.Box, Vector3.Zero, new Vector3(0.35f, 0.2f, 0.2f), 0f, 0f, 1, 10f, 0f, 0f),
            new RagdollBone("Spine", "Hips", RagdollShape.Capsule, new Vector3(0f, 0.2f, 0f), Vector3.Zero, 0.13f, 0.4f, 1, 12f, 30f, 20f),
            new RagdollBone("Head", "Spine", RagdollShape.Sphere, new Vector3(0f, 0.1f, 0f), Vector3.Zero, 0.11f, 0f, 1, 4f, 40f, 40f),
            new RagdollBone("LeftLeg", "Hips", RagdollShape.Capsule, new Vector3(0f, -0.4f, 0f), Vector3.Zero, 0.08f, 0.8f, 1, 8f, 60f, 15f),
            new RagdollBone("RightLeg", "Hips", RagdollShape.Capsule, new Vector3(0f, -0.4f, 0f), Vector3.Zero, 0.08f, 0.8f, 1, 8f, 60f, 15f),
            new RagdollBone("Tail", "Hips", RagdollShape.Sphere, Vector3.Zero, Vector3.Zero, 0.1f, 0f, 1, 1f, 0f, 0f),
        };
        var rag = root.AddComponent<Ragdoll>();
        rag.Build(root.transform, bones);
        return (root, rag);
    }

    [Fact]
    public void Ragdoll_holds_its_pose_until_switched_on_then_falls_with_joints_held()
    {
        using var host = new HeadlessHost();
        Fx.Ground();
        var (root, rag) = Figure();
        Assert.True(host.Log.Contains("Tail"));
        var hipsObj = root.transform.FindDeep("Hips")!.gameObject;
        Ragdoll.SetCollidersUnder(hipsObj, false); // bones do not collide while animated
        var hips = root.transform.FindDeep("Hips")!;
        var head = root.transform.FindDeep("Head")!;
        var spine = root.transform.FindDeep("Spine")!;
        host.Seconds(1f);
        Assert.Equal(new Vector3(0f, 1f, 0f), hips.position);
        Assert.All(root.GetComponentsInChildren<RigidBody>(), b => Assert.True(b.isKinematic));

        // Animation moves a kinematic bone; the body follows.
        hips.localPosition = new Vector3(0f, 1.05f, 0f);
        host.Frames(2);
        Assert.Equal(1.05f, hips.position.Y, 3);

        hips.GetComponent<RigidBody>()!.AddForce(Vector3.UnitX * 5f, ForceMode.VelocityChange);
        rag.SetRagdoll(true);
        // The bones start physical: push the hips over.
        hips.GetComponent<RigidBody>()!.AddForce(Vector3.UnitX * 2f, ForceMode.VelocityChange);
        host.Seconds(3f);
        Assert.True(rag.isRagdoll);
        Assert.True(head.position.Y < 0.6f, $"head still at {head.position.Y}");
        Assert.True(hips.position.Y < 0.5f, $"hips still at {hips.position.Y}");
        Assert.True(Vector3.Distance(head.position, spine.position) < 0.6f, "the neck joint came apart");
        Assert.True(Vector3.Distance(spine.position, hips.position) < 0.45f, "the spine joint came apart");
        Assert.True(head.position.IsFinite() && hips.position.Y > -0.2f, "the bones fell through the ground");
        rag.SetRagdoll(false);
        Assert.All(root.GetComponentsInChildren<Collider>(), c => Assert.False(c.enabled));
        Assert.All(root.GetComponentsInChildren<RigidBody>(), b => Assert.True(b.isKinematic));
    }

    [Fact]
    public void Helpers_switch_every_body_and_collider_under_an_object()
    {
        using var host = new HeadlessHost();
        var (root, _) = Figure();
        Ragdoll.SetKinematicUnder(root, false);
        Assert.All(root.GetComponentsInChildren<RigidBody>(), b => Assert.False(b.isKinematic));
        Ragdoll.SetCollidersUnder(root, false);
        Assert.All(root.GetComponentsInChildren<Collider>(), c => Assert.False(c.enabled));
        Assert.False(Physics.CheckSphere(new Vector3(0f, 1.3f, 0f), 0.5f));
        Ragdoll.SetCollidersUnder(root, true);
        Assert.True(Physics.CheckSphere(new Vector3(0f, 1.3f, 0f), 0.5f));
    }
}
