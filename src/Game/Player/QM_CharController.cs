namespace Brickhaven.Game.Player;

/// <summary>
/// A character that walks on any surface: floors, walls and ceilings. It keeps its own up (the normal of the
/// surface under it), pulls itself down along that up with its own gravity, turns and walks with the movement
/// axes, and on the jump button leaps in one second onto a surface ahead within reach and sticks to it.
/// The object carries a rigid body with its own gravity off and a box collider.
/// </summary>
public class QM_CharController : Behaviour
{
    /// <summary>Forward speed, units per second at full axis.</summary>
    public float moveSpeed = 6f;
    /// <summary>Turn speed, degrees per second at full axis.</summary>
    public float turnSpeed = 90f;
    /// <summary>Rate at which the up direction and the rotation follow the surface.</summary>
    public float lerpSpeed = 10f;
    /// <summary>Own gravity acceleration along minus up.</summary>
    public float gravity = 10f;
    public bool isGrounded;
    /// <summary>Tolerance added to <see cref="distGround"/> for the ground test.</summary>
    public float deltaGround = 0.2f;
    /// <summary>Speed added along up by a jump from the ground.</summary>
    public float jumpSpeed = 10f;
    /// <summary>Reach of the leap onto a surface ahead.</summary>
    public float jumpRange = 10f;
    public Vector3 surfaceNormal;
    public Vector3 myNormal;
    /// <summary>Distance from the pivot to the bottom of the box collider.</summary>
    public float distGround;
    public bool jumping;
    public float vertSpeed;
    public Transform? myTransform;
    public BoxCollider? boxCollider;
    public RigidBody? rbody;

    /// <summary>What the ground and leap rays hit: everything but the character's own layer (the rays start inside its box).</summary>
    public LayerMask surfaceMask = Physics.DefaultRaycastLayers;

    protected override void Start()
    {
        myNormal = transform.up;
        myTransform = transform;
        rbody ??= GetComponent<RigidBody>();
        boxCollider ??= GetComponent<BoxCollider>();
        if (rbody != null) rbody.freezeRotation = true;
        if (boxCollider != null) distGround = boxCollider.size.Y * 0.5f - boxCollider.center.Y;
        surfaceMask &= ~(1 << gameObject.layer);
    }

    protected override void FixedUpdate()
    {
        if (rbody != null && !rbody.isKinematic) rbody.AddForce(-gravity * rbody.mass * myNormal);
    }

    protected override void Update()
    {
        if (jumping) return;
        float dt = Time.deltaTime;
        var t = transform;
        if (Input.GetButtonDown("Jump"))
        {
            if (Physics.Raycast(t.position, t.forward, out var wall, jumpRange, surfaceMask, QueryTriggerInteraction.Ignore))
                JumpToWall(wall.point, wall.normal);
            else if (isGrounded && rbody != null)
                rbody.velocity += jumpSpeed * myNormal;
        }
        if (jumping) return;
        t.Rotate(0f, Input.GetAxis("Horizontal") * turnSpeed * dt, 0f);

        if (Physics.Raycast(t.position, -myNormal, out var ground, float.PositiveInfinity, surfaceMask, QueryTriggerInteraction.Ignore))
        {
            isGrounded = ground.distance <= distGround + deltaGround;
            surfaceNormal = ground.normal;
        }
        else
        {
            isGrounded = false;
            surfaceNormal = Vector3.UnitY;
        }
        myNormal = Vector3.Lerp(myNormal, surfaceNormal, Mathf.Clamp01(lerpSpeed * dt));
        var forward = Vector3.Cross(t.right, myNormal);
        if (forward.LengthSquared() > 1e-8f)
            t.rotation = Quat.Lerp(t.rotation, Quat.LookRotation(Vector3.Normalize(forward), myNormal), lerpSpeed * dt);
        t.Translate(0f, 0f, Input.GetAxis("Vertical") * moveSpeed * dt, Space.Self);
    }

    /// <summary>Leaps onto the surface at <paramref name="point"/> whose normal is <paramref name="normal"/>.</summary>
    public void JumpToWall(Vector3 point, Vector3 normal)
    {
        jumping = true;
        if (rbody != null) rbody.isKinematic = true;
        var t = transform;
        var orgPos = t.position;
        var orgRot = t.rotation;
        var dstPos = point + normal * (distGround + 0.5f);
        var myForward = Vector3.Cross(t.right, normal);
        // A surface square to the right axis gives no forward: then the own forward already lies along it.
        if (myForward.LengthSquared() < 1e-8f) myForward = t.forward;
        var dstRot = Quat.LookRotation(Vector3.Normalize(myForward), normal);
        StartCoroutine(jumpTime(orgPos, orgRot, dstPos, dstRot, normal));
    }

    /// <summary>The one-second leap: position and rotation blend to the surface, then it stands there with that up.</summary>
    public IEnumerator jumpTime(Vector3 orgPos, Quaternion orgRot, Vector3 dstPos, Quaternion dstRot, Vector3 normal)
    {
        var t = transform;
        for (float k = 0f; k < 1f;)
        {
            k += Time.deltaTime;
            t.position = Vector3.Lerp(orgPos, dstPos, Mathf.Clamp01(k));
            t.rotation = Quat.Slerp(orgRot, dstRot, k);
            yield return null;
        }
        myNormal = normal;
        if (rbody != null) { rbody.isKinematic = false; rbody.velocity = Vector3.Zero; }
        jumping = false;
    }
}
