/*
 * Builds the gym, club and house rooms and records them, their named marks and the indoor story
 * points in the shared build result. BuildInteriors first makes a shell with Room for each
 * interior spot, then lets Gym, Club or House add marks and moving things, and finally places the
 * story points, which need the finished rooms. Furniture, marks and points are given in the room's
 * own space, with the floor at zero and the door on the negative z side. The fixed positions in
 * the tables and those of the drawn furniture have to be changed together.
 */
using System.Numerics;
using Brickhaven.Content.Tables;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Navigation;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.City;

/// <summary>
/// The city build: the interiors behind the entrances (the gym with its machines and bags, the club with its
/// decks and mirror ball, the house with Gran's sofa), each with the story's points inside and the marks
/// where the hero arrives and leaves. They hang outside the city's own root, so putting the city away while
/// the hero is inside leaves them standing.
/// </summary>
public sealed partial class CityBuilder
{
    /// <summary>Where, in an interior's own space, the hero arrives (at the door, facing in) and each indoor story point stands.</summary>
    public static readonly Vector3 ArrivalSpot = new(0, 0.05f, -5.5f), ExitSpot = new(0, 0, -8f);

    /// <summary>
    /// Needs an entry for each indoor place the story uses, since the lookup in BuildInteriors
    /// throws on a missing key. Static fields are set in the order they are written, so ExitSpot
    /// must stay above this table or it would be read as zero.
    /// </summary>
    static readonly Dictionary<StoryPlace, Vector3> s_indoorSpots = new()
    {
        [StoryPlace.ClubFloor] = new(0, 0, 5f),
        [StoryPlace.ClubExit] = ExitSpot,
        [StoryPlace.GymCoach] = new(-3f, 0, -2.8f),
        [StoryPlace.GymCurl] = new(-6f, 0, 0.2f),
        [StoryPlace.GymPress] = new(0, 0, 1.1f),
        [StoryPlace.GymTreadmill] = new(6f, 0, 0.8f),
        [StoryPlace.GymExit] = ExitSpot,
        [StoryPlace.HouseSofa] = new(-6f, 0, 2.8f),
        [StoryPlace.HouseExit] = ExitSpot,
    };

    /// <summary>The stations the exercises put the hero on, in the gym's space, with the way he faces.</summary>
    static readonly (string Mark, Vector3 At, float Yaw)[] s_stations =
    {
        ("Curl Station", new(-6f, 0.05f, 1.9f), 180f),
        ("Press Station", new(0f, 0.1f, 3.1f), 180f),
        ("Treadmill Station", new(6f, 0.26f, 3.2f), 0f),
    };

    void BuildInteriors()
    {
        var root = new SceneObject("Interiors", _root.transform.parent);
        _b.interiors = root;
        foreach (var s in _p.spots)
        {
            // The plan's spots include other kinds as well, which are passed over here.
            if (s.kind is not (SpotKind.GymInterior or SpotKind.ClubInterior or SpotKind.HouseInterior)) continue;
            var go = Room(root, s);
            // The field is set here because the story loop below finds the rooms through it. If
            // the plan held two spots of one kind, the later one would be kept.
            if (s.kind == SpotKind.GymInterior) { _b.gymInterior = go; Gym(go); }
            else if (s.kind == SpotKind.ClubInterior) { _b.clubInterior = go; Club(go); }
            else { _b.houseInterior = go; House(go); }
            // Yaw 0 faces +z, away from the door. For the label GYM the mark is stored as "GYM
            // Interior/GYM Arrival".
            Mark(go, s.label + " Arrival", ArrivalSpot, 0f);
        }
        // The step's index in the whole chain is the key, so the entries added here have gaps
        // where outdoor steps lie.
        for (int i = 0; i < StoryTable.Steps.Length; i++)
        {
            var step = StoryTable.Steps[i];
            if (!step.Indoors) continue;
            // Indoor places not named here fall to the gym, so a place in another room needs its
            // own case.
            var room = step.Place switch
            {
                StoryPlace.ClubFloor or StoryPlace.ClubExit => _b.clubInterior,
                StoryPlace.HouseSofa or StoryPlace.HouseExit => _b.houseInterior,
                _ => _b.gymInterior,
            };
            // A plan without this room leaves the step without an entry in storyPoints.
            if (room == null) continue;
            // Plain addition is enough because Room moves the room but does not turn it; a turned
            // room would need its transform applied.
            var at = room.transform.position + s_indoorSpots[step.Place];
            _b.storyPoints[i] = StoryPoint(room.transform, i, step, at);
        }
    }

