/*
 * Walks the hero through pairs of entry and exit points and checks which effects come at once and
 * which wait about 3 s for the white screen. Each test builds its points from the last to the
 * first, because a point's nextPoint list needs the object it wakes to exist already. Enter runs
 * only a few frames, so assertions right after it see the immediate effects, and those after
 * Seconds(3.1f) see the swap of interior, hero, cars or touch zones. The fixture supplies the
 * hero, city and controller, while GlobalConstant carries shared static state.
 */
using Brickhaven.Engine.Input;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Level;

/// <summary>The doors, interiors and exercises: what happens behind the white screen 3 s after the hero walks in.</summary>
public class GuideInteriorTests
{
    /// <summary>
    /// Each name sits at the index equal to its own number, so Z4 is entry 4 and Z14 entry 14. The
    /// blanks at 0 to 3 and 11 hold those positions; removing one would shift the names after it.
    /// </summary>
    static readonly string[] s_zones = { "", "", "", "", "Z4", "Z5", "Z6", "Z7", "Z8", "Z9", "Z10", "", "Z12", "Z13", "Z14" };

    /// <summary>
    /// Adds a zone for each name that is not blank. Z13 and Z14 start hidden and without output, so
    /// a later Shown result of true proves that a point turned them on. The single stick takes
    /// index 0, which the gym test asks about.
    /// </summary>
    static TouchControls Controls(GuideFixture f)
    {
        var tc = f.game.Spawn<TouchControls>("Touch");
        foreach (var n in s_zones.Where(z => z.Length > 0)) tc.AddZone(new TouchZone(n, 0, 0));
        tc.GetZone("Z13")!.hidden = true; tc.GetZone("Z13")!.output = false;
        tc.GetZone("Z14")!.hidden = true; tc.GetZone("Z14")!.output = false;
        tc.AddStick(new TouchStick("Move", 0, 0, 50));
        return tc;
    }

    /// <summary>
    /// Needs both flags: a zone that is visible but gives no output, or the reverse, counts as not
    /// shown. A false result therefore does not tell which flag is off.
    /// </summary>
    static bool Shown(TouchControls tc, string z) => !tc.GetZone(z)!.hidden && tc.GetZone(z)!.output;

