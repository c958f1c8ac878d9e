namespace Brickhaven.Game.World;

/// <summary>
/// Puts a thrown ball back on its stand once it has lain loose for a few seconds (or fallen out of the
/// world), resting there without gravity until it is picked up again. A ball in a hand is left alone.
/// </summary>
public class BallReturn : Behaviour
{
    public Transform? home;
    /// <summary>Seconds a loose ball waits before it goes back.</summary>
    public float looseSeconds = 4f;
    public float lowestY = -5f;

    RigidBody? _body;
    float _loose;

    protected override void Awake() => _body = GetComponent<RigidBody>();

    protected override void Update()
    {
        if (home == null || transform.parent != null || _body == null || _body.isKinematic)
        {
            _loose = 0f;
            return;
        }
        _loose += Time.deltaTime;
        if (_loose < looseSeconds && transform.position.Y > lowestY) return;
        _loose = 0f;
        _body.velocity = Vector3.Zero;
        _body.angularVelocity = Vector3.Zero;
        _body.isKinematic = true;
        _body.useGravity = false;
        transform.SetPositionAndRotation(home.position, home.rotation);
    }
}
