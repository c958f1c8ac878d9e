/*
 * Plays the hero taking, leaving and being thrown off bikes, using key presses and game frames.
 * Mount is the common path: it walks him to the handle, holds the get-in key and follows
 * DriveVehicle's phases until he sits. HitAt then stages a crash at a chosen speed by spawning a
 * car in front of the bike. Results are read from the vehicle's status, the hero's parent, the
 * cameras, the animator and the GlobalConstant flags. The last test leaves out the open world and
 * throws a bare hero onto a plain floor.
 */
using Brickhaven.Content.Templates;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using BikePhase = Brickhaven.Game.Vehicles.DriveVehicle.PlayerBikeStatus;

namespace Brickhaven.Game.Tests.Vehicles;

/// <summary>Getting on and off bikes, pushing riders off, and the crash that throws the hero, in the open world.</summary>
public class BikeEntryTests
{
    /// <summary>Holds a bike's measured speed at a value, as if it rode that fast (it runs after the bike's own step).</summary>
    sealed class SpeedHold : Behaviour
    {
        public BikeControl? bike;
        public float value;
        /// <summary>
        /// HitAt adds this component before it sets the bike, hence the null check. Writing the
        /// speed again in each physics step keeps the bike's own measurement from replacing it.
        /// </summary>
        protected override void FixedUpdate() { if (bike != null) bike.speed = value; }
    }

    /// <summary>
    /// Bikes are ranked by the position of their handle, the spot the hero has to reach, and the
    /// status filter leaves out those with a rider.
    /// </summary>
    static BikeComponents ParkedBike(EntryFixture f) => f.Nearest<BikeComponents>(
        b => b.GetComponent<AIVehicle>()!.vehicleStatus == VehicleStatus.EmptyOff, b => b.handleTrigger!.position);

    static void Mount(EntryFixture f, BikeComponents bike)
    {
        f.StandOutside(bike.handleTrigger!);
        f.WalkTo(bike.handleTrigger!.position);
        Assert.True(f.HoldGetIn());
        Assert.True(GlobalConstant.isOnBike);
        Assert.False(GlobalConstant.inCar);
        // The list starts with the current phase and grows only when the phase changes, so many
        // frames of waiting still reduce to Idle, GettingOn, Sit. A skipped or repeated phase
        // fails the comparison below.
        var seen = new List<BikePhase> { f.Drive.playerBikeStatus };
        for (int i = 0; i < 6f / EntryFixture.FrameTime && f.Drive.playerBikeStatus != BikePhase.Sit; i++)
        {
            f.Game.Frames(1);
            if (seen[^1] != f.Drive.playerBikeStatus) seen.Add(f.Drive.playerBikeStatus);
        }
        Assert.Equal(new[] { BikePhase.Idle, BikePhase.GettingOn, BikePhase.Sit }, seen);
        f.Game.Frames(2);
    }

    /// <summary>A parked car driven into the bike's crash volume from the front, while the bike seems to ride at the given speed.</summary>
    static void HitAt(EntryFixture f, BikeComponents bike, float speed)
    {
        var hold = bike.gameObject.AddComponent<SpeedHold>();
        hold.bike = bike.bikeControl;
        hold.value = speed;
        // Gives the held speed time to take effect before the car appears; the crash has to see
        // this value and not the speed of a standing bike.
        f.Game.Frames(2);
        var t = bike.transform;
        // The forward direction is flattened and normalised, so a pitched bike still gets the car
        // 1.98 units ahead at its own level, raised by 0.05. The 90 degree turn on the next line
        // sets the car across the bike's path.
        var at = t.position + Vector3.Normalize(t.forward.Flat()) * 1.98f + new Vector3(0, 0.05f, 0);
        Brickhaven.Engine.Templates.Get(VehicleTemplates.Sedan).Instantiate(at, t.rotation * Quat.Euler(0, 90f, 0));
        f.Game.Frames(3);
    }

