namespace Brickhaven.Game.Frontend;

/// <summary>Glides the menu camera towards a target pose; menu buttons retarget it to frame each screen.</summary>
public class MainMenuCamera : Behaviour
{
    public Transform? target;
    public float speed = 1f;
    const float SettleDistance = 0.01f;
    // cos of half of 0.05 degrees: the turn left when the camera snaps to the pose.
    const float SettleDot = 0.9999999f;

    protected override void Update()
    {
        var t = target;
        if (t == null) return;
        Vector3 p = transform.position;
        Quaternion q = transform.rotation;
        if (p == t.position && q == t.rotation) return;
        // The glide eases in for ever; the last centimetre is a snap (far below a pixel at menu distances), so
        // the camera comes to rest and the renderer can keep its still picture of the city.
        if (Vector3.DistanceSquared(p, t.position) < SettleDistance * SettleDistance && MathF.Abs(Quaternion.Dot(q, t.rotation)) > SettleDot)
        {
            transform.position = t.position;
            transform.rotation = t.rotation;
            return;
        }
        float k = Time.deltaTime * speed;
        transform.position = Vector3.Lerp(p, t.position, Math.Clamp(k, 0f, 1f));
        transform.rotation = Quaternion.Normalize(Quaternion.Lerp(q, t.rotation, Math.Clamp(k, 0f, 1f)));
    }

    /// <summary>Scene bindings pass the pose to frame next.</summary>
    public void SetTarget(Transform next) => target = next;
}
