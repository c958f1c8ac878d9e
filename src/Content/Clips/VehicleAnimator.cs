using Brickhaven.Engine.Animation;

namespace Brickhaven.Content.Clips;

/// <summary>
/// The vehicle states of the animator graphs. The hero's "Drive Car" and "Drive Bike" states blend their
/// phase clips on "CarStatus" (1 open the door .. 6 close it from outside) and "BikeStatus" (1 mount,
/// 2 ride, 3 dismount); seated, "Steer" (-1..1) turns the wheel or the bars. The sequence plays each phase
/// from its start, so a phase is exactly one clip. A bike crash goes through "Thrown Off" while
/// "hitGround" is false, "Bike Down" once "BikeHit" is set, and "Get Up" when "hitGround" comes back.
/// </summary>
public static class VehicleAnimator
{
    sealed class ClipSet
    {
        public readonly AnimationClip openDoor = VehicleClips.OpenDoor(), climbIn = VehicleClips.ClimbIn(), closeIn = VehicleClips.CloseDoorInside();
        public readonly AnimationClip sit = VehicleClips.Sit(0f, "car_sit"), steerLeft = VehicleClips.Sit(-1f, "car_steer_left"), steerRight = VehicleClips.Sit(1f, "car_steer_right");
        public readonly AnimationClip getOut = VehicleClips.GetOut(), closeOut = VehicleClips.CloseDoorOutside();
        public readonly AnimationClip mount = VehicleClips.Mount(), dismount = VehicleClips.Dismount();
        public readonly AnimationClip ride = VehicleClips.RideLoop(0f, "bike_ride"), rideLeft = VehicleClips.RideLoop(-1f, "bike_ride_left"), rideRight = VehicleClips.RideLoop(1f, "bike_ride_right");
        public readonly AnimationClip thrown = VehicleClips.ThrownOff(), down = VehicleClips.Down(), getUp = VehicleClips.GetUp();
        public readonly AnimationClip pOpen = VehicleClips.OpenDoor(true), pClimb = VehicleClips.ClimbIn(true), pCloseIn = VehicleClips.CloseDoorInside(true);
        public readonly AnimationClip pRide = VehicleClips.PassengerRide(), pOut = VehicleClips.GetOut(true), pCloseOut = VehicleClips.CloseDoorOutside(true);
        public readonly AnimationClip driver = VehicleClips.Driver(), officer = VehicleClips.OfficerAim();

        public AnimationClip[] All => new[] { openDoor, climbIn, closeIn, sit, steerLeft, steerRight, getOut, closeOut, mount, ride, rideLeft, rideRight, dismount,
            thrown, down, getUp, pOpen, pClimb, pCloseIn, pRide, pOut, pCloseOut, driver, officer };
    }

    static readonly Lazy<ClipSet> s_clips = new(() => new ClipSet());

    /// <summary>Every vehicle clip once, for viewers and tools.</summary>
    public static AnimationClip[] AllClips => s_clips.Value.All;

    /// <summary>Adds the driving, riding and thrown-off states to the base layer of the hero's graph.</summary>
    public static void AddDriving(AnimatorController c, string returnState = "Grounded")
    {
        var k = s_clips.Value;
        c.Float("CarStatus").Bool("DriveCar").Float("BikeStatus").Bool("DriveBike").Bool("BikeHit").Bool("hitGround", true).Float("Steer");
        var layer = c.layers[0];
        var back = layer.FindState(returnState) ?? layer.defaultState!;

        var seated = new BlendTree("Sit", "Steer").AddChild(k.steerLeft, -1f).AddChild(k.sit, 0f).AddChild(k.steerRight, 1f);
        var car = new BlendTree("Drive Car", "CarStatus")
            .AddChild(k.openDoor, 1f).AddChild(k.climbIn, 2f).AddChild(k.closeIn, 3f).AddChild(seated, 4f).AddChild(k.getOut, 5f).AddChild(k.closeOut, 6f);
        var driveCar = layer.AddState("Drive Car", car);
        // Control comes back halfway through closing the door; the legs take over just after.
        driveCar.AddTransition(back, 0.3f).WhenNot("DriveCar").ExitAt(0.55f);

        var riding = new BlendTree("Ride", "Steer").AddChild(k.rideLeft, -1f).AddChild(k.ride, 0f).AddChild(k.rideRight, 1f);
        var bike = new BlendTree("Drive Bike", "BikeStatus").AddChild(k.mount, 1f).AddChild(riding, 2f).AddChild(k.dismount, 3f);
        var driveBike = layer.AddState("Drive Bike", bike);
        driveBike.AddTransition(back, 0.25f).WhenNot("DriveBike").ExitAt(0.85f);

        var thrown = layer.AddState("Thrown Off", k.thrown);
        var down = layer.AddState("Bike Down", k.down);
        var getUp = layer.AddState("Get Up", k.getUp);
        layer.AddAnyStateTransition(thrown, 0.12f).WhenNot("hitGround").WhenNot("BikeHit");
        layer.AddAnyStateTransition(down, 0.12f).When("BikeHit").WhenNot("hitGround");
        down.AddTransition(getUp, 0.2f).When("hitGround");
        // Up at once where nothing below was taken for the ground.
        thrown.AddTransition(getUp, 0.25f).When("hitGround");
        getUp.AddTransition(back, 0.2f).ExitAt(0.96f);
    }

    /// <summary>
    /// A passenger's graph: standing and walking ("walk"), then from "CarStatus" 1 the passenger's side of the
    /// door and seat phases (1 open .. 4 ride .. 6 close from outside).
    /// </summary>
    public static AnimatorController Passenger()
    {
        var k = s_clips.Value;
        var walkClip = LocomotionController.Clips.walk;
        var c = LocomotionController.Create("Passenger").Bool("walk").Float("CarStatus");
        var layer = c.layers[0];
        var grounded = layer.FindState("Grounded")!;
        var walk = layer.AddState("Walk", walkClip);
        grounded.AddTransition(walk, 0.2f).When("walk");
        walk.AddTransition(grounded, 0.2f).WhenNot("walk");
        var tree = new BlendTree("Passenger", "CarStatus")
            .AddChild(k.pOpen, 1f).AddChild(k.pClimb, 2f).AddChild(k.pCloseIn, 3f).AddChild(k.pRide, 4f).AddChild(k.pOut, 5f).AddChild(k.pCloseOut, 6f);
        var ride = layer.AddState("Passenger", tree);
        layer.AddAnyStateTransition(ride, 0.1f).WhenGreater("CarStatus", 0.5f);
        return c;
    }

    /// <summary>A one-state graph that holds a seated figure in its pose (traffic drivers, riders, officers).</summary>
    public static AnimatorController Seated(string name)
    {
        var k = s_clips.Value;
        var clip = name switch { "rider" => k.ride, "officer" => k.officer, _ => k.driver };
        var c = new AnimatorController("Seated " + name);
        c.AddLayer("Base Layer").AddState(clip.name, clip);
        return c;
    }
}
