using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Level;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Bots;

/// <summary>
/// Watches the city's traffic from a camera standing over the lit crossing nearest the hero: cars queue
/// at red, turn on green and pass under the lights. The hero stays where he started.
/// </summary>
public sealed class TrafficWatchBot : Behaviour
{
    /// <summary>Where the camera stands from the crossing's centre, and the point it looks at.</summary>
    public Vector3 eye = new(-26f, 22f, -30f), look = new(0f, 0f, 4f);
    Camera? _cam;
    WaysControl? _crossing;
    bool _dismissed;
    float _t;

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        if (!_dismissed && _t > 0.3f) { EngineContext.Current.Input().Tap(KeyCode.Return); _dismissed = true; }
        var gc = GameController.Instance;
        if (gc == null || gc.MainPlayer == null) return;
        if (_crossing == null || !_crossing.IsAlive) _crossing = Nearest(gc.MainPlayer.position);
        if (_crossing == null) return;
        if (_cam == null || !_cam.IsAlive)
        {
            var go = new SceneObject("Watch Camera");
            _cam = go.AddComponent<Camera>();
            _cam.fieldOfView = 50f; _cam.depth = 4f; _cam.farClipPlane = 500f;
        }
        var c = _crossing.transform.position;
        _cam.transform.position = c + eye;
        _cam.transform.LookAt(c + look);
    }

    static WaysControl? Nearest(Vector3 from)
    {
        WaysControl? best = null;
        float bestD = float.MaxValue;
        foreach (var w in EngineObject.FindObjectsOfType<WaysControl>())
        {
            if (!w.TCActive) continue;
            float d = Vector3.DistanceSquared(w.transform.position, from);
            if (d < bestD) { bestD = d; best = w; }
        }
        return best;
    }
}
