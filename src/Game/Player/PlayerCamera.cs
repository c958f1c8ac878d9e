using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Player;

/// <summary>
/// The orbit camera that follows the hero on foot: smoothed orbit angles, pitch-dependent distance,
/// line of sight, look sway, the over-the-shoulder aiming position, the aim ray and the crosshair.
/// </summary>
public class PlayerCamera : Behaviour
{
    public Transform? target;
    public LayerMask lineOfSightMask = 0;
    public float smoothTime = 0.15f;
    public float smoothRotate = 0.1f;
    public float xSpeed = 150f;
    public float ySpeed = 150f;
    public float yMinLimit = -40f;
    public float yMaxLimit = 60f;
    public float cameraDistance = 2.5f;
    public Vector3 targetOffset = Vector3.Zero;
    public bool visibleMouseCursor = true;
    public float x, y, z;
    public float xSmooth, ySmooth, zSmooth;
    public float xSmooth2, ySmooth2;
    public float distance = 10f;
    public float xVelocity, yVelocity, zVelocity;
    public float xSmooth2Velocity, ySmooth2Velocity;
    public Vector3 posVelocity = Vector3.Zero;
    /// <summary>Smoothing state of the sway offset, kept apart from the camera position's so neither drags the other.</summary>
    public Vector3 targetPosVelocity = Vector3.Zero;
    public float distanceVelocity;
    public Vector3 targetPos;
    public Quaternion rotation = Quaternion.Identity;
    public float temp_CameraDistance;
    public Vector3 temp_offset;
    public Texture2D? crosshairImage;
    public Texture2D? crosshairImage2;
    public Transform? crosshairPos;
    public Vector3 position;
    public bool humanFront;
    public Template?[] hiteEffect = Array.Empty<Template?>();
    public float ShotingCameraDistanc = 1.4f;
    public Vector3 ShootingtargetOffset = Vector3.Zero;
    public SceneObject? waterImage;
    /// <summary>Layers the aim ray can stop on (the scene leaves out water, zones and pick-ups it would pass through).</summary>
    public LayerMask aimMask = Physics.DefaultRaycastLayers;

    static readonly int s_die = Animator.StringToHash("die");
    /// <summary>While there is no hero to follow, how often (real seconds) the camera looks for one.</summary>
    const float TargetSearchInterval = 0.25f;
    float _nextTargetSearch;

    protected override void Start()
    {
        GlobalConstant.isPause = false;
        position = transform.position;
        temp_CameraDistance = cameraDistance;
        temp_offset = targetOffset;
        target = SceneObject.FindWithTag("Player")?.transform;
        Cursor.visible = visibleMouseCursor;
        var e = transform.eulerAngles;
        x = e.Y;
        y = e.X;
    }

    public void CameraShootingPos()
    {
        cameraDistance = ShotingCameraDistanc;
        targetOffset = ShootingtargetOffset;
    }

    public void CameraNormalPos()
    {
        cameraDistance = temp_CameraDistance;
        targetOffset = temp_offset;
    }

    protected override void LateUpdate()
    {
        // The hero may be switched on by the mode set-up after this camera started (or never, in a
        // scene without one): the found target is kept, and the search runs a few times a second.
        if (target == null && Time.unscaledTime >= _nextTargetSearch)
        {
            _nextTargetSearch = Time.unscaledTime + TargetSearchInterval;
            target = SceneObject.FindWithTag("Player")?.transform;
        }
        if (GlobalConstant.isGameOver || GlobalConstant.isPause || target == null) return;
        if (GlobalConstant.shootPos) CameraShootingPos();
        else CameraNormalPos();

        var mode = GameControl.manager != null ? GameControl.manager.controlMode : ControlMode.simple;
        float dt = Time.deltaTime;
        float mx = Input.GetAxis("Mouse X"), my = Input.GetAxis("Mouse Y");
        if (mode == ControlMode.simple)
        {
            x += mx * xSpeed * 0.02f;
            y -= my * ySpeed * 0.02f;
            xSmooth2 = Mathf.SmoothDamp(xSmooth2, mx / 5f, ref xSmooth2Velocity, 0.1f, dt);
            ySmooth2 = Mathf.SmoothDamp(ySmooth2, my / 5f, ref ySmooth2Velocity, 0.1f, dt);
        }
        else if (mode == ControlMode.touch)
        {
            x += mx * xSpeed * 0.02f;
            y -= my * ySpeed * 0.02f;
        }

        AimRay();

        y = ClampAngle(y, yMinLimit, yMaxLimit);
        distance = Mathf.SmoothDamp(distance, Mathf.Clamp(y / 30f, -100f, 0f) + cameraDistance, ref distanceVelocity, 0.2f, dt);
        xSmooth = Mathf.SmoothDamp(xSmooth, x, ref xVelocity, smoothTime, dt);
        ySmooth = Mathf.SmoothDamp(ySmooth, y, ref yVelocity, smoothTime, dt);
        rotation = Quat.Euler(ySmooth, xSmooth, 0f);

        Vector3 sway = transform.TransformDirection(new Vector3(Mathf.Clamp(xSmooth2, -0.4f, 0.4f), 0f, 0f))
            + new Vector3(0f, targetOffset.Y - Mathf.Clamp(ySmooth2, -0.2f, 0.2f), 0f);
        targetPos = Vec3.SmoothDamp(targetPos, sway, ref targetPosVelocity, smoothRotate, dt);

        Vector3 back = rotation.Rotate(new Vector3(0f, 0f, -1f));
        Vector3 heroPos = target.position;
        Vector3 pivot = targetPos + heroPos;
        float d = AdjustLineOfSight(pivot, back);
        transform.rotation = rotation;
        Vector3 wanted = targetPos + heroPos + transform.TransformDirection(new Vector3(targetOffset.X, 0f, 0.1f)) + back * d;
        transform.position = Vec3.SmoothDamp(transform.position, wanted, ref posVelocity, smoothTime, dt);
    }

