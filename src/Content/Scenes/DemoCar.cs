/*
 * Places a car on a square loop purely from its travelled distance, so errors in position don't
 * build up. Update advances the distance and calls Apply, which DemoScene also calls once to set
 * the starting place.
 */
using Brickhaven.Content.Art;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Content.Scenes;

/// <summary>Drives round a square loop centred on the origin.</summary>
public sealed class DemoCar : Behaviour
{
    public float half = 33f, speed = 12f, distance;

    protected override void Update()
    {
        distance += speed * Time.deltaTime;
        Apply();
    }

    public void Apply()
    {
        float side = half * 2f, perimeter = side * 4f;
        // Wraps the distance into one lap. With half = 33, side is 66 and the lap 264, so distance
        // 300 becomes 36: leg 0, at z = -33 + 36 = 3.
        float d = Mathf.Repeat(distance, perimeter);
        int leg = (int)(d / side);
        float t = d - leg * side;
        // Clockwise seen from above: +z, then +x, then -z, then -x.
        Vector3 p, dir;
        switch (leg)
        {
            case 0: p = new(-half, 0, -half + t); dir = Vector3.UnitZ; break;
            case 1: p = new(-half + t, 0, half); dir = Vector3.UnitX; break;
            case 2: p = new(half, 0, half - t); dir = -Vector3.UnitZ; break;
            default: p = new(half - t, 0, -half); dir = -Vector3.UnitX; break;
        }
        transform.SetPositionAndRotation(p, Quat.LookRotation(dir));
    }
}
