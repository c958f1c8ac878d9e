/*
 * Plays the whole course of boarding, driving and leaving a car, using EntryFixture to place the
 * hero, press the keys and step the game. DriveVehicle.playerCarStatus is the thread through the
 * tests: Idle, OpenDoor, inCar, RollDoor and Sit on the way in, OutCar and CloseDoor on the way
 * out, then Idle again. Around those phases the tests check who owns the car, which camera is on
 * and which of the hero's parts are switched off. Achievement counts live in Data.Instance, so
 * they are compared with a value read beforehand.
 */
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using CarPhase = Brickhaven.Game.Vehicles.DriveVehicle.PlayerCarStatus;

namespace Brickhaven.Game.Tests.Vehicles;

/// <summary>Getting into and out of cars in the real open world with the player's keys.</summary>
public class VehicleEntryTests
{
    /// <summary>
    /// Signed yaw relative to the car body: a stored angle of 359.99 reads as -0.01, so a shut door
    /// can be tested with a narrow range around zero.
    /// </summary>
    static float DoorYaw(Transform door) => Mathf.DeltaAngle(0f, door.localEulerAngles.Y);

    [Fact]
    public void WalkingToACarDoorAndHoldingTheKeySeatsTheHeroBehindTheWheel()
    {
        using var f = new EntryFixture();
        var car = f.ParkedCar();
        var ai = car.GetComponent<AIVehicle>()!;
        // Starts outside the trigger so that the failed key press below shows the volume is
        // required, not just the key.
        f.StandOutside(car.handleTrigger!);
        // Outside the volume the key does nothing.
        Assert.False(f.HoldGetIn(0.3f));
        Assert.False(f.Hub.getInVehicle!.activeSelf);

        f.WalkTo(car.handleTrigger!.position);
        f.Game.Frames(2);
        Assert.True(f.Hub.getInVehicle.activeSelf, "the get-in button shows at the door");
        Assert.True(f.HoldGetIn());
        Assert.True(GlobalConstant.inCar);

        // The door is shut again by the time the hero sits, so its widest angle has to be gathered
        // along the way.
        float widest = 0f;
        // The phase is still Idle right after the key is accepted, which is why the expected list
        // begins with it.
        var seen = new List<CarPhase> { f.Drive.playerCarStatus };
        // Gives up after 10 simulated seconds; the list comparison below then fails and shows the
        // phases that were reached.
        for (int i = 0; i < 10f / EntryFixture.FrameTime && f.Drive.playerCarStatus != CarPhase.Sit; i++)
        {
            f.Game.Frames(1);
            widest = MathF.Max(widest, DoorYaw(car.door!));
            // Only changes are recorded, so a skipped, repeated or reordered phase shows up in the
            // comparison.
            if (seen[^1] != f.Drive.playerCarStatus) seen.Add(f.Drive.playerCarStatus);
            // The on-foot parts stay off from the first step on.
            Assert.False(f.OnFoot.enabled);
            Assert.True(f.HeroBody.isKinematic);
        }
        Assert.Equal(new[] { CarPhase.Idle, CarPhase.OpenDoor, CarPhase.inCar, CarPhase.RollDoor, CarPhase.Sit }, seen);
        // The door swings to 45 degrees but is sampled once a frame, so a peak slightly below that
        // is accepted.
        Assert.InRange(widest, 44f, 45.01f);
        f.Game.Frames(2);

        Assert.Equal(VehicleStatus.Player, ai.vehicleStatus);
        Assert.True(f.FollowCameraOn);
        Assert.False(f.PlayerCamera.enabled);
        Assert.Same(car.transform, f.FollowCamera.target);
        Assert.Equal(car.cameraViewSetting.distance, f.FollowCamera.distance);
        // Being a child of the seat is what carries the hero along; the same check is made again
        // once the car has driven off.
        Assert.Same(car.sitPoint, f.Hero.transform.parent);
        Assert.True(Vector3.Distance(f.Hero.transform.position, car.sitPoint!.position) < 1e-3f);
        Assert.InRange(DoorYaw(car.door!), -0.01f, 0.01f);
        Assert.False(f.HeroCollider.enabled);
        Assert.True(GlobalConstant.isOnVehicle);
        Assert.Equal("P_Vehicle", car.gameObject.tag);
        Assert.Equal(DriveVehicle.DriveCarState, f.HeroAnimator.GetCurrentAnimatorStateInfo(0).name);

        // The car is the player's now: the keys drive it.
        var start = car.transform.position;
        f.Input.SetAxis("Vertical", 1f);
        f.Game.Seconds(2f);
        f.Input.ClearAxis("Vertical");
        Assert.True(Vector3.Distance(car.transform.position, start) > 3f, "the car did not drive off");
        Assert.Same(car.sitPoint, f.Hero.transform.parent);
    }

