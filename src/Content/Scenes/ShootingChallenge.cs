using System.Numerics;
using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Content.Rig;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.World;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// What the story adds to the shooting range: a row of explosive barrels by the right wall, the target boards
/// that a blast knocks down, and on the melon levels the brave volunteer down the middle lane with melons on
/// his head. A puff of smoke and the melons appear a moment in; they count like bottles (the level's target
/// grows by them); a shot into the volunteer drops them and fails the level with a slowly typed word, then
/// starts it again.
/// </summary>
public static class ShootingChallenge
{
    /// <summary>Where the volunteer stands, in the range's space: behind the farthest bottles, in front of the boards.</summary>
    public static readonly Vector3 VolunteerSpot = new(0f, 0.05f, 50f);
    public const float MelonRadius = 0.2f;
    /// <summary>The melon levels (zero-based) and the melons on the volunteer's head in each.</summary>
    public static readonly IReadOnlyDictionary<int, int> MelonLevels = new Dictionary<int, int> { [4] = 1, [7] = 2 };

    /// <summary>
    /// Where the barrels stand, in the range's space: a row along the right wall, a short way down range and
    /// clear of the lanes and the ball court, each in reach of the next one's blast.
    /// </summary>
    public static readonly Vector3[] BarrelSpots = { new(19.5f, 0.6f, 9f), new(19.5f, 0.6f, 12f), new(19.5f, 0.6f, 15f), new(18.6f, 0.6f, 13.5f) };

    public static activateOBjects? Build(GameController gc, Transform range)
    {
        var barrel = ExplosiveTemplates.Get(ExplosiveTemplates.Barrel);
        foreach (var at in BarrelSpots) barrel.Instantiate(range.TransformPoint(at), Quaternion.Identity, range);
        KnockDownBoards(range);

        int level = GlobalConstant.currentLevel;
        if (!MelonLevels.TryGetValue(level, out int melons)) return null;
        // The melons count towards the level's kills to win.
        var h = gc.shootingModeHandler;
        if (level < h.totalTagert.Count) h.totalTagert[level] += melons;
        return Volunteer(range, melons);
    }

    /// <summary>The boards tagged "Target" under the range go down when a blast reaches them.</summary>
    static void KnockDownBoards(Transform t)
    {
        if (t.gameObject.CompareTag("Target") && t.gameObject.GetComponent<TargetScript>() == null) t.gameObject.AddComponent<TargetScript>();
        for (int i = 0; i < t.childCount; i++) KnockDownBoards(t.GetChild(i));
    }

    static activateOBjects Volunteer(Transform range, int melons)
    {
        var man = StoryCast.Get(StoryCast.Volunteer).Instantiate(range.TransformPoint(VolunteerSpot), Quat.Euler(0, 180f, 0), range);
        var head = man.transform.FindDeep(HumanoidBones.Head) ?? man.transform;
        var list = new SceneObject?[melons];
        for (int k = 0; k < melons; k++)
        {
            var melon = new SceneObject($"Watermelon {k + 1}", head) { tag = "Bottle", layer = Solids.LayerProps };
            melon.transform.localPosition = new Vector3(0f, 0.28f + k * (MelonRadius * 1.85f), 0f);
            MeshRenderer.Add(melon, MelonMesh, Mat);
            var sphere = melon.AddComponent<SphereCollider>();
            sphere.radius = MelonRadius;
            melon.AddComponent<BottleEffectController>().paticleEffect = Burst(melon.transform);
            melon.SetActive(false);
            list[k] = melon;
        }
        var puff = Puff(man.transform);
        var challenge = man.AddComponent<activateOBjects>();
        challenge.WatermelonObjects = list;
        challenge.effect = new SceneObject?[] { puff };
        challenge.man = man.GetComponent<Animator>();
        challenge.Missionfail = FailPanel();
        return challenge;
    }

