/*
 * Touching a collider tagged BaseBall parents it to the hand, freezes its physics and shows the
 * throw button. That button turns the hero and starts the throw animation, with the release
 * following by timer; the car button releases at once. Both paths end in HoldingGetFalse, which
 * launches the ball, and BallDidNull then clears the state so that another can be picked up.
 */
namespace Brickhaven.Game.Player;

/// <summary>Picks up a ball the hero touches and throws it along the camera's view.</summary>
public class BallThrowContoller : Behaviour
{
    public SceneObject? ball;
    public float throwForce = 5f;
    public Transform? playerCamera;
    public bool isHolding = true;
    public Animator? anim;
    public bool isBaseBAllController;
    public Transform? handsTransform;
    public Transform? initialPos;
    public Button? baseBallBtn;
    public Button? carDriveBtn;
    /// <summary>
    /// True from release until BallDidNull; ball stays set during that time, so a repeated release
    /// must check this flag too.
    /// </summary>
    bool _releasing;

    protected override void Start()
    {
        baseBallBtn?.onClick.AddListener(ThrowBall);
        carDriveBtn?.onClick.AddListener(HoldingGetFalse);
        baseBallBtn?.gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (ball != null || _releasing || !other.CompareTag("BaseBall")) return;
        var b = other.gameObject;
        if (handsTransform != null) b.transform.SetParent(handsTransform);
        if (initialPos != null) b.transform.SetPositionAndRotation(initialPos.position, initialPos.rotation);
        ball = b;
        if (b.GetComponent<RigidBody>() is { } rb)
        {
            rb.useGravity = false;
            rb.constraints = RigidbodyConstraints.FreezeAll;
        }
        baseBallBtn?.gameObject.SetActive(true);
        if (isBaseBAllController && anim != null)
        {
            anim.SetLayerWeight(1, 1f);
            anim.SetTrigger("BaseBallIdle");
        }
    }

    public void ThrowBall()
    {
        if (playerCamera != null)
        {
            var f = playerCamera.forward;
            // Dropping Y keeps the hero upright. A camera looking straight up or down leaves
            // almost no length here, so the hero keeps his heading.
            var flat = new Vector3(f.X, 0f, f.Z);
            if (flat.LengthSquared() > 1e-6f) transform.rotation = Quat.LookRotation(flat);
        }
        anim?.SetTrigger("ThrowBall");
        Invoke(nameof(HoldingGetFalse), 1.5f);
    }

    /// <summary>Releases a held ball along the camera's view.</summary>
    public void HoldingGetFalse()
    {
        // A ball already on its way is not thrown again by the repeated calls while running or firing.
        if (ball == null || _releasing) return;
        ball.transform.SetParent(null);
        if (ball.GetComponent<RigidBody>() is { } rb)
        {
            rb.isKinematic = false;
            rb.useGravity = true;
            rb.constraints = RigidbodyConstraints.None;
            var dir = playerCamera != null ? playerCamera.forward : transform.forward;
            // VelocityChange ignores mass: with throwForce 5, any ball gains 5 units per second.
            rb.AddForce(dir * throwForce, ForceMode.VelocityChange);
        }
        anim?.SetLayerWeight(1, 0f);
        baseBallBtn?.gameObject.SetActive(false);
        _releasing = true;
        // For this second the ball can leave the hero's trigger without being caught again.
        Invoke(nameof(BallDidNull), 1f);
    }

    public void BallDidNull()
    {
        ball = null;
        _releasing = false;
    }
}
