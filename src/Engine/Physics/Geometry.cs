/*
 * Tests rays, swept spheres and points against the world-space shape fields of a collider, holding
 * no state of its own. Ray and SweepSphere choose a routine by collider kind. A sweep becomes a
 * ray from the sphere's centre against the shape grown by its radius, so SweepSphere ends in
 * RaySphere, RayCapsule or SweepSphereBox, which uses RayCapsule again for rounded edges. The ray
 * routines count a start inside the shape as a miss, so the sweeps must check for overlap before
 * calling them. Meshes get no exact test here: ClosestPoint only clamps to their bounds.
 */
using System.Numerics;

namespace Brickhaven.Engine.Physics;

/// <summary>Exact ray, sweep, point and sphere tests against boxes, spheres and capsules in world space.</summary>
internal static class Geometry
{
    /// <summary>
    /// Half size of the axis-aligned box around a rotated box: each world axis adds up the absolute
    /// projections of the three local half extents. System.Numerics multiplies row vectors, so X
    /// reads the column M11, M21, M31. Half extents (2, 1, 1) turned 90 degrees about Z give (1, 2,
    /// 1).
    /// </summary>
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
        // invD is one over each direction component, worked out once by the caller. A zero
        // component makes it infinite: an origin strictly between that axis's planes then gets
        // minus and plus infinity, which limits nothing, while one outside gets two infinities of
        // the same sign and fails the final compare.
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

    /// <summary>
    /// Slab test in the box's own frame; rotation keeps lengths, so t holds in world space as well.
    /// The window tmin to tmax shrinks axis by axis and the last axis to raise tmin is the face
    /// entered. With half extent 1, origin x = -3 and direction +X, t1 = 2 and t2 = 4, so t = 2 and
    /// the normal is (-1, 0, 0).
    /// </summary>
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
                // Parallel to this pair of faces: the ray is between them for its whole length or
                // never, and dividing by di would blow up.
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float s = -1f;
            // Going in the negative direction the ray meets the +h face first, so the distances
            // swap and the normal turns positive.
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

    /// <summary>
    /// Solves t*t + 2*b*t + cc = 0, which holds only for a unit d, and takes the smaller root as
    /// the entry. A sphere of radius 1 centred 5 ahead gives b = -5, cc = 24, disc = 1 and t = 4.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t, out Vector3 n)
    {
        Vector3 m = o - c;
        float b = Vector3.Dot(m, d), cc = Vector3.Dot(m, m) - r * r;
        t = 0; n = default;
        if (cc <= 0f) return false; // origin inside
        // The origin is outside by now, so a positive b means the ray is leaving the sphere and
        // both roots lie behind it.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t > maxT) return false;
        n = Vector3.Normalize(o + d * t - c);
        return true;
    }

