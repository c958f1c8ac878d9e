/*
 * Builds the road network from the plan: a node object for each crossing and path point, the links
 * between them, the control for each crossing and the traffic lights. It works in passes because
 * links, exits and lights refer to nodes by id, and a node's transform must exist before anything
 * can point to it. Two arrays indexed by node id carry the results from pass to pass, and the
 * transforms end up in `_b.nodes`.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Navigation;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.City;

/// <summary>The city build: the road nodes, paths and traffic lights the traffic drives by.</summary>
public sealed partial class CityBuilder
{
    void BuildTraffic()
    {
        var root = new SceneObject("Traffic", _root.transform);
        _b.traffic = root;
        var paths = new SceneObject("Paths", root.transform);
        var crossings = new SceneObject("Crossings", root.transform);
        var lights = new SceneObject("Traffic Lights", root.transform);
        // A node's id must equal its position in `_p.nodes`, as both are used as the index here.
        // Each node must also appear in a crossing or a path, because the linking pass expects an
        // entry in both arrays for every one.
        var nodes = new Transform[_p.nodes.Count];
        var comps = new Node[_p.nodes.Count];

        foreach (var c in _p.crossings)
        {
            var n = _p.nodes[c.node];
            var go = new SceneObject(n.name, crossings.transform) { tag = "Node", layer = Solids.LayerIgnoreRaycast };
            go.transform.localPosition = n.position + new Vector3(0, 0.5f, 0);
            nodes[n.id] = go.transform;
            comps[n.id] = go.AddComponent<Node>();
        }
        foreach (var path in _p.paths)
        {
            var pgo = new SceneObject($"Path {path.id}", paths.transform);
            var vp = pgo.AddComponent<VehiclePath>();
            vp.pathColor = path.twoWay ? Color.yellow : Color.cyan;
            // An id should occur in just one path and not also as a crossing: a second visit makes
            // a new object and replaces the first in both arrays.
            foreach (int id in path.nodes)
            {
                var n = _p.nodes[id];
                var go = new SceneObject(n.name, pgo.transform) { tag = "Node", layer = Solids.LayerIgnoreRaycast };
                go.transform.localPosition = n.position + new Vector3(0, 0.5f, 0);
                nodes[id] = go.transform;
                var node = go.AddComponent<Node>();
                comps[id] = node;
                node.parentPath = pgo.transform;
                node.widthDistance = n.width;
                // Road kind on its own; crossings set it on the first nodes at start too.
                node.mode = path.twoWay ? "TwoWay" : "OnWay";
            }
            // A path needs at least one node, or this index fails. A path of a single node is
            // marked both first and last.
            comps[path.nodes[0]].firistNode = true;
            comps[path.nodes[^1]].lastNode = true;
        }
        for (int i = 0; i < _p.nodes.Count; i++)
        {
            var n = _p.nodes[i];
            var node = comps[i];
            // A negative id in the plan means there is no neighbour on that side, and the link is
            // left null.
            node.previousNode = n.previous >= 0 ? nodes[n.previous] : null;
            node.nextNode = n.next >= 0 ? nodes[n.next] : null;
            // A small trigger makes the node findable by the spawner's overlap search.
            Solids.AddBox(node.gameObject, Vector3.Zero, new Vector3(1f, 1f, 1f), trigger: true);
        }
        foreach (var c in _p.crossings)
        {
            var go = nodes[c.node].gameObject;
            var wc = go.AddComponent<WaysControl>();
            wc.ways = c.exits.Count;
            wc.TCActive = c.lightsOn;
            wc.TrafficWays = c.phases;
            // The masks are copied so that changes made to the array during play do not reach the
            // plan.
            wc.trafficNumbers = (int[])c.phaseMasks.Clone();
            wc.TrafficTime = c.greenTime;
            var exits = new Transform?[4];
            // WaysControl has four fixed ways, so a crossing may have at most four exits; a fifth
            // would run off the arrays. With three exits, way4 stays null and its mode stays 1,
            // while any other unused way gets mode 0.
            var modes = new int[] { 0, 0, 0, 1 };
            for (int w = 0; w < c.exits.Count; w++) { exits[w] = nodes[c.exits[w]]; modes[w] = c.exitModes[w]; }
            wc.way1 = exits[0]; wc.way2 = exits[1]; wc.way3 = exits[2]; wc.way4 = exits[3];
            wc.way1Mode = modes[0]; wc.way2Mode = modes[1]; wc.way3Mode = modes[2]; wc.way4Mode = c.exits.Count > 3 ? modes[3] : 1;
        }
        // Lights come last because each one is given the transform of its node.
        foreach (var l in _p.lights) BuildLight(lights.transform, l, nodes[l.node]);
        _b.nodes = nodes;
    }

    void BuildLight(Transform parent, TrafficLightPlan l, Transform node)
    {
        var go = new SceneObject("Traffic Light", parent);
        go.transform.localPosition = new Vector3(l.position.X, WalkTop, l.position.Z);
        go.transform.localRotation = Quat.Euler(0, l.yaw, 0);
        var tl = go.AddComponent<TrafficLight>();
        tl.currentNode = node;
        // Pole and head are static scenery; the three lamps switch.
        var rot = Quat.Euler(0, l.yaw, 0);
        var basePos = new Vector3(l.position.X, WalkTop, l.position.Z);
        // Pole and head go into the shared scenery mesh, not under `go`, so position and yaw have
        // to be applied by hand. The lamps are children of `go` and get both from it.
        var m = Lit(basePos);
        m.Box(basePos + new Vector3(0, 2.1f, 0), new Vector3(0.18f, 4.2f, 0.18f), CityArt.Metal);
        m.Box(basePos + new Vector3(0, 3.55f, 0) + Vector3.Transform(new Vector3(0, 0, 0.18f), rot), new Vector3(0.45f, 1.35f, 0.3f), CityArt.Sign, rot);
        // The head's front is at 0.33, and a lamp 0.06 thick centred at 0.34 sticks out by 0.04.
        // The `out` arguments fill TrafficLight directly, which requires its lamp members to
        // remain fields, as C# does not accept a property there.
        Lamp(go, "Red", new Vector3(0, 4.0f, 0.34f), _art.RedLamp, out tl.redLight);
        Lamp(go, "Yellow", new Vector3(0, 3.55f, 0.34f), _art.YellowLamp, out tl.yellowLight);
        Lamp(go, "Green", new Vector3(0, 3.1f, 0.34f), _art.GreenLamp, out tl.greenLight);
        // Only green is left showing when the light is built.
        tl.redLight!.SetActive(false); tl.yellowLight!.SetActive(false);
        // The drawn pole has no collider of its own, so this child supplies one, slightly wider
        // than the pole.
        var col = new SceneObject("Pole", go.transform) { tag = "Props", layer = Solids.LayerProps, isStatic = true };
        col.transform.localPosition = new Vector3(0, 2.1f, 0);
        Solids.AddBox(col, Vector3.Zero, new Vector3(0.25f, 4.2f, 0.25f));
    }

    /// <summary>
    /// One box mesh serves every lamp; the material makes the colour.
    /// </summary>
    Mesh? s_lampMesh;
    void Lamp(SceneObject parent, string name, Vector3 local, Material mat, out SceneObject? lamp)
    {
        s_lampMesh ??= Primitives.Box(0.26f, 0.26f, 0.06f);
        var mr = MeshRenderer.Create(name, parent.transform, s_lampMesh, mat, local);
        lamp = mr.gameObject;
    }
}
