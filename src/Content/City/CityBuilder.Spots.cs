/*
 * Turns the plan's marked spots and race checkpoints (`_p`) into scene objects under the city
 * root, and records in `_b` the ones later code has to find. BuildSpots makes the parent groups,
 * sends each spot to the helper for its kind, then lays the race track. The track steps depend on
 * order: the checkpoints are made first, then chained into a loop, and the finish line and arch
 * are placed from the first of them. Fixed scenery such as pads and flags is drawn into the mesh
 * builder that Lit returns for a position, while things that move, vanish or react get objects of
 * their own. Pickup, waypoint and beam meshes are built on first use and then shared.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Navigation;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.City;

/// <summary>The city build: the marked places (shops, entrances, garage, mission points, pickups) and the race track.</summary>
public sealed partial class CityBuilder
{
    /// <summary>Each marked place, by kind, then the race track through the checkpoints.</summary>
    void BuildSpots()
    {
        var places = new SceneObject("Places", _root.transform).transform;
        var pickups = new SceneObject("Pickups", _root.transform);
        _b.pickups = pickups;
        // The groups must exist before the loop and the track steps: MissionPoint parents its
        // points to `_b.gamePoints`, and the race helpers parent to `_b.raceTrack`.
        _b.gamePoints = new SceneObject("GamePoints", _root.transform);
        _b.raceTrack = new SceneObject("RaceTrack", _root.transform);
        // BuildSpots leaves the track switched off, so the checkpoints, finish line and arch are
        // all added under an inactive parent. A race has to switch `_b.raceTrack` on before they
        // count.
        _b.raceTrack.SetActive(false);

        foreach (var s in _p.spots)
        {
            // There is no default case, so a spot whose kind is not listed here is passed over
            // without an error. A new kind needs its own case to appear in the city.
            switch (s.kind)
            {
                case SpotKind.GunShop: GunShop(s, places); break;
                case SpotKind.GymEntrance:
                case SpotKind.ClubEntrance:
                case SpotKind.HouseEntrance: Entrance(s, places); break;
                case SpotKind.Garage: Garage(s, places); break;
                case SpotKind.GarageShutter: GarageShutter(s, places); break;
                case SpotKind.MissionPoint: MissionPoint(s); break;
                case SpotKind.CarForSale: BuyPoint(s, places); break;
                case SpotKind.CarShop: CarShopFlags(s); break;
                // Coins are the one pickup that needs more than a mesh and a trigger, so the
                // object Pickup returns goes on to Coin for its sound and sparkle.
                case SpotKind.Coin: Coin(Pickup(pickups.transform, "Coin", "coin", s.position, CoinMesh(), CityArt.Gold)); break;
                case SpotKind.Money: Pickup(pickups.transform, "Money", "money", s.position, MoneyMesh(), CityArt.C(0x4FA34A)); break;
                case SpotKind.HealthBag: Pickup(pickups.transform, "Health", "healthBag", s.position, HealthMesh(), CityArt.Red); break;
                case SpotKind.ExplosiveBarrel: Barrel(s, places); break;
            }
        }
        // RaceCheckpoints fills `_b.checkpoints` as well as returning the nodes. Chaining needs
        // the complete list, since the first and last nodes link to each other, and the two calls
        // after it read `_b.checkpoints[0]`.
        var waypoints = RaceCheckpoints();
        ChainWaypoints(waypoints);
        FinishLine();
        StartArch();
    }

    void GunShop(Spot s, Transform places)
    {
        // The centre is lifted by 1.5, half the height of 3, so the trigger stands on the spot's
        // own height. `_b.gunShop` holds a single object, so with several gun shop spots the last
        // in plan order is the one kept.
        _b.gunShop = Solids.Box("GunShopingPoint", places, s.position + new Vector3(0, 1.5f, 0), new Vector3(4f, 3f, 3f), "GunShopingPoint", Solids.LayerTrigger, trigger: true);
        Pad(s.position, CityArt.Red);
    }

    void Entrance(Spot s, Transform places)
    {
        // The kind only serves as a first name and is replaced on the next line. After that the
        // object carries its label but not its kind, so entrances are told apart by the label in
        // the name.
        var go = Solids.Box(s.kind.ToString(), places, s.position + new Vector3(0, 1.5f, 0), new Vector3(3f, 3f, 2f), "Untagged", Solids.LayerTrigger, trigger: true);
        go.name = s.label + " Entrance";
        Pad(s.position, CityArt.Gold);
    }

    /// <summary>The garage's trigger and the driveway apron in front of its shutter.</summary>
    void Garage(Spot s, Transform places)
    {
        // The lift of 2 is fixed while the height comes from the plan, so the trigger starts at
        // the spot's height only when `s.size.Y` is 4. A height of 6 would reach from 1 below it
        // to 5 above.
        _b.garageTrigger = Solids.Box("Garage", places, s.position + new Vector3(0, 2f, 0), s.size, "Untagged", Solids.LayerTrigger, trigger: true);
        // The apron is 4 deep and centred on the garage's low-Z edge. With Z at 10 and a depth of
        // 6 the edge is at 7 and the apron runs from 5 to 9. The extra 0.01 keeps it from
        // flickering against the pavement.
        Lit(s.position).Flat(new Rect(s.position.X - s.size.X * 0.5f, s.position.Z - s.size.Z * 0.5f - 2f, s.size.X, 4f), WalkTop + 0.01f, CityArt.C(0x7F7A70));
    }

    /// <summary>The shutter: nine slats that roll up between a start and an end point.</summary>
    void GarageShutter(Spot s, Transform places)
    {
        const int Slats = 9;
        var go = new SceneObject("Shutter", places);
        // The object's origin is the middle of the shutter, with its foot at WalkTop above the
        // spot. The slats and the collider are both laid out around that origin, so they move as
        // one.
        go.transform.localPosition = s.position + new Vector3(0, s.size.Y * 0.5f + WalkTop, -0.2f);
        var mesh = new MeshBuilder();
        // Slat centres run from half a slat above the foot to half a slat below the top. At a
        // height of 3.6 the pitch is 0.4, the centres go from -1.6 to 1.6, and each slat is 0.36
        // tall with a gap of 0.04. The height must be over 0.36, or the slats have no thickness
        // left.
        for (int k = 0; k < Slats; k++)
            mesh.Box(new Vector3(0, -s.size.Y * 0.5f + (k + 0.5f) * s.size.Y / Slats, 0), new Vector3(s.size.X, s.size.Y / Slats - 0.04f, 0.2f), k % 2 == 0 ? CityArt.MetalLight : CityArt.Shade(CityArt.MetalLight, 0.88f));
        MeshRenderer.Add(go, mesh.Build("Shutter"), _art.VertexLit);
        Solids.AddBox(go, Vector3.Zero, new Vector3(s.size.X, s.size.Y, 0.3f));
        // Both end points are siblings of the shutter, not children, so they stay in place while
        // the shutter travels between them.
        var start = new SceneObject("Shutter Start", places); start.transform.localPosition = go.transform.localPosition;
        // The travel stops 0.4 short of the full height: a shutter 3.6 high rises 3.2, and its
        // lowest 0.4 still hangs in the top of the opening.
        var end = new SceneObject("Shutter End", places); end.transform.localPosition = go.transform.localPosition + new Vector3(0, s.size.Y - 0.4f, 0);
        _b.garageShutter = go;
        _b.shutterStart = start.transform;
        _b.shutterEnd = end.transform;
    }

    /// <summary>A story point out in the city (the guide's data comes with the mission kit).</summary>
    void MissionPoint(Spot s)
    {
        // `s.index` picks the step in StoryTable and the slot in `_b.storyPoints`, so it must be
        // valid for both. If two spots share an index, the later one takes the slot, yet both are
        // added to `_b.missionPoints`.
        var go = StoryPoint(_b.gamePoints.transform, s.index, Tables.StoryTable.Steps[s.index], s.position);
        _b.storyPoints[s.index] = go;
        _b.missionPoints.Add(go);
    }

    /// <summary>The buy point beside a car for sale: a small beam over a trigger.</summary>
    void BuyPoint(Spot s, Transform places)
    {
        var go = new SceneObject($"BuyPoint {s.index}", places);
        // The offset is along fixed axes and does not turn with the spot, so the marker stands on
        // the same side of every car for sale.
        go.transform.localPosition = s.position + new Vector3(2.6f, WalkTop, -2.2f);
        MeshRenderer.Create("Marker", go.transform, BeamMesh(1.0f, 2.2f), _art.Marker, Vector3.Zero);
        // Centred 1 above the origin and 2 high, the trigger stands on the pavement. The marker
        // above has no part in the touch test.
        Solids.AddBox(go, new Vector3(0, 1f, 0), new Vector3(2f, 2f, 2f), trigger: true);
        go.layer = Solids.LayerTrigger;
        // Points are added in the order the plan lists the spots, which need not be the order of
        // `s.index`. The index is kept only in the object's name.
        _b.buyPoints.Add(go);
    }

    /// <summary>Flag poles along the car lot's kerb.</summary>
    void CarShopFlags(Spot s)
    {
        const int Poles = 5;
        var m = Lit(s.position);
        for (int k = 0; k < Poles; k++)
        {
            // Poles run from 45% left of centre to 45% right in steps of 22.5%, so on a lot 20
            // wide they stand at -9, -4.5, 0, 4.5 and 9. The step fits five poles: change Poles
            // and the 0.225 together or the row is no longer centred. They stand 0.6 inside the
            // low-Z edge.
            var fp = new Vector3(s.position.X - s.size.X * 0.45f + k * s.size.X * 0.225f, WalkTop, s.position.Z - s.size.Z * 0.5f + 0.6f);
            m.Box(fp + new Vector3(0, 2.5f, 0), new Vector3(0.1f, 5f, 0.1f), CityArt.MetalLight);
            // The flag is 0.8 wide with its centre at 0.45, so its inner edge is at 0.05, just
            // touching the side of the pole, which is 0.1 thick.
            m.Box(fp + new Vector3(0.45f, 4.4f, 0), new Vector3(0.8f, 1.1f, 0.03f), k % 2 == 0 ? CityArt.Blue : CityArt.Gold);
        }
    }

    /// <summary>A barrel from its template, standing on the pavement.</summary>
    void Barrel(Spot s, Transform places)
    {
        var t = Brickhaven.Content.Templates.ExplosiveTemplates.Get(Brickhaven.Content.Templates.ExplosiveTemplates.Barrel);
        // The height given is for the template's origin, not its foot, so the 0.6 must be adjusted
        // if the barrel's size or pivot changes.
        t.Instantiate(s.position + new Vector3(0, WalkTop + 0.6f, 0), Quaternion.Identity, places);
    }

    /// <summary>
    /// Race checkpoints in order, numbered from 1: trigger volumes tagged "Node", each over a waypoint
    /// node (returned) that the race's cars follow.
    /// </summary>
    List<Node> RaceCheckpoints()
    {
        var waypoints = new List<Node>();
        for (int i = 0; i < _p.raceCheckpoints.Count; i++)
        {
            var cp = _p.raceCheckpoints[i];
            // The remainder wraps the last checkpoint round to the first, so it faces the start of
            // the loop. With a single checkpoint `next` is the same point, the direction is zero
            // and the yaw comes out as 0.
            var next = _p.raceCheckpoints[(i + 1) % _p.raceCheckpoints.Count];
            var go = new SceneObject((i + 1).ToString(), _b.raceTrack.transform) { tag = "Node", layer = Solids.LayerTrigger };
            go.transform.localPosition = cp + new Vector3(0, 2f, 0);
            var dir = next - cp;
            // X comes before Z because a yaw of 0 looks along +Z: a direction of (1, 0, 0) gives
            // 90 degrees. Height is ignored, so gates stay upright on a slope. The trigger is thus
            // 7 wide across the track and 1 thick along it.
            go.transform.localRotation = Quat.Euler(0, MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg, 0);
            Solids.AddBox(go, Vector3.Zero, new Vector3(7f, 4f, 1f), trigger: true);
            // The waypoint has no collider, so the traffic spawner never takes it for a road node.
            var wp = new SceneObject("Waypoint", go.transform);
            // The checkpoint's centre is 2 above the plan's point, so 1.5 down leaves the waypoint
            // 0.5 above it, the same lift BuildTraffic gives road nodes.
            wp.transform.localPosition = new Vector3(0, -1.5f, 0);
            // A marker for whoever lays the track out; it hides when play starts.
            MeshRenderer.Add(wp, WaypointMesh(), _art.Marker);
            wp.AddComponent<Waypoint>();
            var node = wp.AddComponent<Node>();
            // The path parent is the whole track, although the waypoint itself hangs under its
            // checkpoint.
            node.parentPath = _b.raceTrack.transform;
            node.widthDistance = 3f;
            waypoints.Add(node);
            var counter = go.AddComponent<NodeCounter>();
            // Numbers start at 1 while the lists start at 0: `waypoints[0]`, `_b.checkpoints[0]`
            // and number 1 belong together.
            counter.CheckPointNum = i + 1;
            counter.node = node;
            _b.checkpoints.Add(go);
        }
        // The track pairs its checkpoints with their nodes again when it starts (a layout edited by hand keeps them matched).
        var pairs = _b.raceTrack.AddComponent<NodeAssigneHandler>();
        pairs.nodes = waypoints.ToArray();
        // The two arrays match by position. This takes in the whole of `_b.checkpoints`, so that
        // list must be empty when the method starts, or the counters would be shifted against the
        // nodes.
        pairs.nodeCounters = _b.checkpoints.Select(c => c.GetComponent<NodeCounter>()).ToArray();
        return waypoints;
    }

    /// <summary>Each waypoint leads to the next round the loop.</summary>
    static void ChainWaypoints(List<Node> waypoints)
    {
        for (int i = 0; i < waypoints.Count; i++)
        {
            // Count is added before subtracting 1 because the remainder of a negative number is
            // negative in C#. With four waypoints, index 0 gives (0 + 3) % 4 = 3, and index 3
            // leads on to 0. A lone waypoint links to itself, and an empty list does nothing.
            waypoints[i].previousNode = waypoints[(i + waypoints.Count - 1) % waypoints.Count].transform;
            waypoints[i].nextNode = waypoints[(i + 1) % waypoints.Count].transform;
        }
    }

    /// <summary>The finish line just behind the first checkpoint.</summary>
    void FinishLine()
    {
        // A lone checkpoint has no direction of travel to be behind, so no line is made and
        // `_b.finishLine` is left as it was.
        if (_b.checkpoints.Count <= 1) return;
        var first = _b.checkpoints[0].transform;
        var finish = new SceneObject("Finish Line", _b.raceTrack.transform) { tag = "finishPoint", layer = Solids.LayerTrigger };
        // The first checkpoint faces the second, so moving back along its forward puts the line
        // where cars arrive at the end of a lap. Both triggers are 1 thick and their centres 4
        // apart, which leaves 3 between them, so a car meets the line first and then checkpoint 1.
        finish.transform.localPosition = first.localPosition - first.forward * 4f;
        finish.transform.localRotation = first.localRotation;
        Solids.AddBox(finish, Vector3.Zero, new Vector3(7f, 4f, 1f), trigger: true);
        _b.finishLine = finish;
    }

    /// <summary>A chequered arch over the first checkpoint.</summary>
    void StartArch()
    {
        if (_b.checkpoints.Count == 0) return;
        // The arch is a child of the first checkpoint, so it takes on its rotation and its lift of
        // 2. That is why the posts reach down to -2 in local height. They leave 7.5 clear between
        // them, a little more than the trigger's width of 7.
        var start = _b.checkpoints[0].transform;
        var arch = new MeshBuilder();
        arch.Box(new Vector3(-4f, 0.5f, 0), new Vector3(0.5f, 5f, 0.5f), CityArt.Red);
        arch.Box(new Vector3(4f, 0.5f, 0), new Vector3(0.5f, 5f, 0.5f), CityArt.Red);
        arch.Box(new Vector3(0, 3.2f, 0), new Vector3(8.5f, 1f, 0.5f), CityArt.Cream);
        // The squares sit on the beam's -Z face, which is the side drivers see as they come up to
        // the start. The beam is 0.5 deep, so a centre of -0.26 with a thickness of 0.02 rests
        // them exactly on its surface.
        for (int k = 0; k < 8; k++) arch.Box(new Vector3(-3.5f + k, 3.2f, -0.26f), new Vector3(0.5f, 0.5f, 0.02f), k % 2 == 0 ? CityArt.Sign : CityArt.Cream);
        MeshRenderer.Create("Start Arch", start, arch.Build("Start Arch"), _art.VertexLit, Vector3.Zero);
    }

    /// <summary>
    /// Draws a cream disc over a wider coloured one. The cream disc is 0.01 taller and 0.3 smaller
    /// in radius, so the colour shows as a ring. Only X and Z of the position are used; the pad
    /// lies on the pavement whatever the spot's height.
    /// </summary>
    void Pad(Vector3 pos, Color32 c)
    {
        var m = Lit(pos);
        m.Cylinder(new Vector3(pos.X, WalkTop, pos.Z), 1.2f, 0.03f, 16, c);
        m.Cylinder(new Vector3(pos.X, WalkTop, pos.Z), 0.9f, 0.04f, 16, CityArt.Cream);
    }

    /// <summary>
    /// Builds the parts shared by all pickups and returns the object for further setup. The
    /// position's height counts from the pavement, and as the meshes are centred on their origin,
    /// the plan must include the height at which the pickup floats. The trigger is a unit cube
    /// whatever the mesh, and the mesh is shared, so do not alter it for one pickup.
    /// </summary>
    SceneObject Pickup(Transform parent, string name, string tag, Vector3 pos, Mesh mesh, Color32 c)
    {
        var go = new SceneObject(name, parent) { tag = tag, layer = Solids.LayerPickups };
        go.transform.localPosition = pos + new Vector3(0, WalkTop, 0);
        MeshRenderer.Add(go, mesh, _art.VertexLit);
        Solids.AddBox(go, Vector3.Zero, new Vector3(1f, 1f, 1f), trigger: true);
        return go;
    }

    /// <summary>A coin a vehicle sweeps up: its chime and a golden sparkle wait, switched off, until it is taken.</summary>
    static void Coin(SceneObject coin)
    {
        var cc = coin.AddComponent<CollectCoins>();
        var sound = new SceneObject("Coin Sound", coin.transform);
        var a = sound.AddComponent<AudioSource>();
        a.clip = Brickhaven.Content.Audio.SoundLibrary.TryGet("coin");
        a.playOnAwake = true; a.spatialBlend = 1f; a.minDistance = 4f; a.maxDistance = 40f; a.volume = 0.8f;
        // With playOnAwake set, a live source would chime as the city starts. It is kept off, and
        // CollectCoins receives it through `coisSound`.
        a.enabled = false;
        cc.coisSound = a;
        var fx = new SceneObject("Coin Sparkle", coin.transform);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.main.loop = false; ps.main.duration = 0.3f;
        // World space leaves the sparks where they burst, even if the coin's object moves.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startLifetime = new MinMax(0.25f, 0.45f);
        ps.main.startSpeed = new MinMax(1.5f, 3.5f);
        ps.main.startSize = new MinMax(0.12f, 0.22f);
        ps.main.startColor = new MinMaxColor(new Color(1f, 0.88f, 0.35f, 1f), new Color(1f, 1f, 0.8f, 1f));
        ps.main.maxParticles = 24;
        ps.emission.rateOverTime = 0f;
        // All sparks come from one burst at time 0, since the steady rate is zero. The 18 fit
        // under the limit of 24; a larger burst needs a larger limit.
        ps.emission.SetBursts(new[] { new ParticleBurst(0f, 18) });
        ps.shape.shapeType = ParticleSystemShapeType.Sphere; ps.shape.radius = 0.3f;
        ps.sizeOverLifetime.enabled = true; ps.sizeOverLifetime.startMultiplier = 1f; ps.sizeOverLifetime.endMultiplier = 0.1f;
        ps.blendMode = BlendMode.Additive;
        // There are two switches here: DestroyVfx is disabled as a component and the whole object
        // is inactive. Activating the object does not enable DestroyVfx, so whoever shows the
        // sparkle must enable it too.
        fx.AddComponent<DestroyVfx>().enabled = false;
        fx.SetActive(false);
        cc.coinVfx = fx;
    }

    /// <summary>
    /// Despite the prefix these are instance fields, so each CityBuilder builds its own meshes,
    /// once, when the first pickup of that kind is placed.
    /// </summary>
    Mesh? s_coin, s_money, s_health;
    Mesh CoinMesh()
    {
        if (s_coin != null) return s_coin;
        // Coins dot the whole city: far away they are a few pixels across, so they drop sides and then the boss.
        s_coin = Coin(16, 12);
        // Detail levels are linked through `farMesh`: 16 sides near, 8 from a distance of 30 and 6
        // from 90. Pickup is handed only the first mesh and reaches the others through it.
        s_coin.farMesh = Coin(8, 6);
        s_coin.farDistance = 30f;
        s_coin.farMesh.farMesh = Coin(6, 0);
        s_coin.farMesh.farDistance = 90f;
        return s_coin;
    }
    static Mesh Coin(int sides, int bossSides)
    {
        var m = new MeshBuilder();
        m.CylinderX(Vector3.Zero, 0.36f, 0.08f, sides, CityArt.Shade(CityArt.Gold, 0.85f), CityArt.Gold);
        // The boss is 0.02 longer than the disc, so it stands out from the faces instead of
        // flickering within them. Zero sides leaves it out.
        if (bossSides > 0) m.CylinderX(Vector3.Zero, 0.22f, 0.1f, bossSides, CityArt.Shade(CityArt.Gold, 1.15f), CityArt.Shade(CityArt.Gold, 1.15f));
        return m.Build("Coin");
    }
    Mesh MoneyMesh()
    {
        if (s_money != null) return s_money;
        var m = new MeshBuilder();
        // Bundles are 0.1 thick and set 0.12 apart, at -0.2, -0.08 and 0.04, which leaves a gap of
        // 0.02 between them.
        for (int k = 0; k < 3; k++) m.Box(new Vector3(0, -0.2f + k * 0.12f, 0), new Vector3(0.8f, 0.1f, 0.4f), k % 2 == 0 ? CityArt.C(0x4FA34A) : CityArt.C(0x6DBF5E));
        m.Box(new Vector3(0, 0.0f, 0), new Vector3(0.15f, 0.34f, 0.42f), CityArt.Cream);
        return s_money = m.Build("Money");
    }
    Mesh HealthMesh()
    {
        if (s_health != null) return s_health;
        var m = new MeshBuilder();
        m.Box(Vector3.Zero, new Vector3(0.7f, 0.5f, 0.4f), CityArt.Cream);
        // The box's front face is at -0.2 and the bars are 0.02 thick around -0.21, so the cross
        // lies on that face. The other sides stay plain.
        m.Box(new Vector3(0, 0, -0.21f), new Vector3(0.4f, 0.12f, 0.02f), CityArt.Red);
        m.Box(new Vector3(0, 0, -0.21f), new Vector3(0.12f, 0.4f, 0.02f), CityArt.Red);
        return s_health = m.Build("Health");
    }
    Mesh? _waypointMesh;
    Mesh WaypointMesh()
    {
        if (_waypointMesh != null) return _waypointMesh;
        var m = new MeshBuilder();
        m.Cylinder(Vector3.Zero, 0.4f, 0.4f, 8, new Color32(255, 255, 255, 255));
        return _waypointMesh = m.Build("Waypoint");
    }

    /// <summary>
    /// Keyed by radius and height, so all buy points share the one beam of 1.0 by 2.2. Floats must
    /// match exactly: a slightly different size builds another mesh.
    /// </summary>
    readonly Dictionary<(float, float), Mesh> _beams = new();
    Mesh BeamMesh(float radius = 1.5f, float height = 6f)
    {
        if (_beams.TryGetValue((radius, height), out var mesh)) return mesh;
        var m = new MeshBuilder();
        // The top is left open so the beam has no lid.
        m.Cylinder(Vector3.Zero, radius, height, 16, new Color32(255, 255, 255, 255), top: false);
        return _beams[(radius, height)] = m.Build("Beam");
    }
}
