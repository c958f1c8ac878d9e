using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.World;

/// <summary>A race checkpoint's order number and the waypoint node it stands on.</summary>
public class NodeCounter : Behaviour
{
    public int CheckPointNum;
    public Node? node;
}
