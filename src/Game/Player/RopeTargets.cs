using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Player;

/// <summary>What the rope and the ground slam do to the people and vehicles they reach.</summary>
internal static class RopeTargets
{
    static readonly Collider[] s_hits = new Collider[512];
    static readonly HashSet<EngineObject> s_done = new();

    /// <summary>The object a collider belongs to: its body's object (a car's root, a person), else its own.</summary>
    public static SceneObject Owner(Collider c) => c.attachedRigidbody != null ? c.attachedRigidbody.gameObject : c.gameObject;

    /// <summary>The driving model of a vehicle (car or bike), if it has one.</summary>
    public static Behaviour? DrivingModel(SceneObject vehicle)
        => (Behaviour?)vehicle.GetComponent<VehicleControl>() ?? vehicle.GetComponent<BikeControl>();

    /// <summary>
    /// The camera a pulled vehicle is thrown toward: the scene's camera while it is the one in use, else the
    /// view the rope was aimed with (on foot the vehicle camera waits switched off, wherever it was left).
    /// </summary>
    public static Transform? ViewCamera(Camera? aimCamera)
    {
        var scene = GameController.Instance != null ? GameController.Instance.camera : null;
        if (scene != null && scene.activeInHierarchy) return scene.transform;
        return aimCamera != null ? aimCamera.transform : scene?.transform;
    }

    /// <summary>A person on the rope dies and flies to the hero; bodies its fall brings out are pulled as well.</summary>
    public static void PullPerson(SceneObject person, Transform hero, float speed, Behaviour host)
    {
        var status = person.GetComponent<StatusInGame>() ?? person.GetComponentInParent<StatusInGame>();
        if (status != null) status.hp = 0f;
        var pushed = new HashSet<RigidBody>();
        PullBodies(person, hero, speed, pushed);
        host.StartCoroutine(PullRagdoll(person, hero, speed, pushed));
    }

    static void PullBodies(SceneObject person, Transform hero, float speed, HashSet<RigidBody> pushed)
    {
        foreach (var body in person.GetComponentsInChildren<RigidBody>())
        {
            if (body.isKinematic || !pushed.Add(body)) continue;
            var d = hero.position - body.position;
            if (d.LengthSquared() > 1e-6f) body.AddForce(Vector3.Normalize(d) * speed, ForceMode.VelocityChange);
        }
    }

    /// <summary>A person's ragdoll comes alive when its death runs (its next look at its health): pull it then.</summary>
    static IEnumerator PullRagdoll(SceneObject person, Transform hero, float speed, HashSet<RigidBody> pushed)
    {
        for (float t = 0f; t < 0.6f && person.IsAlive && hero != null; t += Time.deltaTime)
        {
            yield return new WaitForFixedUpdate();
            if (person.IsAlive) PullBodies(person, hero, speed, pushed);
        }
    }

    /// <summary>
    /// The ground slam: every person ("Human") within the radius loses the damage and every vehicle
    /// ("Vehicle") takes the rope's blow, once each however many of its colliders are in reach.
    /// </summary>
    public static int Slam(Vector3 centre, float radius, float damage)
    {
        int n = Physics.OverlapSphereNonAlloc(centre, radius, s_hits, Physics.AllLayers, QueryTriggerInteraction.Collide);
        int struck = 0;
        s_done.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = s_hits[i];
            s_hits[i] = null!;
            if (c == null || !c.gameObject.IsAlive) continue;
            // The tagged body itself, not the volumes a person carries (the take-down box behind the back
            // reaches a metre nearer than the body does).
            var status = c.CompareTag("Human") ? c.GetComponentInParent<StatusInGame>() : null;
            if (status != null)
            {
                if (s_done.Add(status)) { status.hp -= damage; struck++; }
                continue;
            }
            var vehicle = c.isTrigger ? null : c.GetComponentInParent<AIVehicle>();
            if (vehicle != null && vehicle.CompareTag("Vehicle") && s_done.Add(vehicle))
            {
                vehicle.AdForceVehicle();
                struck++;
            }
        }
        s_done.Clear();
        return struck;
    }
}
