using Brickhaven.Game.State;

namespace Brickhaven.Game.Player;

/// <summary>Keeps the mission arrow above the hero pointed at the current target; the arrow shows only while there is one.</summary>
public class ArrowManager : Behaviour
{
    public Transform? target;
    public SceneObject? arrow;
    public SceneObject? bag;
    /// <summary>Turn rate of the arrow in radians per second.</summary>
    public float speed = 200f;
    public Vector3 targetDir, newDir;
    public float step;

    protected override void Update()
    {
        if (GlobalConstant.GameMode == GameMode.Shooting) { enabled = false; arrow?.SetActive(false); return; }
        if (arrow == null) return;
        // An arrow pointing at nothing is just a block in the air.
        bool show = target != null && target.gameObject.activeInHierarchy;
        if (arrow.activeSelf != show) arrow.SetActive(show);
        if (!show) return;
        var at = arrow.transform;
        targetDir = target!.position - at.position;
        if (targetDir.LengthSquared() < 1e-8f) return;
        step = speed * Time.deltaTime;
        newDir = RotateTowards(at.forward, targetDir, step);
        at.rotation = Quat.LookRotation(newDir);
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxRadians"/>, keeping its length.</summary>
    static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        float len = from.Length();
        var a = from / MathF.Max(len, 1e-6f);
        var b = Vector3.Normalize(to);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        if (angle <= maxRadians || angle < 1e-5f) return b * len;
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-10f) axis = Vector3.UnitY;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Transform(a, q) * len;
    }

    /// <summary>Called by the mission guide; the bag has no effect in this game.</summary>
    public void BagOn() { }
    public void BagOf() { }
}