    [Fact]
    public void MountingABikeSeatsTheHeroInTheSaddleAndGettingOffPutsHimBesideIt()
    {
        using var f = new EntryFixture();
        var bike = ParkedBike(f);
        Mount(f, bike);
        var ai = bike.GetComponent<AIVehicle>()!;
        Assert.Equal(VehicleStatus.Player, ai.vehicleStatus);
        Assert.True(f.FollowCameraOn);
        Assert.Same(bike.transform, f.FollowCamera.target);
        Assert.Same(bike.sitPoint, f.Hero.transform.parent);
        Assert.Equal(DriveVehicle.DriveBikeState, f.HeroAnimator.GetCurrentAnimatorStateInfo(0).name);

        // Leaving waits for one pass of the riding loop, then steps off to the handle side.
        f.Game.Seconds(1.2f);
        f.Input.Press(KeyCode.F);
        f.Game.Until(() => f.Drive.playerBikeStatus == BikePhase.GettingOff, 60);
        f.Input.Release(KeyCode.F);
        Assert.Equal(VehicleStatus.EmptyOn, ai.vehicleStatus);
        // Progress is read before each frame and kept only for the frame in which gettingOnBike
        // clears, so this ends up as the last value before control returned. If that never happens
        // it stays -1 and fails the range check.
        float progressAtControl = -1f;
        for (int i = 0; i < 3f / EntryFixture.FrameTime && f.Drive.gettingOnBike; i++)
        {
            float p = f.Progress;
            f.Game.Frames(1);
            if (!f.Drive.gettingOnBike) progressAtControl = p;
        }
        Assert.InRange(progressAtControl, 0.75f, 0.9f);
        Assert.False(GlobalConstant.isOnBike);
        Assert.True(f.OnFoot.enabled);
        Assert.Null(f.Hero.transform.parent);
        Assert.True(f.PlayerCamera.enabled);
        // In the bike's own frame negative X is its left, so the check holds whichever way the
        // bike was parked.
        var local = bike.transform.InverseTransformPoint(f.Hero.transform.position);
        Assert.True(local.X < -0.6f, $"the hero stands at {local} in the bike's frame");
    }

    /// <summary>
    /// The two speeds sit on either side of the limit: exactly 30 leaves the hero in the saddle, 31
    /// throws him.
    /// </summary>
    [Theory]
    [InlineData(30f, false)]
    [InlineData(31f, true)]
    public void AHitOnAVehicleAbove30ThrowsTheHeroOffAndHeGetsUpAgain(float speed, bool thrown)
    {
        using var f = new EntryFixture();
        var bike = ParkedBike(f);
        Mount(f, bike);
        var ai = bike.GetComponent<AIVehicle>()!;
        HitAt(f, bike, speed);
        if (!thrown)
        {
            Assert.Equal(VehicleStatus.Player, ai.vehicleStatus);
            Assert.Same(bike.sitPoint, f.Hero.transform.parent);
            Assert.True(f.Drive.isGround);
            return;
        }
        // Taken after HitAt has run its frames, so the delay measured from here is slightly
        // shorter than the true time since the impact.
        float hit = Time.time;
        Assert.Equal(VehicleStatus.EmptyOn, ai.vehicleStatus);
        Assert.Null(f.Hero.transform.parent);
        Assert.False(GlobalConstant.isOnBike);
        Assert.False(GlobalConstant.isOnVehicle);
        Assert.True(f.PlayerCamera.enabled);
        Assert.False(f.FollowCameraOn);
        Assert.False(f.Drive.isRecover);
        Assert.False(f.HeroAnimator.GetBool("hitGround"));
        var local = bike.transform.InverseTransformPoint(f.Hero.transform.position);
        Assert.True(local.Z > 0.1f, $"the hero went off at {local} in the bike's frame, not ahead");

        // The saddle is low: he is on the ground at once, lies there, and is up within five seconds.
        Assert.True(f.Game.Until(() => f.Drive.isGround, 30), "the hero never landed");
        Assert.True(f.HeroAnimator.GetBool("BikeHit"));
        f.Game.Seconds(1f);
        Assert.Equal("Bike Down", f.HeroAnimator.GetCurrentAnimatorStateInfo(0).name);
        Assert.False(f.Drive.isRecover);
        // Until takes a number of frames here, so 4.2 seconds are divided by the frame time. With
        // the second already waited, that covers a recovery about five seconds after the hit.
        Assert.True(f.Game.Until(() => f.Drive.isRecover, (int)(4.2f / EntryFixture.FrameTime)));
        Assert.InRange(Time.time - hit, 2.9f, 5.1f);
        Assert.True(f.HeroAnimator.GetBool("hitGround"));
        Assert.False(f.HeroAnimator.GetBool("BikeHit"));
        f.Game.Seconds(2f);
        Assert.Equal("Grounded", f.HeroAnimator.GetCurrentAnimatorStateInfo(0).name);
        Assert.True(f.OnFoot.enabled);
    }

