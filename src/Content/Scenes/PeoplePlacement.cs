using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Physics;
using Brickhaven.Game.Ai;
using Brickhaven.Game.Level;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// Where the people of the gameplay scene stand: crowds on the plaza and in the park, a police patrol,
/// armed men on the side street, a police post waiting behind an activator, dancers in the club, the
/// alarm range round every hero, and the crew of a fight level.
/// </summary>
public static class PeoplePlacement
{
    /// <summary>A group of people: the kinds in turn, placed from a seed over an area (x, z), turned to a yaw (NaN: each at random).</summary>
    sealed record Group(string name, Rect area, string[] kinds, int count, int seed, float yaw = float.NaN);

    const string Office = "Pedestrian Office", Jogger = "Pedestrian Jogger", Student = "Pedestrian Student", Elder = "Pedestrian Elder",
        Tourist = "Pedestrian Tourist", Worker = "Pedestrian Worker", Fighter = "Street Fighter", Hood = "Street Fighter Hood";

    /// <summary>The open world's groups (the plaza round the start, the park south of it, the west street).</summary>
    static readonly Group[] s_openWorld =
    {
        new("Plaza Crowd", new Rect(-22f, -26f, 46f, 60f), new[] { Office, Student, Tourist, Elder, Jogger, Office, Tourist, Student, Worker }, 16, 11),
        new("Plaza Fighters", new Rect(-16f, -34f, 10f, 8f), new[] { Fighter, Hood, Worker }, 3, 12),
        new("Park Crowd", new Rect(-34f, -122f, 44f, 50f), new[] { Jogger, Jogger, Student, Elder, Tourist }, 8, 13),
        new("Park Fighters", new Rect(-30f, -100f, 12f, 12f), new[] { Fighter, Hood }, 2, 14),
        new("Police Patrol", new Rect(14f, -12f, 8f, 8f), new[] { PeopleTemplates.Police }, 2, 15),
        new("Side Street Gang", new Rect(-38f, -18f, 8f, 30f), new[] { "Armed Thug", "Armed Thug Shades" }, 2, 16),
    };

    /// <summary>
    /// The police post: officers in a line at the park's north edge, facing the plaza, and the activator on the
    /// park's own pavement in front of them. It keeps off the road and the plaza's kerb, where the hero starts and
    /// his own car and the parked cars stand, so only someone who walks or drives up to the post wakes it.
    /// </summary>
    static readonly Vector3[] s_postOfficers = { new(-3f, 0f, -72f), new(0f, 0f, -73f), new(3f, 0f, -72f) };
    static readonly Vector3 s_activatorCentre = new(0f, 1.5f, -63f), s_activatorSize = new(14f, 3f, 4f);

    /// <summary>Dancers on the club's floor, in the interior's own space.</summary>
    static readonly (string kind, Vector3 at, float yaw)[] s_dancers =
    {
        ("Club Dancer", new(-4f, 0f, 1.5f), 150f), ("Club Dancer Pump", new(-1.5f, 0f, 2.5f), 180f), ("Club Dancer Shuffle", new(1.5f, 0f, 2f), 200f),
        ("Club Dancer Pump", new(4f, 0f, 1f), 220f), ("Club Dancer Shuffle", new(-3f, 0f, -1.5f), 60f), ("Club Dancer", new(0f, 0f, -0.5f), 10f),
        ("Club Dancer Pump", new(3f, 0f, -2f), 300f), ("Club Dancer", new(-0.5f, 0f, 4f), 170f),
    };

    /// <summary>The open world's people, under the object the mode set-up switches on with the open world.</summary>
    public static List<SceneObject> OpenWorld(SceneObject aiControl)
    {
        var all = new List<SceneObject>();
        foreach (var g in s_openWorld) all.AddRange(Place(g, aiControl.transform));
        all.AddRange(PolicePost(aiControl.transform));
        return all;
    }

    static List<SceneObject> Place(Group g, Transform parent)
    {
        var root = new SceneObject(g.name, parent);
        var rng = new System.Random(g.seed);
        var placed = new List<SceneObject>();
        var taken = new List<Vector2>();
        for (int i = 0; i < g.count; i++)
        {
            // Spread out: a few tries for a spot at least 2 m from the others.
            Vector2 at = default;
            for (int tries = 0; tries < 12; tries++)
            {
                at = new Vector2(g.area.x + (float)rng.NextDouble() * g.area.width, g.area.y + (float)rng.NextDouble() * g.area.height);
                bool clear = !Physics.CheckSphere(new Vector3(at.X, CityGround + 0.9f, at.Y), 0.6f, s_solid, QueryTriggerInteraction.Ignore);
                if (clear && taken.TrueForAll(o => Vector2.DistanceSquared(o, at) > 4f)) break;
            }
            taken.Add(at);
            float yaw = float.IsNaN(g.yaw) ? (float)rng.NextDouble() * 360f : g.yaw;
            placed.Add(Spawn(g.kinds[i % g.kinds.Length], new Vector3(at.X, CityGround, at.Y), yaw, root.transform));
        }
        return placed;
    }

