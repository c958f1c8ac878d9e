/*
 * Runs the gameplay scenes in a test host and checks what GameController sets up for each mode.
 * Most tests go through Load, which installs the content, applies the choices, loads the open
 * world and steps a few frames; they then read the result from GameController.Instance. Others
 * build a host by hand when they need another scene, a bare controller or a real store on disk.
 * Mode, vehicle class, player data and the current controller are reached through statics, so each
 * test makes its own host and sets its choices before the controller starts.
 */
using Brickhaven.Content;
using Brickhaven.Content.City;
using Brickhaven.Content.Scenes;
using Brickhaven.Content.Templates;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Tests.City;

public class GameplaySceneTests
{
    /// <summary>
    /// The order matters: the callback runs once the content is installed, so player data can be
    /// set, but before the scene loads, so the controller finds those choices when it starts. The
    /// three frames let the start-up code run before anything is asserted. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    static GameTestHost Load(int mode, int level = 0, int vehicleType = 0, Action<GameTestHost>? before = null)
    {
        var game = new GameTestHost();
        GameContent.Install(game.Context, new GameLaunch { Mode = mode, Level = level });
        GlobalConstant.vehicleType = vehicleType;
        before?.Invoke(game);
        game.LoadScene("Gameplay Openworld");
        game.Frames(3);
        return game;
    }

    static int ActiveHeroes(GameController gc) => gc.player.Count(p => p.activeSelf);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void OnFootModesActivateTheSelectedHeroAtTheStart(int mode)
    {
        // Character 2 is picked rather than 0, so a controller that ignored the selection and used
        // the first hero would fail.
        using var game = Load(mode, before: g => Data.Instance.SetSelectedCharacter(2));
        var gc = GameController.Instance!;
        Assert.Same(gc.player[2], gc.playerObj);
        Assert.Equal(1, ActiveHeroes(gc));
        Assert.Equal("Player", gc.playerObj!.tag);
        Assert.Same(gc.openWorldHandler.enviorment, gc.CompleteScene);
        Assert.True(gc.Canvas!.activeSelf && gc.camera!.activeSelf && gc.openWorldHandler.AIControl!.activeSelf);
        Assert.True(gc.openWorldHandler.firstPoint!.activeSelf);
        Assert.Same(gc.openWorldHandler.firstPoint.transform, gc.arrowManager!.target);
        var start = gc.openWorldHandler.playerPos!.position;
        Assert.True(Vector3.Distance(start, gc.MainPlayer!.position) < 1f, $"hero at {gc.MainPlayer.position}, start {start}");
        // These parts belong to one mode each, so comparing with the mode checks both that they
        // are on where they should be and off in the other modes.
        Assert.Equal(mode == 6, gc.GamePoints!.activeSelf);
        Assert.Equal(mode == 6, gc.guidBtn!.activeSelf);
        Assert.Equal(mode == 4, gc.racingModeHandler.enviornment!.activeSelf);
        Assert.False(gc.megaRampHandler.enviorment!.activeSelf);
        // The starting coins are expected in each of these four modes; fight mode below expects 0.
        Assert.Equal(500, Data.Instance.GetCoins());
    }

    [Fact]
    public void FightModeOnlyShowsTheCity()
    {
        using var game = Load(5);
        var gc = GameController.Instance!;
        Assert.True(gc.openWorldHandler.enviorment!.activeSelf);
        Assert.Null(gc.playerObj);
        Assert.Equal(1, ActiveHeroes(gc)); // the scene's own fighter, not the controller's doing
        Assert.False(gc.Canvas!.activeSelf);
        Assert.False(gc.openWorldHandler.AIControl!.activeSelf);
        // Vehicles may exist in the city, but none may be driven by the AI or be chasing the
        // player.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<AIVehicle>(), a => a.vehicleStatus is VehicleStatus.AI or VehicleStatus.ChasePlayer);
        Assert.Equal(0, Data.Instance.GetCoins());
    }