    void AimRay()
    {
        var main = Camera.main;
        Vector3 fwd = main != null ? main.transform.forward : transform.forward;
        // Over the shoulder the ray starts behind the hero: it looks past his own body and limbs.
        if (!AimCast(transform.position, fwd, aimMask, HeroBody(), out RaycastHit hit)) return;
        var go = hit.collider.gameObject;
        bool fired = GlobalConstant.isFireing;
        if (go.CompareTag("Human"))
        {
            humanFront = true;
            if (GlobalConstant.isFireing)
            {
                GlobalConstant.isFireing = false;
                var rider = go.GetComponent<BikeRiderDeathController>();
                if (rider != null)
                {
                    rider.isDead = true;
                    if (rider.status != null) rider.status.hp = 0f;
                }
                else if (go.GetComponent<StatusInGame>() is { } st) st.hp = 0f;
                if (go.transform.childCount > 0 && hiteEffect.Length > 0 && hiteEffect[0] != null && ObjectPoolManager.Instance != null)
                {
                    var anchor = go.transform.GetChild(0);
                    var fx = ObjectPoolManager.Instance.Instantiate(hiteEffect[0]!, anchor.position, anchor.rotation, 1f);
                    fx?.transform.SetParent(go.transform);
                }
            }
        }
        else if (go.CompareTag("Bottle"))
        {
            if (GlobalConstant.isFireing)
            {
                GlobalConstant.isFireing = false;
                go.GetComponent<BottleEffectController>()?.BottleBlast();
            }
        }
        else if (go.CompareTag("Target"))
        {
            // Range targets: a flying plate under the crosshair breaks when a shot is fired.
            humanFront = false;
            if (GlobalConstant.isFireing)
            {
                GlobalConstant.isFireing = false;
                go.GetComponent<PlateMovementController>()?.GetHitted();
            }
        }
        else
        {
            GlobalConstant.isFireing = false;
            humanFront = false;
        }
        // Only a shot hurts the range's volunteer: looking across him on the way to a melon must not.
        if (go.CompareTag("man") && fired)
        {
            go.GetComponent<Animator>()?.SetBool(s_die, true);
            var ao = EngineObject.FindObjectOfType<activateOBjects>();
            if (ao != null) ao.isAlive = false;
        }
    }

    /// <summary>The aim ray: the first hit along the view on the given layers that is not part of the hero's body.</summary>
    public static bool AimCast(Vector3 origin, Vector3 direction, int mask, RigidBody? heroBody, out RaycastHit hit)
        => Physics.Raycast(origin, direction, out hit, float.PositiveInfinity, mask, QueryTriggerInteraction.UseGlobal, heroBody);

    RigidBody? HeroBody()
    {
        if (!ReferenceEquals(target, _bodyOf)) { _bodyOf = target; _heroBody = target != null ? target.gameObject.GetComponent<RigidBody>() : null; }
        return _heroBody;
    }

    Transform? _bodyOf;
    RigidBody? _heroBody;

    /// <summary>Wraps once past ±360 and clamps (the pitch limits).</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }

    public float AdjustLineOfSight(Vector3 from, Vector3 direction)
    {
        // Trigger volumes (pickups, checkpoints, zones) are not walls: they never pull the camera in.
        if (Physics.Raycast(from, direction, out RaycastHit hit, distance, lineOfSightMask, QueryTriggerInteraction.Ignore)) return hit.distance;
        return distance;
    }

    public float CameraMotion(float speed, float angle) => Mathf.PingPong(Time.time * speed, angle) - angle * 0.5f;

    protected override void OnGUI()
    {
        if (GlobalConstant.isGameOver || GlobalConstant.isOnGunShopingPoint || GlobalConstant.isPause || GlobalConstant.isguide || GlobalConstant.isGameSuccess) return;
        var img = humanFront ? crosshairImage2 : crosshairImage;
        if (img == null) return;
        var g = Draw2D.Current;
        int sx = g.ScreenWidth / 2 - img.width / 2, sy = g.ScreenHeight / 2 - img.height / 2;
        g.Texture(img, new Rect(sx, sy, img.width, img.height), Color.white);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("water") || other.CompareTag("pool")) waterImage?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("water") || other.CompareTag("pool")) waterImage?.SetActive(false);
    }
}
