using Brickhaven.Content;
using Brickhaven.Content.Templates;
using Brickhaven.Game.Ai;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Traffic;

/// <summary>
/// The real gameplay scene with its population, one physics step per frame unless told otherwise. A test
/// may silence the spawner and place traffic cars on the road network itself.
/// </summary>
public sealed class TrafficFixture : IDisposable
{
    public readonly GameTestHost Game;

    public TrafficFixture(int mode = 6, float frameTime = 0.02f, Action<GameSettings>? settings = null, int seed = 7)
    {
        Game = new GameTestHost(frameTime: frameTime);
        GameContent.Install(Game.Context, new GameLaunch { Mode = mode });
        settings?.Invoke(Game.Context.Get<GameSettings>()!);
        Game.Context.MakeCurrent();
        Rng.InitState(seed);
        Game.LoadScene("Gameplay Openworld");
        Game.Frames(2);
    }

    public AIContoller Manager => AIContoller.manager!;
    public CreateAI Spawner => EngineObject.FindObjectOfType<CreateAI>()!;
    public Transform Hero => GameController.Instance!.MainPlayer!;
    /// <summary>The centre of the distance tests (the live camera).</summary>
    public Vector3 Centre => Manager.player!.position;
    public ScriptedInput Input => Game.Context.Input();

    public void Frames(int n = 1) => Game.Frames(n);
    public void Seconds(float s) => Game.Seconds(s);
    public bool Until(Func<bool> condition, float maxSeconds) => Game.Until(condition, (int)MathF.Ceiling(maxSeconds / Game.FrameTime));

    /// <summary>The spawner stops and the cars and people it made so far go.</summary>
    public void Quiet()
    {
        Game.Context.MakeCurrent();
        var s = Spawner;
        s.createVehicles = s.createChaseVehicles = s.createHumans = false;
        foreach (var d in EngineObject.FindObjectsOfType<DestroyGameObject>())
            if (d.HoldsSlot) EngineObject.Destroy(d.myRoot ?? d.gameObject);
        // And the cars that start the level on their lanes.
        foreach (var lane in EngineObject.FindObjectsOfType<AutoRunCar>()) EngineObject.Destroy(lane.gameObject);
        Frames(2);
    }

    /// <summary>Spawned traffic cars alive now.</summary>
    public List<AIVehicle> Traffic() => EngineObject.FindObjectsOfType<AIVehicle>().Where(a => a.vehicleStatus == VehicleStatus.AI && a.GetComponent<DestroyGameObject>() is { vehicle: true }).ToList();
    public List<AIVehicle> Chasers() => EngineObject.FindObjectsOfType<AIVehicle>().Where(a => a.vehicleStatus == VehicleStatus.ChasePlayer).ToList();

    public static Node NodeOf(Transform t) => t.gameObject.GetComponent<Node>()!;

    /// <summary>
    /// A traffic car on a road node, in the lane that heads for <paramref name="toward"/> (the node's next
    /// or previous one), facing it, as the spawner would place it but in the middle of its lane band.
    /// </summary>
    public AIVehicle PlaceCar(Node at, Transform toward, string model = VehicleTemplates.Sedan)
    {
        Game.Context.MakeCurrent();
        bool towardNext = ReferenceEquals(toward, at.nextNode);
        var dir = Vector3.Normalize(Flat(toward.position - at.transform.position));
        var right = new Vector3(dir.Z, 0f, -dir.X);
        float lane = at.mode == Node.TwoWay ? 4f : 0f;
        var pos = new Vector3(at.transform.position.X, 0.5f, at.transform.position.Z) + right * lane;
        var car = Brickhaven.Engine.Templates.Get(VehicleTemplates.TrafficVariant(model)).Instantiate(pos, Quat.LookRotation(dir));
        var ai = car.GetComponent<AIVehicle>()!;
        ai.currentNode = at.transform;
        ai.nextNode = toward;
        ai.wayMove = towardNext ? WayMove.Right : WayMove.Left;
        ai.myStatue = towardNext ? Node.PreviousPoint : Node.NextPoint;
        return ai;
    }

    /// <summary>The lit crossing with two phases nearest a point.</summary>
    public static WaysControl LitCrossingNear(Vector3 p) => EngineObject.FindObjectsOfType<WaysControl>()
        .Where(w => w.TCActive && w.TrafficWays == 2).OrderBy(w => Vector3.Distance(w.transform.position, p)).First();

    /// <summary>The phase (0-based) in which exit w of a crossing may go.</summary>
    public static int PhaseOf(WaysControl wc, int w)
    {
        for (int p = 0; p < wc.TrafficWays; p++) if ((wc.trafficNumbers[p] & (1 << w)) != 0) return p;
        return -1;
    }

    /// <summary>Holds a crossing in a phase (1-based) for a long green.</summary>
    public static void HoldPhase(WaysControl wc, int phase)
    {
        wc.TrafficNumber = phase;
        wc.TrafficTimer = 1000f;
        wc.TrafficWaitTimer = 3f;
        wc.ApplyPhase();
    }

    /// <summary>The hero stands at a point (the camera follows him there).</summary>
    public void MoveHero(Vector3 p)
    {
        Game.Context.MakeCurrent();
        var hero = Hero;
        hero.position = p;
        var rb = hero.gameObject.GetComponent<RigidBody>();
        if (rb != null) { rb.position = p; rb.velocity = Vector3.Zero; }
        Seconds(1.5f);
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The view the player has now, to test what a spawn could be seen from.</summary>
    public Plane[] ViewPlanes()
    {
        var planes = new Plane[6];
        Manager.ViewCamera()!.GetFrustumPlanes(planes);
        return planes;
    }

    public void Dispose() => Game.Dispose();
}
