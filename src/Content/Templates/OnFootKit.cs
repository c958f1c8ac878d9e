using System.Numerics;
using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Content.Rig;
using Brickhaven.Engine;
using Brickhaven.Engine.Physics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using Brickhaven.Game.Player;

namespace Brickhaven.Content.Templates;

/// <summary>
/// The hero's on-foot set-up (mover, controller, guns in hand with their muzzle flashes, ball thrower)
/// and the orbit camera's scene data (crosshairs, line of sight, the underwater overlay).
/// </summary>
public static class OnFootKit
{
    /// <summary>The guns in hand by gun number: name, body size, barrel length, colour, fire interval.</summary>
    public static readonly (string name, Vector3 body, float barrel, uint color, float fireRate, bool pistol)[] Guns =
    {
        ("Pistol", new Vector3(0.04f, 0.09f, 0.16f), 0.08f, 0x2A2D33, 0.25f, true),
        ("Rifle", new Vector3(0.05f, 0.1f, 0.55f), 0.25f, 0x3B3328, 0.1f, false),
        ("Shotgun", new Vector3(0.06f, 0.09f, 0.6f), 0.3f, 0x5A3D2B, 0.6f, false),
        ("SMG", new Vector3(0.05f, 0.12f, 0.34f), 0.12f, 0x25272B, 0.07f, false),
        ("Sniper", new Vector3(0.05f, 0.1f, 0.75f), 0.4f, 0x3E4A3A, 0.9f, false),
    };

    static Material? s_gunMat, s_flashMat;
    static readonly Mesh?[] s_gunMeshes = new Mesh?[Guns.Length];

    /// <summary>One model per gun, shared by every hero.</summary>
    static Mesh GunMesh(int i)
    {
        lock (s_gunMeshes)
        {
            if (s_gunMeshes[i] is { } m) return m;
            var g = Guns[i];
            var mb = new MeshBuilder();
            var col = CityArt.C(g.color);
            mb.Box(new Vector3(0f, 0f, g.body.Z * 0.35f), g.body, col);
            mb.Box(new Vector3(0f, -0.07f, 0f), new Vector3(0.035f, 0.1f, 0.05f), CityArt.Shade(col, 0.8f));
            mb.Box(new Vector3(0f, 0.01f, g.body.Z * 0.35f + g.body.Z * 0.5f + g.barrel * 0.5f), new Vector3(0.025f, 0.025f, g.barrel), CityArt.Shade(col, 0.7f));
            return s_gunMeshes[i] = mb.Build("Gun " + g.name);
        }
    }

    static Mesh? s_flashMesh;
    static Mesh FlashMesh => s_flashMesh ??= Primitives.Sphere(0.5f, 10, 6);
    static Material GunMat => s_gunMat ??= new Material(Color.white, "Gun") { vertexColors = true };
    static Material FlashMat => s_flashMat ??= new Material(new Color(1f, 0.8f, 0.35f, 0.9f), "Muzzle Flash")
    {
        blendMode = BlendMode.Additive, lit = false, emissionColor = new Color(1f, 0.7f, 0.2f),
    };

    // Clips are read-only data: every hero of every scene shares one set.
    static readonly Lazy<(Brickhaven.Engine.Animation.AnimationClip dance, Brickhaven.Engine.Animation.AnimationClip reload, Brickhaven.Engine.Animation.AnimationClip rifle, Brickhaven.Engine.Animation.AnimationClip pistol)> s_heroClips =
        new(() => (Brickhaven.Content.Clips.ActionClips.Dance(), Brickhaven.Content.Clips.ActionClips.Reload(),
            Brickhaven.Content.Clips.ActionClips.AimRifle(), Brickhaven.Content.Clips.ActionClips.AimPistol()));

    /// <summary>
    /// The hero's animator graph: locomotion on the base layer, whole-body dancing, and aiming and
    /// reloading on an upper-body layer so the legs keep walking while the arms hold the gun.
    /// </summary>
    public static Brickhaven.Engine.Animation.AnimatorController CreateHeroController()
    {
        var clips = s_heroClips.Value;
        var c = Brickhaven.Content.Clips.LocomotionController.Create();
        Brickhaven.Content.Clips.ActionClips.AddActions(c, new[]
        {
            new Brickhaven.Content.Clips.ActionClips.Action(clips.dance, "isDance"),
        });
        Brickhaven.Content.Clips.VehicleAnimator.AddDriving(c);
        var upper = c.AddLayer("UpperBody", 1f);
        upper.mask = new[] { HumanoidBones.Spine };
        var empty = upper.AddState("Empty");
        void Upper(Brickhaven.Engine.Animation.AnimationClip clip, string param)
        {
            c.Bool(param);
            var st = upper.AddState(clip.name + " " + param, clip);
            upper.AddAnyStateTransition(st, 0.15f).When(param);
            st.AddTransition(empty, 0.2f).WhenNot(param);
        }
        Upper(clips.reload, "isReloading");
        Upper(clips.rifle, "isShooting");
        Upper(clips.pistol, "isPistol");
        foreach (var p in new[] { "isSMpistol", "isSMGun", "isRunFast", "exbicep", "exweight", "exrunning" }) c.Bool(p);
        return c;
    }

