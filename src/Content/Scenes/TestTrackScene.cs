using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// A showcase of one vehicle on a wide concrete pad with kerbs, a ramp and its gauges: the vehicle picked by
/// the level number (<see cref="Vehicles"/>) laps by itself with the player's keys (sprints, boosts, turns,
/// hand-brake slides) under a camera that watches from the side, leaving skid marks.
/// </summary>
public static class TestTrackScene
{
    public const string Name = "Test Track";

    /// <summary>Vehicles by level number: every car model, then the bike.</summary>
    public static string[] Vehicles => VehicleTemplates.Models.Select(m => m.name).Append(VehicleTemplates.Bike).ToArray();

    public static void Build()
    {
        // The drive mode's HUD: gauges and driving controls.
        GlobalConstant.Mode = 2;
        SceneKit.Daylight();
        Pad();
        var list = Vehicles;
        string name = list[Math.Clamp(GlobalConstant.currentLevel, 0, list.Length - 1)];
        var vehicle = Brickhaven.Engine.Templates.Get(VehicleTemplates.PlayerVariant(name)).Instantiate(new Vector3(0f, 0.1f, -60f), Quaternion.Identity);
        vehicle.AddComponent<TrackDriver>();

        var camGo = new SceneObject("Vehicle Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f; cam.farClipPlane = 500f;
        camGo.AddComponent<AudioListener>();
        var vc = camGo.AddComponent<VehicleCamera>();
        vc.target = vehicle.transform;
        camGo.AddComponent<TrackCamera>().target = vehicle.transform;
        var ai = new SceneObject("AI Manager").AddComponent<AIContoller>();
        ai.vehicleCamera = vc;
        var hud = Hud.HudBuilder.Build(null, null, vc);
        hud.control.skidmark = VehicleEffects.SkidmarkLayer();
        Data.Instance.SetToutial(1);
    }

    /// <summary>A 300 m concrete pad with lane lines, a row of kerbs and a launch ramp at the far end.</summary>
    static void Pad()
    {
        var root = new SceneObject("Track");
        Solids.Box("Ground", root.transform, new Vector3(0, -0.5f, 0), new Vector3(300f, 1f, 300f), "ground", Solids.LayerGround);
        var mb = new MeshBuilder();
        mb.Flat(new Rect(-150f, -150f, 300f, 300f), 0.01f, CityArt.C(0x9A958B));
        for (float z = -140f; z < 140f; z += 20f) mb.Flat(new Rect(-0.2f, z, 0.4f, 8f), 0.02f, CityArt.Cream);
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(-40f + i * 16f, 0.06f, 40f);
            Solids.Box("Kerb", root.transform, at, new Vector3(6f, 0.12f, 1.2f), "ground", Solids.LayerGround);
            mb.Box(at, new Vector3(6f, 0.12f, 1.2f), i % 2 == 0 ? CityArt.Red : CityArt.Cream);
        }
        var ramp = Quat.Euler(-12f, 0f, 0f);
        var rampAt = new Vector3(60f, 1.2f, 100f);
        Solids.Box("Ramp", root.transform, rampAt, new Vector3(10f, 0.6f, 14f), "ground", Solids.LayerGround, rotation: ramp);
        mb.Box(rampAt, new Vector3(10f, 0.6f, 14f), CityArt.C(0xE07B2A), ramp);
        var art = new SceneObject("Visual", root.transform) { isStatic = true };
        MeshRenderer.Add(art, mb.Build("Track"), new Material(Color.white, "Track") { vertexColors = true });
    }
}
