using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.City;

/// <summary>The city plan: the marked places (entrances, garage, car shops, mission points, start, parked cars, pickups, barrels).</summary>
public static partial class CityGenerator
{
    /// <summary>The building of a block whose face lies on the lot edge toward lower z, nearest the given x.</summary>
    static BuildingPlan? FrontBuilding(CityPlan p, BlockPlan b, HashSet<BuildingPlan> used)
    {
        BuildingPlan? best = null; float bd = float.MaxValue;
        foreach (var bp in p.buildings)
        {
            if (bp.block != b.id || used.Contains(bp) || bp.footprint.y > b.lot.y + 1f) continue;
            float d = MathF.Abs(bp.footprint.center.X - b.lot.center.X);
            if (d < bd) { bd = d; best = bp; }
        }
        if (best != null) used.Add(best);
        return best;
    }

    /// <summary>The plain blocks in a shuffled order, handed out one after another, and the buildings already given a role.</summary>
    sealed class BlockPicker
    {
        readonly List<BlockPlan> _plain;
        int _next;
        public readonly HashSet<BuildingPlan> used = new();

        public BlockPicker(CityPlan p, Random rng)
        {
            _plain = p.blocks.FindAll(b => b.kind is BlockKind.Buildings or BlockKind.Downtown);
            Shuffle(_plain, rng);
        }

        public BlockPlan Next() => _plain[_next++ % _plain.Count];
    }

    /// <summary>Entrances and the interior each leads to (the gun shop sells at its door and has none).</summary>
    static readonly (SpotKind Kind, SpotKind Interior, int InteriorIndex, string Label)[] s_entrances =
    {
        (SpotKind.GunShop, SpotKind.GunShop, 0, "GUNS"),
        (SpotKind.GymEntrance, SpotKind.GymInterior, 0, "GYM"),
        (SpotKind.ClubEntrance, SpotKind.ClubInterior, 1, "CLUB"),
        (SpotKind.HouseEntrance, SpotKind.HouseInterior, 2, "HOME"),
    };

    const int CarsPerShop = 3, WallBarrelTries = 14;

    /// <summary>The marked places, in the order their random draws are made.</summary>
    static void BuildSpots(CityPlan p, Random rng)
    {
        var picker = new BlockPicker(p, rng);
        foreach (var e in s_entrances) Entrance(p, picker, e.Kind, e.Interior, e.InteriorIndex, e.Label);
        Garage(p, picker);
        CarShops(p);
        MissionChain(p);
        HeroStart(p);
        ParkedCars(p);
        Coins(p, rng);
        MoneyBundles(p);
        HealthBags(p);
        Barrels(p, rng);
    }

    /// <summary>An entrance on a building's front (toward lower z): the spot stands on the sidewalk facing the door.</summary>
    static void Entrance(CityPlan p, BlockPicker picker, SpotKind kind, SpotKind interior, int interiorIndex, string label)
    {
        var bp = FrontBuilding(p, picker.Next(), picker.used)!;
        bp.sign = label;
        var pos = new Vector3(bp.footprint.center.X, 0, bp.footprint.y - 1.5f);
        p.spots.Add(new Spot { kind = kind, position = pos, yaw = 0f, size = new Vector3(3, 3, 2), label = label });
        if (interior != kind)
            p.spots.Add(new Spot { kind = interior, position = InteriorOrigin(interiorIndex), yaw = 0f, size = new Vector3(24, 6, 18), label = label });
    }

    /// <summary>The garage: a building whose front gets a shutter and a driveway.</summary>
    static void Garage(CityPlan p, BlockPicker picker)
    {
        var bp = FrontBuilding(p, picker.Next(), picker.used)!;
        bp.sign = "GARAGE";
        bp.height = MathF.Max(bp.height, 10.5f);
        float w = MathF.Min(8f, bp.footprint.width - 2f);
        var door = new Vector3(bp.footprint.center.X, 0, bp.footprint.y);
        p.spots.Add(new Spot { kind = SpotKind.Garage, position = door + new Vector3(0, 0, 6f), yaw = 180f, size = new Vector3(w, 4, 10), label = "GARAGE" });
        p.spots.Add(new Spot { kind = SpotKind.GarageShutter, position = door, yaw = 0f, size = new Vector3(w, 4.5f, 0.3f) });
    }

