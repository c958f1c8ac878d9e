using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Hud;
using Brickhaven.Content.Tables;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The vehicle side of the open world around the getting-in sequence: the car shops' buy points with their
/// price cards, the garage shutter, and traffic cars that start on their lanes with someone at the wheel.
/// </summary>
internal static class VehiclePlacement
{
    /// <summary>
    /// Every car on a shop lot is for sale: its buy point (the beam beside it) shows the price, and its door
    /// handle opens once it is bought. Lot numbers are the car numbers stored with the bought cars.
    /// </summary>
    public static CarActivationController CarShops(CityBuild city, IReadOnlyList<SceneObject> carsForSale, IReadOnlyList<string> models, HudBuild hud)
    {
        var shops = new SceneObject("Car Shops").AddComponent<CarActivationController>();
        int n = Math.Min(carsForSale.Count, city.buyPoints.Count);
        for (int lot = 0; lot < n; lot++)
        {
            var car = carsForSale[lot];
            var buy = city.buyPoints[lot];
            var handle = car.GetComponent<CarComponents>()?.handleTrigger?.gameObject;
            var offer = CarShopPanel.Build(hud, buy, models[lot], lot);
            var store = buy.AddComponent<CarStoreManager>();
            store.btnBuy = offer.BuyButton;
            store.pricePanel = offer.PricePanel;
            store.priceText = offer.PriceText;
            store.triggerHandler = handle;
            store.standHardle = DisplayStand(car.transform, lot);
            store.price = CarShopTable.Price(models[lot]);
            store.carNum = lot;
            shops.triggerHandler.Add(handle);
            shops.ParticleBuy.Add(buy);
            shops.AllCars.Add(car);
        }
        return shops;
    }

    static Mesh? s_stand;
    static Material? s_standMat;

    /// <summary>The turntable a car for sale stands on: a pale disc with a gold rim, gone once it is sold.</summary>
    static SceneObject DisplayStand(Transform car, int lot)
    {
        s_standMat ??= new Material(Color.white, "Display Stand") { vertexColors = true };
        if (s_stand == null)
        {
            var m = new MeshBuilder();
            m.Cylinder(new Vector3(0, 0.005f, 0), 2.7f, 0.03f, 24, CityArt.Gold);
            m.Cylinder(new Vector3(0, 0.01f, 0), 2.45f, 0.035f, 24, CityArt.C(0xE9E6DC));
            s_stand = m.Build("Display Stand");
        }
        var go = new SceneObject($"Display Stand {lot}");
        go.transform.position = car.position - new Vector3(0, 0.05f, 0);
        MeshRenderer.Add(go, s_stand, s_standMat);
        return go;
    }

    /// <summary>The garage's shutter rolls up for a vehicle standing in front of it.</summary>
    public static void Garage(CityBuild city)
    {
        var trigger = city.garageTrigger;
        if (trigger == null || city.garageShutter == null) return;
        var shutter = trigger.AddComponent<ShutterController>();
        shutter.shutter = city.garageShutter.transform;
        shutter.startPosition = city.shutterStart;
        shutter.EndPosition = city.shutterEnd;
        shutter.speed = 2f;
    }

    /// <summary>How many cars (and one bike) start on the roads near the hero, and how far apart.</summary>
    const int LaneCars = 6;
    const float FirstGap = 14f, Spacing = 32f, KerbClearance = 7f;

    /// <summary>
    /// Traffic that starts on its lane: a few cars and a bike on the two-way roads nearest the start, on the
    /// left lane facing the node before theirs, each with a driver the hero can pull out.
    /// </summary>
    public static void LaneTraffic(CityBuild city, Vector3 start)
    {
        var plan = city.plan;
        var root = new SceneObject("Lane Traffic");
        var picked = new List<Vector3>();
        var candidates = plan.nodes
            .Where(n => n.crossing < 0 && n.previous >= 0 && n.next >= 0 && n.path >= 0 && plan.paths[n.path].twoWay)
            .OrderBy(n => Vector3.DistanceSquared(n.position, start));
        string[] models = { VehicleTemplates.Taxi, VehicleTemplates.Sedan, VehicleTemplates.Van, VehicleTemplates.Sports, VehicleTemplates.Police, VehicleTemplates.Bike };
        var kerbside = plan.SpotsOf(SpotKind.ParkedCar).Select(p => p.position).ToList();
        foreach (var n in candidates)
        {
            if (picked.Count >= LaneCars) break;
            if (Vector3.Distance(n.position, start) < FirstGap || picked.Any(p => Vector3.Distance(p, n.position) < Spacing)) continue;
            // Where the lane start puts the car (beside the node, facing the node before it): clear of the
            // cars parked at the kerb there.
            var ahead = plan.nodes[n.previous].position - n.position; ahead.Y = 0f;
            if (ahead.LengthSquared() < 1e-4f) continue;
            ahead = Vector3.Normalize(ahead);
            var standing = n.position + new Vector3(ahead.Z, 0f, -ahead.X) * n.width;
            if (kerbside.Any(p => Vector3.Distance(p.Flat(), standing.Flat()) < KerbClearance)) continue;
            var node = city.nodes[n.id].gameObject.GetComponent<Node>();
            if (node == null) continue;
            var at = new Vector3(n.position.X, 0.05f, n.position.Z);
            var car = Brickhaven.Engine.Templates.Get(VehicleTemplates.TrafficVariant(models[picked.Count % models.Length])).Instantiate(at, Quaternion.Identity, root.transform);
            var lane = car.AddComponent<AutoRunCar>();
            lane.CurrentNode = node;
            lane.AIVehicleScript = car.GetComponent<AIVehicle>();
            picked.Add(n.position);
        }
    }
}
