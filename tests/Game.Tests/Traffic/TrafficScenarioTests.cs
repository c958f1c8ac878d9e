/*
 * Plays situations in the loaded open world through TrafficFixture and checks what the cars and
 * the spawner do. Where a test needs one situation alone, it first calls Quiet, which stops the
 * spawner and clears the cars it made, and then places a car itself or has the spawner make one.
 * The tests step the game by frames or seconds, or wait with Until, which takes a limit in
 * seconds. Those on spawning out of view and on driving through crossings leave the spawner
 * running instead.
 */
using Brickhaven.Game.Ai;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Traffic;

/// <summary>Traffic in the real open world: where it spawns, how it keeps the lights, turns and gets out of trouble.</summary>
public class TrafficScenarioTests
{
    [Fact]
    public void Traffic_spawns_only_out_of_view_and_never_above_its_caps()
    {
        using var f = new TrafficFixture(settings: s => s.Set("city.vehicleFreeRadius", 25));
        var seen = new HashSet<AIVehicle>();
        var lastYaw = float.NaN;
        int checkedSpawns = 0;
        // The hero turns on the spot a quarter of the way every few seconds, so the view sweeps the roads round him.
        for (int i = 0; i < 50 * 40; i++)
        {
            // Every few seconds the traffic is cleared, so the spawner has slots to fill as the view turns.
            if (i % 250 == 249) foreach (var car in f.Traffic()) EngineObject.Destroy(car.gameObject);
            // Of every 200 frames the view turns for 60 and rests for 140, which gives the steady
            // frames the check below needs.
            bool turning = i % 200 < 60;
            if (turning) f.Input.SetAxis("Mouse X", 0.4f); else f.Input.ClearAxis("Mouse X");
            // Planes and yaw are from before the step, since the spawner picks its places during
            // it.
            var planes = f.ViewPlanes();
            float yaw = f.Manager.ViewCamera()!.transform.eulerAngles.Y;
            f.Frames(1);
            // A frame in which the view turned by 0.05 degrees or more is not judged, because the
            // planes taken before it may no longer fit. The first frame is left out too, as
            // lastYaw is still NaN, and with it the cars already there.
            bool steady = MathF.Abs(Mathf.DeltaAngle(yaw, f.Manager.ViewCamera()!.transform.eulerAngles.Y)) < 0.05f && !float.IsNaN(lastYaw);
            lastYaw = yaw;
            var traffic = f.Traffic();
            Assert.True(f.Manager.currentVehicles <= f.Manager.maxVehicles, $"{f.Manager.currentVehicles} counted over the cap");
            Assert.True(traffic.Count <= f.Manager.maxVehicles, $"{traffic.Count} cars over the cap");
            Assert.Equal(traffic.Count, f.Manager.currentVehicles);
            foreach (var car in traffic)
            {
                // The car is marked as seen even when the frame is not steady, so it is never
                // judged later, when it may have driven into view.
                if (!seen.Add(car) || !steady) continue;
                var b = car.GetComponentInChildren<BoxCollider>()!.bounds;
                Assert.False(GeometryUtility.TestPlanesAABB(planes, b), $"a car appeared in view at {car.transform.position}");
                checkedSpawns++;
            }
        }
        Assert.True(checkedSpawns >= 20, $"only {checkedSpawns} spawns were seen");
    }

    [Fact]
    public void A_spawn_round_with_no_free_node_spawns_nothing_and_counts_nothing()
    {
        using var f = new TrafficFixture(settings: s => s.Set("city.vehicleFreeRadius", 10));
        f.Quiet();
        var node = EngineObject.FindObjectsOfType<Node>().First(n => n.mode == Node.TwoWay && n.name == "3" && FarFromParkedCars(n));
        // PlaceCar does not touch the counters, so they stay at 0 while this car blocks the node.
        var first = f.PlaceCar(node, node.nextNode!);
        f.Frames(2);
        f.Spawner.InstantiateVehicle(node);       // a car stands on it
        f.Spawner.InstantiateChaseVehicle(node);   // and within a chaser's free space
        Assert.Equal(0, f.Manager.currentVehicles);
        Assert.Equal(0, f.Manager.currentCahseVehicles);
        Assert.Single(EngineObject.FindObjectsOfType<AIVehicle>(), a => a.vehicleStatus == VehicleStatus.AI);
        EngineObject.Destroy(first.gameObject);
        f.Frames(2);
        f.Spawner.InstantiateVehicle(node);
        Assert.Equal(1, f.Manager.currentVehicles);
        Assert.Equal("AIVehicle", f.Spawner.AiVehicleCreated!.name);
    }

