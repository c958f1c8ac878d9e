namespace Brickhaven.Game.Vehicles;

/// <summary>A road: its child objects are the road's nodes in order.</summary>
public class VehiclePath : Behaviour
{
    public Color pathColor = Color.yellow;
    public Node? nodeComponent;
    public Transform? firstNode;

    protected override void Start()
    {
        if (transform.childCount == 0) return;
        firstNode = transform.GetChild(0);
        nodeComponent = firstNode.GetComponent<Node>();
        if (nodeComponent == null) return;
        // Every node of the road takes the road kind its first node was given by the crossings.
        for (int i = 0; i < transform.childCount; i++)
        {
            var n = transform.GetChild(i).GetComponent<Node>();
            if (n != null) n.mode = nodeComponent.mode;
        }
    }
}