    /// <summary>Floor, ceiling and four walls lit by one lamp, in the room's colours.</summary>
    SceneObject Room(SceneObject root, Spot s)
    {
        var go = new SceneObject(s.label + " Interior", root.transform) { tag = "scene" };
        go.transform.localPosition = s.position;
        var size = s.size;
        // Centred 0.25 down and 0.5 thick, so the top is at zero, the level the marks and
        // furniture are measured from.
        var floor = Solids.Box("Floor", go.transform, new Vector3(0, -0.25f, 0), new Vector3(size.X, 0.5f, size.Z), "ground", Solids.LayerInterior);
        Solids.Walkable(floor, Vector3.Zero, new Vector3(size.X, 0.5f, size.Z));
        Solids.Box("Ceiling", go.transform, new Vector3(0, size.Y + 0.25f, 0), new Vector3(size.X, 0.5f, size.Z), "building", Solids.LayerInterior);
        // The walls stand outside the given size, so the inner faces match the drawn ones: a depth
        // of 20 centres this wall at 10.25 with its inner face at 10.
        Solids.Box("Wall N", go.transform, new Vector3(0, size.Y * 0.5f, size.Z * 0.5f + 0.25f), new Vector3(size.X, size.Y, 0.5f), "building", Solids.LayerClimbable);
        Solids.Box("Wall S", go.transform, new Vector3(0, size.Y * 0.5f, -size.Z * 0.5f - 0.25f), new Vector3(size.X, size.Y, 0.5f), "building", Solids.LayerClimbable);
        Solids.Box("Wall E", go.transform, new Vector3(size.X * 0.5f + 0.25f, size.Y * 0.5f, 0), new Vector3(0.5f, size.Y, size.Z), "building", Solids.LayerClimbable);
        Solids.Box("Wall W", go.transform, new Vector3(-size.X * 0.5f - 0.25f, size.Y * 0.5f, 0), new Vector3(0.5f, size.Y, size.Z), "building", Solids.LayerClimbable);
        // Floor, ceiling and four walls.
        _b.colliders += 6;

        // Shell and fixed furniture share one builder in the room's space and end up as a single
        // mesh.
        var m = new MeshBuilder();
        var (floorC, wallC, accent) = s.kind switch
        {
            SpotKind.GymInterior => (CityArt.C(0x4A4F57), CityArt.C(0xD7D2C6), CityArt.Orange),
            SpotKind.ClubInterior => (CityArt.C(0x2B2233), CityArt.C(0x3D2F4A), CityArt.C(0xC24DD6)),
            _ => (CityArt.Wood, CityArt.Cream, CityArt.C(0x3E8E5A)),
        };
        float hx = size.X * 0.5f, hz = size.Z * 0.5f;
        m.Flat(new Rect(-hx, -hz, size.X, size.Z), 0f, floorC);
        // The walls and ceiling are single quads whose normals point into the room. The side walls
        // and the ceiling are shaded darker than the end walls, which makes the edges show.
        m.AddQuad(new Vector3(-hx, 0, hz), new Vector3(-hx, size.Y, hz), new Vector3(hx, size.Y, hz), new Vector3(hx, 0, hz), -Vector3.UnitZ, wallC, Vector2.Zero, Vector2.One);
        m.AddQuad(new Vector3(hx, 0, -hz), new Vector3(hx, size.Y, -hz), new Vector3(-hx, size.Y, -hz), new Vector3(-hx, 0, -hz), Vector3.UnitZ, wallC, Vector2.Zero, Vector2.One);
        m.AddQuad(new Vector3(hx, 0, hz), new Vector3(hx, size.Y, hz), new Vector3(hx, size.Y, -hz), new Vector3(hx, 0, -hz), -Vector3.UnitX, CityArt.Shade(wallC, 0.92f), Vector2.Zero, Vector2.One);
        m.AddQuad(new Vector3(-hx, 0, -hz), new Vector3(-hx, size.Y, -hz), new Vector3(-hx, size.Y, hz), new Vector3(-hx, 0, hz), Vector3.UnitX, CityArt.Shade(wallC, 0.92f), Vector2.Zero, Vector2.One);
        m.AddQuad(new Vector3(-hx, size.Y, -hz), new Vector3(hx, size.Y, -hz), new Vector3(hx, size.Y, hz), new Vector3(-hx, size.Y, hz), -Vector3.UnitY, CityArt.Shade(wallC, 0.8f), Vector2.Zero, Vector2.One);
        // The door the hero came in by, on the south wall.
        m.Box(new Vector3(0, 1.1f, -hz + 0.05f), new Vector3(1.6f, 2.2f, 0.1f), CityArt.Shade(wallC, 0.6f));
        m.Box(new Vector3(0.6f, 1.05f, -hz + 0.12f), new Vector3(0.08f, 0.08f, 0.06f), CityArt.MetalLight);
        if (s.kind == SpotKind.GymInterior)
        {
            // Raised by a hair, with its top at 0.02, so that it does not flicker against the
            // floor.
            m.Box(new Vector3(0, 0.01f, 2f), new Vector3(size.X * 0.8f, 0.02f, 5f), CityArt.C(0x2E3035));
            // Passes the stations by index in the order curl, press, treadmill. Gym makes its
            // marks from the same table, so the hero and the machine stay together when a position
            // changes, but reordering the table would swap the machines.
            GymKit.Machines(m, s_stations[0].At, s_stations[1].At, s_stations[2].At);
            m.Box(new Vector3(0, 3.2f, hz - 0.06f), new Vector3(14f, 2f, 0.05f), CityArt.C(0xB9D3E0));
        }
        else if (s.kind == SpotKind.ClubInterior)
        {
            // Tops out at 0.02, exactly where the tiles laid on it begin.
            m.Box(new Vector3(0, 0.01f, 0), new Vector3(size.X * 0.6f, 0.02f, size.Z * 0.5f), accent);
            for (int x = -3; x < 3; x++)
                for (int z = -2; z < 2; z++)
                    m.Box(new Vector3(x * 2f + 1f, 0.025f, z * 2f + 1f), new Vector3(1.9f, 0.01f, 1.9f), (x + z) % 2 == 0 ? CityArt.C(0x3FC7D6) : CityArt.C(0x7B3FA0));
            // The counter is 1.2 high and the two decks rest on it. Like most furniture here it
            // has a fixed place, while parts set against a wall use hx or hz and follow the room's
            // size.
            m.Box(new Vector3(0, 0.6f, 7f), new Vector3(8f, 1.2f, 1.5f), CityArt.C(0x5A3D2B));
            m.Box(new Vector3(-1.4f, 1.24f, 7f), new Vector3(1.1f, 0.08f, 0.9f), CityArt.C(0x1B1D21));
            m.Box(new Vector3(1.4f, 1.24f, 7f), new Vector3(1.1f, 0.08f, 0.9f), CityArt.C(0x1B1D21));
            // Six boxes in a row at x from -5 to 5, in alternating colours.
            for (int k = 0; k < 6; k++) m.Box(new Vector3(-5f + k * 2f, 5.6f, 0), new Vector3(0.4f, 0.3f, 0.4f), k % 2 == 0 ? CityArt.C(0xC24DD6) : CityArt.C(0x3FC7D6));
            m.Box(new Vector3(-hx + 1.2f, 0.55f, 2f), new Vector3(1.6f, 1.1f, 8f), CityArt.C(0x4A2F3A));
        }
        else
        {
            m.Box(new Vector3(0, 0.01f, 1f), new Vector3(9f, 0.02f, 6f), accent);
            // Gran's sofa: a low seat with a high back and arms.
            m.Box(new Vector3(-6f, 0.22f, 5f), new Vector3(4f, 0.45f, 1.4f), CityArt.C(0x6A4F8A));
            // The back stands on the far side of the seat, so the sofa faces the door, as does the
            // mark for Gran in House.
            m.Box(new Vector3(-6f, 0.65f, 5.6f), new Vector3(4f, 1.3f, 0.3f), CityArt.C(0x5A4178));
            m.Box(new Vector3(-8.1f, 0.4f, 5f), new Vector3(0.3f, 0.8f, 1.4f), CityArt.C(0x5A4178));
            m.Box(new Vector3(-3.9f, 0.4f, 5f), new Vector3(0.3f, 0.8f, 1.4f), CityArt.C(0x5A4178));
            m.Box(new Vector3(-6f, 0.25f, 3.2f), new Vector3(1.6f, 0.5f, 0.8f), CityArt.Wood);
            m.Box(new Vector3(5f, 0.4f, 4f), new Vector3(2.4f, 0.8f, 1.4f), CityArt.Wood);
            m.Box(new Vector3(7f, 0.5f, -5f), new Vector3(2f, 1f, 3f), CityArt.Cream);
            m.Box(new Vector3(5f, 1.6f, hz - 0.06f), new Vector3(1.6f, 1.1f, 0.05f), CityArt.C(0x7FA8C9));
        }
        // The mesh sits on a static child of its own, apart from the moving things that are hung
        // on the room.
        var visual = new SceneObject("Room", go.transform) { isStatic = true };
        MeshRenderer.Add(visual, m.Build(s.label + " Room"), _art.VertexLit);
        _b.staticMeshes++;
        var lightGo = new SceneObject("Lamp", go.transform);
        lightGo.transform.localPosition = new Vector3(0, size.Y - 0.5f, 0);
        var light = lightGo.AddComponent<Light>();
        light.type = LightType.Point; light.range = 20f; light.intensity = 1.2f;
        // The other rooms keep the light's default colour.
        if (s.kind == SpotKind.ClubInterior) light.color = new Color(0.9f, 0.6f, 1f);
        return go;
    }

