namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The six obstacle rays of a traffic car, from its nose: two to the left, one ahead, two to the right and
/// one back. They are cast ten times a second (each car at its own moment, so the casts of a busy street
/// spread over the frames) and every frame reads the last results.
/// </summary>
internal sealed class ObstacleFeelers
{
    /// <summary>Which way a ray looks.</summary>
    public enum Side : byte { Left, Front, Right, Back }

    /// <summary>Lateral origin offset, direction in the car's frame (x before the spread scale) and side of each ray, in casting order.</summary>
    static readonly (float offset, Vector3 dir, Side side)[] s_rays =
    {
        (-1f, new Vector3(-1f, 0f, 7f), Side.Left),
        (0f, new Vector3(0f, 0f, 10f), Side.Front),
        (1f, new Vector3(1f, 0f, 7f), Side.Right),
        (-1f, new Vector3(-3f, 0f, 6f), Side.Left),
        (0f, new Vector3(0f, 0f, -1f), Side.Back),
        (1f, new Vector3(3f, 0f, 6f), Side.Right),
    };

    public const int Count = 6;
    /// <summary>Seconds between two castings of a car's rays.</summary>
    public const float Interval = 0.1f;

    public readonly bool[] hit = new bool[Count];
    public readonly float[] distance = new float[Count];
    /// <summary>The traffic component of what each ray hit, if it was a vehicle.</summary>
    public readonly AIVehicle?[] other = new AIVehicle?[Count];
    /// <summary>The collider each ray hit (to tell a live hit from one whose object has gone).</summary>
    public readonly Collider?[] what = new Collider?[Count];
    float _next;

    public static Side SideOf(int i) => s_rays[i].side;

    /// <summary>Any ray hit something that is still there.</summary>
    public bool AnyHit
    {
        get
        {
            for (int i = 0; i < Count; i++) if (Live(i)) return true;
            return false;
        }
    }

    public bool Live(int i) => hit[i] && what[i] != null && what[i]!.IsAlive;

    /// <summary>Casts again when the car's turn has come (a newly made car casts at once, at a random phase after).</summary>
    public void Update(AIVehicle car, float time)
    {
        if (time < _next) return;
        _next = _next == 0f ? time + Rng.Range(0f, Interval) : time + Interval;
        Cast(car);
    }

    public void Cast(AIVehicle car)
    {
        var from = car.raycastPoint != null ? car.raycastPoint : car.transform;
        var origin = from.position;
        var right = from.right;
        var body = car.Body;
        for (int i = 0; i < Count; i++)
        {
            var (offset, d, _) = s_rays[i];
            float z = i == 4 ? -car.rayCastBackLentgh : d.Z;
            var local = new Vector3(d.X * car.rayCastAngle, 0f, z);
            float length = MathF.Abs(z) * car.rayCastLentgh;
            if (length <= 0f) { hit[i] = false; continue; }
            var dir = from.TransformDirection(local);
            hit[i] = Physics.Raycast(origin + right * offset, dir, out var h, length, car.layerMask, QueryTriggerInteraction.Ignore, body);
            if (!hit[i]) { other[i] = null; what[i] = null; continue; }
            distance[i] = h.distance;
            if (!ReferenceEquals(what[i], h.collider))
            {
                what[i] = h.collider;
                var rb = h.collider.attachedRigidbody;
                other[i] = rb != null ? rb.gameObject.GetComponent<AIVehicle>() : h.collider.gameObject.GetComponent<AIVehicle>();
            }
        }
    }
}
