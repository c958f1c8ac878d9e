/*
 * Circles the camera round centre at a fixed radius and height, advancing in LateUpdate; Apply
 * also lets the scene builder set the first position. Angle 0 lies on the +z side and 90 on the +x
 * side.
 */
using Brickhaven.Content.Art;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Content.Scenes;

/// <summary>Orbits the camera around a point, looking at it.</summary>
public sealed class DemoOrbit : Behaviour
{
    public Vector3 centre;
    public float radius = 40f, height = 15f, speed = 6f, angle;

    protected override void LateUpdate()
    {
        angle += speed * Time.deltaTime;
        Apply();
    }

    public void Apply()
    {
        float a = angle * Mathf.Deg2Rad;
        transform.position = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        transform.LookAt(centre);
    }
}
