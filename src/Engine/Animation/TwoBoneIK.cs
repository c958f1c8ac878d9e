using System.Numerics;

namespace Brickhaven.Engine.Animation;

/// <summary>
/// Analytic two-bone reach (a shoulder, an elbow and a wrist): turns the upper and lower bones of an
/// animated limb so that an end point on the lower bone's subtree lands on a target, keeping the elbow
/// on the side of a pole point. Run after the animators (a LateUpdate), since they overwrite the bones
/// every frame. Allocates nothing.
/// </summary>
public static class TwoBoneIK
{
    /// <summary>
    /// Reaches <paramref name="target"/> with <paramref name="end"/> (a world point carried by
    /// <paramref name="lower"/>'s subtree, such as a palm). A target out of reach stretches the limb
    /// straight toward it. <paramref name="weight"/> 0 leaves the pose, 1 reaches the target.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Vector3 end, Vector3 target, Vector3 pole, float weight = 1f)
    {
        weight = Mathf.Clamp01(weight);
        if (weight <= 0f) return;
        Vector3 a = upper.position, b = lower.position;
        float lab = Vector3.Distance(a, b), lbc = Vector3.Distance(b, end);
        if (lab < 1e-5f || lbc < 1e-5f) return;
        Vector3 t = Vector3.Lerp(end, target, weight);

        Vector3 d = t - a;
        float dist = d.Length();
        if (dist < 1e-5f) return;
        Vector3 dir = d / dist;
        // Never fully straight nor folded flat: the bend plane stays defined.
        float reach = Math.Clamp(dist, Math.Abs(lab - lbc) + 1e-4f, lab + lbc - 1e-4f);

        // The elbow on the circle of possible elbows, toward the pole.
        float along = (lab * lab - lbc * lbc + reach * reach) / (2f * reach);
        float height = MathF.Sqrt(MathF.Max(0f, lab * lab - along * along));
        Vector3 side = pole - a;
        side -= dir * Vector3.Dot(side, dir);
        if (side.LengthSquared() < 1e-8f)
        {
            // The pole is on the reach line: keep the elbow on the side it bends to now.
            side = b - a;
            side -= dir * Vector3.Dot(side, dir);
            if (side.LengthSquared() < 1e-8f) side = MathF.Abs(dir.Y) < 0.9f ? Vector3.Cross(dir, Vector3.UnitY) : Vector3.Cross(dir, Vector3.UnitX);
        }
        side = Vector3.Normalize(side);
        Vector3 elbow = a + dir * along + side * height;

        // The upper bone first, about the shoulder; the end point turns with it. Then the lower bone,
        // about the elbow, brings the end point onto the target.
        var turn = Quat.FromToRotation(b - a, elbow - a);
        upper.rotation = turn * upper.rotation;
        Vector3 endNow = a + Vector3.Transform(end - a, turn);
        lower.rotation = Quat.FromToRotation(endNow - elbow, a + dir * reach - elbow) * lower.rotation;
    }
}
