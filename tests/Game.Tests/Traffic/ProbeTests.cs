/*
 * Plays two minutes of the open world with up to 30 traffic cars and reports where they leave the
 * road or get stuck; it asserts nothing, so its result is the text output and a picture. Each
 * frame goes through the live cars in the AI state, paints their trails on a TracePlot and updates
 * tables keyed by car. The sets make a car report each kind of trouble once at most.
 */
using Brickhaven.Content;
using Brickhaven.Game.Ai;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Xunit.Abstractions;

namespace Brickhaven.Game.Tests.Traffic;

public class ProbeTests
{
    readonly ITestOutputHelper _out;
    public ProbeTests(ITestOutputHelper o) => _out = o;

    [Fact]
    public void Probe()
    {
        using var game = new GameTestHost(frameTime: 0.02f);
        GameContent.Install(game.Context, new GameLaunch { Mode = 6 });
        game.Context.Get<GameSettings>()!.Set("city.maxVehicles", 30);
        game.Context.Get<GameSettings>()!.Set("city.vehicleFreeRadius", 20);
        game.LoadScene("Gameplay Openworld");
        // At 4 pixels a metre this covers 320 by 280 m in 1280 by 1120 pixels.
        var plot = new TracePlot(new Vector2(-160, -180), new Vector2(160, 100), 4f);
        var stuck = new Dictionary<AIVehicle, float>();
        var reported = new HashSet<AIVehicle>();
        var ids = new Dictionary<AIVehicle, int>();
        var offroad = new HashSet<AIVehicle>();
        for (int f = 0; f < 50 * 120; f++)
        {
            game.Frames(1);
            foreach (var c in EngineObject.FindObjectsOfType<AIVehicle>())
            {
                if (c.vehicleStatus != VehicleStatus.AI) continue;
                if (!ids.ContainsKey(c)) ids[c] = ids.Count;
                var p = c.transform.position;
                // Red marks reversing and orange a traffic stop; any other trail gets a colour
                // from its number, for example 117 red and 202 blue for car 1.
                var col = c.RearGear ? new Color32(255, 0, 0, 255) : c.trafficStop ? new Color32(255, 160, 0, 255) : new Color32((byte)(80 + ids[c] * 37 % 170), 255, (byte)(255 - ids[c] * 53 % 200), 255);
                if (f % 5 == 0) plot.Px(new Vector2(p.X, p.Z), col);
                if (false)
                {
                    var fe = c._driver?.Feelers;
                    string rays = fe == null ? "" : string.Join("", Enumerable.Range(0, 6).Select(i => fe.Live(i) ? $"{i}:{fe.distance[i]:0.0}({fe.what[i]!.gameObject.name}) " : ""));
                    _out.WriteLine($"#{ids[c]} t={f * 0.02f:0.0} {p} yaw={c.transform.eulerAngles.Y:0} spd={c.vehicleSpeed:0} ta={c.targetAngle:0} rs={c.raycastSteer:0} st={c.AISteer:0.00} cur={c.currentNode?.name} next={c.nextNode?.name} rear={c.RearGear} stop={c.trafficStop} {rays}");
                }
                var plan = Brickhaven.Content.Scenes.GameplayScene.Plan;
                var flat = new Vector2(p.X, p.Z);
                // Crossings are tested apart from the roads, as rectangles with their edges
                // included.
                bool onRoad = plan.OnRoad(flat) || plan.crossings.Any(x => MathF.Abs(x.position.X - p.X) <= x.halfSizeX && MathF.Abs(x.position.Z - p.Z) <= x.halfSizeZ);
                // Add is true only the first time, so a car is written once; past 24 cars they are
                // still counted but no longer written.
                if (!onRoad && offroad.Add(c) && offroad.Count < 25)
                {
                    var xc = plan.crossings.OrderBy(x => Vector2.Distance(new Vector2(x.position.X, x.position.Z), flat)).First();
                    _out.WriteLine($"offroad#{ids[c]} t={f * 0.02f:0.0} rel=({p.X - xc.position.X:0.0},{p.Z - xc.position.Z:0.0}) half=({xc.halfSizeX},{xc.halfSizeZ}) yaw={c.transform.eulerAngles.Y:0} spd={c.vehicleSpeed:0} ta={c.targetAngle:0} rs={c.raycastSteer:0} cur={c.currentNode?.name} next={c.nextNode?.name} last={c.lastNode?.name} lane={c.wayMove} w={c.widthDistance:0.0} rear={c.RearGear}");
                }
                bool still = c.vehicleSpeed < 1f && !c.trafficStop;
                // The time builds up by one frame's 0.02 s and falls to zero as soon as the car
                // moves or stops for traffic, so 8 s means 8 s without a break.
                stuck[c] = still ? stuck.GetValueOrDefault(c) + 0.02f : 0f;
                if (stuck[c] > 8f && reported.Add(c))
                {
                    plot.Dot(new Vector2(p.X, p.Z), new Color32(255, 255, 255, 255), 3);
                    var hits = Physics.OverlapSphere(c.transform.position, 3.5f, -1, QueryTriggerInteraction.Ignore);
                    // Colliders without a rigidbody are listed too; only the car's own are left
                    // out.
                    _out.WriteLine($"stuck#{ids[c]} t={f * 0.02f:0} {c.transform.position} yaw={c.transform.eulerAngles.Y:0} rear={c.RearGear} brake={c.AIBrake} cur={c.currentNode?.name} next={c.nextNode?.name} w={c.widthDistance:0.0} : " + string.Join(", ", hits.Where(h => h.attachedRigidbody != c.Body).Select(h => $"{h.gameObject.name}[{h.gameObject.layer}]")));
                }
            }
        }
        // The folder must exist, since Save does not create it.
        plot.Save("/tmp/shots/trace.png");
        _out.WriteLine($"offroad {offroad.Count}");
        _out.WriteLine($"spawned {ids.Count}, stuck {reported.Count}, live {AIContoller.manager!.currentVehicles}");
    }
}
