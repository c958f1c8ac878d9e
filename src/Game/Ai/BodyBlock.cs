using Brickhaven.Game.Level;

namespace Brickhaven.Game.Ai;

/// <summary>
/// The solid shape that keeps the hero from walking through a person. A living body is otherwise only a
/// trigger, and a crowd of moving solid shapes would cost the physics dearly, so the shape is switched on
/// only while the hero is close enough to bump into it.
/// </summary>
public class BodyBlock : Behaviour
{
    public Collider? blocker;
    /// <summary>Within this distance of the hero the shape is on.</summary>
    public float radius = 2.5f;
    public const float CheckInterval = 0.25f;

    protected override void Start()
    {
        if (blocker != null) blocker.enabled = false;
        StartCoroutine(Watch());
    }

    IEnumerator Watch()
    {
        var wait = new WaitForSeconds(CheckInterval);
        while (true)
        {
            var hero = GameController.Instance != null ? GameController.Instance.MainPlayer : null;
            bool near = hero != null && Vector3.DistanceSquared(hero.position, transform.position) < radius * radius;
            if (blocker != null && blocker.enabled != near) blocker.enabled = near;
            yield return wait;
        }
    }
}
