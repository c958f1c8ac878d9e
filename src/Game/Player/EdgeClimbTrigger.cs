namespace Brickhaven.Game.Player;

/// <summary>
/// Helps the first-person player over an edge: while he stays in the volume his walker climbs (forward held,
/// grounded, no jump, no climbing sound) and he is lifted a little each physics step; when he leaves, the
/// climb ends and the volume switches itself off until its activator arms it again.
/// </summary>
public class EdgeClimbTrigger : Behaviour
{
    public float upwardPullForce = 0.3f;
    public SceneObject? playerObj;

    protected override void Start()
    {
        var cam = Camera.main;
        if (cam != null && cam.GetComponent<FirstPersonView>() is { } view) playerObj = view.playerObj;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player") || playerObj == null) return;
        if (playerObj.GetComponent<FirstPersonWalker>() is { } walker)
        {
            walker.climbing = true;
            walker.climbSoundSuppressed = true;
            walker.forwardInput = 1f;
            walker.grounded = true;
            walker.jumpInput = false;
        }
        playerObj.GetComponent<RigidBody>()?.AddForce(new Vector3(0f, upwardPullForce, 0f), ForceMode.VelocityChange);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player") || playerObj == null) return;
        if (playerObj.GetComponent<FirstPersonWalker>() is { } walker)
        {
            walker.climbing = false;
            walker.climbSoundSuppressed = false;
            walker.forwardInput = 0f;
        }
        if (GetComponent<BoxCollider>() is { } box) box.enabled = false;
    }
}
