using System.Numerics;

namespace Brickhaven.Engine.Physics;

/// <summary>Exact ray, point and sphere tests against boxes, spheres and capsules in world space.</summary>
internal static class Geometry
{
    public static Vector3 RotatedExtents(Quaternion q, Vector3 h)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        return new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
    }

    /// <summary>Slab test of a ray against an AABB; returns the entry distance (0 when inside).</summary>
    public static bool RayAabb(Vector3 o, Vector3 invD, Vector3 mn, Vector3 mx, float maxT, out float tEnter)
    {
        Vector3 t0 = (mn - o) * invD, t1 = (mx - o) * invD;
        Vector3 tmin = Vector3.Min(t0, t1), tmax = Vector3.Max(t0, t1);
        float a = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        float b = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxT));
        tEnter = a;
        return a <= b;
    }

    /// <summary>
    /// Ray against a collider's exact shape. A ray that starts inside a shape does not hit it (the usual
    /// query rule the game relies on: a ground probe from inside the character's own capsule sees the ground).
    /// </summary>
    public static bool Ray(Collider c, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        switch (c._kind)
        {
            case ColliderKind.Box: return RayBox(o, d, c._wc, c._wr, c._wrInv, c._half, maxT, out t, out n);
            case ColliderKind.Sphere: return RaySphere(o, d, c._wc, c._radius, maxT, out t, out n);
            case ColliderKind.Capsule: return RayCapsule(o, d, c._wc - c._axis * c._halfLen, c._wc + c._axis * c._halfLen, c._radius, maxT, out t, out n);
            default: t = 0; n = default; return false;
        }
    }

    public static bool RayBox(Vector3 o, Vector3 d, Vector3 c, Quaternion q, Quaternion iq, Vector3 h, float maxT, out float t, out Vector3 n)
    {
        Vector3 lo = Vector3.Transform(o - c, iq), ld = Vector3.Transform(d, iq);
        float tmin = 0f, tmax = maxT;
        int axis = -1; float sign = 0f;
        t = 0; n = default;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        t = tmin;
        if (axis < 0) return false; // origin inside
        Vector3 ln = axis == 0 ? new(sign, 0, 0) : axis == 1 ? new(0, sign, 0) : new(0, 0, sign);
        n = Vector3.Transform(ln, q);
        return true;
    }

    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t, out Vector3 n)
    {
        Vector3 m = o - c;
        float b = Vector3.Dot(m, d), cc = Vector3.Dot(m, m) - r * r;
        t = 0; n = default;
        if (cc <= 0f) return false; // origin inside
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t > maxT) return false;
        n = Vector3.Normalize(o + d * t - c);
        return true;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        Vector3 ab = b - a, ao = o - a;
        float abab = Vector3.Dot(ab, ab);
        if (abab < 1e-12f) return RaySphere(o, d, a, r, maxT, out t, out n);
        // Inside test.
        float s0 = Math.Clamp(Vector3.Dot(ao, ab) / abab, 0f, 1f);
        if (Vector3.DistanceSquared(o, a + ab * s0) <= r * r) return false; // origin inside
        float abd = Vector3.Dot(ab, d), abao = Vector3.Dot(ab, ao);
        float A = abab - abd * abd;
        float B = abab * Vector3.Dot(ao, d) - abao * abd;
        float C = abab * Vector3.Dot(ao, ao) - abao * abao - r * r * abab;
        float best = float.MaxValue;
        if (A > 1e-9f)
        {
            float disc = B * B - A * C;
            if (disc >= 0f)
            {
                float tc = (-B - MathF.Sqrt(disc)) / A;
                float s = abao + tc * abd;
                if (tc >= 0f && s >= 0f && s <= abab) best = tc;
            }
        }
        if (best == float.MaxValue)
        {
            if (RaySphere(o, d, a, r, maxT, out float ta, out _)) best = ta;
            if (RaySphere(o, d, b, r, maxT, out float tb, out _) && tb < best) best = tb;
        }
        if (best > maxT) return false;
        t = best;
        Vector3 p = o + d * t;
        float sp = Math.Clamp(Vector3.Dot(p - a, ab) / abab, 0f, 1f);
        n = Vector3.Normalize(p - (a + ab * sp));
        return true;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float l = Vector3.Dot(ab, ab);
        if (l < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / l, 0f, 1f);
    }

    public static Vector3 ClosestPoint(Collider c, Vector3 p)
    {
        switch (c._kind)
        {
            case ColliderKind.Box:
            {
                var iq = Quaternion.Conjugate(c._wr);
                Vector3 l = Vector3.Transform(p - c._wc, iq);
                l = Vector3.Clamp(l, -c._half, c._half);
                return c._wc + Vector3.Transform(l, c._wr);
            }
            case ColliderKind.Sphere:
            {
                Vector3 d = p - c._wc;
                float len = d.Length();
                return len <= c._radius ? p : c._wc + d * (c._radius / len);
            }
            case ColliderKind.Capsule:
            {
                Vector3 s = ClosestOnSegment(p, c._wc - c._axis * c._halfLen, c._wc + c._axis * c._halfLen);
                Vector3 d = p - s;
                float len = d.Length();
                return len <= c._radius ? p : s + d * (c._radius / len);
            }
            default:
                return Vector3.Clamp(p, c._min, c._max);
        }
    }

    public static bool SphereOverlap(Collider c, Vector3 center, float r)
    {
        if (c._kind == ColliderKind.Mesh) return false;
        return Vector3.DistanceSquared(ClosestPoint(c, center), center) <= r * r;
    }
}
