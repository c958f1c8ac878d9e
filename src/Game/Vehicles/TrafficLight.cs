/*
 * Lights the lamp that matches the traffic mode of a road node, and only while the player is
 * within 200 units. Start looks the node up once; Update then tests squared distance and mode each
 * frame and hands the result to Show for the three lamps.
 */
namespace Brickhaven.Game.Vehicles;

/// <summary>The lamps of one traffic light, showing the traffic mode of the node it governs.</summary>
public class TrafficLight : Behaviour
{
    public Transform? currentNode;
    public SceneObject? redLight;
    public SceneObject? yellowLight;
    public SceneObject? greenLight;
    public Node? nodeComponent;

    const float ShowDistance = 200f;

    protected override void Start()
    {
        if (currentNode != null) nodeComponent = currentNode.GetComponent<Node>();
    }

    protected override void Update()
    {
        if (nodeComponent == null) return;
        var player = AIContoller.manager != null ? AIContoller.manager.player : null;
        bool near = player != null && Vector3.DistanceSquared(player.position, transform.position) < ShowDistance * ShowDistance;
        var m = nodeComponent.trafficMode;
        Show(greenLight, near && m == TrafficMode.Go);
        Show(yellowLight, near && m == TrafficMode.Wait);
        Show(redLight, near && m == TrafficMode.Stop);
    }

    static void Show(SceneObject? lamp, bool on)
    {
        // SetActive is called only on a change, since Update asks every frame.
        if (lamp != null && lamp.activeSelf != on) lamp.SetActive(on);
    }
}
