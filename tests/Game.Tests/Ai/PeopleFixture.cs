using Brickhaven.Content.Templates;
using Brickhaven.Game.Ai;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;
using Brickhaven.Game.Tests.Player;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Ai;

/// <summary>
/// The real open world with people put where a test wants them, in the hero's starting frame. The scene's
/// own crowd can be sent home (<see cref="Quiet"/>) so a test sees only its own people.
/// </summary>
public sealed class PeopleFixture : IDisposable
{
    public readonly OnFootFixture World;

    public PeopleFixture(bool quiet = true, int ammo = 60)
    {
        World = new OnFootFixture(save: d => { d.SetPurchaseGunsList(new[] { 0 }); d.SetAmmo(ammo); });
        if (quiet) Quiet();
    }

    public GameTestHost Game => World.Game;
    public SceneObject Hero => World.Hero;
    public ScriptedInput Input => World.Input;
    public Vector3 At(Vector3 local) => World.At(local);

    /// <summary>
    /// Switches off the scene's own people (the open world's groups and the club's dancers) and its
    /// traffic: the spawner stops, and what it brought and the cars starting on their lanes go.
    /// </summary>
    public void Quiet()
    {
        foreach (var ai in EngineObject.FindObjectsOfType<AICharacterControl>()) ai.gameObject.SetActive(false);
        foreach (var s in EngineObject.FindObjectsOfType<CreateAI>()) s.createVehicles = s.createChaseVehicles = s.createHumans = false;
        foreach (var d in EngineObject.FindObjectsOfType<DestroyGameObject>()) if (d.HoldsSlot) EngineObject.Destroy(d.myRoot ?? d.gameObject);
        foreach (var lane in EngineObject.FindObjectsOfType<AutoRunCar>()) EngineObject.Destroy(lane.gameObject);
        Game.Frames(1);
    }

    /// <summary>A person of a kind at a point of the hero's frame, turned by yaw from the hero's facing (180: looking at him).</summary>
    public AICharacterControl Person(string kind, Vector3 local, float yaw = 180f)
    {
        Game.Context.MakeCurrent();
        var obj = Brickhaven.Engine.Templates.Get(kind).Instantiate(At(local), World.Facing * Quat.Euler(0f, yaw, 0f));
        Game.Frames(2);
        return obj.GetComponent<AICharacterControl>()!;
    }

    public static Animator Anim(AICharacterControl ai) => ai.GetComponent<Animator>()!;
    public static bool Flag(AICharacterControl ai, string name) => Anim(ai).GetBool(name);

    /// <summary>One punch combo (the window stays open 1.4 s; each fist that lands costs the hit power).</summary>
    public void Punch()
    {
        Input.Press(KeyCode.X);
        Game.Frames(3);
        Input.Release(KeyCode.X);
        Game.Seconds(1.5f);
    }

    public void Kick()
    {
        Hero.GetComponent<FightController>()!.kickAnimStateSequence = new[] { 0 };
        Input.Press(KeyCode.Z);
        Game.Frames(3);
        Input.Release(KeyCode.Z);
        Game.Seconds(1f);
    }

    /// <summary>Draws the guns the keyboard way.</summary>
    public void DrawGuns()
    {
        Input.Press(KeyCode.B);
        Game.Frames(4);
        Input.Release(KeyCode.B);
        Game.Frames(2);
    }

    /// <summary>
    /// Fires one round at a person of a kind: the trigger is held, and while the first-shot delay runs (and
    /// the view moves over the shoulder) the person is put where the centre of the view meets the ground.
    /// Returns him as the round goes.
    /// </summary>
    public AICharacterControl ShootPerson(string kind, Action<AICharacterControl>? setup = null)
    {
        World.Camera.y = 6f;
        Game.Frames(20);
        int before = GlobalConstant.ammoCount;
        Input.Press(KeyCode.V);
        Game.Frames(25);
        var cam = Camera.main!.transform;
        Assert.True(PlayerCamera.AimCast(cam.position, cam.forward, World.Camera.aimMask, Hero.GetComponent<RigidBody>(), out var ground));
        var back = cam.forward.Flat().Normalized() * 0.6f;
        Game.Context.MakeCurrent();
        var obj = Brickhaven.Engine.Templates.Get(kind).Instantiate(new Vector3(ground.point.X, World.Spawn.Y, ground.point.Z) - back, World.Facing * Quat.Euler(0f, 180f, 0f));
        var ai = obj.GetComponent<AICharacterControl>()!;
        setup?.Invoke(ai);
        Game.Frames(1);
        // Standing still in the sights: no wandering out of the line of fire before the shot.
        if (ai.agent != null && ai.agent.enabled) ai.agent.isStopped = true;
        Assert.True(Game.Until(() => GlobalConstant.ammoCount < before, 120), "the gun did not fire");
        Input.Release(KeyCode.V);
        return ai;
    }

    /// <summary>
    /// A block on the people's side of the road standing in for a vehicle: tagged "Vehicle" with the traffic
    /// component saying who drives it, no gravity and no friction, sent at the person at an exact speed.
    /// </summary>
    public RigidBody Vehicle(AICharacterControl at, float speed, VehicleStatus driver, float from = 4f)
    {
        Game.Context.MakeCurrent();
        var target = at.transform.position + new Vector3(0f, 1f, 0f);
        var dir = (target - Hero.transform.position).Flat().Normalized();
        if (dir.LengthSquared() < 0.5f) dir = Vector3.UnitX;
        var start = target - dir * from;
        var car = new Template("Test Car", r =>
        {
            r.tag = "Vehicle";
            r.layer = 16;
            r.AddComponent<BoxCollider>().size = new Vector3(1.6f, 1f, 3.6f);
            var rb = r.AddComponent<RigidBody>();
            rb.mass = 1200f;
            rb.useGravity = false;
            rb.freezeRotation = true;
            r.AddComponent<AIVehicle>().vehicleStatus = driver;
        }).Instantiate(start, Quat.LookRotation(dir));
        var body = car.GetComponent<RigidBody>()!;
        body.velocity = dir * speed;
        return body;
    }

    public void Dispose() => World.Dispose();
}
