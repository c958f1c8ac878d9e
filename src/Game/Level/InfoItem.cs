using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Level;

/// <summary>
/// One racer's record, on the player's race car and on every rival: the node it heads for and how far
/// off it is, the last checkpoint accepted, its position (written by <see cref="PositionManager"/>) and
/// the label over a rival. The player's checkpoints must come in order, ten numbers of skip at most, or
/// the race reads the wrong way; the finish counts for the player only after more than 100 accepted.
/// </summary>
public class InfoItem : Behaviour
{
    /// <summary>Forward skip of checkpoint numbers still accepted; one more is the wrong way.</summary>
    public const int MaxSkip = 10;
    /// <summary>The player's finish counts only past this many accepted checkpoints.</summary>
    public const int FinishAfter = 100;
    /// <summary>Body drag at the finish: the player's car rolls out, a rival's pulls up.</summary>
    public const float PlayerFinishDrag = 1f, RivalFinishDrag = 3f;

    public Transform? target;
    public int postionItem;
    public Text? ShowInfoText;
    public int tempPostionItem;
    public bool isPlayer;
    public Transform? nextNode;
    public string tagNode = "Node";
    public string tagFinishPoint = "finishPoint";
    public int crossCheckPointCounter;
    public NodeCounter? nodeCounter;
    public VehicleControl? vehicleControl;
    public AIVehicle? aIVehicle;
    public RigidBody? vehicleRigidbody;
    public bool isFinishedCross;
    public float distance;

    /// <summary>A rival that has made no headway for this long is set back on its line at the last checkpoint.</summary>
    public const float RivalStuckSeconds = 8f;

    bool _playerFinished;
    int _lastCount;
    float _still;

    static bool RaceMode => GlobalConstant.GameMode == GameMode.Race;

    protected override void Start()
    {
        if (!RaceMode) enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!enabled) return;
        var go = other.gameObject;
        if (go.CompareTag(tagNode)) Checkpoint(go.GetComponent<NodeCounter>());
        else if (go.CompareTag(tagFinishPoint)) Finish();
    }

    /// <summary>A checkpoint entered: accepted in order (the player's may skip ahead ten at most), then the next node is the target.</summary>
    public void Checkpoint(NodeCounter? counter)
    {
        if (counter == null) return;
        nodeCounter = counter;
        int num = counter.CheckPointNum;
        if (isPlayer)
        {
            if (num < crossCheckPointCounter || num > crossCheckPointCounter + MaxSkip) GlobalConstant.isWorngWay = true;
            else
            {
                GlobalConstant.isWorngWay = false;
                crossCheckPointCounter = num;
            }
        }
        else if (!isFinishedCross) crossCheckPointCounter = num;
        if (nextNode != null && counter.node != null && counter.node.nextNode != null) target = counter.node.nextNode;
    }

    /// <summary>The finish line crossed.</summary>
    public void Finish()
    {
        if (isPlayer)
        {
            if (GlobalConstant.isWorngWay || crossCheckPointCounter <= FinishAfter || _playerFinished) return;
            _playerFinished = true;
            var vc = AIContoller.manager != null ? AIContoller.manager.vehicleCamera : null;
            if (vc != null) vc.gameObject.SetActive(false);
            if (aIVehicle != null && aIVehicle.LastCamera != null)
            {
                // The last camera hangs under the car's hidden wreck: it must stand on its own to show.
                aIVehicle.LastCamera.transform.SetParent(null, true);
                aIVehicle.LastCamera.SetActive(true);
            }
            GlobalConstant.isGameSuccess = true;
            if (aIVehicle != null) aIVehicle.enabled = false;
            if (vehicleRigidbody != null) vehicleRigidbody.drag = PlayerFinishDrag;
        }
        else
        {
            if (isFinishedCross) return;
            isFinishedCross = true;
            if (ShowInfoText != null) ShowInfoText.gameObject.SetActive(false);
            // The driving model goes on reading the last throttle of a switched-off driver: leave it braking.
            if (aIVehicle != null) { aIVehicle.AIAccel = 0f; aIVehicle.AISteer = 0f; aIVehicle.AIBrake = true; aIVehicle.enabled = false; }
            if (vehicleRigidbody != null) vehicleRigidbody.drag = RivalFinishDrag;
        }
    }

    protected override void Update()
    {
        if (!RaceMode) return;
        if (isPlayer) GlobalConstant.playerRank = postionItem;
        else if (postionItem != tempPostionItem)
        {
            tempPostionItem = postionItem;
            if (ShowInfoText != null) ShowInfoText.text = GameUI.RankLabel(postionItem);
        }
        if (target != null) distance = Vector3.Distance(transform.position, target.position);
        if (!isPlayer) Recover();
    }

    /// <summary>
    /// A rival wedged against a post or spun into a side street would hold the race up for good (the race
    /// is lost once every rival is home): after a while with no new checkpoint it is put back on the course at
    /// its last checkpoint, facing the next, as the player's reset key would.
    /// </summary>
    void Recover()
    {
        if (isFinishedCross || aIVehicle == null || !aIVehicle.enabled || nodeCounter == null || nodeCounter.node == null) { _still = 0f; return; }
        if (crossCheckPointCounter != _lastCount) { _lastCount = crossCheckPointCounter; _still = 0f; return; }
        _still += Time.deltaTime;
        if (_still < RivalStuckSeconds) return;
        _still = 0f;
        var node = nodeCounter.node;
        var next = node.nextNode;
        var from = node.transform.position + new Vector3(0f, 0.6f, 0f);
        var look = next != null ? next.position - node.transform.position : transform.forward;
        look.Y = 0f;
        transform.SetPositionAndRotation(from, look.LengthSquared() > 1e-4f ? Quat.LookRotation(Vector3.Normalize(look)) : transform.rotation);
        if (vehicleRigidbody != null) { vehicleRigidbody.velocity = Vector3.Zero; vehicleRigidbody.angularVelocity = Vector3.Zero; }
        aIVehicle.currentNode = node.transform;
        aIVehicle.nextNode = next;
        aIVehicle.RearGear = false;
    }
}