    [Fact]
    public void GettingOutOpensTheDoorFirstThenWalksOutAndHandsControlBackHalfwayThroughClosingIt()
    {
        using var f = new EntryFixture();
        var car = f.ParkedCar();
        var ai = car.GetComponent<AIVehicle>()!;
        f.GetIn(car);
        // Taken relative to the seat, so that a movement of the car itself would not count as the
        // hero leaving it.
        var seatLocal = f.Hero.transform.localPosition;

        f.Input.Press(KeyCode.F);
        f.Game.Frames(1);
        f.Input.Release(KeyCode.F);
        Assert.Equal(CarPhase.OutCar, f.Drive.playerCarStatus);
        // From the request on the car counts as empty with its engine running, and is no longer the hero's.
        Assert.Equal(VehicleStatus.EmptyOn, ai.vehicleStatus);
        Assert.Equal("Vehicle", car.gameObject.tag);

        bool cameraBackBeforeControl = false;
        float lastProgressSeated = 0f;
        while (f.Drive.playerCarStatus == CarPhase.OutCar)
        {
            // Read before the frame is stepped, so that progress, door angle and hero position all
            // describe the same moment.
            float p = f.Progress;
            // The door stays shut for the first tenth of the phase, and the hero stays seated for
            // the first three tenths, so that he does not pass through a closed door.
            if (p <= 0.1f) Assert.InRange(DoorYaw(car.door!), -0.01f, 0.01f);
            if (p <= 0.3f)
            {
                Assert.True(Vector3.Distance(f.Hero.transform.localPosition, seatLocal) < 1e-3f, $"the hero left the seat at {p:0.00}");
                lastProgressSeated = p;
            }
            f.Game.Frames(1);
        }
        // Shows that the loop really sampled the seated stretch almost up to 0.3; otherwise its
        // checks could have passed on a handful of early frames.
        Assert.True(lastProgressSeated > 0.25f);
        Assert.InRange(DoorYaw(car.door!), 44f, 45.01f);
        Assert.Equal(CarPhase.CloseDoor, f.Drive.playerCarStatus);

        // Starts at -1 so that a handover that never comes fails the range check below.
        float progressAtControl = -1f;
        for (int i = 0; i < 3f / EntryFixture.FrameTime && f.Drive.gettingOnCar; i++)
        {
            // Has to be read before stepping: once control is handed back the phase is Idle and
            // this progress is no longer that of the closing door.
            float p = f.Progress;
            f.Game.Frames(1);
            // Needs at least one frame with the orbit camera on and the walking controls still
            // off, which proves the order of the two.
            if (f.PlayerCamera.enabled && !f.OnFoot.enabled) cameraBackBeforeControl = true;
            if (!f.Drive.gettingOnCar) progressAtControl = p;
            else Assert.False(f.OnFoot.enabled);
        }
        Assert.True(cameraBackBeforeControl, "the orbit camera comes back while the door closes");
        Assert.InRange(progressAtControl, 0.45f, 0.6f);
        Assert.Equal(CarPhase.Idle, f.Drive.playerCarStatus);
        Assert.True(f.OnFoot.enabled);
        Assert.False(f.HeroBody.isKinematic);
        Assert.True(f.HeroCollider.enabled);
        Assert.Null(f.Hero.transform.parent);
        Assert.False(GlobalConstant.isOnVehicle);
        Assert.False(f.FollowCameraOn);
        Assert.True(f.PlayerCamera.enabled);
        // Pitch and roll must be back to zero so that he stands upright; his heading is left free.
        var e = f.Hero.transform.eulerAngles;
        Assert.InRange(Mathf.DeltaAngle(0f, e.X), -0.01f, 0.01f);
        Assert.InRange(Mathf.DeltaAngle(0f, e.Z), -0.01f, 0.01f);

        // On his feet again: the door shuts, the legs take over and walk him off.
        f.Game.Seconds(0.6f);
        Assert.InRange(DoorYaw(car.door!), -0.01f, 0.01f);
        Assert.Equal("Grounded", f.HeroAnimator.GetCurrentAnimatorStateInfo(0).name);
        var at = f.Hero.transform.position;
        f.Input.SetAxis("Vertical", 1f);
        f.Game.Seconds(1f);
        f.Input.ClearAxis("Vertical");
        Assert.True(Vector3.Distance(f.Hero.transform.position, at) > 0.8f);
    }

