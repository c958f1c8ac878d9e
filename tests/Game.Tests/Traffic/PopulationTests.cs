/*
 * Pins down how population slots are counted and given back, and how the manager, the culling
 * object and the road nodes behave on their own. The slot tests pair Manager, which supplies a
 * host and an AIContoller, with Spawned, which places an object and raises the counters by hand,
 * so a slot given back shows as a counter going down. The host is stepped by frames between an act
 * and its assertion, because the components do their work there. Only the last test loads the real
 * gameplay scene, through TrafficFixture, and watches the spawner frame by frame.
 */
using Brickhaven.Game.Ai;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Traffic;

/// <summary>The despawn component, the population manager's own duties, the culling object and the road nodes' checks.</summary>
public class PopulationTests
{
    /// <summary>A manager whose distance centre stands at the origin, and a spawned-looking object with its slot.</summary>
    static (GameTestHost game, AIContoller m) Manager()
    {
        var game = new GameTestHost(frameTime: 0.02f);
        var centre = game.Object("Camera");
        var m = game.Spawn<AIContoller>("AI Manager", a => a.playerCamera = centre);
        return (game, m);
    }

    /// <summary>
    /// Hold ties the object to its manager but does not count it, so each flag raises its own
    /// counter here; an object with two flags takes two slots, one with none adds nothing to the
    /// counts.
    /// </summary>
    static DestroyGameObject Spawned(GameTestHost game, AIContoller m, Vector3 at, bool human = false, bool vehicle = false, bool chase = false)
    {
        var go = game.Object("Spawned");
        go.transform.position = at;
        var d = go.AddComponent<DestroyGameObject>();
        d.myRoot = go;
        d.human = human; d.vehicle = vehicle; d.PoliceChase = chase;
        d.Hold(m);
        if (human) m.currentHumans++;
        if (vehicle) m.currentVehicles++;
        if (chase) m.currentCahseVehicles++;
        return d;
    }

    [Fact]
    public void A_spawned_object_goes_just_past_its_clear_distance_and_gives_its_slot_back_once()
    {
        var (game, m) = Manager();
        using var _ = game;
        var near = Spawned(game, m, new Vector3(150f, 0f, 0f), human: true);
        // At exactly 150 m a man stays and at 150.1 m he goes: the limit itself is still inside.
        // Two were counted, so one is left.
        var far = Spawned(game, m, new Vector3(0f, 0f, 150.1f), human: true);
        var both = Spawned(game, m, new Vector3(0f, 0f, 10f), vehicle: true, chase: true);
        game.Frames(2);
        Assert.True(near.IsAlive);
        Assert.False(far.IsAlive);
        Assert.Equal(1, m.currentHumans);

        // One car counted in both the traffic and the chase counters frees one slot in each, however often it is destroyed.
        EngineObject.Destroy(both.gameObject);
        // Twice in one frame and once more after the object has gone: both counters start at 1 and
        // must stop at 0, not run below it.
        EngineObject.Destroy(both.gameObject);
        game.Frames(1);
        EngineObject.Destroy(both.gameObject);
        game.Frames(1);
        Assert.Equal((0, 0), (m.currentVehicles, m.currentCahseVehicles));

        // Never for distance: a static man, or one with the test switched off; nor without a hero to measure from.
        var stat = Spawned(game, m, new Vector3(500f, 0f, 0f), human: true); stat.isStaticMan = true;
        var auto = Spawned(game, m, new Vector3(-500f, 0f, 0f), human: true); auto.isAuto = true;
        game.Frames(2);
        Assert.True(stat.IsAlive && auto.IsAlive);
        m.player = null;
        m.playerCamera = null;
        // No flag protects this one at 900 m, so it stays only because there is no centre to
        // measure from.
        var lost = Spawned(game, m, new Vector3(900f, 0f, 0f));
        game.Frames(2);
        Assert.True(lost.IsAlive);
    }

