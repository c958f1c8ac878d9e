namespace Brickhaven.Game.Vehicles;

/// <summary>Puts a traffic car on the left lane of its road at start, facing the node before the given one.</summary>
public class AutoRunCar : Behaviour
{
    public Node? CurrentNode;
    public AIVehicle? AIVehicleScript;

    protected override void Start()
    {
        var ai = AIVehicleScript ??= GetComponent<AIVehicle>();
        var node = CurrentNode;
        if (ai == null || node == null) return;
        ai.wayMove = WayMove.Left;
        ai.myStatue = "NextPoint";
        // Level: the nodes float above the road.
        if (node.previousNode != null)
        {
            var ahead = node.previousNode.position;
            transform.LookAt(new Vector3(ahead.X, transform.position.Y, ahead.Z));
        }
        ai.currentNode = node.transform;
        ai.nextNode = node.nextNode;
        transform.Translate(node.widthDistance, 0f, 0f, Space.Self);
    }
}