    [Theory]
    [InlineData(1, "Monster Truck")]
    [InlineData(2, "Bubble Kart")]
    [InlineData(3, "Sports Car")]
    public void DriveModeSpawnsTheVehicleClassOnTheRampAndFollowsIt(int vehicleType, string expected)
    {
        using var game = Load(2, vehicleType: vehicleType);
        var gc = GameController.Instance!;
        // The seeded draw lands on the first entries; the last entry of each list is never drawn.
        Assert.NotNull(gc.playerObj);
        // Only the first word is compared: "Monster Truck" needs a name starting with "Monster",
        // whatever follows it.
        Assert.StartsWith(expected.Split(' ')[0], gc.playerObj!.name);
        Assert.NotEqual(gc.megaRampHandler.Ramps[^1].name, gc.CompleteScene!.name);
        Assert.Contains(gc.megaRampHandler.Ramps, r => r.name == gc.CompleteScene.name);
        Assert.True(gc.megaRampHandler.enviorment!.activeSelf);
        Assert.Same(gc.playerObj.transform, gc.MainPlayer);
        var cam = AIContoller.manager!.vehicleCamera!;
        Assert.Same(gc.MainPlayer, cam.target);
        // The vehicle drawn may be a car or a bike, and each keeps its camera view on its own
        // component. A car gives its view directly; without CarComponents the lookup falls to
        // BikeComponents.
        var view = gc.playerObj.GetComponent<CarComponents>()?.cameraViewSetting ?? gc.playerObj.GetComponent<BikeComponents>()!.cameraViewSetting;
        Assert.Equal(view.distance, cam.distance);
        Assert.Equal(view.height, cam.height);
        Assert.True(gc.camera!.activeSelf);
        Assert.Equal(0, ActiveHeroes(gc));
        Assert.True(Vector3.Distance(cam.transform.position, gc.MainPlayer!.position) < 20f);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void DriveModeNeverDrawsTheLastRampOrVehicle(int rampCount, int vehicleType)
    {
        // Names are gathered over 40 seeds and compared as whole sets. This shows both that the
        // last entry isn't drawn in those runs and that each entry before it does come up.
        var seenRamps = new HashSet<string>();
        var seenCars = new HashSet<string>();
        for (int seed = 0; seed < 40; seed++)
        {
            using var game = new GameTestHost();
            // The generator is seeded after the host is made and before the controller spawns,
            // because the draw happens when the controller starts.
            Rng.InitState(seed);
            GlobalConstant.Mode = 2;
            GlobalConstant.vehicleType = vehicleType;
            // The templates build nothing, since the name of the spawned object is all that is
            // read back.
            var ramps = Enumerable.Range(0, rampCount).Select(i => new Template($"Ramp {i}", _ => { })).ToList();
            var cars = Enumerable.Range(0, 3).Select(i => new Template($"Car {i}", _ => { })).ToList();
            // The callback fills the lists before the controller's first frame. Both vehicle lists
            // get the same cars, so the expected names are the same for class 1 and class 2.
            game.Spawn<GameController>("GameController", c =>
            {
                c.megaRampHandler.Ramps = ramps;
                c.megaRampHandler.monsterTruck = cars;
                c.megaRampHandler.funnyVehicle = cars;
            });
            game.Frames(1);
            seenRamps.Add(GameController.Instance!.CompleteScene!.name);
            seenCars.Add(GameController.Instance.playerObj!.name);
        }
        // With 3 ramps, 0 and 1 are expected; with 2, only 0. A single ramp is both first and
        // last, and Max keeps it in the expected set, so a list of one must still give a ramp.
        var expectedRamps = Enumerable.Range(0, Math.Max(1, rampCount - 1)).Select(i => $"Ramp {i}");
        Assert.Equal(expectedRamps.OrderBy(x => x), seenRamps.OrderBy(x => x));
        Assert.Equal(new[] { "Car 0", "Car 1" }, seenCars.OrderBy(x => x));
    }

    [Fact]
    public void SelectionsBeyondTheSceneListsFallBackToTheLastEntry()
    {
        // Level 99 and vehicle 42 both lie past the ends of their lists, and each must be brought
        // back to the last entry on its own.
        using var game = Load(7, level: 99, before: g => Data.Instance.SetSelectedVehicle(42));
        var gc = GameController.Instance!;
        Assert.Equal(gc.playerCar[^1].name, gc.playerObj!.name);
        Assert.True(gc.stuntModeHandler.levelStunts[^1].activeSelf);
    }

    [Fact]
    public void DriveModeWithoutAVehicleClassSpawnsNothing()
    {
        // Class 0 matches no vehicle list. The ramp doesn't depend on the class, so the scene part
        // is still chosen and shown.
        using var game = Load(2, vehicleType: 0);
        var gc = GameController.Instance!;
        Assert.Null(gc.playerObj);
        Assert.NotNull(gc.CompleteScene);
        Assert.True(gc.megaRampHandler.enviorment!.activeSelf);
    }

    /// <summary>
    /// The shooting range has no ramps, stunt levels or cars: a vehicle mode started there (for example
    /// `--scene FreeCashMode --mode 7`) logs what it could not place and the scene plays on.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(7, 0)]
    public void AModeSetUpWithNothingToPlaceLogsAndGoesOn(int mode, int vehicleType)
    {
        using var game = new GameTestHost();
        GameContent.Install(game.Context, new GameLaunch { Mode = mode });
        GlobalConstant.vehicleType = vehicleType;
        game.LoadScene("FreeCashMode");
        game.Frames(5);
        // Both halves count: no exception may have been raised, and the log must say what the
        // scene lacks, so the mode can't fail silently.
        Assert.Equal(0, game.Context.ExceptionCount);
        Assert.True(game.Log.Contains("GameController: this scene has no"), "nothing was logged");
        Assert.Null(GameController.Instance!.playerObj);
    }

    [Fact]
    public void StuntModeSpawnsTheSelectedCarAtTheLevelStart()
    {
        // Levels count from 0 here: level 3 means entry 3 of both the start positions and the
        // stunt list.
        using var game = Load(7, level: 3, before: g => Data.Instance.SetSelectedVehicle(1));
        var gc = GameController.Instance!;
        // The player's own version of the selected car: driven from the start.
        Assert.Equal(VehicleTemplates.PlayerVariant(VehicleTemplates.Sedan), gc.playerObj!.name);
        Assert.Equal(VehicleStatus.Player, gc.playerObj.GetComponent<AIVehicle>()!.vehicleStatus);
        var start = gc.stuntModeHandler.playerPos[3].transform.position;
        Assert.True(Vector3.Distance(start, gc.playerObj.transform.position) < 2f);
        for (int i = 0; i < gc.stuntModeHandler.levelStunts.Count; i++)
            Assert.Equal(i == 3, gc.stuntModeHandler.levelStunts[i].activeSelf);
        Assert.True(gc.stuntModeHandler.enviorment!.activeSelf);
        Assert.Same(gc.playerObj.transform, AIContoller.manager!.vehicleCamera!.target);
    }

    [Fact]
    public void CoinGiftIsGivenOnceAcrossStarts()
    {
        using var game = new GameTestHost();
        GameContent.Install(game.Context, new GameLaunch { Mode = 6 });
        game.LoadScene("Gameplay Openworld");
        game.Frames(2);
        Assert.Equal(500, Data.Instance.GetCoins());
        // 120 differs from both the gift and an empty purse, so the check after the second load
        // tells the cases apart: a repeated gift would give 620 if added or 500 if set.
        Data.Instance.SetCoins(120); // spent some
        game.LoadScene("Gameplay Openworld");
        game.Frames(2);
        Assert.Equal(120, Data.Instance.GetCoins());
        Assert.True(Data.Instance.GetMoneyReceivedOneTime());
    }

    /// <summary>
    /// Records which keys the store writes together, one array per group, so a test can see what
    /// shares a write.
    /// </summary>
    sealed class Groups : IPreferenceWitness
    {
        public readonly List<string[]> Written = new();
        /// <summary>
        /// Keys are sorted by character code so that a group compares equal whatever order the
        /// changes came in. Capitals sort first, which puts "OneTimeMoney" before "coins".
        /// </summary>
        public void Writing(bool clearedFirst, IReadOnlyList<KeyValuePair<string, object?>> changes) => Written.Add(changes.Select(c => c.Key).OrderBy(k => k, StringComparer.Ordinal).ToArray());
        public void Committed() { }
        public void Failed(string why) { }
    }

    /// <summary>
    /// If the coins and the flag were written apart, a stop between the two writes could lose the
    /// gift or let it be given twice. The witness checks the grouping, and reopening the folder
    /// checks what reached the disk.
    /// </summary>
    [Fact]
    public void TheCoinGiftAndItsFlagReachTheDiskTogetherAndFillThePurseNoFurtherThanFull()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bh-gift-" + Guid.NewGuid().ToString("N"));
        try
        {
            var witness = new Groups();
            // The block ends before the folder is opened again. Its locals are disposed in reverse
            // order, so the game goes first while its store is still open.
            using (var store = new SqlitePreferenceStore(folder))
            {
                // The purse starts 100 below the largest int, so adding 500 would overflow. The
                // total must stop at int.MaxValue instead of wrapping to a negative number.
                store.SetInt("coins", int.MaxValue - 100);
                store.Witness = witness;
                using var game = new GameTestHost(store);
                GameContent.Install(game.Context, new GameLaunch { Mode = 6 });
                game.LoadScene("Gameplay Openworld");
                game.Frames(2);
            }
            Assert.Contains(witness.Written, g => g.SequenceEqual(new[] { "OneTimeMoney", "coins" }));
            // Finding one joint write isn't enough: this also rejects a run in which either key
            // was written alone as well.
            Assert.DoesNotContain(witness.Written, g => g.Length == 1 && (g[0] == "OneTimeMoney" || g[0] == "coins"));
            using var again = new SqlitePreferenceStore(folder);
            Assert.Equal(int.MaxValue, again.GetInt("coins"));
            Assert.Equal(1, again.GetInt("OneTimeMoney"));
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }

    /// <summary>
    /// The presses fall at 0 s, 1 s and 2.1 s, and only the first and third move the hero. He ends
    /// 10 up and 1 forward of where he stood.
    /// </summary>
    [Fact]
    public void ResetPlayerPosMovesOnceUntilRearmed()
    {
        using var game = Load(6);
        var gc = GameController.Instance!;
        var hero = gc.playerObj!.transform;
        var body = gc.playerObj.GetComponent<RigidBody>()!;
        body.isKinematic = true; // hold the hero still so only the reset moves it
        var p0 = hero.position;
        gc.ResetPlayerPos();
        var p1 = hero.position;
        Assert.Equal(p0 + new Vector3(0, 5f, 0.5f), p1);
        game.Seconds(1f);
        gc.ResetPlayerPos(); // within the cool-down: no move, only another re-arm
        Assert.Equal(p1, hero.position);
        Assert.False(gc.timecheck);
        game.Seconds(1.1f); // the first re-arm fires 2 s after the first press and cancels the second
        Assert.True(gc.timecheck);
        // Nothing may still be scheduled: a leftover re-arm from the second press would cut short
        // the cool-down that the third press starts.
        Assert.False(gc.IsInvoking());
        gc.ResetPlayerPos();
        Assert.Equal(p1 + new Vector3(0, 5f, 0.5f), hero.position);
    }

    [Fact]
    public void RoadNetworkWakesWithoutErrorsAndCrossingsCycleTheirPhases()
    {
        using var game = Load(6);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
        var nodes = EngineObject.FindObjectsOfType<Node>();
        Assert.All(nodes, n => Assert.True(n.nodeState is "NextPoint" or "PreviousPoint", $"{n.name} has no direction"));
        Assert.Contains(nodes, n => n.mode == "OnWay");
        Assert.Contains(nodes, n => n.mode == "TwoWay");

        // The lit crossing nearest the player: phase 1 green, the other roads red, then all amber, then swapped.
        var player = AIContoller.manager!.player!.position;
        // Only lit crossings with two phases qualify, so the exits of phase 0 and phase 1 take
        // turns. First throws if the city has none.
        var wc = EngineObject.FindObjectsOfType<WaysControl>().Where(w => w.TCActive && w.TrafficWays == 2)
            .OrderBy(w => Vector3.Distance(w.transform.position, player)).First();
        // Finds the first exit that a phase lets go. Bit k of the phase's mask stands for slot k
        // of waysConnected, so a mask of 5 (binary 101) covers slots 0 and 2 and gives slot 0.
        // Slots can be null and are skipped, but they still count in the numbering.
        Node Exit(int phase) => wc.waysConnected.First(n => n != null && (wc.trafficNumbers[phase] & (1 << Array.IndexOf(wc.waysConnected, n))) != 0)!;
        Node a = Exit(0), b = Exit(1);
        Assert.Equal((TrafficMode.Go, TrafficMode.Stop), (a.trafficMode, b.trafficMode));
        // The extra 0.1 s carries the clock just past the end of green. The amber must then be
        // over within the next 3 s.
        game.Seconds(wc.TrafficTime + 0.1f);
        Assert.Equal((TrafficMode.Wait, TrafficMode.Wait), (a.trafficMode, b.trafficMode));
        game.Seconds(3f);
        Assert.Equal((TrafficMode.Stop, TrafficMode.Go), (a.trafficMode, b.trafficMode));
        // The lamps follow their nodes.
        var light = EngineObject.FindObjectsOfType<TrafficLight>().First(l => l.nodeComponent == b);
        Assert.True(light.greenLight!.activeSelf);
        Assert.False(light.redLight!.activeSelf);
    }

    [Fact]
    public void LakeAndPoolAreOpenWaterWithTheirTags()
    {
        using var game = Load(6);
        var plan = GameplayScene.Plan;
        // Each row gives the area, the tag of the solid bed, the tag of the water volume and the
        // least depth. The two tags of a row differ, in the lake's case only by a capital letter,
        // so the comparison must keep case.
        foreach (var (rect, bedTag, volumeTag, minDepth) in new[] { (plan.lake, "Water", "water", 0.5f), (plan.pool, "ground", "pool", 1.5f) })
        {
            // The plan's second axis is world Z, so center.Y goes into the Z slot. The ray starts
            // 10 above ground level and is 30 long, so it can reach 20 below.
            var above = new Vector3(rect.center.X, 10f, rect.center.Y);
            // Solid hits go through the surface down to the bed; trigger hits find the water volume first.
            Assert.True(Physics.Raycast(above, -Vector3.UnitY, out var bed, 30f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
            Assert.Equal(bedTag, bed.collider.tag);
            // Depth is measured from height 0: the lake bed must lie below -0.5 and the pool's
            // below -1.5.
            Assert.True(bed.point.Y < -minDepth, $"{volumeTag} bed at {bed.point.Y}");
            Assert.True(Physics.Raycast(above, -Vector3.UnitY, out var water, 30f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
            Assert.Equal(volumeTag, water.collider.tag);
        }
    }

    /// <summary>The race flow (ranks, laps, the finish) will read these checkpoints and waypoints; today only the HUD's race panel is built.</summary>
    [Fact]
    public void RaceTrackChainsNumberedCheckpointsToAFinishLine()
    {
        using var game = Load(4);
        var city = GameplayScene.Last!.city;
        Assert.True(city.raceTrack.activeSelf);
        var counters = city.checkpoints.Select(c => c.GetComponent<NodeCounter>()!).ToList();
        Assert.True(counters.Count > 100);
        // Checkpoint numbers start at 1 and follow the list order without gaps or repeats.
        Assert.Equal(Enumerable.Range(1, counters.Count), counters.Select(c => c.CheckPointNum));
        Assert.All(city.checkpoints, c => Assert.Equal("Node", c.tag));
        // Following nextNode from the first waypoint visits every checkpoint once and comes back round.
        var n = counters[0].node!;
        // The remainder closes the loop: with 120 checkpoints, i = 119 expects the last one and i
        // = 120 gives 0, the waypoint it started from. A chain that skips one or turns back early
        // fails at that step.
        for (int i = 1; i <= counters.Count; i++)
        {
            n = n.nextNode!.GetComponent<Node>()!;
            Assert.Same(counters[i % counters.Count].node, n);
        }
        Assert.Equal("finishPoint", city.finishLine!.tag);
        Assert.True(Vector3.Distance(city.finishLine.transform.position, city.checkpoints[0].transform.position) < 6f);
        Assert.Equal(9, GameplayScene.Last.carsForSale.Count);
    }

    [Fact]
    public void RKeyResetsThePlayer()
    {
        // Uses a bare host and an empty object as the player, so no scene or physics can move it
        // and the exact position can be compared.
        using var game = new GameTestHost();
        var player = game.Object("Player");
        var gc = game.Spawn<GameController>("GameController", c => c.playerObj = player);
        // One frame runs before the tap so that the controller has started; the next frame is the
        // one that sees the key.
        game.Frames(1);
        game.Context.Input().Tap(KeyCode.R);
        game.Frames(1);
        Assert.Equal(new Vector3(0, 5f, 0.5f), player.transform.position);
        // A false flag shows that the key press also began the cool-down, just as a direct call to
        // ResetPlayerPos does.
        Assert.False(gc.timecheck);
    }

    [Fact]
    public void NavMeshCoversEverySidewalk()
    {
        using var game = Load(6);
        var plan = GameplayScene.Plan;
        int samples = 0;
        foreach (var w in plan.walk)
        {
            if (w.kind != WalkKind.Sidewalk) continue;
            var a = w.area;
            // The strip's longer side sets the direction to sample in. The loop below takes t =
            // 0.1, 0.5 and 0.9, so both ends and the middle are tried.
            bool alongX = a.width >= a.height;
            // A few points down the middle of each strip must sit on the mesh.
            for (float t = 0.1f; t < 1f; t += 0.4f)
            {
                var p = alongX ? new Vector3(a.x + a.width * t, 0.1f, a.center.Y) : new Vector3(a.center.X, 0.1f, a.y + a.height * t);
                // The search radius of 0.6 allows a small offset, and the height check after it
                // rejects a hit on a surface well above or below the pavement.
                Assert.True(NavMesh.SamplePosition(p, out var hit, 0.6f, NavMesh.AllAreas), $"no nav mesh at {p} on sidewalk {a}");
                Assert.True(MathF.Abs(hit.position.Y - 0.1f) < 0.3f);
                samples++;
            }
        }
        // At three samples a strip, this needs more than 100 sidewalks, so the loop can't pass by
        // finding little or nothing to check.
        Assert.True(samples > 300);
        // And a walk across town along the sidewalks and crossings is possible.
        var from = plan.Spot(SpotKind.HeroStart).position;
        var to = plan.Spot(SpotKind.GunShop).position;
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        // The status is checked as well as the return value, so a path that stops short of the gun
        // shop fails.
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
    }
}

/// <summary>
/// Follows the scenes in the order a player meets them: the splash gives way to the menu by itself,
/// and the loading scene then opens the gameplay scene that fits the launch mode. Mode 3 leads to
/// the shooting range, modes 2 and 6 to the open world.
/// </summary>
public class SceneFlowTests
{
    [Theory]
    [InlineData(3, "FreeCashMode")]
    [InlineData(6, "Gameplay Openworld")]
    [InlineData(2, "Gameplay Openworld")]
    public void SplashMovesToTheMenuAndLoadingPicksTheGameplaySceneByMode(int mode, string expected)
    {
        using var game = new GameTestHost();
        GameContent.Install(game.Context, new GameLaunch { Mode = mode });
        // The first three scenes are looked up by index, so their order in the scene list is part
        // of what is checked.
        Assert.Equal("Start", game.Context.Scenes.Find(0)!.name);
        Assert.Equal("Menu", game.Context.Scenes.Find(1)!.name);
        Assert.Equal("Gameplay Openworld", game.Context.Scenes.Find(2)!.name);
        game.LoadScene("Start");
        // Half a second in, the splash must still be showing; only after that is the change to the
        // menu waited for, up to a limit.
        game.Seconds(0.5f);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        Assert.True(game.Until(() => SceneManager.GetActiveScene().name == "Menu", 600));
        // The loading scene is opened directly, without going through the menu, so the mode set at
        // launch is what decides the next scene.
        game.LoadScene("LoadingScene");
        Assert.True(game.Until(() => SceneManager.GetActiveScene().name == expected, 120));
        Assert.NotNull(GameController.Instance);
    }
}