    [Fact]
    public void A_car_stops_at_red_for_its_direction_and_goes_on_green()
    {
        using var f = new TrafficFixture();
        f.Quiet();
        var wc = TrafficFixture.LitCrossingNear(f.Hero.position);
        // An exit that starts a two-way road: a car coming in over it heads for the crossing.
        int w = Array.FindIndex(wc.waysConnected, n => n != null && n.name == "1" && n.mode == Node.TwoWay && n.nextNode != null);
        Assert.True(w >= 0);
        var exit = wc.waysConnected[w]!;
        // PhaseOf counts from 0 and HoldPhase from 1, hence the 1 added. With two phases, the one
        // that is not green for this exit holds it at red.
        int green = TrafficFixture.PhaseOf(wc, w) + 1;
        TrafficFixture.HoldPhase(wc, green == 1 ? 2 : 1);
        Assert.Equal(TrafficMode.Stop, exit.trafficMode);

        var two = TrafficFixture.NodeOf(exit.nextNode!);
        var three = TrafficFixture.NodeOf(two.nextNode!);
        // The hero watches from the far side of the crossing, clear of the road the car comes in by.
        var c = wc.transform.position;
        var d = Vector3.Normalize(TrafficFixture.Flat(exit.transform.position - c));
        // d points from the centre to the exit, so this is 12 m beyond the centre and 12 m to the
        // side.
        f.MoveHero(c - d * 12f + new Vector3(d.Z, 0f, -d.X) * 12f);
        // Placed two nodes up the road and heading back, the car reaches node two, then the exit,
        // then the crossing.
        var incoming = f.PlaceCar(three, two.transform);
        // The other way on the same road the light is not for it: a car driving out over the red exit goes on.
        var outgoing = f.PlaceCar(exit, exit.nextNode!);
        var outStart = outgoing.transform.position;

        Assert.True(f.Until(() => incoming.trafficStop && incoming.vehicleSpeed < 0.5f, 20f), "the car never stopped at the red light");
        // The exit's distance from the centre along its main axis, less 4 m, stands for the edge
        // of the crossing: an exit 14 m out gives 10 m.
        float half = MathF.Max(Math.Abs(Vector3.Dot(exit.transform.position - c, Vector3.UnitX)), Math.Abs(Vector3.Dot(exit.transform.position - c, Vector3.UnitZ))) - 4f;
        float gap = (TrafficFixture.Flat(incoming.transform.position - c)).Length();
        Assert.True(gap > half, $"stopped {gap:0.0} m from the centre, inside the crossing ({half:0.0})");
        Assert.True(Vector3.Distance(outgoing.transform.position, outStart) > 15f, "the car leaving over the red exit stopped");
        // The body is let fall asleep first, so the start at green also shows that a sleeping car
        // wakes up.
        Assert.True(f.Until(() => incoming.Body!.IsSleeping(), 8f), "a car waiting at the light sleeps");
        f.Seconds(3f);
        Assert.True(incoming.vehicleSpeed < 0.5f && incoming.AIBrake && incoming.trafficStop);
        Assert.False(incoming.RearGear, "a car held at the light does not count as stuck");

        TrafficFixture.HoldPhase(wc, green);
        Assert.Equal(TrafficMode.Go, exit.trafficMode);
        Assert.True(f.Until(() => ReferenceEquals(incoming.currentNode, wc.transform), 10f), "the car did not go on at green");
        Assert.False(incoming.trafficStop);
        Assert.True(incoming.vehicleSpeed > 5f);
    }

    [Fact]
    public void At_a_crossing_a_car_never_takes_the_exit_it_came_from()
    {
        using var f = new TrafficFixture();
        f.Quiet();
        var crossings = EngineObject.FindObjectsOfType<WaysControl>().Where(w => w.ways >= 2).Take(12).ToList();
        int picks = 0;
        foreach (var wc in crossings)
        {
            var exits = wc.waysConnected.Where(n => n != null).Select(n => n!).ToList();
            foreach (var from in exits)
            {
                var car = f.PlaceCar(from, from.nextNode!);
                // The choice may differ from one try to the next, so each exit is tried eight
                // times.
                for (int k = 0; k < 8; k++)
                {
                    // Put it on the crossing as if it had just come in over this exit.
                    car.currentNode = car.nextNode = wc.transform;
                    car.lastNode = from.transform;
                    // waysActive marks a choice as made; clearing it makes the car choose again in
                    // the next frame.
                    car.waysActive = false;
                    f.Frames(1);
                    Assert.NotSame(from.transform, car.nextNode);
                    Assert.Contains(exits, e => ReferenceEquals(e.transform, car.nextNode));
                    picks++;
                }
                EngineObject.Destroy(car.gameObject);
            }
            f.Frames(1);
        }
        Assert.True(picks > 100);
    }

