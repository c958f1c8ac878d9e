using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Level;

/// <summary>
/// Keeps a rival's position label over its car on screen, as seen by the vehicle camera; hidden while the
/// car is behind the camera or far off.
/// </summary>
public class RacerTag : Behaviour
{
    public Transform? target;
    /// <summary>Where over the car's root the label floats, in metres.</summary>
    public Vector3 offset = new(0f, 2.4f, 0f);
    /// <summary>Past this distance the label would only clutter the view.</summary>
    public float maxDistance = 90f;

    Graphic? _graphic;
    RectTransform? _rect;

    protected override void Awake()
    {
        _graphic = GetComponent<Graphic>();
        _rect = GetComponent<RectTransform>();
    }

    protected override void LateUpdate()
    {
        if (target == null || _rect == null) return;
        var vc = AIContoller.manager != null ? AIContoller.manager.vehicleCamera : null;
        var cam = vc != null && vc.gameObject.activeInHierarchy ? vc.GetComponent<Camera>() : null;
        bool show = false;
        if (cam != null && cam.enabled)
        {
            var at = target.position + offset;
            var v = cam.WorldToViewportPoint(at);
            show = v.Z > 0.5f && v.Z < maxDistance && v.X is > -0.1f and < 1.1f && v.Y is > -0.1f and < 1.1f;
            if (show)
            {
                var anchor = new Vector2(v.X, v.Y);
                _rect.anchorMin = anchor;
                _rect.anchorMax = anchor;
                _rect.anchoredPosition = Vector2.Zero;
            }
        }
        if (_graphic != null && _graphic.enabled != show) _graphic.enabled = show;
    }
}
