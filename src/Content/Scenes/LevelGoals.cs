using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The goals and clocks of the driving levels: each chase level's finish gate down the road from the
/// player's own car, farther each level, and the level clock of the chase, mega-ramp and stunt levels.
/// </summary>
public static class LevelGoals
{
    /// <summary>Metres from the own car's bay to the first chase finish, and what each later level adds.</summary>
    public const float ChaseReach = 70f, ChaseReachPerLevel = 12f;
    /// <summary>
    /// Seconds on the chase clock: time to reach the car, get in and drive the road with the police
    /// behind, less slack as the levels go on.
    /// </summary>
    public const float ChaseSeconds = 75f, ChaseSecondsPerLevel = -3f;
    /// <summary>The mega ramp: the run takes about 20 s and the landing must hold for 20 more.</summary>
    public const float MegaRampSeconds = 75f;
    /// <summary>A stunt course takes well under a minute at the speed its jumps are laid out for.</summary>
    public const float StuntSeconds = 120f;

    public static float ChaseTime(int level) => ChaseSeconds + ChaseSecondsPerLevel * Math.Max(0, level);

    /// <summary>One finish gate per chase level, all but the current one switched off by the controller.</summary>
    public static void ChaseFinishes(GameController gc, Transform ownBay, SceneObject vehicleCamera, int levels)
    {
        var root = new SceneObject("Chase Finishes");
        var h = gc.chaseModeHandler;
        h.enviornment = root;
        var along = Flat(ownBay.forward);
        var mesh = GateMesh();
        var mat = new Material(Color.white, "Chase Gate") { vertexColors = true };
        for (int k = 0; k < levels; k++)
        {
            var at = ownBay.position + along * (ChaseReach + ChaseReachPerLevel * k);
            at.Y = 0f;
            var go = new SceneObject($"Chase Finish {k + 1}", root.transform) { layer = Solids.LayerTrigger };
            go.transform.SetPositionAndRotation(at + new Vector3(0, 2.5f, 0), Quat.LookRotation(along));
            Solids.AddBox(go, Vector3.Zero, new Vector3(16f, 5f, 4f), trigger: true);
            MeshRenderer.Create("Gate", go.transform, mesh, mat, new Vector3(0, -2.5f, 0));
            var point = go.AddComponent<GameSuccessPoint>();
            point.MainCamera = vehicleCamera;
            var cam = SceneKit.MakeCamera("Finish Camera", at + along * 14f + new Vector3(3f, 4f, 0f), at + new Vector3(0, 1f, 0));
            cam.depth = 2f;
            cam.transform.SetParent(go.transform, true);
            cam.gameObject.SetActive(false);
            point.PointCamera = cam.gameObject;
            point.successPartcile = Confetti(go.transform);
            go.SetActive(false);
            h.finisedPoint.Add(go);
            h.totaltime.Add(ChaseTime(k));
        }
    }

    /// <summary>The level clock under the coins, counting the controller's level time down.</summary>
    public static void Clock(Hud.HudBuild hud)
    {
        var timer = new SceneObject("Level Timer").AddComponent<TimerCountDown>();
        timer.timerText = hud.levelClock;
    }

    /// <summary>Two chequered posts and a banner across the road.</summary>
    static Mesh GateMesh()
    {
        var m = new MeshBuilder();
        m.Box(new Vector3(-7.5f, 3f, 0), new Vector3(0.6f, 6f, 0.6f), CityArt.Red);
        m.Box(new Vector3(7.5f, 3f, 0), new Vector3(0.6f, 6f, 0.6f), CityArt.Red);
        for (int k = 0; k < 14; k++)
            for (int r = 0; r < 2; r++)
                m.Box(new Vector3(-7f + (k + 0.5f), 5.4f + r * 0.6f, 0), new Vector3(1f, 0.6f, 0.1f), (k + r) % 2 == 0 ? CityArt.Sign : CityArt.Cream);
        return m.Build("Chase Gate");
    }

    /// <summary>A gold burst over the gate, shown when the level is won.</summary>
    static SceneObject Confetti(Transform parent)
    {
        var fx = new SceneObject("Confetti", parent);
        fx.transform.localPosition = new Vector3(0, 3.5f, 0);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.main.loop = false; ps.main.duration = 1f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startLifetime = new MinMax(1.2f, 2f);
        ps.main.startSpeed = new MinMax(4f, 9f);
        ps.main.startSize = new MinMax(0.15f, 0.3f);
        ps.main.startColor = new MinMaxColor(new Color(1f, 0.8f, 0.2f, 1f), new Color(0.9f, 0.2f, 0.25f, 1f));
        ps.main.gravityModifier = 0.6f;
        ps.main.maxParticles = 120;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new ParticleBurst(0f, 100) });
        ps.shape.shapeType = ParticleSystemShapeType.Sphere; ps.shape.radius = 1f;
        fx.SetActive(false);
        return fx;
    }

    static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
