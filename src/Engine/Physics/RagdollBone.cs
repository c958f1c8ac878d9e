namespace Brickhaven.Engine.Physics;

public enum RagdollShape { Capsule, Box, Sphere }

/// <summary>
/// One bone of a ragdoll as the rig describes it: the bone object's name, its parent bone's name (empty
/// for the root), the collision shape in the bone's local space, its mass and the joint limits to the parent:
/// a ball joint with a swing cone and a twist range, or, when <see cref="hingeMin"/> &lt; <see cref="hingeMax"/>,
/// a hinge about the bone's own x axis (a knee, an elbow) bending only between those angles (degrees of the
/// bone's local pitch, as its animation poses it).
/// </summary>
public sealed record RagdollBone(
    string bone,
    string parentBone,
    RagdollShape shape,
    System.Numerics.Vector3 center,
    System.Numerics.Vector3 size,
    float radius,
    float height,
    int direction,
    float mass,
    float swingLimitDeg,
    float twistLimitDeg,
    float hingeMin = 0f,
    float hingeMax = 0f);
