using Brickhaven.Engine;
using Brickhaven.Engine.Input;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The viewer scenes' camera: it looks at a point the mouse moves about, the up and down arrows raise and
/// lower it, a left drag orbits round it and a right drag comes nearer or backs off.
/// </summary>
public sealed class ViewerCamera : Behaviour
{
    public Vector3 lookAt = new(0f, 0.95f, 0f);
    public float distance = 4.8f, yaw = 48f, pitch = 10f;
    public float minDistance = 1.2f, maxDistance = 14f;

    /// <summary>Degrees per mouse unit, metres per mouse unit (looking about and zooming), metres per second (height).</summary>
    public const float OrbitRate = 4f, PanRate = 0.02f, ZoomRate = 0.12f, HeightRate = 1.2f, PanReach = 1.5f;

    Vector3 _home;

    protected override void Start()
    {
        _home = lookAt;
        Apply();
    }

    protected override void LateUpdate()
    {
        float mx = Input.GetAxis("Mouse X"), my = Input.GetAxis("Mouse Y");
        if (Input.GetMouseButton(0))
        {
            yaw += mx * OrbitRate;
            pitch = Math.Clamp(pitch - my * OrbitRate, -20f, 80f);
        }
        else if (Input.GetMouseButton(1)) distance = Math.Clamp(distance - my * ZoomRate * distance, minDistance, maxDistance);
        else
        {
            // The look-at point follows the mouse across the view, within reach of the figure.
            var right = transform.right; right.Y = 0f;
            var offset = lookAt - _home + right * (mx * PanRate);
            offset.X = Math.Clamp(offset.X, -PanReach, PanReach);
            offset.Z = Math.Clamp(offset.Z, -PanReach, PanReach);
            lookAt = _home + new Vector3(offset.X, lookAt.Y - _home.Y, offset.Z);
        }
        float dy = (Input.GetKey(KeyCode.UpArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.DownArrow) ? 1f : 0f);
        if (dy != 0f) lookAt.Y = Math.Clamp(lookAt.Y + dy * HeightRate * Time.deltaTime, 0.1f, 3f);
        Apply();
    }

    void Apply()
    {
        float y = yaw * Mathf.Deg2Rad, p = pitch * Mathf.Deg2Rad;
        transform.position = lookAt + new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p)) * distance;
        transform.LookAt(lookAt);
    }
}
