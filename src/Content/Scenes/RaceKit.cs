using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Physics;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The race round the ring road: the grid behind the start arch (the player on the back row, the rivals
/// staggered ahead), the rivals with their racer records following the checkpoint nodes, the live ranking
/// and the start count. Later levels bring faster rivals.
/// </summary>
public static class RaceKit
{
    /// <summary>Grid slots in the first checkpoint's frame: metres right and ahead. The player's is the last.</summary>
    static readonly Vector2[] s_grid = { new(2.4f, 15f), new(-2.4f, 10f), new(2.4f, 5f), new(-2.4f, 0f) };
    /// <summary>The rivals' cars, by grid slot.</summary>
    static readonly string[] s_rivals = { VehicleTemplates.Sports, VehicleTemplates.Police, VehicleTemplates.Sedan };

    /// <summary>The rivals' cruising pace (traffic pace units) in the first race, and what each later race adds.</summary>
    public const float RivalPace = 4.2f, PacePerLevel = 0.2f;

    public static float PaceOf(int level) => RivalPace + PacePerLevel * Math.Max(0, level);

    /// <summary>The race set; the ranking stays inactive until the controller has placed the player.</summary>
    public static void Build(CityBuild city, GameController gc, Hud.HudBuild hud)
    {
        if (city.checkpoints.Count < 2) return;
        var first = city.checkpoints[0].transform;
        var firstNode = first.gameObject.GetComponent<NodeCounter>()!.node!;
        var playerSlot = new SceneObject("Race Grid Player", city.raceTrack.transform);
        playerSlot.transform.position = Slot(first, s_grid[^1]);
        var r = gc.racingModeHandler;
        r.playerPos = playerSlot.transform;
        r.player_y = first.eulerAngles.Y;
        r.gamePlayUI = hud.ui.RankText != null ? hud.ui.RankText.gameObject : null;

        var ranking = new SceneObject("Position Manager");
        var pm = ranking.AddComponent<PositionManager>();
        var counter = new SceneObject("Race Start Counter").AddComponent<RaceStartCounter>();
        counter.CounterText = hud.raceCountdown;
        var horn = counter.gameObject.AddComponent<AudioSource>();
        horn.clip = Audio.SoundLibrary.TryGet("horn");
        horn.playOnAwake = false;
        horn.volume = 0.8f;
        counter.goSound = horn;

        float pace = PaceOf(GlobalConstant.currentLevel);
        for (int i = 0; i < s_rivals.Length; i++)
        {
            var at = Slot(first, s_grid[i]);
            var car = Brickhaven.Engine.Templates.Get(VehicleTemplates.TrafficVariant(s_rivals[i])).Instantiate(at, Quat.Euler(0f, r.player_y, 0f));
            car.name = "Rival " + (i + 1);
            var ai = car.GetComponent<AIVehicle>()!;
            // The traffic tuning gives the town pace; a racer runs at the race's.
            ai.forwardSpeed *= pace / TrafficTuning.TownPace;
            ai.currentNode = firstNode.transform;
            ai.nextNode = firstNode.nextNode;
            ai.wayMove = WayMove.Right;
            ai.oneWay = true;
            ai.enabled = false;
            counter.aiCars.Add(ai);
            var info = car.AddComponent<InfoItem>();
            info.aIVehicle = ai;
            info.vehicleRigidbody = car.GetComponent<RigidBody>();
            info.vehicleControl = car.GetComponent<VehicleControl>();
            info.nextNode = firstNode.transform;
            info.target = firstNode.nextNode;
            info.ShowInfoText = Tag(hud, car.transform, i);
            // The grid stands on the first checkpoint: every racer starts with it passed.
            info.crossCheckPointCounter = 1;
            pm.allBalls.Add(info);
        }
        ranking.SetActive(false);
        r.postionManager = ranking;
    }

    /// <summary>A rival's place, floating over its car on the HUD.</summary>
    static Brickhaven.Engine.UI.Text? Tag(Hud.HudBuild hud, Transform car, int i)
    {
        var main = hud.ui.panels.mainPannel?.GetComponent<Brickhaven.Engine.UI.RectTransform>();
        if (main == null) return null;
        var label = Hud.HudWidgets.Label(main, "Rival Place " + (i + 1), "", 26f, Brickhaven.Engine.UI.TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 0.5f), Vector2.Zero, new(90, 34));
        label.outlineColor = new Color(0, 0, 0, 0.8f);
        label.raycastTarget = false;
        label.gameObject.AddComponent<RacerTag>().target = car;
        return label;
    }

    static Vector3 Slot(Transform first, Vector2 slot)
    {
        var ground = first.position - new Vector3(0f, first.position.Y, 0f);
        return ground + first.right * slot.X + Flat(first.forward) * slot.Y + new Vector3(0f, 0.35f, 0f);
    }

    static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
