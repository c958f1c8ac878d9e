/*
 * Builds box colliders for the physics tests, with or without a body, and records the callbacks an
 * object receives. Box is the base that Ground is made from, while Counter is attached to an
 * object as a component and read after the host has run.
 */
namespace Brickhaven.Engine.Tests.PhysicsLayer;

using Physics = Brickhaven.Engine.Physics.Physics;

/// <summary>Small scene pieces shared by the physics tests.</summary>
internal static class Fx
{
    /// <summary>
    /// A body is added only for a mass above zero; with the default of 0 the box is fixed scenery.
    /// </summary>
    public static SceneObject Box(string name, Vector3 pos, Vector3 size, float mass = 0f, bool trigger = false, int layer = 0)
    {
        var go = new SceneObject(name);
        go.layer = layer;
        go.transform.position = pos;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        if (mass > 0f) go.AddComponent<RigidBody>().mass = mass;
        return go;
    }

    /// <summary>
    /// The slab is 1 m thick and centred at y = -0.5, so its top lies at exactly y = 0.
    /// </summary>
    public static SceneObject Ground(float size = 400f) => Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    /// <summary>
    /// Linear speed only: a body spinning on the spot reads 0.
    /// </summary>
    public static float Speed(RigidBody rb) => rb.velocity.Length();
}

/// <summary>Counts trigger and contact callbacks.</summary>
public sealed class Counter : Behaviour
{
    public int enter, stay, exit, cEnter, cStay, cExit;
    public Collider? lastOther;
    public Collision? lastCollision;
    public Vector3 enterVelocity;
    public Action<Collider>? onEnter;
    /// <summary>
    /// The handler runs last, so it already sees the new count and lastOther. An exit does not
    /// clear lastOther.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) { enter++; lastOther = other; onEnter?.Invoke(other); }
    protected internal override void OnTriggerStay(Collider other) => stay++;
    protected internal override void OnTriggerExit(Collider other) => exit++;
    /// <summary>
    /// Keeps the relative velocity as its own value, so it can be read apart from the Collision
    /// object.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision c) { cEnter++; lastCollision = c; enterVelocity = c.relativeVelocity; }
    protected internal override void OnCollisionStay(Collision c) => cStay++;
    protected internal override void OnCollisionExit(Collision c) => cExit++;
}
