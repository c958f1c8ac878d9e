using System.Numerics;

namespace Brickhaven.Engine.Physics;

/// <summary>Base of colliders. Without a rigid body above it a collider is static.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
    public RigidBody? attachedRigidbody => GetComponentInParent<RigidBody>();
    /// <summary>World-space bounds.</summary>
    public abstract Bounds bounds { get; }
}

/// <summary>What a contact callback receives.</summary>
public sealed class Collision
{
    public Collider collider = null!;
    public RigidBody? rigidbody;
    public Vector3 relativeVelocity;
    public ContactPoint[] contacts = Array.Empty<ContactPoint>();
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}

public struct ContactPoint
{
    public Vector3 point, normal;
    public float separation;
    public Collider thisCollider, otherCollider;
}