    [Fact]
    public void Cars_drive_on_through_crossings_and_each_exit_choice_leaves_by_another_road()
    {
        using var f = new TrafficFixture(settings: s => { s.Set("city.vehicleFreeRadius", 30); s.Set("city.maxVehicles", 12); });
        // No entry means the car is not at a crossing, null that it is there but has not chosen,
        // and a node that its choice is recorded; this counts each passage once.
        var cameFrom = new Dictionary<AIVehicle, Transform?>();
        int crossed = 0;
        Assert.True(f.Until(() =>
        {
            foreach (var car in f.Traffic())
            {
                bool atCrossing = car.currentNode != null && car.currentNode.gameObject.GetComponent<WaysControl>() != null;
                if (atCrossing && !cameFrom.ContainsKey(car)) cameFrom[car] = null;
                if (!atCrossing) cameFrom.Remove(car);
                if (atCrossing && cameFrom[car] == null && car.waysActive)
                {
                    cameFrom[car] = car.nextNode;
                    // Once lastNode is the crossing itself it no longer tells where the car came
                    // from; then null is compared, which only asks that there is a next node.
                    Assert.NotSame(car.lastNode == car.currentNode ? null : car.lastNode, car.nextNode);
                    crossed++;
                }
            }
            return crossed >= 10;
        }, 90f), $"only {crossed} crossings were driven through");
    }

    [Fact]
    public void A_car_blocked_by_an_obstacle_waits_honks_backs_out_and_drives_on()
    {
        using var f = new TrafficFixture();
        f.Quiet();
        // A long two-way road away from the hero; a wall across the car's side of it a little ahead.
        var start = EngineObject.FindObjectsOfType<Node>()
            .Where(n => n.mode == Node.TwoWay && n.name == "2" && n.nextNode != null && TrafficFixture.NodeOf(n.nextNode).nextNode != null)
            .OrderByDescending(n => Vector3.Distance(n.transform.position, f.Hero.position)).First(n => Vector3.Distance(n.transform.position, f.Hero.position) < 130f);
        // The hero is put 30 m back from the start node, on the side away from the wall, and 12 m
        // over along X, so that he does not stand in the way.
        f.MoveHero(start.transform.position + new Vector3(0f, 0f, 0f) + Vector3.Normalize(TrafficFixture.Flat(start.transform.position - start.nextNode!.position)) * 30f + new Vector3(12f, 0f, 0f));
        var car = f.PlaceCar(start, start.nextNode!);
        var dir = Vector3.Normalize(TrafficFixture.Flat(start.nextNode!.position - start.transform.position));
        var right = new Vector3(dir.Z, 0f, -dir.X);
        var wall = f.Game.Object("Road Block");
        wall.layer = 11;
        wall.transform.SetPositionAndRotation(car.transform.position + dir * 14f + new Vector3(0f, 1f, 0f), Quat.LookRotation(dir));
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(9f, 2f, 1f);

        // RearGear goes on before the car moves back: it first waits and honks, then brakes, and
        // the reversing is looked for once stopTimer has reached 3.
        Assert.True(f.Until(() => car.RearGear, 15f), "the car never started to back out");
        Assert.True(car.waitingTime is >= 0.4f and <= 1f, $"waits {car.waitingTime}");
        Assert.True(car.horn != null && car.horn.isPlaying, "it honks");
        float waitEnds = Time.time + car.waitingTime;
        Assert.True(f.Until(() => Time.time >= waitEnds, 2f));
        Assert.Equal(0f, car.AIAccel);
        // It brakes while still blocked, then reverses away from the wall.
        Assert.True(f.Until(() => car.stopTimer >= 3f, 5f));
        // Velocity along the car's own forward axis, so below -1 means backwards at more than 1 m
        // a second, whichever way the road runs.
        Assert.True(f.Until(() => Vector3.Dot(car.Body!.velocity, car.transform.forward) < -1f, 3f), "it never reversed");
        Assert.True(car.AIAccel < 0f);
        Assert.True(f.Until(() => !car.RearGear, 12f), "it never stopped backing out");
        Assert.Equal(0f, car.stopTimer);
        f.Seconds(0.5f);
        Assert.True(car.AIAccel > 0f, "it drives on");
    }