    [Fact]
    public void The_club_takes_the_hero_in_behind_the_fade_and_lets_him_out_again()
    {
        using var f = new GuideFixture();
        var tc = Controls(f);
        var club = new SceneObject("Club Interior"); club.SetActive(false);
        // The landing spot is 6 units from the exit point, whose trigger has a radius of 1.5, so
        // arriving inside does not set off the exit.
        var inside = new SceneObject("Inside"); inside.transform.position = new Vector3(0, -80, 0);
        var outside = new SceneObject("Outside"); outside.transform.position = new Vector3(50, 0, 0);
        var parked = f.game.Build("Parked", r => { r.transform.position = new Vector3(-60, 0, 0); r.AddComponent<BoxCollider>(); r.AddComponent<RigidBody>().useGravity = false; }).GetComponent<RigidBody>()!;
        // Starts inactive, as the exit does, so finding it active later proves that the point
        // before it woke it.
        var after = f.Point("After", new Vector3(60, 0, 0), active: false);
        var exit = f.Point("Exit", new Vector3(0, -80, -6), g =>
        {
            g.isDialoguePoint = false; g.isClubePointExit = true; g.isMainControl = true; g.clubInterior = club; g.exercisePoint.Add(outside.transform);
            g.nextPoint.Add(after.gameObject); g.touchControl = tc; g.zoneNames = s_zones; g.cars.Add(parked);
        }, active: false);
        var door = f.Point("Door", Vector3.Zero, g =>
        {
            g.isDialoguePoint = false; g.isClubePoint = true; g.clubInterior = club; g.exercisePoint.Add(inside.transform);
            g.nextPoint.Add(exit.gameObject); g.touchControl = tc; g.zoneNames = s_zones; g.cars.Add(parked);
        });
        f.game.Frames(2);
        // Set to true beforehand so that the check below shows the door clearing it.
        GlobalConstant.isShootControlOn = true;

        f.Enter(f.hero, door);
        Assert.Equal(1f, f.Progress("GO FOR DANCE"));
        Assert.False(GlobalConstant.isShootControlOn);
        Assert.True(exit.gameObject.activeSelf);
        Assert.Same(exit.transform, f.arrow.target);
        // Walking out and back in while the screen is white changes nothing more.
        f.Leave(f.hero); f.Enter(f.hero, door);
        // Three calls of 3 frames at 1/60 s make 0.15 s, well inside the 3 s wait, so the city
        // must still be there and the achievement must still read 1.
        Assert.Equal(1f, f.Progress("GO FOR DANCE"));
        Assert.True(f.city.activeSelf);

        f.game.Seconds(3.1f);
        Assert.False(door.gameObject.activeSelf);
        Assert.False(f.city.activeSelf);
        Assert.True(club.activeSelf);
        Assert.Equal(inside.transform.position, f.hero.transform.position);
        // The listed car is held still while the hero is inside, and the exit must release it
        // again.
        Assert.True(parked.isKinematic);
        foreach (var z in new[] { "Z4", "Z5", "Z6", "Z7", "Z8", "Z9", "Z10", "Z12" }) Assert.False(Shown(tc, z), z);
        Assert.True(Shown(tc, "Z13"), "the dance button in the club");

        f.Enter(f.hero, exit);
        f.game.Seconds(3.1f);
        Assert.False(exit.gameObject.activeSelf);
        Assert.True(f.city.activeSelf);
        Assert.False(club.activeSelf);
        Assert.Equal(outside.transform.position, f.hero.transform.position);
        Assert.False(parked.isKinematic);
        Assert.True(after.gameObject.activeSelf);
        Assert.Same(after.transform, f.arrow.target);
        // Only Z6 to Z10 are expected back here; Z4, Z5 and Z12 are not checked after leaving.
        foreach (var z in new[] { "Z6", "Z7", "Z8", "Z9", "Z10" }) Assert.True(Shown(tc, z), z);
        Assert.False(Shown(tc, "Z13"));
    }

    [Fact]
    public void A_gym_exercise_puts_the_hero_on_the_machine_and_swaps_the_controls()
    {
        using var f = new GuideFixture();
        var tc = Controls(f);
        var gym = new SceneObject("Gym Interior"); gym.SetActive(false);
        var inside = new SceneObject("Inside"); inside.transform.position = new Vector3(0, -80, 0);
        // The rack is turned by 180 degrees and stands 2 units from its point, so the later checks
        // can tell that the hero took the rack's position and rotation, not the point's.
        var rack = new SceneObject("Rack"); rack.transform.SetPositionAndRotation(new Vector3(-6, -80, 2), Quat.Euler(0, 180, 0));
        var bench = f.Point("Bench", new Vector3(0, -80, 6), active: false);
        var curls = f.Point("Curls", new Vector3(-6, -80, 0), g => { g.isDialoguePoint = false; g.isExercisePoint = true; g.isBicep = true; g.exercisePoint.Add(rack.transform); g.nextPoint.Add(bench.gameObject); g.touchControl = tc; g.zoneNames = s_zones; }, active: false);
        var door = f.Point("Gym Door", Vector3.Zero, g => { g.isDialoguePoint = false; g.isGymDoor = true; g.GymInterior = gym; g.exercisePoint.Add(inside.transform); g.nextPoint.Add(curls.gameObject); g.touchControl = tc; g.zoneNames = s_zones; });
        f.game.Frames(2);
        f.Enter(f.hero, door);
        Assert.Equal(1f, f.Progress("GO TO FITNESS"));
        f.game.Seconds(3.1f);
        Assert.True(gym.activeSelf);
        Assert.False(f.city.activeSelf);
        foreach (var z in new[] { "Z4", "Z5", "Z6", "Z7", "Z8", "Z9", "Z10", "Z12" }) Assert.False(Shown(tc, z), z);

        f.Enter(f.hero, curls);
        // The machine's point is already inactive after the 3 frames of Enter, yet the pose
        // arrives about 3 s later. The delayed work must therefore outlive its own point being
        // switched off.
        Assert.False(curls.gameObject.activeSelf);
        Assert.True(bench.gameObject.activeSelf);
        f.game.Seconds(3.1f);
        var anim = f.hero.GetComponent<Animator>()!;
        Assert.True(anim.GetBool("exbicep"));
        Assert.True(GlobalConstant.isBicepEquipment);
        Assert.Equal(rack.transform.position, f.hero.transform.position);
        // Compared to one decimal place, since the angle is read back from a rotation and may not
        // be exactly 180.
        Assert.Equal(180f, f.hero.transform.eulerAngles.Y, 1);
        Assert.True(Shown(tc, "Z14"), "the stop button");
        Assert.False(Shown(tc, "Z13"));
        Assert.True(tc.IsStickHidden(0));
    }

