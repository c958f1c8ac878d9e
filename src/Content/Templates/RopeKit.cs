using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Content.Rig;
using Brickhaven.Game.Player;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The hero's rope powers: the rope itself (a line from the right hand), the probes that feel for walls
/// and the ground, the flight's streaks, the knock effect, the magic's spawn points, the effect
/// templates and sounds. <see cref="Wire"/> then hands each hero the scene's camera and on-screen buttons.
/// </summary>
public static class RopeKit
{
    /// <summary>Flight speed between 0.6 and 50 units from the rope's point, units per second.</summary>
    public const float FlightSpeed = 26f;
    /// <summary>Height of the wall probes on the body (chest), their spread, and how far in front of the chest they start.</summary>
    public const float ProbeHeight = 1.3f, ProbeSpread = 0.32f, ProbeFront = 0.12f;
    /// <summary>How far ahead of the view the jumps and the magic aim.</summary>
    public const float LookAhead = 40f;

    static Material? s_rope, s_streak;

    /// <summary>A steel-grey cable with a darker twist running round it.</summary>
    static Material RopeMaterial()
    {
        if (s_rope != null) return new Material(s_rope);
        var tex = new Texture2D(16, 4) { name = "Rope", wrapMode = Brickhaven.Engine.Rendering.WrapMode.Repeat };
        var light = new Color32(226, 232, 236, 255);
        var dark = new Color32(128, 140, 150, 255);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 16; x++)
                tex.SetPixel(x, y, ((x + y * 4) % 16) < 6 ? dark : light);
        tex.Apply();
        s_rope = new Material(Color.white, "Rope") { mainTexture = tex, lit = false, doubleSided = true };
        return new Material(s_rope);
    }

    static Material Streak => s_streak ??= new Material(new Color(0.85f, 0.95f, 1f, 0.6f), "Flight Streak") { blendMode = BlendMode.Alpha, lit = false, doubleSided = true };

    /// <summary>Adds the rope powers to a hero built on the humanoid rig with the on-foot kit.</summary>
    public static RopeThrowController AddPowers(SceneObject hero)
    {
        var t = hero.transform;
        var rope = hero.AddComponent<RopeThrowController>();
        rope.layer = (1 << RopeThrowController.LayerClimbable) | (1 << RopeThrowController.LayerClimbableHigh)
            | (1 << RopeThrowController.LayerPeople) | (1 << RopeThrowController.LayerVehicles);
        rope.groundMask = WeaponEffects.ShotMask & ~(1 << hero.layer);
        rope.deltaTimeMultiplier = FlightSpeed;

        var hand = t.FindDeep(HumanoidBones.RightHand) ?? t;
        rope.throwPoint = Point("Rope Hand", hand, new Vector3(0f, -0.12f, 0.02f));
        rope.wallDistaneChecker = Point("Wall Probe", t, new Vector3(0f, ProbeHeight, ProbeFront));
        rope.leftRaycaster = Point("Wall Probe Left", t, new Vector3(-ProbeSpread, ProbeHeight, ProbeFront));
        rope.rightRaycaster = Point("Wall Probe Right", t, new Vector3(ProbeSpread, ProbeHeight, ProbeFront));
        rope.downwardRaycaster = Point("Ground Probe", t, new Vector3(0f, 0.1f, 0f), Quat.Euler(90f, 0f, 0f));

        var line = new SceneObject("Rope", t).AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.positionCount = 2;
        line.SetWidth(0.07f, 0.05f);
        line.textureMode = LineTextureMode.Stretch;
        line.sharedMaterial = RopeMaterial();
        rope.lineRender = line;

        rope.Trails = FlightStreaks(t);
        rope.hitParticle = Knock(t);
        rope.RopeThrowSnd = SoundLibrary.Get("rope_throw");
        rope.jumpSnd = SoundLibrary.Get("power_jump");
        rope.jumpEndSnd = SoundLibrary.Get("power_slam");
        rope.hitgameObjprefab = PowerEffects.Get(PowerEffects.Hook);
        rope.longJumpLandEffect = PowerEffects.Get(PowerEffects.Slam);
        rope.magicParticleEffects = new Template?[]
        {
            PowerEffects.Get(PowerEffects.Ball), PowerEffects.Get(PowerEffects.Laser), PowerEffects.Get(PowerEffects.Shockwave), PowerEffects.Get(PowerEffects.Nova),
        };
        rope.particlesSpawnPoints = new Transform?[]
        {
            Point("Magic Ball Point", t, new Vector3(0.3f, 1.3f, 0.75f)),
            Point("Magic Laser Point", t, new Vector3(0.08f, 1.34f, 0.6f)),
            Point("Area Magic 1 Point", t, new Vector3(0f, 0.02f, 0.85f)),
            Point("Area Magic 2 Point", t, new Vector3(0f, 0.02f, 0f)),
        };
        return rope;
    }

    /// <summary>Hands every hero the scene's aiming camera, a look-at point ahead of it, and the on-screen power buttons.</summary>
    public static void Wire(IEnumerable<SceneObject> heroes, Camera view, TouchControls? touch)
    {
        var look = new SceneObject("Look At Point", view.transform);
        look.transform.localPosition = new Vector3(0f, 0f, LookAhead);
        foreach (var h in heroes)
        {
            if (h.GetComponent<RopeThrowController>() is not { } rope) continue;
            rope.cam = view;
            rope.lookAtPoint = look.transform;
            if (touch == null) continue;
            rope.ropeBtn = touch.GetZone(RopeThrowController.RopeButton);
            rope.RayCasterBtn = touch.GetZone(RopeThrowController.LongJumpButton);
            rope.jumpToGroundBtn = touch.GetZone(RopeThrowController.DropButton);
            rope.laserMAgicBtn = touch.GetZone(RopeThrowController.BallOrLaserButton);
            rope.areaMagicBtn = touch.GetZone(RopeThrowController.AreaMagicButton);
        }
    }

    static Transform Point(string name, Transform parent, Vector3 at, Quaternion? rotation = null)
    {
        var p = new SceneObject(name, parent).transform;
        p.localPosition = at;
        p.localRotation = rotation ?? Quaternion.Identity;
        return p;
    }

    /// <summary>Wind streaks off the shoulders and feet while he flies (where the flight pose puts them).</summary>
    static SceneObject FlightStreaks(Transform hero)
    {
        var go = new SceneObject("Flight Streaks", hero);
        foreach (var (at, width) in new[] { (new Vector3(-0.24f, 1.05f, 0.45f), 0.06f), (new Vector3(0.24f, 1.05f, 0.45f), 0.06f), (new Vector3(-0.1f, 1f, -0.8f), 0.045f), (new Vector3(0.1f, 1f, -0.8f), 0.045f) })
        {
            var anchor = new SceneObject("Streak", go.transform);
            anchor.transform.localPosition = at;
            var trail = anchor.AddComponent<TrailRenderer>();
            trail.time = 0.3f;
            trail.startWidth = width;
            trail.endWidth = 0f;
            trail.minVertexDistance = 0.25f;
            trail.startColor = new Color(1f, 1f, 1f, 0.3f);
            trail.endColor = new Color(0.7f, 0.9f, 1f, 0f);
            trail.sharedMaterial = Streak;
        }
        go.AddComponent<EffectReplay>();
        return go;
    }

    /// <summary>The knock against a wall in the middle of a jump: a puff of grit off the wall and a jolt of the view.</summary>
    static SceneObject Knock(Transform hero)
    {
        var go = new SceneObject("Wall Knock", hero);
        go.transform.localPosition = new Vector3(0f, 1.3f, 0.45f);
        go.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        var dust = go.AddComponent<ParticleSystem>();
        dust.main.loop = false; dust.main.duration = 0.1f; dust.main.playOnAwake = false;
        dust.main.startLifetime = new MinMax(0.4f, 0.9f); dust.main.startSpeed = new MinMax(1.5f, 4.5f); dust.main.startSize = new MinMax(0.2f, 0.5f);
        dust.main.startColor = new MinMaxColor(new Color(0.78f, 0.74f, 0.66f, 0.8f), new Color(0.6f, 0.57f, 0.52f, 0.6f));
        dust.main.gravityModifier = 0.3f; dust.main.maxParticles = 24;
        dust.main.simulationSpace = ParticleSystemSimulationSpace.World;
        dust.emission.rateOverTime = 0f;
        dust.emission.SetBursts(new[] { new ParticleBurst(0f, 24) });
        dust.shape.shapeType = ParticleSystemShapeType.Cone; dust.shape.angle = 50f; dust.shape.radius = 0.2f;
        dust.colorOverLifetime.enabled = true; dust.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
        dust.blendMode = BlendMode.Alpha;
        var replay = go.AddComponent<EffectReplay>();
        replay.hideAfter = 1.2f;
        replay.shake = 1.6f;
        return go;
    }
}
