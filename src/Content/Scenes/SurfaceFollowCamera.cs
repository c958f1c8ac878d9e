using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// Follows the surface walker from behind and above in his own frame, so a wall or a ceiling he walks on
/// tilts the view with him; the view's up eases toward his (turning right over on a ceiling), and the camera keeps inside the yard.
/// </summary>
public sealed class SurfaceFollowCamera : Behaviour
{
    public Transform? target;
    public float back = 6.5f, above = 3.2f, smoothing = 5f;
    /// <summary>Walls of the space the camera stays inside (the walker's yard).</summary>
    public float bound = WallWalkScene.CourtHalf - 0.6f;
    Vector3 _up = Vector3.UnitY;
    bool _placed;

    protected override void LateUpdate()
    {
        if (target == null) return;
        float k = Mathf.Clamp01(smoothing * Time.deltaTime);
        // On a wall the view keeps most of the world's up, so the wall reads as a wall; on a ceiling it turns over with him.
        var up = Vector3.Dot(target.up, Vector3.UnitY) < -0.3f ? target.up : Vector3.Normalize(Vector3.UnitY * 0.75f + target.up * 0.25f);
        _up = Vector3.Normalize(Vector3.Lerp(_up, up, k));
        var wanted = target.position - target.forward * back + target.up * above;
        wanted = Vector3.Clamp(wanted, new Vector3(-bound, 0.4f, -bound), new Vector3(bound, WallWalkScene.WallHeight + 6f, bound));
        transform.position = _placed ? Vector3.Lerp(transform.position, wanted, k) : wanted;
        _placed = true;
        var look = target.position + target.up * 0.6f - transform.position;
        if (look.LengthSquared() > 1e-4f) transform.rotation = Quat.LookRotation(Vector3.Normalize(look), _up);
    }
}