    [Fact]
    public void A_car_whose_next_node_has_gone_stands_still_and_nothing_throws()
    {
        using var f = new TrafficFixture();
        f.Quiet();
        var node = EngineObject.FindObjectsOfType<Node>().First(n => n.mode == Node.TwoWay && n.name == "3");
        var car = f.PlaceCar(node, node.nextNode!);
        f.Seconds(1f);
        var victim = node.nextNode!;
        EngineObject.Destroy(victim.gameObject);
        f.Seconds(3f);
        Assert.DoesNotContain(f.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Exception"));
        Assert.True(car.AIBrake);
        Assert.Equal(0f, car.AIAccel);
    }

    [Fact]
    public void A_chaser_spawns_out_of_view_and_closes_on_the_hero()
    {
        using var f = new TrafficFixture(mode: 1);
        // Chasers head straight for the hero: he waits in the open, in the middle of a crossing.
        f.Quiet();
        // Quiet has switched the chasers off; they are switched on again only when the hero stands
        // in his place, so that they spawn round the right point.
        f.MoveHero(TrafficFixture.LitCrossingNear(f.Hero.position).transform.position);
        f.Spawner.createChaseVehicles = true;
        AIVehicle? chaser = null;
        // The condition also stores the chaser it finds. It must be more than 25 m off, so that
        // closing in to 10 m below covers real ground.
        Assert.True(f.Until(() => (chaser = f.Chasers().FirstOrDefault(c => Vector3.Distance(c.transform.position, f.Hero.position) > 25f)) != null, 10f), "no chaser came from afar");
        Assert.True(f.Manager.currentCahseVehicles <= f.Manager.maxChaseVehicles);
        Assert.Same(f.Hero, chaser!.nextNode);
        Assert.Equal("AIChaseVehicle", chaser.gameObject.name);
        Assert.True(f.Until(() => Vector3.Distance(chaser.transform.position, f.Hero.position) < 10f, 30f),
            $"the chaser is still {Vector3.Distance(chaser.transform.position, f.Hero.position):0.0} m away");
        Assert.True(f.Chasers().Count <= f.Manager.maxChaseVehicles);
    }

    [Fact]
    public void A_spawned_car_150_away_from_the_hero_is_removed_and_its_slot_comes_back()
    {
        using var f = new TrafficFixture(settings: s => s.Set("city.vehicleFreeRadius", 10));
        f.Quiet();
        var node = EngineObject.FindObjectsOfType<Node>().OrderBy(n => Vector3.Distance(n.transform.position, f.Centre)).First(n => n.Crossing == null && n.mode == Node.TwoWay && FarFromParkedCars(n));
        f.Spawner.InstantiateVehicle(node);
        Assert.Equal(1, f.Manager.currentVehicles);
        var car = f.Spawner.AiVehicleCreated!;
        var despawn = car.GetComponent<DestroyGameObject>()!;
        Assert.True(despawn.vehicle && despawn.HoldsSlot);
        Assert.Equal(DestroyGameObject.DefaultClearDistance, despawn.clearDistance);
        // Kinematic, so that physics does not move the car from where the test puts it.
        car.GetComponent<RigidBody>()!.isKinematic = true;
        // The 0.01 keeps the vector from being zero, which could not be normalized, if the car
        // were right under the centre.
        var away = Vector3.Normalize(TrafficFixture.Flat(car.transform.position - f.Centre) + new Vector3(0.01f, 0f, 0f));
        car.transform.position = f.Centre + away * 149f;
        f.Frames(3);
        Assert.True(car.IsAlive);
        Assert.Equal(1, f.Manager.currentVehicles);
        car.transform.position = f.Centre + away * 151f;
        f.Frames(2);
        Assert.False(car.IsAlive);
        Assert.Equal(0, f.Manager.currentVehicles);
        // The slot is there for the next car.
        f.Spawner.InstantiateVehicle(node);
        Assert.Equal(1, f.Manager.currentVehicles);
    }

    /// <summary>
    /// Counts vehicles in any state, parked ones included; 12 m is more than the free radius of 10
    /// its callers set, so these cars do not take up the chosen node.
    /// </summary>
    static bool FarFromParkedCars(Node n) => !EngineObject.FindObjectsOfType<AIVehicle>().Any(a => Vector3.Distance(a.transform.position, n.transform.position) < 12f);

    [Fact]
    public void The_players_own_vehicle_waits_parked_in_its_bay_and_is_kept_within_1500()
    {
        using var f = new TrafficFixture(settings: null);
        var bay = f.Manager.vehicletransformPos!;
        // Single also fails if there is no such object or more than one, so exactly one vehicle
        // has this clear distance.
        var own = EngineObject.FindObjectsOfType<DestroyGameObject>().Single(d => d.clearDistance == AIContoller.OwnVehicleClearDistance);
        Assert.True(Vector3.Distance(own.transform.position, bay.position) < 1.5f);
        var ai = own.GetComponent<AIVehicle>()!;
        Assert.Equal(VehicleStatus.EmptyOff, ai.vehicleStatus);
        Assert.False(own.HoldsSlot);
        Assert.Equal(0, Data.Instance.GetSelectedVehicle());
        // Vehicle 0 is the selected one, so the name must begin with the first of PlayerCars;
        // whatever follows is allowed.
        Assert.StartsWith(Brickhaven.Content.Templates.VehicleTemplates.PlayerCars[0], own.gameObject.name);
    }
}