    /// <summary>Red pulp and seeds with a wet crack.</summary>
    static SceneObject Burst(Transform melon)
    {
        var fx = new SceneObject("Pulp Burst", melon);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.main.startLifetime = new MinMax(0.5f, 1f);
        ps.main.startSpeed = new MinMax(2f, 5.5f);
        ps.main.startSize = new MinMax(0.06f, 0.16f);
        ps.main.startColor = new MinMaxColor(new Color(0.86f, 0.18f, 0.22f, 0.95f), new Color(0.35f, 0.62f, 0.25f, 0.95f));
        ps.main.gravityModifier = 1.6f;
        ps.main.loop = false;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new ParticleBurst(0f, 46) });
        ps.shape.shapeType = ParticleSystemShapeType.Sphere; ps.shape.radius = 0.15f;
        ps.blendMode = BlendMode.Alpha;
        var src = fx.AddComponent<AudioSource>();
        src.clip = SoundLibrary.Get("glass_break");
        src.playOnAwake = true;
        src.spatialBlend = 0.5f;
        fx.SetActive(false);
        return fx;
    }

    /// <summary>The puff of smoke before the melons appear.</summary>
    static SceneObject Puff(Transform man)
    {
        var fx = new SceneObject("Smoke Puff", man);
        fx.transform.localPosition = new Vector3(0, 2f, 0);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.main.startLifetime = new MinMax(0.6f, 1.1f);
        ps.main.startSpeed = new MinMax(0.6f, 1.6f);
        ps.main.startSize = new MinMax(0.35f, 0.7f);
        ps.main.startColor = new MinMaxColor(new Color(0.95f, 0.95f, 0.95f, 0.8f), new Color(0.8f, 0.82f, 0.86f, 0.7f));
        ps.main.gravityModifier = -0.1f;
        ps.main.loop = false;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new ParticleBurst(0f, 24) });
        ps.shape.shapeType = ParticleSystemShapeType.Sphere; ps.shape.radius = 0.3f;
        ps.blendMode = BlendMode.Alpha;
        fx.SetActive(false);
        return fx;
    }

    /// <summary>The failure card: its message types itself out, slowly, and then the level starts again.</summary>
    static SceneObject FailPanel()
    {
        var canvas = SceneKit.MakeCanvas("Melon Fail Canvas");
        canvas.GetComponent<Canvas>()!.sortingOrder = 20;
        var card = UIFactory.Panel(canvas.transform, "Mission Failed");
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 220));
        card.color = new Color(0.12f, 0.05f, 0.06f, 0.94f);
        card.outlineColor = new Color(0.9f, 0.28f, 0.25f);
        var title = UIFactory.Label(card.transform, "Title", "MISSION FAILED", 40f, TextAnchor.MiddleCenter, new Color(1f, 0.42f, 0.36f), true);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(580, 56));
        var msg = UIFactory.Label(card.transform, "Message", "You hit the volunteer. Again...", 26f, TextAnchor.MiddleCenter, Color.white, false);
        msg.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(580, 80));
        // Switched off before the typist is added: it wakes, and starts typing, when the card is shown.
        card.gameObject.SetActive(false);
        msg.gameObject.AddComponent<GameOvertTextType>().txt = msg;
        return card.gameObject;
    }

    static Material? s_mat;
    static Material Mat => s_mat ??= new Material(Color.white, "Watermelon") { vertexColors = true };
    static Mesh? s_melon;
    /// <summary>A round melon in dark and light green stripes.</summary>
    static Mesh MelonMesh
    {
        get
        {
            if (s_melon != null) return s_melon;
            var m = new MeshBuilder();
            const int slices = 12, stacks = 8;
            for (int i = 0; i < slices; i++)
            {
                float a0 = i * MathF.Tau / slices, a1 = (i + 1) * MathF.Tau / slices;
                var c = i % 2 == 0 ? CityArt.C(0x2F6B2A) : CityArt.C(0x5FA040);
                for (int j = 0; j < stacks; j++)
                {
                    float b0 = -MathF.PI / 2 + j * MathF.PI / stacks, b1 = b0 + MathF.PI / stacks;
                    Vector3 P(float a, float b) => new Vector3(MathF.Cos(b) * MathF.Sin(a), MathF.Sin(b) * 0.92f, MathF.Cos(b) * MathF.Cos(a)) * MelonRadius;
                    var n = Vector3.Normalize(P((a0 + a1) * 0.5f, (b0 + b1) * 0.5f));
                    m.AddQuad(P(a0, b0), P(a0, b1), P(a1, b1), P(a1, b0), n, c, Vector2.Zero, Vector2.One);
                }
            }
            return s_melon = m.Build("Watermelon");
        }
    }
}