    /// <summary>Adds the on-foot components to a hero built on the humanoid rig.</summary>
    public static void AddOnFoot(SceneObject hero)
    {
        if (hero.GetComponent<Brickhaven.Engine.Animation.Animator>() is { } animator) animator.runtimeAnimatorController = CreateHeroController();

        var character = hero.AddComponent<ThirdPersonCharacter>();
        character.m_GroundCheckDistance = 0.3f;
        character.m_StepInterval = 0.45f;
        character.m_FootstepSounds = SoundLibrary.Group("footstep_land_");
        character.m_FootStepWater = SoundLibrary.Group("footstep_water_");

        var control = hero.AddComponent<ThirdPersonUserControl>();
        control.normalSpeed = 1f;
        control.fastSpeed = 1.45f;

        var hand = hero.transform.FindDeep(HumanoidBones.RightHand);
        var guns = new SceneObject?[Guns.Length];
        var flashes = new FireMuzzulle[Guns.Length];
        for (int i = 0; i < Guns.Length; i++)
        {
            var g = Guns[i];
            var gun = new SceneObject("Gun " + g.name, hand ?? hero.transform);
            gun.transform.localPosition = new Vector3(0f, -0.1f, 0.04f);
            // The barrel runs along the hand, so it points down at the side and along the arm when aiming.
            gun.transform.localRotation = Quat.Euler(90f, 0f, 0f);
            MeshRenderer.Create(g.name + " Model", gun.transform, GunMesh(i), GunMat, Vector3.Zero);
            gun.SetActive(false);
            guns[i] = gun;

            var flash = new SceneObject("Muzzle Flash", gun.transform);
            flash.transform.localPosition = new Vector3(0f, 0.01f, g.body.Z * 0.85f + g.barrel + 0.05f);
            MeshRenderer.Create("Flash", flash.transform, FlashMesh, FlashMat, Vector3.Zero, null, new Vector3(0.09f, 0.09f, 0.16f));
            flash.SetActive(false);
            flashes[i] = new FireMuzzulle { firMuzzul = flash, fireRate = g.fireRate };
        }
        control.GunsObjects = guns;
        control.firMuzzules = flashes;

        var thrower = hero.AddComponent<BallThrowContoller>();
        thrower.handsTransform = hand;
        thrower.anim = hero.GetComponent<Brickhaven.Engine.Animation.Animator>();
    }

    /// <summary>Fills the orbit camera's scene data on the main camera and adds its water sensor.</summary>
    public static PlayerCamera AddPlayerCamera(Camera cam, Transform? uiParent = null)
    {
        var go = cam.gameObject;
        var pc = go.AddComponent<PlayerCamera>();
        // Scenery and vehicles block the view (the camera never ends up inside a car at its door); people
        // and the hero himself do not.
        pc.lineOfSightMask = Physics.DefaultRaycastLayers & ~(1 << 8) & ~(1 << 15);
        pc.cameraDistance = 3.2f;
        // Mouse look must feel direct: the orbit and the follow settle within about a tenth of a second
        // (the class default suits a thumb on a touch screen).
        pc.smoothTime = 0.05f;
        // Over the right shoulder, so the crosshair in the middle of the screen looks past the hero's head.
        pc.targetOffset = new Vector3(0.55f, 1.65f, 0f);
        pc.ShotingCameraDistanc = 1.6f;
        pc.ShootingtargetOffset = new Vector3(0.6f, 1.55f, 0f);
        pc.visibleMouseCursor = false;
        pc.crosshairImage = Crosshair(new Color32(255, 255, 255, 235));
        pc.crosshairImage2 = Crosshair(new Color32(255, 70, 60, 255));
        var thrower = EngineObject.FindObjectOfType<BallThrowContoller>(includeInactive: true);
        if (thrower != null) thrower.playerCamera = go.transform;

        // The camera notices water volumes through a small trigger of its own, on a child that rays pass
        // through so the camera's own view checks never see it.
        var sensorGo = new SceneObject("Water Sensor", go.transform) { layer = Solids.LayerIgnoreRaycast };
        var sensor = sensorGo.AddComponent<SphereCollider>();
        sensor.isTrigger = true;
        sensor.radius = 0.15f;
        var rb = go.AddComponent<RigidBody>();
        rb.isKinematic = true;
        rb.useGravity = false;

        var canvas = UIFactory.Canvas("Underwater", sortingOrder: -5, parent: uiParent);
        var tint = UIFactory.Backdrop(canvas.transform, "Water Tint", new Color(0.1f, 0.35f, 0.55f, 0.45f));
        tint.raycastTarget = false;
        pc.waterImage = tint.gameObject;
        tint.gameObject.SetActive(false);
        return pc;
    }

    /// <summary>A crosshair of four ticks around a dot, with a dark outline so it reads on any background.</summary>
    public static Texture2D Crosshair(Color32 c)
    {
        const int S = 33, M = S / 2;
        var t = new Texture2D(S, S) { name = "Crosshair", filterMode = FilterMode.Point, wrapMode = Brickhaven.Engine.Rendering.WrapMode.Clamp };
        var outline = new Color32(0, 0, 0, 170);
        void Plot(int x, int y, Color32 col) => t.SetPixel(x, y, col);
        void Tick(int x0, int y0, int x1, int y1)
        {
            for (int y = Math.Min(y0, y1) - 1; y <= Math.Max(y0, y1) + 1; y++)
                for (int x = Math.Min(x0, x1) - 1; x <= Math.Max(x0, x1) + 1; x++) Plot(x, y, outline);
            for (int y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
                for (int x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++) Plot(x, y, c);
        }
        Tick(M, 3, M, 10); Tick(M, S - 11, M, S - 4);
        Tick(3, M, 10, M); Tick(S - 11, M, S - 4, M);
        Tick(M, M, M, M);
        t.Apply();
        return t;
    }
}
