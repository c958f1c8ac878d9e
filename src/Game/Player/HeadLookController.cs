namespace Brickhaven.Game.Player;

/// <summary>
/// Turns the hero's head toward what the camera looks at, within a comfortable range, after the
/// animation has posed the body. Health and swimming switch it off (a dead or swimming hero looks ahead).
/// </summary>
public class HeadLookController : Behaviour
{
    public Transform? head;
    public Transform? lookCamera;
    /// <summary>How far the head turns sideways and up or down, degrees.</summary>
    public float maxYaw = 70f, maxPitch = 35f;
    /// <summary>How quickly the head follows the view (per second).</summary>
    public float followSpeed = 8f;
    public float weight = 1f;

    Quaternion _offset = Quaternion.Identity, _written = Quaternion.Identity;
    bool _wrote;

    protected override void Start()
    {
        if (lookCamera == null && Camera.main is { } cam) lookCamera = cam.transform;
    }

    protected override void OnDisable()
    {
        // Hand the head back to the animation as it was.
        if (_wrote && head != null && head.localRotation == _written) head.localRotation = _written * Quaternion.Inverse(_offset);
        _offset = Quaternion.Identity;
        _wrote = false;
    }

    protected override void LateUpdate()
    {
        if (head == null || lookCamera == null) return;
        // The view direction in the body's frame gives the turn the neck should make.
        var local = Vector3.Transform(lookCamera.forward, Quaternion.Inverse(transform.rotation));
        float yaw = Mathf.Clamp(MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg, -maxYaw, maxYaw);
        float pitch = Mathf.Clamp(-MathF.Asin(Math.Clamp(local.Y, -1f, 1f)) * Mathf.Rad2Deg, -maxPitch, maxPitch);
        // Looking back over the shoulder reads badly: past the limit the head eases back to the front.
        if (local.Z < -0.2f) yaw = pitch = 0f;
        var want = Quat.Euler(pitch * weight, yaw * weight, 0f);
        // Clips that do not key the head leave last frame's turn in place: take it off before adding the new one.
        var pose = head.localRotation;
        if (_wrote && pose == _written) pose *= Quaternion.Inverse(_offset);
        _offset = Quat.Slerp(_offset, want, Time.deltaTime * followSpeed);
        _written = pose * _offset;
        head.localRotation = _written;
        _wrote = true;
    }
}
