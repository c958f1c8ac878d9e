using Brickhaven.Game.State;

namespace Brickhaven.Game.Ai;

/// <summary>
/// Keeps the people around a centre point (normally the hero) and raises the alarm among them: after the
/// hero fires, and after his vehicle has run somebody over. Each alarm reaches the people in range at the
/// next scan, once; while nobody is in range it waits.
/// </summary>
public class NearObjectController : Behaviour
{
    public List<AICharacterControl> nearObjects = new();
    /// <summary>The raw result of the last scan (its first <see cref="objectCount"/> entries).</summary>
    public Collider[] objects = new Collider[64];
    public int objectCount;
    public float radius = 30f;
    public Transform? areaCenterPoint;
    /// <summary>Layers the scan looks at; people live on one, so the scan can skip the scenery.</summary>
    public LayerMask scanLayers = Physics.AllLayers;

    /// <summary>Seconds between scans.</summary>
    public const float ScanInterval = 0.2f;

    protected override void Start()
    {
        GlobalConstant.runOnFire = false;
        StartCoroutine(FindNearestObject());
    }

    public IEnumerator FindNearestObject()
    {
        var wait = new WaitForSeconds(ScanInterval);
        while (true)
        {
            Scan();
            if (nearObjects.Count > 0)
            {
                if (GlobalConstant.runOnFire) IsFire();
                if (GlobalConstant.policeManActive) PoliceManFire();
            }
            yield return wait;
        }
    }

    void Scan()
    {
        var centre = areaCenterPoint != null ? areaCenterPoint.position : transform.position;
        while (true)
        {
            objectCount = Physics.OverlapSphereNonAlloc(centre, radius, objects, scanLayers, QueryTriggerInteraction.Collide);
            if (objectCount < objects.Length) break;
            objects = new Collider[objects.Length * 2];
        }
        nearObjects.Clear();
        for (int i = 0; i < objectCount; i++)
        {
            var ai = objects[i].gameObject.GetComponent<AICharacterControl>();
            if (ai != null && !nearObjects.Contains(ai)) nearObjects.Add(ai);
        }
    }

    /// <summary>The alarm after a shot.</summary>
    public void IsFire()
    {
        Alarm();
        GlobalConstant.runOnFire = false;
    }

    /// <summary>The alarm after a road kill.</summary>
    public void PoliceManFire()
    {
        Alarm();
        GlobalConstant.policeManActive = false;
    }

    /// <summary>Every enabled character in the list hears it once and leaves the list; one taken down is skipped.</summary>
    void Alarm()
    {
        for (int i = nearObjects.Count - 1; i >= 0; i--)
        {
            var ai = nearObjects[i];
            if (ai == null || !ai.enabled) continue;
            ai.RunOnFire();
            nearObjects.RemoveAt(i);
        }
    }
}
