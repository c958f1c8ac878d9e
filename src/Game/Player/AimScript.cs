using Brickhaven.Game.State;

namespace Brickhaven.Game.Player;

/// <summary>
/// Aiming down the sights: while "Fire2" is held the view moves to its zoom position and narrows to the
/// zoom field of view, and it sways a little with the look input. On the main camera the position and
/// sway are offsets in the camera's own frame, laid over the follow camera's pose after it has placed
/// the camera and taken off again before it moves it next frame.
/// </summary>
public class AimScript : Behaviour
{
    public float aimSpeed = 6.5f;
    public float moveSpeed = 15f;
    public float fovSpeed = 15f;
    public float zoomFov = 30f;
    public float defaultFov = 60f;
    public Vector3 zoomPosition;
    public Vector3 defaultPosition;
    public Camera? gunCamera;
    public AudioClip? aimSound;
    public AudioSource? audioSource;
    public bool soundHasPlayed;
    public float mouseX, mouseY;
    /// <summary>Only with a gun drawn (the open world's fists use the same button to kick).</summary>
    public bool needsGunInHand;
    /// <summary>Sway only while the sights are up (over a follow camera that sways with the look input itself).</summary>
    public bool swayOnlyWhileAiming;

    /// <summary>The sights' offset and sway, in the camera's frame (its "local" pose).</summary>
    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;

    Vector3 _appliedOffset;
    Quaternion _appliedSway = Quaternion.Identity;

    /// <summary>Whether the sights are up this frame.</summary>
    public bool IsAiming { get; private set; }

    protected override void Start()
    {
        Cursor.visible = false;
        gunCamera ??= GetComponent<Camera>();
        audioSource ??= GetComponent<AudioSource>();
        localPosition = defaultPosition;
    }

    protected override void Update()
    {
        // Take last frame's sights off, so the follow camera works from its own pose.
        if (_appliedOffset != Vector3.Zero) transform.position -= _appliedOffset;
        if (_appliedSway != Quaternion.Identity) transform.rotation = transform.rotation * Quaternion.Inverse(_appliedSway);
        _appliedOffset = Vector3.Zero;
        _appliedSway = Quaternion.Identity;

        float dt = Time.deltaTime;
        IsAiming = Input.GetButton("Fire2") && (!needsGunInHand || GlobalConstant.isShootControlOn) && !GlobalConstant.isPause;
        if (IsAiming)
        {
            localPosition = Vec3.Lerp(localPosition, zoomPosition, dt * moveSpeed);
            if (gunCamera != null) gunCamera.fieldOfView = Mathf.Lerp(gunCamera.fieldOfView, zoomFov, fovSpeed * dt);
            if (!soundHasPlayed)
            {
                if (aimSound != null) audioSource?.PlayOneShot(aimSound);
                soundHasPlayed = true;
            }
        }
        else
        {
            localPosition = Vec3.Lerp(localPosition, defaultPosition, dt * moveSpeed);
            if (gunCamera != null) gunCamera.fieldOfView = Mathf.Lerp(gunCamera.fieldOfView, defaultFov, fovSpeed * dt);
            soundHasPlayed = false;
        }
        mouseX = Input.GetAxis("Mouse X");
        mouseY = Input.GetAxis("Mouse Y");
        // Over the follow camera, which sways with the look input of its own, the sights sway only while
        // they are up; otherwise they settle back to straight.
        var target = IsAiming || !swayOnlyWhileAiming ? Quat.Euler(-mouseY, mouseX, 0f) : Quaternion.Identity;
        localRotation = Quat.Slerp(localRotation, target, aimSpeed * dt);
    }

    protected override void LateUpdate()
    {
        _appliedOffset = Vector3.Transform(localPosition, transform.rotation);
        _appliedSway = localRotation;
        transform.position += _appliedOffset;
        transform.rotation = transform.rotation * _appliedSway;
    }
}