    [Fact]
    public void A_slot_is_given_back_only_to_the_manager_that_counted_it()
    {
        var (game, m) = Manager();
        using var _ = game;
        var d = Spawned(game, m, Vector3.Zero, vehicle: true);
        // The icon is no child of the spawned object, so it vanishes only if the component hides
        // it through mapIcon.
        var icon = game.Object("Map Icon");
        d.mapIcon = icon;
        // A later scene's manager replaces this one; the old object's slot does not come out of the new counts.
        EngineObject.Destroy(m.gameObject);
        game.Frames(1);
        var m2 = game.Spawn<AIContoller>("AI Manager 2", a => a.playerCamera = game.Object("Camera 2"));
        // Set by hand and not through Spawned: if the old object's slot came out of the current
        // manager, this would read 2.
        m2.currentVehicles = 3;
        EngineObject.Destroy(d.gameObject);
        game.Frames(1);
        Assert.Equal(3, m2.currentVehicles);
        Assert.False(icon.activeSelf, "the minimap icon goes with it");
    }

    [Fact]
    public void Holding_R_reloads_the_level_a_tap_does_not_and_the_meter_counts_the_frame_rate()
    {
        using var game = new GameTestHost(frameTime: 0.02f);
        int loads = 0;
        // The callback counts the first load too, so 1 means no reload yet. It makes a new manager
        // each time, the only component there to notice the key.
        game.RegisterScene(0, "Street", () => { loads++; new SceneObject("AI Manager").AddComponent<AIContoller>(); });
        game.LoadScene("Street");
        var input = game.Context.Input();
        input.Tap(KeyCode.R);
        game.Seconds(1f);
        Assert.Equal(1, loads);
        Assert.InRange(AIContoller.manager!.fps, 45f, 55f);
        input.Press(KeyCode.R);
        // No reload after 1.2 s and one by 1.7 s: the needed hold lies between the two.
        game.Seconds(1.2f);
        Assert.Equal(1, loads);
        game.Seconds(0.5f);
        Assert.Equal(2, loads);
        // Three seconds would fit another whole hold, so a key kept down across the reload must
        // not start a second count.
        game.Seconds(3f);
        Assert.Equal(2, loads); // once per hold
        input.Release(KeyCode.R);
    }

    [Fact]
    public void The_culling_object_hides_the_dressing_after_three_seconds_and_shows_what_is_near_on_request()
    {
        using var game = new GameTestHost(frameTime: 0.05f);
        var scene = game.Object("Dressing");
        MeshRenderer Piece(string name, Vector3 at, bool solid)
        {
            var go = game.Object(name, scene.transform);
            go.transform.position = at;
            var r = go.AddComponent<MeshRenderer>();
            if (solid) go.AddComponent<BoxCollider>();
            return r;
        }
        var near = Piece("Bench", new Vector3(20f, 0f, 0f), true);
        // Nearer than the bench but without a collider, which is why the request below leaves it
        // hidden.
        var bare = Piece("Mural", new Vector3(10f, 0f, 0f), false);
        var far = Piece("Tower", new Vector3(300f, 0f, 0f), true);
        game.Spawn<GameController>("GameController", g => g.CompleteScene = scene);
        var culling = game.Spawn<CullingObject>("Culling");
        game.Seconds(2.9f);
        Assert.True(near.enabled && far.enabled && bare.enabled);
        // At 0.05 s a frame this goes from 2.9 s to 3.1 s, across the moment of hiding.
        game.Seconds(0.2f);
        Assert.False(near.enabled || far.enabled || bare.enabled);
        Assert.Equal(3, culling.allSceneObject.Count);
        culling.activeObject();
        Assert.True(near.enabled);
        Assert.False(far.enabled || bare.enabled);
        Assert.Equal(new[] { near }, culling.AllOnObject);
        // A request elsewhere adds to what shows; nothing is hidden again.
        culling.transform.position = new Vector3(300f, 0f, 0f);
        culling.activeObject();
        Assert.True(near.enabled && far.enabled);
    }

