/*
 * Exercises the two-bone solver on a small arm of three scene objects. Each test builds the arm,
 * solves with the palm's current position as the end point, and reads back world positions to
 * judge reach, bone lengths and bend direction. The palm is a child of the elbow and the elbow of
 * the shoulder, so turning the upper two moves the end.
 */
using Brickhaven.Engine.Animation;

namespace Brickhaven.Engine.Tests.Animation;

/// <summary>A two-bone limb reaching for points: on them when in reach, straight toward them when not, elbow toward the pole.</summary>
public class TwoBoneIKTests
{
    /// <summary>A shoulder at the origin, an arm of 0.3 + 0.25 (plus a 0.08 hand) hanging down, a little bent.</summary>
    static (Transform upper, Transform lower, Transform palm) Arm()
    {
        var shoulder = new SceneObject("Shoulder");
        shoulder.transform.rotation = Quat.Euler(10f, 20f, 5f);
        var elbow = new SceneObject("Elbow", shoulder.transform);
        elbow.transform.localPosition = new Vector3(0f, -0.3f, 0f);
        elbow.transform.localRotation = Quat.Euler(-20f, 0f, 0f);
        var palm = new SceneObject("Palm", elbow.transform);
        // The elbow-to-palm distance is the square root of 0.33² + 0.02², about 0.331, so the arm
        // spans at most about 0.631.
        palm.transform.localPosition = new Vector3(0f, -0.33f, 0.02f);
        return (shoulder.transform, elbow.transform, palm.transform);
    }

    /// <summary>
    /// Every target lies within the arm's span: the nearest is 0.13 from the shoulder and the
    /// farthest about 0.46. The last row repeats the first at half weight.
    /// </summary>
    public static TheoryData<float, float, float, float> Targets => new()
    {
        // target x, y, z, and the weight
        { 0.1f, -0.2f, 0.4f, 1f },
        { -0.2f, 0.1f, 0.3f, 1f },
        { 0.0f, -0.05f, 0.12f, 1f },   // close in: a sharp bend
        { 0.3f, 0.2f, 0.2f, 1f },
        { 0.1f, -0.2f, 0.4f, 0.5f },
    };

    [Theory, MemberData(nameof(Targets))]
    public void The_end_lands_on_a_target_in_reach_with_the_bones_kept_whole(float x, float y, float z, float weight)
    {
        using var host = new Hosting.HeadlessHost();
        host.Context.MakeCurrent();
        var (upper, lower, palm) = Arm();
        // Lengths are taken before solving, since the solver may turn the bones but must not
        // stretch them.
        float lab = Vector3.Distance(upper.position, lower.position), lbc = Vector3.Distance(lower.position, palm.position);
        var start = palm.position;
        var target = new Vector3(x, y, z);
        var pole = new Vector3(0f, -1f, -1f);
        TwoBoneIK.Solve(upper, lower, palm.position, target, pole, weight);
        // Weight blends the end position: at 0.5 the palm must be halfway along the straight line
        // from its start to the target.
        var want = Vector3.Lerp(start, target, weight);
        Assert.True(Vector3.Distance(palm.position, want) < 1e-3f, $"the palm is at {palm.position}, not {want}");
        Assert.Equal(lab, Vector3.Distance(upper.position, lower.position), 4);
        Assert.Equal(lbc, Vector3.Distance(lower.position, palm.position), 4);
        Assert.Equal(Vector3.Zero, upper.position);
        // The elbow bends toward the pole's side of the reach line.
        var dir = Vector3.Normalize(palm.position - upper.position);
        // Taking away the part along the reach line leaves only the sideways offset. The shoulder
        // is at the origin, so positions serve directly as vectors from it. A positive dot product
        // below means elbow and pole lie on the same side.
        var elbowSide = lower.position - dir * Vector3.Dot(lower.position, dir);
        var poleSide = pole - dir * Vector3.Dot(pole, dir);
        Assert.True(Vector3.Dot(elbowSide, poleSide) > 0f, "the elbow bent away from the pole");
    }

    [Fact]
    public void A_target_out_of_reach_stretches_the_arm_toward_it_and_a_zero_weight_leaves_the_pose()
    {
        using var host = new Hosting.HeadlessHost();
        host.Context.MakeCurrent();
        var (upper, lower, palm) = Arm();
        var before = (upper.rotation, lower.rotation);
        TwoBoneIK.Solve(upper, lower, palm.position, new Vector3(0f, 0f, 3f), new Vector3(0f, -1f, 0f), 0f);
        Assert.Equal(before, (upper.rotation, lower.rotation));

        // With the weight left out the solve takes full effect. The target is 3 away against a
        // span of about 0.631, so a palm beyond 0.6 means a nearly straight arm.
        TwoBoneIK.Solve(upper, lower, palm.position, new Vector3(0f, 0f, 3f), new Vector3(0f, -1f, 0f));
        var toward = Vector3.Normalize(palm.position);
        Assert.True(Vector3.Dot(toward, Vector3.UnitZ) > 0.999f, $"the arm points {toward}");
        Assert.True(palm.position.Length() > 0.6f, "the arm did not stretch out");
    }
}