    [Fact]
    public void The_house_puts_the_city_away_on_the_way_in_and_brings_it_back_on_the_way_out()
    {
        using var f = new GuideFixture();
        var house = new SceneObject("House Interior"); house.SetActive(false);
        var inside = new SceneObject("Inside"); inside.transform.position = new Vector3(60, -80, 0);
        var doorstep = new SceneObject("Doorstep"); doorstep.transform.position = new Vector3(0, 0, 5);
        var parked = f.game.Build("Parked", r => { r.transform.position = new Vector3(-60, 0, 0); r.AddComponent<BoxCollider>(); r.AddComponent<RigidBody>().useGravity = false; }).GetComponent<RigidBody>()!;
        var step = f.Point("Step", new Vector3(0, 0, 30), active: false);
        var exit = f.Point("Front Door", new Vector3(60, -80, -6), g => { g.isDialoguePoint = false; g.isDoorPoint = true; g.isExitDoor = true; g.houseInetrior = house; g.playerPosition.Add(doorstep.transform); g.nextPoint.Add(step.gameObject); g.cars.Add(parked); }, active: false);
        var door = f.Point("Home", Vector3.Zero, g => { g.isDialoguePoint = false; g.isDoorPoint = true; g.isEnterDoor = true; g.houseInetrior = house; g.playerPosition.Add(inside.transform); g.nextPoint.Add(exit.gameObject); g.cars.Add(parked); });
        f.game.Frames(2);
        f.Enter(f.hero, door);
        // The car is held as soon as the hero enters, before the fade has run its 3 s.
        Assert.True(parked.isKinematic);
        f.game.Seconds(3.1f);
        Assert.True(house.activeSelf);
        Assert.True(exit.gameObject.activeSelf);
        // Put away, not destroyed: there must be a city to come back to.
        Assert.True(f.city.IsAlive);
        Assert.False(f.city.activeSelf);
        Assert.Equal(inside.transform.position, f.hero.transform.position);

        // Taken while the car is still held, as the baseline for the lift checked after the exit.
        var carAt = parked.position;
        f.Enter(f.hero, exit);
        f.game.Seconds(3.1f);
        Assert.True(f.city.activeSelf);
        // The controller must still hold the very same city object, so a fresh copy would fail
        // here.
        Assert.Same(f.city, f.controller.CompleteScene);
        Assert.False(house.activeSelf);
        Assert.Equal(doorstep.transform.position, f.hero.transform.position);
        Assert.False(parked.isKinematic);
        // Releasing the car also raises it by CarLift. The body has no gravity, so it stays at the
        // raised height and can still be measured after the wait.
        Assert.Equal(carAt.Y + GuideText.CarLift, parked.position.Y, 2);
        Assert.True(step.gameObject.activeSelf);
    }
}