    [Fact]
    public void A_node_without_a_neighbour_says_so_and_one_before_a_crossing_points_to_it()
    {
        using var game = new GameTestHost();
        var path = game.Object("Path 7");
        var crossing = game.Object("Crossing 0-0");
        crossing.AddComponent<WaysControl>();
        var a = game.Object("1", path.transform);
        var b = game.Object("2", path.transform);
        var na = a.AddComponent<Node>(); na.parentPath = path.transform; na.previousNode = crossing.transform; na.nextNode = b.transform;
        var nb = b.AddComponent<Node>(); nb.parentPath = path.transform; nb.previousNode = a.transform; nb.nextNode = crossing.transform;
        var lost = game.Object("3", path.transform).AddComponent<Node>(); lost.parentPath = path.transform; lost.previousNode = b.transform;
        var stray = game.Object("4", path.transform).AddComponent<Node>(); stray.parentPath = path.transform;
        game.Frames(2);
        Assert.Equal(Node.PreviousPoint, na.nodeState);
        Assert.Equal(Node.NextPoint, nb.nodeState);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "NextNode is missing on : Path 7 Node 3");
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "previousNode is missing on : Path 7 Node 4");
        // Node 4 lacks both neighbours, yet only the missing previous one is reported.
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.Contains("Node 4") && e.Message.StartsWith("NextNode"));
        Assert.Equal(4, NodeGrid.Count);
        var found = new List<Node>();
        // All four nodes stand at the origin, so a radius of 1 m takes them in; the crossing
        // carries no Node and is not counted.
        NodeGrid.Query(Vector3.Zero, 1f, Physics.AllLayers, found);
        Assert.Equal(4, found.Count);
        EngineObject.Destroy(stray.gameObject);
        game.Frames(1);
        Assert.Equal(3, NodeGrid.Count);
    }

    [Fact]
    public void People_appear_on_the_walkways_out_of_view_within_reach_and_up_to_their_cap()
    {
        using var f = new TrafficFixture(settings: s => { s.Set("city.spawnInterval", 0.1f); s.Set("city.maxHumans", 12); });
        f.Spawner.createVehicles = false;
        var seen = new HashSet<DestroyGameObject>();
        int spawned = 0;
        for (int i = 0; i < 50 * 20; i++)
        {
            // Every 300 frames, or 6 s, the people are cleared to free their slots: three times in
            // the 1000 frames.
            if (i % 300 == 299) foreach (var d in EngineObject.FindObjectsOfType<DestroyGameObject>().Where(d => d.human)) EngineObject.Destroy(d.gameObject);
            // View and centre are taken before the step, because the spawner chooses its place
            // during it and the camera may move.
            var planes = f.ViewPlanes();
            var centre = f.Centre;
            f.Frames(1);
            var people = EngineObject.FindObjectsOfType<DestroyGameObject>().Where(d => d.human && d.HoldsSlot).ToList();
            Assert.True(people.Count <= f.Manager.maxHumans);
            Assert.Equal(people.Count, f.Manager.currentHumans);
            foreach (var p in people)
            {
                // Only the first sight of a person is tested; later he may have walked into view
                // or farther off.
                if (!seen.Add(p)) continue;
                spawned++;
                var at = p.transform.position;
                Assert.True(Vector3.Distance(at, centre) < DestroyGameObject.DefaultClearDistance, $"spawned {Vector3.Distance(at, centre):0} m away");
                Assert.False(GeometryUtility.TestPlanesAABB(planes, new Bounds(at + new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 1.8f, 0.6f))), $"someone appeared in view at {at}");
                Assert.True(NavMesh.SamplePosition(at, out var hit, 0.5f, NavMesh.AllAreas), "off the walkways");
                // Placed with no rotation; by the first look the walker may have turned toward his way, upright.
                var up = Vector3.Transform(Vector3.UnitY, p.transform.rotation);
                // A turn about the vertical leaves this at 1; 0.999 allows a lean of about 2.6
                // degrees.
                Assert.True(up.Y > 0.999f, $"tipped over at {p.transform.rotation}");
            }
        }
        Assert.True(spawned >= 24, $"only {spawned} people came");
    }
}
