/*
 * Copies vectors and quaternions component by component, J towards the solver and V and Q back,
 * with no change of axes, sign or scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brickhaven.Engine.Physics;

/// <summary>Conversions between the engine's and the solver's vector types.</summary>
internal static class JV
{
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