    [Fact]
    public void TakingATrafficBikePushesItsRiderOffAsARagdoll()
    {
        using var f = new EntryFixture();
        var bike = f.Nearest<BikeComponents>(b => b.driver != null, b => b.handleTrigger!.position);
        // The rider's object is kept now because the bike's driver reference is null once he has
        // been pushed off.
        var rider = bike.driver!.gameObject;
        f.StandOutside(bike.handleTrigger!);
        f.WalkTo(bike.handleTrigger!.position);
        Assert.True(f.HoldGetIn());
        f.Game.Until(() => f.Drive.playerBikeStatus == BikePhase.GettingOn, 60);
        f.Game.Frames(2);
        Assert.Null(bike.driver);
        Assert.Null(rider.transform.parent);
        Assert.True(rider.GetComponent<Ragdoll>()!.isRagdoll);
        // The ragdoll is still there after the push and is gone a little over ten seconds later,
        // so a shorter wait would find it alive.
        f.Game.Seconds(10.2f);
        Assert.False(rider.IsAlive);
    }

    /// <summary>Over ground that is not tagged as such, the hero still gets up: five seconds after the first touch.</summary>
    [Fact]
    public void AHeroThrownOntoUntaggedGroundGetsUpFiveSecondsAfterTouchingIt()
    {
        using var game = new GameTestHost(frameTime: 1f / 30f);
        var floor = game.Object("Deck");
        floor.AddComponent<BoxCollider>().size = new Vector3(2000f, 1f, 2000f);
        // The box is 1 high and centred at -0.5, so its top lies at height 0.
        floor.transform.position = new Vector3(0, -0.5f, 0);
        var hero = game.Object("Hero");
        hero.layer = DriveVehicle.HeroLayer;
        hero.transform.position = new Vector3(0, 0.3f, 0);
        var body = hero.AddComponent<RigidBody>();
        body.freezeRotation = true;
        var capsule = hero.AddComponent<CapsuleCollider>();
        // The capsule reaches 0.9 either way from a centre at 0.9, so its bottom is at the hero's
        // origin and he starts 0.3 above the deck.
        capsule.center = new Vector3(0, 0.9f, 0); capsule.height = 1.8f; capsule.radius = 0.3f;
        var drive = hero.AddComponent<DriveVehicle>();
        game.Frames(2);
        // Called directly, with no bike or crash, so what follows depends on the landing and the
        // timer alone.
        drive.PlayerHit();
        float thrown = Time.time;
        // The deck is under him at once; it is not "ground", so he stays down until the late call.
        game.Seconds(4.5f);
        Assert.False(drive.isGround);
        Assert.False(drive.isRecover);
        Assert.True(game.Until(() => drive.isRecover, 30));
        Assert.True(drive.isGround);
        Assert.InRange(Time.time - thrown, 4.9f, 5.2f);
    }
}
