namespace Brickhaven.Game.Vehicles;

/// <summary>Letting a figure fall: its animation stops and its bones fall freely with a given velocity.</summary>
public static class Ragdolls
{
    /// <summary>
    /// Makes the figure under <paramref name="who"/> fall: through its ragdoll when it has one, otherwise every
    /// body under it becomes physical and every collider takes part. Each falling body starts with the velocity.
    /// </summary>
    public static void Fall(SceneObject who, Vector3 velocity)
    {
        // The animation would pose the bones again every frame.
        if (who.GetComponent<Animator>() is { } animator) animator.enabled = false;
        if (who.GetComponent<Ragdoll>() is { } ragdoll)
        {
            ragdoll.SetRagdoll(true);
            foreach (var body in ragdoll.bodies) if (!body.isKinematic) body.velocity = velocity;
            return;
        }
        Ragdoll.SetKinematicUnder(who, false);
        Ragdoll.SetCollidersUnder(who, true);
        foreach (var body in who.GetComponentsInChildren<RigidBody>(true)) body.velocity = velocity;
    }

    /// <summary>The body on a figure's hips (the push point of a thrown rider), once the figure has one.</summary>
    public static RigidBody? Hips(SceneObject who)
    {
        var hips = who.transform.FindDeep("Hips");
        return hips != null ? hips.gameObject.GetComponent<RigidBody>() : null;
    }
}