    /// <summary>Car shops: three cars for sale nose-out in the bays in front of each showroom.</summary>
    static void CarShops(CityPlan p)
    {
        int carNum = 0, shopIndex = 0;
        foreach (var b in p.blocks)
        {
            if (b.kind != BlockKind.CarShop) continue;
            var lot = b.lot;
            p.spots.Add(new Spot { kind = SpotKind.CarShop, position = new Vector3(lot.center.X, 0, lot.y + lot.height * 0.22f), index = shopIndex++, size = new Vector3(lot.width, 2, lot.height * 0.45f), label = "AUTO" });
            float bayZ = lot.y + lot.height * 0.45f * 0.55f;
            for (int k = 0; k < CarsPerShop; k++)
            {
                float x = lot.x + 3f + 4.5f * (2 + k * 3) - 2.25f;
                p.spots.Add(new Spot { kind = SpotKind.CarForSale, position = new Vector3(x, 0, bayZ), yaw = 180f, index = carNum++, size = new Vector3(3, 2, 3) });
            }
        }
    }

    /// <summary>
    /// The story's points out in the city, at the landmarks the story names (index = the step's place in the
    /// chain): a dialogue by the plaza, the fare's corner, the garage's driveway, the club's kerb and door, the
    /// gym's door, the showroom's pavement, the house's door and its step. Points the car drives into stand
    /// in the kerb lane of the road before the place; the rest on the pavement.
    /// </summary>
    static void MissionChain(CityPlan p)
    {
        float sw = p.sidewalkWidth;
        var plaza = Plaza(p);
        var house = p.Spot(SpotKind.HouseEntrance).position;
        var showroom = p.SpotsOf(SpotKind.CarShop).OrderBy(s => Vector3.Distance(s.position, house)).First();
        var showroomLot = p.blocks.Find(b => b.kind == BlockKind.CarShop && b.lot.Contains(new Vector2(showroom.position.X, showroom.position.Z)))!.lot;
        var steps = Tables.StoryTable.Steps;
        for (int i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            if (step.Indoors) continue;
            Vector3 pos = step.Place switch
            {
                // On the square a few steps in from its south edge, clear of the police post's watch across the road.
                Tables.StoryPlace.Fountain => new Vector3(plaza.lot.center.X, 0, plaza.lot.y + 4f),
                // Lina waits across the road, where a cab coming from the start on the right-hand side pulls up with
                // its passenger door to her pavement.
                Tables.StoryPlace.PickUp => KerbLane(p, new Vector3(plaza.lot.xMax - 6f, 0, plaza.lot.y - sw), farSide: true),
                Tables.StoryPlace.GarageDriveway => KerbLane(p, p.Spot(SpotKind.GarageShutter).position),
                Tables.StoryPlace.ClubKerb => KerbLane(p, p.Spot(SpotKind.ClubEntrance).position),
                Tables.StoryPlace.ClubDoor => p.Spot(SpotKind.ClubEntrance).position,
                Tables.StoryPlace.GymDoor => p.Spot(SpotKind.GymEntrance).position,
                Tables.StoryPlace.Showroom => new Vector3(showroom.position.X, 0, showroomLot.y - sw * 0.5f),
                Tables.StoryPlace.HouseDoor => house,
                _ => house + new Vector3(4f, 0, 0),
            };
            p.spots.Add(new Spot { kind = SpotKind.MissionPoint, position = pos, index = i, size = new Vector3(3, 3, 3), label = step.Name });
        }
    }

    /// <summary>The kerb lane of the road in front of (toward lower z from) a place on a block's front, or its far kerb lane.</summary>
    static Vector3 KerbLane(CityPlan p, Vector3 place, bool farSide = false)
    {
        RoadPlan? best = null;
        foreach (var r in p.roads)
        {
            if (r.alongZ || r.line > place.Z || place.X < r.from || place.X > r.to) continue;
            if (best == null || r.line > best.line) best = r;
        }
        if (best == null) return place;
        return new Vector3(place.X, 0, farSide ? best.line - best.width * 0.5f + 2.5f : best.line + best.width * 0.5f - 2.5f);
    }

    /// <summary>The hero starts on the plaza's south sidewalk, facing the square.</summary>
    static void HeroStart(CityPlan p)
    {
        var plaza = Plaza(p);
        p.spots.Add(new Spot { kind = SpotKind.HeroStart, position = new Vector3(plaza.lot.center.X - 16f, 0, plaza.lot.y - p.sidewalkWidth * 0.5f), yaw = 0f });
    }

    static BlockPlan Plaza(CityPlan p) => p.blocks.Find(b => b.kind == BlockKind.Plaza)!;

