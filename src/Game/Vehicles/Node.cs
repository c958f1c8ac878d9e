namespace Brickhaven.Game.Vehicles;

/// <summary>
/// One point of the road network. Roads are chains of nodes (a <see cref="VehiclePath"/>); a node that
/// carries a <see cref="WaysControl"/> is a crossing.
/// </summary>
public class Node : Behaviour
{
    public Transform? previousNode;
    public Transform? nextNode;
    /// <summary>Half-width of the lane band around the node line.</summary>
    public float widthDistance = 5f;
    public Color nodeColor = Color.green;
    public TrafficMode trafficMode = TrafficMode.Go;
    /// <summary>Direction label: "NextPoint" or "PreviousPoint".</summary>
    public string nodeState = "";
    /// <summary>Road kind: "TwoWay" or "OnWay" once a crossing or path has set it.</summary>
    public string mode = "OneWay";
    public Transform? parentPath;
    public bool firistNode;
    public bool lastNode;
    /// <summary>Set when a crossing's phases drive this node's traffic mode.</summary>
    public bool trafficNode;

    protected override void Start()
    {
        if (previousNode == null)
            Log.Error("previousNode is missing on : " + PathName() + " Node " + name);
        else if (nextNode == null)
            Log.Error("NextNode is missing on : " + PathName() + " Node " + name);
        else
            nodeState = nextNode.GetComponent<WaysControl>() != null ? "NextPoint" : "PreviousPoint";
    }

    string PathName() => parentPath == null ? "" : parentPath.name;
}
