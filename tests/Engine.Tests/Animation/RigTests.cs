/*
 * Builds a humanoid rig in two body shapes and checks that it offers what the locomotion clips and
 * the ragdoll refer to by bone name. It then measures the drawn meshes against the requested
 * height, and tries hiding and recolouring single parts.
 */
using Brickhaven.Content.Clips;
using Brickhaven.Content.Rig;

namespace Brickhaven.Engine.Tests.Animation;

public class RigTests
{
    [Theory]
    [InlineData(1.8f, 1f)]
    [InlineData(1.55f, 1.25f)]
    public void RigHasEveryBoneTheClipsAndRagdollUseAndStandsOnTheGround(float height, float build)
    {
        using var host = new HeadlessHost();
        var go = new SceneObject("Hero");
        var rig = HumanoidRig.Build(go, new HumanoidLook { height = height, build = build, ragdoll = true });
        foreach (var clip in LocomotionController.Clips.All)
            foreach (var curve in clip.curves)
                Assert.True(rig.Bone(curve.bone) != null, $"{clip.name} drives missing bone {curve.bone}");
        foreach (var b in HumanoidRig.RagdollBones())
        {
            var t = rig.Bone(b.bone)!;
            Assert.NotNull(t.GetComponent<RigidBody>());
            // An empty parent name marks a ragdoll bone that hangs from no other; any other name
            // must resolve in the rig.
            Assert.True(b.parentBone == "" || rig.Bone(b.parentBone) != null);
        }
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
        {
            lowest = MathF.Min(lowest, r.bounds.min.Y);
            highest = MathF.Max(highest, r.bounds.max.Y);
        }
        // The tolerance scales with height: at 1.8 the lowest point may be 0.036 off the ground
        // and the top must lie between 1.746 and 1.854.
        Assert.InRange(lowest, -0.02f * height, 0.02f * height);
        Assert.InRange(highest, height * 0.97f, height * 1.03f);

        rig.SetVisible(RigPart.Hair, false);
        Assert.False(rig.IsVisible(RigPart.Hair));
        Assert.True(rig.IsVisible(RigPart.Shirt));
        rig.SetColor(RigPart.Shirt, Color.black);
        Assert.Equal(Color.black, rig.Parts(RigPart.Shirt)[0].GetComponent<MeshRenderer>()!.sharedMaterial!.color);
    }
}
