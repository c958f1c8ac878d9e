/*
 * Checks the engine's scalar, vector and quaternion helpers against hand-worked values, with
 * tolerances where floats round. The tests don't depend on each other; only the transform test
 * needs a HeadlessHost, as it creates scene objects. Vector results go through AssertNear, which
 * compares by distance.
 */
namespace Brickhaven.Engine.Tests.Core;

public class MathTests
{
    [Fact]
    public void SmoothDampMatchesTheClosedFormStep()
    {
        // T = 0.3, dt = 0.02: ω = 6.6667, x = 0.13333, e = 1 / (1 + x + 0.48x² + 0.235x³)
        float v = 0f;
        // From 0 towards 10 with no starting speed: x = 0.1333 gives e = 0.8753 and t = -1.3333,
        // so the step ends at 10 - 11.3333 * e, about 0.08, with v about 7.78.
        float r = Mathf.SmoothDamp(0f, 10f, ref v, 0.3f, 0.02f);
        double w = 2 / 0.3, x = w * 0.02, e = 1 / (1 + x + 0.48 * x * x + 0.235 * x * x * x);
        double c = -10, t = (0 + w * c) * 0.02;
        Assert.Equal(10 + (c + t) * e, r, 4);
        Assert.Equal((0 - w * t) * e, v, 3);

        // Passing the target clamps to it and zeroes the velocity.
        float v2 = 100f;
        Assert.Equal(1f, Mathf.SmoothDamp(0.99f, 1f, ref v2, 0.1f, 0.5f));
        Assert.Equal(0f, v2);

        // The vector form shares one velocity and converges.
        Vector3 vel = Vector3.Zero, p = Vector3.Zero;
        for (int i = 0; i < 200; i++) p = Vec3.SmoothDamp(p, new Vector3(3, 0, -4), ref vel, 0.2f, 0.02f);
        Assert.True(Vector3.Distance(p, new Vector3(3, 0, -4)) < 1e-3f);
    }

    /// <summary>
    /// The raw difference is brought into the half-turn range: 350 - 10 = 340 becomes -20. Exactly
    /// half a turn stays +180, and a whole turn counts as 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, -270f, 0f)]
    [InlineData(-45f, 45f, 90f)]
    public void DeltaAngleTakesTheShorterArc(float a, float b, float expected)
        => Assert.Equal(expected, Mathf.DeltaAngle(a, b), 3);

    [Fact]
    public void AngleHelpers()
    {
        Assert.Equal(355f, Mathf.LerpAngle(350f, 10f, 0.25f), 3);
        Assert.Equal(0f, Mathf.LerpAngle(350f, 10f, 0.5f) % 360f, 3);
        // The gap is 20 degrees: a step of 30 lands on the target and returns it as 10, while a
        // step of 10 gives 360, not 0.
        Assert.Equal(10f, Mathf.MoveTowardsAngle(350f, 10f, 30f), 3);
        Assert.Equal(360f, Mathf.MoveTowardsAngle(350f, 10f, 10f), 3);
        Assert.Equal(60f, Mathf.ClampAngle(90f, -40f, 60f), 3);
        // 300 is the same direction as -60, which lies below the range and so clamps to -40, not
        // to 60.
        Assert.Equal(-40f, Mathf.ClampAngle(300f, -40f, 60f), 3);
        Assert.Equal(0.5f, Mathf.Repeat(2.5f, 1f), 4);
        Assert.Equal(0.5f, Mathf.PingPong(1.5f, 1f), 4);
        Assert.Equal(1f, Mathf.Lerp(0f, 1f, 2f));
        Assert.Equal(0.5f, Mathf.SmoothStep(0f, 1f, 0.5f), 4);
        // 3t² - 2t³ at t = 0.25 is 0.1875 - 0.03125.
        Assert.Equal(0.15625f, Mathf.SmoothStep(0f, 1f, 0.25f), 4);
        Assert.Equal(3f, Mathf.MoveTowards(1f, 5f, 2f));
    }

    [Fact]
    public void EulerFollowsTheLeftHandedConvention()
    {
        // Positive yaw turns forward toward +x (clockwise from above); positive pitch looks down.
        AssertNear(new Vector3(1, 0, 0), Quat.Euler(0, 90, 0).Rotate(Vec3.forward));
        AssertNear(new Vector3(0, -1, 0), Quat.Euler(90, 0, 0).Rotate(Vec3.forward));
        // Roll, then pitch, then yaw.
        var q = Quat.Euler(30, 45, 10);
        var manual = Quat.AngleAxis(45, Vec3.up) * Quat.AngleAxis(30, Vec3.right) * Quat.AngleAxis(10, Vec3.forward);
        Assert.True(Quat.Angle(q, manual) < 0.01f);
        AssertNear(new Vector3(30, 45, 10), Quat.ToEuler(q), 0.01f);
        // Angles come back in positive form, so a yaw of -90 reads as 270.
        AssertNear(new Vector3(0, 270, 0), Quat.ToEuler(Quat.Euler(0, -90, 0)), 0.01f);
    }

    [Fact]
    public void LookRotationAndTransformHelpers()
    {
        var dir = Vector3.Normalize(new Vector3(1, 1, 1));
        var q = Quat.LookRotation(dir);
        AssertNear(dir, q.Rotate(Vec3.forward));
        // Forward alone would not show a roll; this rules out an upside-down result.
        Assert.True(q.Rotate(Vec3.up).Y > 0f);
        Assert.Equal(90f, Vec3.SignedAngle(Vec3.forward, Vec3.right, Vec3.up), 3);

        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Quat.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.transform, new Vector3(0, 0, 1));
        // Scale, then turn, then shift: (0, 0, 1) doubles to (0, 0, 2), the yaw makes it (2, 0,
        // 0), and the parent's position gives (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.transform.position);
        AssertNear(new Vector3(0, 0, 1), child.transform.InverseTransformPoint(child.transform.position) - Vector3.Zero + new Vector3(0, 0, 1));
        AssertNear(Vec3.right, child.transform.forward);
        child.transform.SetParent(null);
        AssertNear(new Vector3(12, 0, 0), child.transform.position);
        child.transform.LookAt(new Vector3(12, 0, 5));
        AssertNear(Vec3.forward, child.transform.forward);
        child.transform.Translate(0, 0, 2);
        AssertNear(new Vector3(12, 0, 2), child.transform.position);
        child.transform.Rotate(0, 90, 0);
        AssertNear(Vec3.right, child.transform.forward);
        // Assert.Throws wants this exact type, so a derived exception would fail.
        Assert.Throws<ArgumentException>(() => child.transform.position = new Vector3(float.NaN, 0, 0));
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