    [Fact]
    public void TakingATrafficCarThrowsItsDriverOutAsARagdollAndCountsAStolenCab()
    {
        using var f = new EntryFixture();
        var car = f.CarAtRedLight(c => c.taxi || c.van);
        // Kept here because car.driver is cleared when he is thrown out.
        var driver = car.driver!.gameObject;
        Assert.Equal(VehicleStatus.AI, car.GetComponent<AIVehicle>()!.vehicleStatus);
        float before = Data.Instance.GetAchievementProgressData("STEAL VEHICLE");

        f.StandOutside(car.handleTrigger!);
        f.WalkTo(car.handleTrigger!.position);
        Assert.True(f.HoldGetIn());
        // The light turns green as the hero pulls the door: the driver waits for him all the same.
        var ai = car.GetComponent<AIVehicle>()!;
        // The node ahead of the waiting car leads to its crossing, and the node it stands at is
        // looked up among that crossing's ways to learn which light holds it.
        var crossing = ai.nextNode!.gameObject.GetComponent<Node>()!.Crossing!;
        int exit = Array.IndexOf(crossing.waysConnected, ai.currentNode!.gameObject.GetComponent<Node>());
        // IndexOf gives -1 for a way that is not found, which would make the phase change and the
        // light check below meaningless.
        Assert.True(exit >= 0);
        Brickhaven.Game.Tests.Traffic.TrafficFixture.HoldPhase(crossing, Brickhaven.Game.Tests.Traffic.TrafficFixture.PhaseOf(crossing, exit) + 1);
        var held = car.transform.position;
        f.RunCarUntil(CarPhase.inCar);
        f.Game.Frames(2);
        // Confirms that the light did turn green; without that, a car standing still would prove
        // nothing about the driver waiting.
        Assert.Equal(TrafficMode.Go, crossing.waysConnected[exit]!.trafficMode);
        Assert.True(Vector3.Distance(held, car.transform.position) < 0.5f, $"the car drove {Vector3.Distance(held, car.transform.position):0.0} m with the door open");
        Assert.Null(car.driver);
        Assert.Null(driver.transform.parent);
        Assert.True(driver.GetComponent<Ragdoll>()!.isRagdoll);
        Assert.False(driver.GetComponent<Animator>()!.enabled);
        Assert.Equal(before + 1f, Data.Instance.GetAchievementProgressData("STEAL VEHICLE"));
        // Thrown out of the door's side, away from the car.
        f.Game.Seconds(1f);
        // Measures the hips bone because a ragdoll's limbs move apart from the object that holds
        // them.
        var hips = driver.transform.FindDeep("Hips")!;
        // In the car's own frame the result does not depend on its heading: X below -1.2 is more
        // than 1.2 out on the left, whichever way the car points.
        var local = car.transform.InverseTransformPoint(hips.position);
        Assert.True(local.X < -1.2f, $"the driver lies at {local} in the car's frame");

        var phases = f.RunCarUntil(CarPhase.Sit);
        Assert.True(CarPhase.Sit == f.Drive.playerCarStatus, string.Join(",", phases));
        f.Game.Frames(1);
        Assert.Equal(VehicleStatus.Player, car.GetComponent<AIVehicle>()!.vehicleStatus);
        f.Game.Seconds(9.5f);
        Assert.False(driver.IsAlive);
        // Checked a second time after sitting down and driving time, since one theft must count
        // only once.
        Assert.Equal(before + 1f, Data.Instance.GetAchievementProgressData("STEAL VEHICLE"));
    }

    [Fact]
    public void DrivingATaxiCountsItsSecondsAndTheHeroCarIsTheOneTaggedAsHis()
    {
        using var f = new EntryFixture();
        var taxi = f.ParkedCar(c => c.taxi);
        f.GetIn(taxi);
        float start = Data.Instance.GetAchievementProgressData("DRIVE TAXI");
        f.Game.Seconds(2.5f);
        // Counted a second at a time at the wheel, the rest on getting out.
        Assert.Equal(start + 2f, Data.Instance.GetAchievementProgressData("DRIVE TAXI"));

        // Out of the taxi and into another car: the other car is the one marked as the hero's.
        f.Input.Press(KeyCode.F); f.Game.Frames(1); f.Input.Release(KeyCode.F);
        // Getting out credits the unfinished second too, so the gain is now about 2.5, with some
        // room for the frames around the key press.
        Assert.InRange(Data.Instance.GetAchievementProgressData("DRIVE TAXI") - start, 2.45f, 2.7f);
        f.Game.Until(() => !f.Drive.gettingOnCar, 200);
        // Leaves out every taxi, so that the taxi count has to stand still while this car is
        // driven.
        var other = f.ParkedCar(c => c != taxi && !c.taxi);
        f.GetIn(other);
        Assert.Equal("P_Vehicle", other.gameObject.tag);
        Assert.Equal("Vehicle", taxi.gameObject.tag);
        float afterTaxi = Data.Instance.GetAchievementProgressData("DRIVE TAXI");
        f.Game.Seconds(1f);
        Assert.Equal(afterTaxi, Data.Instance.GetAchievementProgressData("DRIVE TAXI"));
    }

