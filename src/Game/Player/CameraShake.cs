namespace Brickhaven.Game.Player;

/// <summary>
/// A short tremble of the main camera (a shot, a blast nearby) laid over the pose the follow camera gave it
/// this frame, and taken off again before the follow camera moves it next frame, so it never builds up.
/// Sits on the main camera after the follow camera.
/// </summary>
public class CameraShake : Behaviour
{
    public static CameraShake? Instance;

    /// <summary>Degrees of tremble per unit of shake, and how fast it dies away (per second).</summary>
    public float degreesPerUnit = 0.5f;
    public float decay = 9f;
    /// <summary>The most shake that can build up, in units.</summary>
    public float maxShake = 4f;
    /// <summary>Blasts further away than this shake nothing.</summary>
    public float reach = 40f;
    public float shake;

    float _seed;
    // Applied in world space (before the camera's own rotation), so it comes off cleanly whatever other
    // view effects were laid on in camera space.
    Quaternion _applied = Quaternion.Identity;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Adds shake to the view (nothing without a shaking camera).</summary>
    public static void Shake(float amount)
    {
        var s = Instance;
        if (s == null || !s.isActiveAndEnabled || amount <= 0f) return;
        s.shake = MathF.Min(s.maxShake, s.shake + amount);
    }

    /// <summary>Adds shake from a blast, fading with the camera's distance from it.</summary>
    public static void Shake(float amount, Vector3 at)
    {
        var s = Instance;
        if (s == null) return;
        float d = Vector3.Distance(s.transform.position, at);
        Shake(amount * MathF.Max(0f, 1f - d / s.reach));
    }

    protected override void Update()
    {
        if (_applied == Quaternion.Identity) return;
        transform.rotation = Quaternion.Inverse(_applied) * transform.rotation;
        _applied = Quaternion.Identity;
    }

    protected override void LateUpdate()
    {
        if (shake <= 0.001f) { shake = 0f; return; }
        float dt = Time.deltaTime;
        _seed += dt * 37f;
        float a = shake * degreesPerUnit;
        // Smooth noise rather than random jumps, so the view shudders instead of flickering; the kick is upward.
        float pitch = -MathF.Abs(MathF.Sin(_seed * 1.7f) + MathF.Sin(_seed * 3.1f) * 0.5f) * a;
        float yaw = (MathF.Sin(_seed * 2.3f + 1f) + MathF.Sin(_seed * 4.1f) * 0.5f) * a * 0.6f;
        var rot = transform.rotation;
        _applied = Quat.AngleAxis(yaw, Vector3.UnitY) * Quat.AngleAxis(pitch, Vector3.Transform(Vector3.UnitX, rot));
        transform.rotation = _applied * rot;
        shake = MathF.Max(0f, shake - shake * decay * dt - dt * 0.5f);
    }
}
