using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Ai;

/// <summary>
/// Removes a spawned pedestrian, traffic car or chaser once it is farther than <see cref="clearDistance"/>
/// from the hero, and gives its slot back to the population manager whenever it goes, for any reason.
/// </summary>
public class DestroyGameObject : Behaviour
{
    /// <summary>Default distance from the hero beyond which the object is removed.</summary>
    public const float DefaultClearDistance = 150f;
    /// <summary>While a passenger rides, the car is never removed for distance.</summary>
    public const float PassengerClearDistance = 50000f;

    public float clearDistance = DefaultClearDistance;
    /// <summary>The object to remove (the root of the character or vehicle).</summary>
    public SceneObject? myRoot;
    /// <summary>Never remove for distance.</summary>
    public bool isStaticMan;
    /// <summary>Which spawner counter the object occupies.</summary>
    public bool human, vehicle, PoliceChase;
    /// <summary>The distance test is off.</summary>
    public bool isAuto;
    /// <summary>The object's minimap icon, hidden when the object goes.</summary>
    public SceneObject? mapIcon;

    // The manager that counted this object, so the slot goes back to it exactly once (and never to the
    // manager of a later scene).
    AIContoller? _owner;
    bool _holds;

    /// <summary>Marks the object as counted by the manager in the flagged counters (the spawner calls it).</summary>
    public void Hold(AIContoller owner)
    {
        _owner = owner;
        _holds = true;
    }

    /// <summary>Whether the object still holds a counter slot.</summary>
    public bool HoldsSlot => _holds;

    protected override void Update()
    {
        if (isAuto || isStaticMan) return;
        var m = AIContoller.manager;
        var hero = m != null ? m.player : null;
        if (hero == null) return;
        if (Vector3.DistanceSquared(transform.position, hero.position) > clearDistance * clearDistance)
            Destroy(myRoot != null ? myRoot : gameObject);
    }

    protected override void OnDestroy()
    {
        Release();
        if (mapIcon != null) mapIcon.SetActive(false);
    }

    /// <summary>Gives the counted slots back (once).</summary>
    void Release()
    {
        if (!_holds) return;
        _holds = false;
        var m = _owner;
        _owner = null;
        if (m == null || !m.IsAlive) return;
        if (human) m.currentHumans = Math.Max(0, m.currentHumans - 1);
        if (vehicle) m.currentVehicles = Math.Max(0, m.currentVehicles - 1);
        if (PoliceChase) m.currentCahseVehicles = Math.Max(0, m.currentCahseVehicles - 1);
    }
}
