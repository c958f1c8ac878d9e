using Brickhaven.Content;
using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using CarPhase = Brickhaven.Game.Vehicles.DriveVehicle.PlayerCarStatus;

namespace Brickhaven.Game.Tests.Vehicles;

/// <summary>
/// The real open world with the hero on foot, driven by the player's keys: walking up to a vehicle's door,
/// holding the get-in key, and watching the phases of the sequence go by.
/// </summary>
public sealed class EntryFixture : IDisposable
{
    public readonly GameTestHost Game;
    public readonly SceneObject Hero;
    public readonly DriveVehicle Drive;
    public readonly GameControl Hub;
    public const float FrameTime = 1f / 30f;

    public EntryFixture(ControlMode mode = ControlMode.simple)
    {
        Game = new GameTestHost(frameTime: FrameTime);
        GameContent.Install(Game.Context, new GameLaunch { Mode = 6 });
        Game.LoadScene("Gameplay Openworld");
        Game.Frames(1);
        Hub = GameControl.manager!;
        Hub.controlMode = mode;
        GameUI.Instance!.btnClick("btnToturail");
        Hero = GameController.Instance!.MainPlayer!.gameObject;
        Drive = Hero.GetComponent<DriveVehicle>()!;
        Game.Frames(10);
    }

    public ScriptedInput Input => Game.Context.Input();
    public Animator HeroAnimator => Hero.GetComponent<Animator>()!;
    public float Progress => HeroAnimator.GetCurrentAnimatorStateInfo(0).normalizedTime;
    public ThirdPersonUserControl OnFoot => Hero.GetComponent<ThirdPersonUserControl>()!;
    public RigidBody HeroBody => Hero.GetComponent<RigidBody>()!;
    public Collider HeroCollider => Hero.GetComponent<CapsuleCollider>()!;
    public Camera PlayerCamera => AIContoller.manager!.playerCamera!.GetComponent<Camera>()!;
    public VehicleCamera FollowCamera => AIContoller.manager!.vehicleCamera!;
    public bool FollowCameraOn => FollowCamera.isActiveAndEnabled && FollowCamera.gameObject.GetComponent<Camera>()!.enabled;

    /// <summary>The parked car (engine off, door handle open) nearest the hero, of a model when given.</summary>
    public CarComponents ParkedCar(Func<CarComponents, bool>? which = null) => Nearest<CarComponents>(c =>
        c.GetComponent<AIVehicle>()!.vehicleStatus == VehicleStatus.EmptyOff && c.handleTrigger!.gameObject.activeInHierarchy && (which == null || which(c)), c => c.handleTrigger!.position);

    /// <summary>
    /// A traffic car of a kind with its driver at the wheel, waiting at a red light that stays red for a few
    /// seconds yet (a car on the move cannot be caught on foot), the nearest one to the hero.
    /// </summary>
    public CarComponents CarAtRedLight(Func<CarComponents, bool> which, float maxSeconds = 60f)
    {
        CarComponents? found = null;
        bool Waiting(CarComponents c)
        {
            var ai = c.GetComponent<AIVehicle>()!;
            if (c.driver == null || ai.vehicleStatus != VehicleStatus.AI || !ai.trafficStop || ai.vehicleSpeed > 0.5f || !which(c)) return false;
            var crossing = ai.nextNode?.gameObject.GetComponent<Node>()?.Crossing;
            return crossing != null && crossing.TrafficTimer > 2f;
        }
        Game.Until(() =>
        {
            if (Time.frameCount % 5 != 0) return false;
            var cars = EngineObject.FindObjectsOfType<CarComponents>().Where(Waiting).ToList();
            if (cars.Count == 0) return false;
            var hero = Hero.transform.position;
            found = cars.OrderBy(c => Vector3.DistanceSquared(c.transform.position, hero)).First();
            return true;
        }, (int)(maxSeconds / FrameTime));
        Assert.True(found != null, "no traffic car of the kind waited at a red light");
        return found!;
    }

    /// <summary>Moves a standing vehicle to a place and lets it settle.</summary>
    public void Park(Component vehicle, Vector3 at, Quaternion rot)
    {
        Game.Context.MakeCurrent();
        var body = vehicle.GetComponent<RigidBody>()!;
        body.position = at;
        body.rotation = rot;
        vehicle.transform.SetPositionAndRotation(at, rot);
        body.WakeUp();
        Game.Frames(10);
    }

    public T Nearest<T>(Func<T, bool> ok, Func<T, Vector3> at) where T : Component
    {
        var hero = Hero.transform.position;
        return EngineObject.FindObjectsOfType<T>().Where(ok).OrderBy(c => Vector3.DistanceSquared(at(c), hero)).First();
    }

    /// <summary>Puts the hero a few steps out from a door's handle point, facing it, settled on his feet.</summary>
    public void StandOutside(Transform handle, float distance = 1.8f)
    {
        Game.Context.MakeCurrent();
        var fwd = handle.forward; fwd.Y = 0f; fwd = Vector3.Normalize(fwd);
        var at = handle.position - fwd * distance + new Vector3(0, 0.1f, 0);
        HeroBody.position = at;
        Hero.transform.SetPositionAndRotation(at, Quat.LookRotation(fwd));
        Game.Frames(20);
    }

    /// <summary>Walks the hero to a point with the movement keys (relative to the view, as a player does).</summary>
    public void WalkTo(Vector3 point, float maxSeconds = 4f)
    {
        for (int i = 0; i < maxSeconds / FrameTime; i++)
        {
            var to = point - Hero.transform.position; to.Y = 0f;
            if (to.Length() < 0.2f) break;
            var cam = Camera.main!.transform;
            var f = cam.forward; f.Y = 0f; f = Vector3.Normalize(f);
            var r = new Vector3(f.Z, 0f, -f.X);
            var d = Vector3.Normalize(to) * MathF.Min(1f, 0.3f + to.Length() * 0.5f);
            Input.SetAxis("Vertical", Vector3.Dot(d, f));
            Input.SetAxis("Horizontal", Vector3.Dot(d, r));
            Game.Frames(1);
        }
        Input.ClearAxis("Vertical");
        Input.ClearAxis("Horizontal");
    }

    /// <summary>Holds the get-in key until a sequence starts (or the time runs out).</summary>
    public bool HoldGetIn(float maxSeconds = 1f)
    {
        Input.Press(KeyCode.F);
        bool started = Game.Until(() => Drive.gettingOnCar || Drive.gettingOnBike, (int)(maxSeconds / FrameTime));
        Input.Release(KeyCode.F);
        return started;
    }

    /// <summary>Runs frames until the car sequence reaches a phase, listing every phase seen on the way.</summary>
    public List<CarPhase> RunCarUntil(CarPhase phase, float maxSeconds = 10f)
    {
        var seen = new List<CarPhase> { Drive.playerCarStatus };
        for (int i = 0; i < maxSeconds / FrameTime && Drive.playerCarStatus != phase; i++)
        {
            Game.Frames(1);
            if (seen[^1] != Drive.playerCarStatus) seen.Add(Drive.playerCarStatus);
        }
        return seen;
    }

    /// <summary>Walks up to a car's door, holds the key and waits until the hero sits behind the wheel.</summary>
    public void GetIn(CarComponents car)
    {
        StandOutside(car.handleTrigger!);
        WalkTo(car.handleTrigger!.position);
        Assert.True(HoldGetIn(), "the sequence did not start at the door");
        RunCarUntil(CarPhase.Sit);
        Assert.Equal(CarPhase.Sit, Drive.playerCarStatus);
        Game.Frames(2);
    }

    public void Dispose() => Game.Dispose();
}