    [Fact]
    public void InTouchModeAGetInPressAwayFromEveryCarWaitsForTheNextDoor()
    {
        using var f = new EntryFixture(ControlMode.touch);
        var car = f.ParkedCar();
        f.StandOutside(car.handleTrigger!, 4f);
        // The press sets GameControl.driving, which stays set with no car near; boarding starts
        // only when the hero comes within reach of a door.
        f.Hub.GetInVehicle();
        f.Game.Seconds(0.5f);
        Assert.True(GameControl.driving);
        Assert.False(f.Drive.gettingOnCar);

        // The latch holds: walking up to the door is enough.
        f.Game.Seconds(3f);
        // Puts him directly inside the volume, 0.3 back along the trigger's level forward and
        // slightly above its height, with no further press.
        f.Hero.transform.position = car.handleTrigger!.position - Vector3.Normalize(car.handleTrigger.forward.Flat()) * 0.3f + new Vector3(0, 0.05f, 0);
        f.Game.Until(() => f.Drive.gettingOnCar, 60);
        Assert.True(f.Drive.gettingOnCar);
        f.RunCarUntil(CarPhase.Sit);
        f.Game.Frames(2);
        Assert.True(f.FollowCameraOn);

        // The get-out button leaves (once its lock-out has passed).
        f.Hub.GetOutVehicle();
        // The button clears the latch at once, while the phase follows in the next frames.
        Assert.False(GameControl.driving);
        f.Game.Frames(2);
        Assert.Equal(CarPhase.OutCar, f.Drive.playerCarStatus);
    }

    [Fact]
    public void CChangesTheViewOnlyAtTheWheel()
    {
        using var f = new EntryFixture();
        var cam = f.FollowCamera;
        // On foot C crouches and leaves the vehicle view alone.
        f.Input.Tap(KeyCode.C);
        f.Game.Frames(3);
        Assert.Equal(0, cam.Switch);

        var car = f.ParkedCar();
        f.GetIn(car);
        var views = car.cameraViewSetting.cameraViews;
        // Two fixed views and the follow view make a cycle of three, so presses lead to 1, 2 and
        // back to 0.
        Assert.Equal(2, views.Count);
        Assert.Same(views, cam.cameraSwitchView);
        for (int press = 1; press <= 3; press++)
        {
            f.Input.Tap(KeyCode.C);
            f.Game.Frames(3);
            Assert.Equal(press % 3, cam.Switch);
            // Switch counts from 1 for the fixed views while the list counts from 0: the first
            // press shows views[0]. The third press returns to following, which has no fixed point
            // to compare.
            if (press < 3) Assert.True(Vector3.Distance(cam.transform.position, views[press - 1].position) < 0.05f, $"view {press} is not at its point");
        }
        // Back to following: behind the car again.
        f.Game.Seconds(2f);
        // Negative Z in the car's frame is behind it, wherever the car is heading.
        var local = car.transform.InverseTransformPoint(cam.transform.position);
        Assert.True(local.Z < -2f, $"the follow camera stands at {local} in the car's frame");

        // The help panel opens on the card for the wheel, and on foot on the walking one.
        var ui = Brickhaven.Game.Level.GameUI.Instance!;
        ui.btnClick("btnHelp");
        var help = ui.panels.helpPannel!.transform;
        Assert.True(help.Find("Vehicle Card")!.gameObject.activeSelf);
        Assert.False(help.Find("Card")!.gameObject.activeSelf);
        ui.btnClick("btnGotIt");
        f.Input.Press(KeyCode.F); f.Game.Frames(1); f.Input.Release(KeyCode.F);
        f.Game.Until(() => !f.Drive.gettingOnCar, 200);
        ui.btnClick("btnHelp");
        Assert.False(help.Find("Vehicle Card")!.gameObject.activeSelf);
        Assert.True(help.Find("Card")!.gameObject.activeSelf);
    }

    /// <summary>Getting unstuck at the wheel lifts the car with the hero in it, not the hero out of his seat.</summary>
    [Fact]
    public void GettingUnstuckAtTheWheelLiftsTheCar()
    {
        using var f = new EntryFixture();
        var car = f.ParkedCar();
        f.GetIn(car);
        float y = car.transform.position.Y;
        f.Input.Tap(KeyCode.R);
        f.Game.Frames(2);
        Assert.True(car.transform.position.Y > y + 3f, "the car was not lifted");
        // Together with the height check this shows that car and hero rose as one; lifting the
        // hero alone would fail both.
        Assert.True(Vector3.Distance(f.Hero.transform.position, car.sitPoint!.position) < 0.01f, "the hero left his seat");
    }
}