    /// <summary>
    /// Tries the cylinder around segment a to b first, then the two end spheres. d must be of unit
    /// length, since A is built as if d·d were 1.
    /// </summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        Vector3 ab = b - a, ao = o - a;
        float abab = Vector3.Dot(ab, ab);
        // With both ends at the same place there is no axis to divide by, and the capsule is a
        // sphere.
        if (abab < 1e-12f) return RaySphere(o, d, a, r, maxT, out t, out n);
        // Inside test.
        float s0 = Math.Clamp(Vector3.Dot(ao, ab) / abab, 0f, 1f);
        if (Vector3.DistanceSquared(o, a + ab * s0) <= r * r) return false; // origin inside
        float abd = Vector3.Dot(ab, d), abao = Vector3.Dot(ab, ao);
        // Quadratic for the endless cylinder, with each term multiplied by abab to avoid a
        // division. A falls to zero as the ray turns parallel to the axis; the cylinder then gives
        // no entry and only the end spheres can be hit.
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
                // Position along the axis, scaled by abab, so 0 is end a and abab is end b. An
                // entry beyond either end belongs to a cap or to nothing.
                float s = abao + tc * abd;
                if (tc >= 0f && s >= 0f && s <= abab) best = tc;
            }
        }
        // An entry on the side between the ends is already the first touch, because the endless
        // cylinder encloses the whole capsule. The caps matter only when there is none.
        if (best == float.MaxValue)
        {
            if (RaySphere(o, d, a, r, maxT, out float ta, out _)) best = ta;
            if (RaySphere(o, d, b, r, maxT, out float tb, out _) && tb < best) best = tb;
        }
        if (best > maxT) return false;
        t = best;
        Vector3 p = o + d * t;
        // The normal points away from the nearest point of the axis segment, which covers the side
        // and both caps with one formula.
        float sp = Math.Clamp(Vector3.Dot(p - a, ab) / abab, 0f, 1f);
        n = Vector3.Normalize(p - (a + ab * sp));
        return true;
    }

    /// <summary>
    /// A sphere of radius r moving from o along the unit direction d against a collider's exact shape (boxes,
    /// spheres and capsules; meshes are the caller's). On a hit, t is the distance travelled, n the surface
    /// normal and point the touching point on the surface. A sphere that overlaps the shape at the start
    /// reports t = 0 with the normal and point of the nearest surface (<paramref name="startInside"/> set).
    /// </summary>
    public static bool SweepSphere(Collider c, Vector3 o, Vector3 d, float r, float maxT, out float t, out Vector3 n, out Vector3 point, out bool startInside)
    {
        startInside = false;
        switch (c._kind)
        {
            case ColliderKind.Box:
                return SweepSphereBox(o, d, r, c._wc, c._wr, c._wrInv, c._half, maxT, out t, out n, out point, out startInside);
            case ColliderKind.Sphere:
            {
                point = default;
                Vector3 m = o - c._wc;
                float R = c._radius + r;
                // Must come before RaySphere, which would report a start inside the grown sphere
                // as a miss.
                if (m.LengthSquared() <= R * R)
                {
                    t = 0f; startInside = true;
                    // With the two centres together there is no direction to push along, so the
                    // normal faces back against the motion.
                    n = m.LengthSquared() > 1e-12f ? Vector3.Normalize(m) : -d;
                    point = c._wc + n * c._radius;
                    return true;
                }
                if (!RaySphere(o, d, c._wc, R, maxT, out t, out n)) return false;
                // The touch lies on the collider's real surface, not the grown one. With collider
                // radius 1 at distance 10 and r = 0.5, the centre travels 8.5 and the point is at
                // 9.
                point = c._wc + n * c._radius;
                return true;
            }
            case ColliderKind.Capsule:
            {
                point = default;
                Vector3 a = c._wc - c._axis * c._halfLen, b = c._wc + c._axis * c._halfLen;
                Vector3 s0 = ClosestOnSegment(o, a, b);
                float R = c._radius + r;
                if (Vector3.DistanceSquared(o, s0) <= R * R)
                {
                    t = 0f; startInside = true;
                    Vector3 m = o - s0;
                    n = m.LengthSquared() > 1e-12f ? Vector3.Normalize(m) : -d;
                    point = s0 + n * c._radius;
                    return true;
                }
                if (!RayCapsule(o, d, a, b, R, maxT, out t, out n)) return false;
                // The ray gives the sphere's centre at contact; stepping back by r along the
                // normal lands on the capsule's surface.
                point = o + d * t - n * r;
                return true;
            }
            default:
                t = 0; n = default; point = default;
                return false;
        }
    }

    /// <summary>
    /// Sphere sweep against an oriented box: the ray against the box grown by r, then, where the entry lies
    /// beyond an edge or a corner, against the rounded edge (a capsule) instead.
    /// </summary>
    public static bool SweepSphereBox(Vector3 o, Vector3 d, float r, Vector3 c, Quaternion q, Quaternion iq, Vector3 h, float maxT, out float t, out Vector3 n, out Vector3 point, out bool startInside)
    {
        Vector3 lo = Vector3.Transform(o - c, iq), ld = Vector3.Transform(d, iq);
        t = 0f; n = default; point = default; startInside = false;
        // Nearest point of the box to the centre, in box space. It equals lo when the centre is
        // inside, which leaves off at zero.
        Vector3 near = Vector3.Clamp(lo, -h, h);
        Vector3 off = lo - near;
        if (off.LengthSquared() <= r * r)
        {
            startInside = true;
            Vector3 ln;
            if (off.LengthSquared() > 1e-12f) ln = Vector3.Normalize(off);
            else
            {
                // Centre inside the box: out through the nearest face.
                Vector3 gap = h - Vector3.Abs(lo);
                // The point keeps the centre's position on two axes and moves to the face on the
                // axis with the smallest gap. Ties go to X, then Y.
                near = lo;
                if (gap.X <= gap.Y && gap.X <= gap.Z) { float sg = lo.X < 0f ? -1f : 1f; ln = new(sg, 0, 0); near.X = sg * h.X; }
                else if (gap.Y <= gap.Z) { float sg = lo.Y < 0f ? -1f : 1f; ln = new(0, sg, 0); near.Y = sg * h.Y; }
                else { float sg = lo.Z < 0f ? -1f : 1f; ln = new(0, 0, sg); near.Z = sg * h.Z; }
            }
            n = Vector3.Transform(ln, q);
            point = c + Vector3.Transform(near, q);
            return true;
        }
        // The grown box.
        Vector3 e = h + new Vector3(r);
        // The grown box encloses the true rounded shape and matches it on the faces, so its entry
        // is exact there and may be too early near edges and corners.
        float tmin = 0f, tmax = maxT;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float ei = i == 0 ? e.X : i == 1 ? e.Y : e.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -ei || oi > ei) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-ei - oi) * inv, t2 = (ei - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // tmin stays 0 when the start is already within the grown box but outside the rounded
        // shape, so p may be the start itself.
        Vector3 p = lo + ld * tmin;
        // Which axes the entry point lies beyond the original box on.
        int outside = 0, count = 0;
        if (MathF.Abs(p.X) > h.X) { outside |= 1; count++; }
        if (MathF.Abs(p.Y) > h.Y) { outside |= 2; count++; }
        if (MathF.Abs(p.Z) > h.Z) { outside |= 4; count++; }
        float best;
        // With h = 1, r = 0.5 and a start at (-5, 0, 0) moving +X, p is (-1.5, 0, 0): only X is
        // outside and t = 3.5. Starting at y = 1.4 puts X and Y outside; the edge capsule then
        // gives t = 3.7 and the normal (-0.6, 0.8, 0).
        if (count <= 1) best = tmin; // a face
        else
        {
            // Corner coordinates on the outside axes; the rounded edges run along the others.
            Vector3 corner = new(MathF.Sign(p.X) * h.X, MathF.Sign(p.Y) * h.Y, MathF.Sign(p.Z) * h.Z);
            best = float.PositiveInfinity;
            for (int axis = 0; axis < 3; axis++)
            {
                int bit = 1 << axis;
                // An edge region (two axes out) has one edge; a corner region (three) has three.
                if (count == 2 && (outside & bit) != 0) continue;
                Vector3 a = corner, b = corner;
                if (axis == 0) { a.X = -h.X; b.X = h.X; }
                else if (axis == 1) { a.Y = -h.Y; b.Y = h.Y; }
                else { a.Z = -h.Z; b.Z = h.Z; }
                if (RayCapsule(lo, ld, a, b, r, maxT, out float tc, out _) && tc < best) best = tc;
            }
            // best is still infinite when no rounded edge was reached: the ray only cut through
            // the empty corner of the grown box. For a finite maxT that fails here too.
            if (!(best <= maxT)) return false;
        }
        t = best;
        Vector3 centre = lo + ld * t;
        Vector3 touch = Vector3.Clamp(centre, -h, h);
        Vector3 dn = centre - touch;
        Vector3 lnn = dn.LengthSquared() > 1e-12f ? Vector3.Normalize(dn) : -ld;
        n = Vector3.Transform(lnn, q);
        point = c + Vector3.Transform(touch, q);
        return true;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float l = Vector3.Dot(ab, ab);
        // A segment of almost no length would divide by near zero; either end will do.
        if (l < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / l, 0f, 1f);
    }

    /// <summary>
    /// Returns p itself when p is inside a box, sphere or capsule, so the distance to the result is
    /// 0 there. SphereOverlap relies on this to count a centre inside the shape.
    /// </summary>
    public static Vector3 ClosestPoint(Collider c, Vector3 p)
    {
        switch (c._kind)
        {
            case ColliderKind.Box:
            {
                // The conjugate undoes the rotation only because the quaternion has unit length.
                var iq = Quaternion.Conjugate(c._wr);
                Vector3 l = Vector3.Transform(p - c._wc, iq);
                l = Vector3.Clamp(l, -c._half, c._half);
                return c._wc + Vector3.Transform(l, c._wr);
            }
            case ColliderKind.Sphere:
            {
                Vector3 d = p - c._wc;
                float len = d.Length();
                // The length check also keeps a zero len from reaching the division.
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
        // ClosestPoint knows only the bounds of a mesh, so a mesh is refused here instead of being
        // answered roughly. For the rest, touching exactly counts as overlap.
        if (c._kind == ColliderKind.Mesh) return false;
        return Vector3.DistanceSquared(ClosestPoint(c, center), center) <= r * r;
    }
}
