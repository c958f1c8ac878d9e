using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.World;

/// <summary>Pairs a race's checkpoints with the waypoint nodes the racers follow, by index, at start.</summary>
public class NodeAssigneHandler : Behaviour
{
    public Node?[] nodes = Array.Empty<Node?>();
    public NodeCounter?[] nodeCounters = Array.Empty<NodeCounter?>();

    protected override void Start()
    {
        int n = Math.Min(nodes.Length, nodeCounters.Length);
        for (int i = 0; i < n; i++)
            if (nodeCounters[i] != null) nodeCounters[i]!.node = nodes[i];
    }
}