    /// <summary>What nobody is placed inside: fountains, benches, buildings, parked cars.</summary>
    static readonly int s_solid = (1 << Solids.LayerProps) | (1 << Solids.LayerClimbable) | (1 << Solids.LayerClimbableHigh) | (1 << Solids.LayerVehicles);

    /// <summary>Height of the pavements and plazas people stand on.</summary>
    const float CityGround = 0.1f;

    static SceneObject Spawn(string kind, Vector3 at, float yaw, Transform parent)
        => Brickhaven.Engine.Templates.Get(kind).Instantiate(at, Quat.Euler(0f, yaw, 0f), parent);

    static List<SceneObject> PolicePost(Transform parent)
    {
        var root = new SceneObject("Police Post", parent);
        var officers = new List<SceneObject>();
        foreach (var p in s_postOfficers) officers.Add(Spawn(PeopleTemplates.PolicePost, p + new Vector3(0f, CityGround, 0f), 0f, root.transform));
        var trigger = new SceneObject("Police Post Activator", root.transform) { layer = Solids.LayerTrigger };
        trigger.transform.position = s_activatorCentre;
        Solids.AddBox(trigger, Vector3.Zero, s_activatorSize, trigger: true);
        var act = trigger.AddComponent<EnemyActivater>();
        foreach (var o in officers) act.nearObjController.Add(o.GetComponent<AICharacterControl>()!);
        return officers;
    }

    /// <summary>The club's dancers on its floor (they wake with the interior).</summary>
    public static List<SceneObject> Club(SceneObject interiors)
    {
        var club = interiors.transform.Find("CLUB Interior");
        var placed = new List<SceneObject>();
        if (club == null) return placed;
        var root = new SceneObject("Dancers", club);
        foreach (var (kind, at, yaw) in s_dancers)
        {
            var go = Brickhaven.Engine.Templates.Get(kind).Instantiate(root.transform);
            go.transform.localPosition = at + new Vector3(0f, 0.02f, 0f);
            go.transform.localRotation = Quat.Euler(0f, yaw, 0f);
            placed.Add(go);
        }
        return placed;
    }

    /// <summary>
    /// What the people know of each hero: the alarm range (gunfire and road kills alarm those within 30 m of
    /// him) and an obstacle they steer round and are never carried into.
    /// </summary>
    public static void HeroPresence(IEnumerable<SceneObject> heroes)
    {
        foreach (var h in heroes)
        {
            var go = new SceneObject("Alarm Range", h.transform);
            var near = go.AddComponent<NearObjectController>();
            near.areaCenterPoint = h.transform;
            near.scanLayers = 1 << Solids.LayerPeople;
            if (h.GetComponent<NavMeshObstacle>() == null)
            {
                var obstacle = h.AddComponent<NavMeshObstacle>();
                obstacle.radius = HeroObstacleRadius;
                obstacle.height = 1.8f;
                obstacle.center = new Vector3(0f, 0.9f, 0f);
            }
        }
    }

    /// <summary>How close people come to the hero's middle: his body and theirs touching, fists in reach.</summary>
    public const float HeroObstacleRadius = 0.32f;

    /// <summary>The crew of a fight level in a ring round the hero's start, facing him, and the level's goal.</summary>
    public static FightLevel FightCrew(int level, Vector3 start, float startYaw)
    {
        var root = new SceneObject("Fight Level");
        var crew = Tables.FightLevels.Crew(level);
        var goal = root.AddComponent<FightLevel>();
        for (int i = 0; i < crew.Length; i++)
        {
            // A half ring ahead of the hero, 9 to 12 m out.
            float a = (-70f + 140f * (crew.Length == 1 ? 0.5f : i / (float)(crew.Length - 1)) + startYaw) * MathF.PI / 180f;
            float r = 9f + (i % 2) * 3f;
            var at = start + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            var toHero = start - at;
            var go = Brickhaven.Engine.Templates.Get(crew[i]).Instantiate(at, Quat.LookRotation(new Vector3(toHero.X, 0f, toHero.Z)), root.transform);
            goal.crew.Add(go.GetComponent<AICharacterControl>()!);
        }
        return goal;
    }
}
