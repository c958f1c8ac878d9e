namespace Brickhaven.Game.Vehicles;

/// <summary>
/// One point of the road network. Roads are chains of nodes (a <see cref="VehiclePath"/>); a node that
/// carries a <see cref="WaysControl"/> is a crossing.
/// </summary>
public class Node : Behaviour
{
    public const string NextPoint = "NextPoint", PreviousPoint = "PreviousPoint", TwoWay = "TwoWay", OnWay = "OnWay";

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

    internal long _cellKey;
    /// <summary>The crossing on this node, looked up once (cars ask every frame).</summary>
    internal WaysControl? _crossing;
    bool _crossingLooked;
    /// <summary>The node's name read as a number (exits are numbered along their road), or 0.</summary>
    internal int _number;

    protected override void Awake() => _number = int.TryParse(name, out int k) ? k : 0;

    protected override void OnEnable() => NodeGrid.Add(this);
    protected override void OnDisable() => NodeGrid.Remove(this);

    protected override void Start()
    {
        if (previousNode == null)
            Log.Error("previousNode is missing on : " + PathName() + " Node " + name);
        else if (nextNode == null)
            Log.Error("NextNode is missing on : " + PathName() + " Node " + name);
        else
            nodeState = nextNode.GetComponent<WaysControl>() != null ? NextPoint : PreviousPoint;
    }

    /// <summary>The crossing this node stands for, if any.</summary>
    public WaysControl? Crossing
    {
        get
        {
            if (!_crossingLooked) { _crossing = GetComponent<WaysControl>(); _crossingLooked = true; }
            return _crossing;
        }
    }

    /// <summary>True for the two different direction labels ("NextPoint" against "PreviousPoint").</summary>
    public static bool Opposite(string a, string b)
        => (a == NextPoint && b == PreviousPoint) || (a == PreviousPoint && b == NextPoint);

    string PathName() => parentPath == null ? "" : parentPath.name;
}
