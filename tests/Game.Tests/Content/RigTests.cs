/*
 * Checks that the humanoid rig and the animation clips fit each other. The first test builds a
 * ragdoll rig in two sizes, looks up the bones that clips and ragdoll name, measures its height
 * and then changes parts of it. The second needs no rig: it samples the looping clips at both
 * ends.
 */
using Brickhaven.Content.Clips;
using Brickhaven.Content.Rig;

namespace Brickhaven.Game.Tests.Content;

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
        foreach (var clip in LocomotionController.Clips.All.Concat(ActionClips.All()))
            foreach (var curve in clip.curves)
                Assert.True(rig.Bone(curve.bone) != null, $"{clip.name} drives missing bone {curve.bone}");
        // An empty parent name marks a ragdoll bone with no parent, so only a name that is given
        // has to be found.
        foreach (var b in HumanoidRig.RagdollBones())
            Assert.True(rig.Bone(b.bone) != null && (b.parentBone == "" || rig.Bone(b.parentBone) != null), $"the ragdoll names missing bone {b.bone}");
        Assert.False(host.Log.Contains("ragdoll: no bone"));
        // Both start at the opposite extreme, so the first renderer replaces them.
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
        {
            lowest = MathF.Min(lowest, r.bounds.min.Y);
            highest = MathF.Max(highest, r.bounds.max.Y);
        }
        // The tolerance scales with the height: at 1.8 the lowest point may lie 0.036 either side
        // of zero, and the top must fall between 1.746 and 1.854.
        Assert.InRange(lowest, -0.02f * height, 0.02f * height);
        Assert.InRange(highest, height * 0.97f, height * 1.03f);

        rig.SetVisible(RigPart.Hair, false);
        Assert.False(rig.IsVisible(RigPart.Hair));
        Assert.True(rig.IsVisible(RigPart.Shirt));
        rig.SetColor(RigPart.Shirt, Color.black);
        Assert.Equal(Color.black, rig.Parts(RigPart.Shirt)[0].GetComponent<MeshRenderer>()!.sharedMaterial!.color);
    }

    [Fact]
    public void LoopingClipsEndInThePoseTheyStartIn()
    {
        foreach (var clip in LocomotionController.Clips.All.Concat(ActionClips.All()).Where(c => c.loop))
            foreach (var curve in clip.curves)
            {
                // A curve may drive rotation, position or both, so each is sampled only where the
                // curve has it.
                if (curve.hasRotation)
                    Assert.True(Quat.Angle(curve.SampleRotation(0f), curve.SampleRotation(clip.length)) < 0.5f, $"{clip.name}/{curve.bone} rotation jumps at the loop");
                if (curve.hasPosition)
                    Assert.True(Vector3.Distance(curve.SamplePosition(0f), curve.SamplePosition(clip.length)) < 1e-3f, $"{clip.name}/{curve.bone} position jumps at the loop");
            }
    }
}