    /// <summary>
    /// Parked cars: three at the kerb near the start, on the outer lane of the street south of the plaza,
    /// and three beside blocks across the city on two-way streets. Each stands with its outer side at the
    /// kerb, clear of the traffic's lane band.
    /// </summary>
    static void ParkedCars(CityPlan p)
    {
        var plaza = Plaza(p);
        var south = p.roads.Find(r => !r.alongZ && MathF.Abs(r.line - p.linesZ[2]) < 0.1f)!;
        float z = p.linesZ[2] + south.width * 0.5f - KerbParking;
        for (int k = 0; k < 3; k++)
            p.spots.Add(new Spot { kind = SpotKind.ParkedCar, position = new Vector3(plaza.lot.x + 3f + k * 7.5f, 0, z), yaw = 90f, index = k });
        int placed = 0;
        for (int i = 0; i < p.blocks.Count && placed < 3; i++)
        {
            var lot = p.blocks[(i * 7 + 3) % p.blocks.Count].lot;
            // The street along the block's west side.
            var road = p.roads.Find(r => r.alongZ && r.twoWay && MathF.Abs(r.line + r.width * 0.5f + p.sidewalkWidth - lot.x) < 0.5f
                && lot.center.Y > r.from && lot.center.Y < r.to);
            if (road == null) continue;
            p.spots.Add(new Spot { kind = SpotKind.ParkedCar, position = new Vector3(road.line + road.width * 0.5f - KerbParking, 0, lot.center.Y + placed * 4f), yaw = 0f, index = 3 + placed });
            placed++;
        }
    }

    /// <summary>How far from the kerb a parked car's centre stands: half a car's width and a hand.</summary>
    const float KerbParking = 1.05f;

    /// <summary>Rows of five coins along about a third of the sidewalks.</summary>
    static void Coins(CityPlan p, Random rng)
    {
        int coin = 0;
        foreach (var w in p.walk)
        {
            if (w.kind != WalkKind.Sidewalk || rng.NextDouble() > 0.35) continue;
            var c = w.area.center;
            bool alongX = w.area.width > w.area.height;
            for (int k = -2; k <= 2; k++)
            {
                var pos = alongX ? new Vector3(c.X + k * 3f, 0.9f, c.Y) : new Vector3(c.X, 0.9f, c.Y + k * 3f);
                p.spots.Add(new Spot { kind = SpotKind.Coin, position = pos, index = coin++, size = new Vector3(1, 1, 1) });
            }
        }
    }

    /// <summary>Three money bundles in every park and plaza.</summary>
    static void MoneyBundles(CityPlan p)
    {
        int money = 0;
        foreach (var w in p.walk)
        {
            if (w.kind is not (WalkKind.Park or WalkKind.Plaza)) continue;
            for (int k = 0; k < 3; k++)
            {
                var pos = new Vector3(w.area.x + w.area.width * (0.15f + 0.35f * k), 0.6f, w.area.y + w.area.height * (0.3f + 0.2f * (k % 2)));
                p.spots.Add(new Spot { kind = SpotKind.Money, position = pos, index = money++, size = new Vector3(1, 1, 1) });
            }
        }
    }

    /// <summary>Health bags beside the gun shop and near the start.</summary>
    static void HealthBags(CityPlan p)
    {
        p.spots.Add(new Spot { kind = SpotKind.HealthBag, position = p.Spot(SpotKind.GunShop).position + new Vector3(4f, 0.5f, 0), size = new Vector3(1, 1, 1) });
        p.spots.Add(new Spot { kind = SpotKind.HealthBag, position = p.Spot(SpotKind.HeroStart).position + new Vector3(10f, 0.5f, 0), size = new Vector3(1, 1, 1) });
    }

    /// <summary>Explosive barrels: a cluster of four beside the garage and singles against the fronts of random buildings.</summary>
    static void Barrels(CityPlan p, Random rng)
    {
        var garage = p.Spot(SpotKind.GarageShutter).position;
        for (int k = 0; k < 4; k++)
            p.spots.Add(new Spot { kind = SpotKind.ExplosiveBarrel, position = garage + new Vector3(6f + (k % 2) * 1.1f, 0, -1.4f - (k / 2) * 1.1f), index = k });
        int barrel = 4;
        for (int k = 0; k < WallBarrelTries; k++)
        {
            var bp = p.buildings[rng.Next(p.buildings.Count)];
            var lot = p.blocks[bp.block].lot;
            if (bp.footprint.y > lot.y + 1f) continue;
            var pos = new Vector3(bp.footprint.x + 1.2f, 0, bp.footprint.y - 0.7f);
            p.spots.Add(new Spot { kind = SpotKind.ExplosiveBarrel, position = pos, index = barrel++ });
        }
    }

    /// <summary>Interiors lie deep under the city's ground sheet, out of sight from every street and roof.</summary>
    public static Vector3 InteriorOrigin(int i) => new(-60f + i * 60f, -80f, 0f);

    static void Shuffle<T>(List<T> list, Random rng)
    {
        for (int i = list.Count - 1; i > 0; i--) { int j = rng.Next(i + 1); (list[i], list[j]) = (list[j], list[i]); }
    }
}