    void Gym(SceneObject gym)
    {
        foreach (var (mark, at, yaw) in s_stations) Mark(gym, mark, at, yaw);
        // Faces the door. The coach's story point lies 1.6 in front of him, further than the 1.2
        // reach of a point on foot, so he stands outside its trigger.
        Mark(gym, "Coach", new Vector3(-3f, 0.05f, -1.2f), 180f);
        // The bags are placed by world position, hence the conversion from the gym's space; the
        // gym must already be at its final place, which Room has seen to.
        GymKit.Get(GymKit.HeavyBag).Instantiate(gym.transform.TransformPoint(new Vector3(9f, 0f, -4.5f)), Quaternion.Identity, gym.transform);
        GymKit.Get(GymKit.SpeedBag).Instantiate(gym.transform.TransformPoint(new Vector3(10.8f, 0f, -1f)), Quat.Euler(0, -90f, 0), gym.transform);
    }

    void Club(SceneObject club)
    {
        // Stands behind the counter, whose far edge is at 7.75, and looks over it to the dance
        // floor.
        Mark(club, "DJ", new Vector3(0, 0.05f, 8.1f), 180f);
        // The mirror ball turns by a rate that swells and eases (the rotor's curve), the lights over the floor sweep.
        var ball = new SceneObject("Mirror Ball", club.transform);
        ball.transform.localPosition = new Vector3(0, 5.1f, 0);
        var bm = new MeshBuilder();
        // The rod runs from 0.25 to 0.85 above the ball's centre, so its lower end is hidden
        // inside the 0.28 radius.
        bm.Box(new Vector3(0, 0.55f, 0), new Vector3(0.03f, 0.6f, 0.03f), CityArt.MetalLight);
        for (int k = 0; k < 8; k++)
            for (int j = 0; j < 4; j++)
            {
                // Eight steps of 45 degrees around, and four rows at -0.75, -0.25, 0.25 and 0.75
                // radians up and down.
                float a = k * MathF.Tau / 8f, b = (j - 1.5f) * 0.5f;
                // A direction of length 1. For k = 0 in the top row it is about (0, 0.68, 0.73).
                var n = new Vector3(MathF.Cos(b) * MathF.Sin(a), MathF.Sin(b), MathF.Cos(b) * MathF.Cos(a));
                // Turned to look along n, so the thin side of the tile points outwards and its
                // face lies on the ball.
                bm.Box(n * 0.28f, new Vector3(0.14f, 0.14f, 0.03f), (k + j) % 2 == 0 ? CityArt.C(0xE8EEF5) : CityArt.C(0x9AA7B8), Quat.LookRotation(n));
            }
        MeshRenderer.Add(ball, bm.Build("Mirror Ball"), _art.VertexLit);
        var rotor = ball.AddComponent<Rotator>();
        // First and last key have the same value, so the loop restarts without a jump.
        rotor.curve = new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(4f, 1.2f), new Keyframe(8f, 0.4f)) { postWrapMode = CurveWrap.Loop };
        rotor.speed = 1f;
        for (int k = 0; k < 4; k++)
        {
            var spot = new SceneObject($"Floor Light {k}", club.transform);
            // Spread at x -4.5, -1.5, 1.5 and 4.5, with starting turns a quarter apart.
            spot.transform.localPosition = new Vector3(-4.5f + k * 3f, 5.4f, -1f);
            spot.transform.localRotation = Quat.Euler(0, k * 90f, 0);
            var l = spot.AddComponent<Light>();
            l.type = LightType.Point; l.range = 7f; l.intensity = 0.9f;
            l.color = k % 2 == 0 ? new Color(0.8f, 0.3f, 1f) : new Color(0.25f, 0.85f, 0.9f);
            // Speeds of 40, 55, 70 and 85, so the four drift out of step instead of turning
            // together.
            spot.AddComponent<RotateObject>().speed = 40 + k * 15;
        }
    }

    /// <summary>
    /// Just in front of the middle of the seat, facing away from the sofa's back. The story point
    /// for the sofa lies about 2 further out.
    /// </summary>
    void House(SceneObject house) => Mark(house, "Gran", new Vector3(-6f, 0.06f, 4.95f), 180f);

    /// <summary>
    /// Adds an empty object whose transform others look up by "room name/mark name". Renaming a
    /// room or a mark changes the key, and a second mark with the same key replaces the first
    /// without an error.
    /// </summary>
    void Mark(SceneObject room, string name, Vector3 local, float yaw)
    {
        var go = new SceneObject(name, room.transform);
        go.transform.localPosition = local;
        go.transform.localRotation = Quat.Euler(0, yaw, 0);
        _b.storyMarks[room.name + "/" + name] = go.transform;
    }

    /// <summary>A story point: a trigger sphere under a light beam; inactive until the chain reaches it.</summary>
    SceneObject StoryPoint(Transform parent, int index, StoryStep step, Vector3 at)
    {
        var go = new SceneObject($"Point {index + 1} {step.Name}", parent) { layer = Solids.LayerTrigger };
        // The caller passes a world position, so position is set and not localPosition, which
        // would add the room's offset a second time.
        go.transform.position = at;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = step.InVehicle ? VehiclePointRadius : FootPointRadius;
        // Lifted by 1 to sit around the body instead of the feet: on foot the sphere spans -0.2 to
        // 2.2.
        sphere.center = new Vector3(0, 1f, 0);
        // On foot the beam is a little wider than the 1.2 trigger, so the hero is already inside
        // the light when the point responds; for vehicles the two match.
        float beam = step.InVehicle ? VehiclePointRadius : 1.5f;
        MeshRenderer.Create("Beam", go.transform, BeamMesh(beam, step.Indoors ? 3f : 6f), _art.Marker, new Vector3(0, WalkTop, 0));
        go.SetActive(false);
        return go;
    }

    /// <summary>Reach of a point walked into and of one driven into.</summary>
    public const float FootPointRadius = 1.2f, VehiclePointRadius = 3.5f;
}
