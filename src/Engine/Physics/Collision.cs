using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brickhaven.Engine.Physics;

/// <summary>What a contact callback receives.</summary>
public sealed class Collision
{
    public Collider collider = null!;
    public RigidBody? rigidbody;
    public Vector3 relativeVelocity;
    public ContactPoint[] contacts = Array.Empty<ContactPoint>();
    public int contactCount;
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public ContactPoint GetContact(int i) => contacts[i];
    /// <summary>Total contact impulse on this side's object during the step (along the contact normals).</summary>
    public Vector3 impulse;
}
