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
    static Material? s_flashMat;
    static Mesh? s_flashMesh;
    static Mesh FlashMesh => s_flashMesh ??= Primitives.Sphere(0.5f, 10, 6);
    static Material FlashMat => s_flashMat ??= new Material(new Color(1f, 0.8f, 0.35f, 0.9f), "Muzzle Glow")
    {
        blendMode = BlendMode.Additive, lit = false, emissionColor = new Color(1f, 0.7f, 0.2f),
    };

    /// <summary>The hero's animator graph (locomotion, actions, fighting, aiming).</summary>
    public static Brickhaven.Engine.Animation.AnimatorController CreateHeroController() => Brickhaven.Content.Clips.HeroAnimator.CreateHero();

    /// <summary>Where a held ball's centre sits in the right hand's space.</summary>
    public static readonly Vector3 BallHoldOffset = new(0f, -0.1f, 0.14f);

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

        var hand = hero.transform.FindDeep(HumanoidBones.RightHand) ?? hero.transform;
        var guns = WeaponTemplates.BuildGunModels(hand);
        var flashes = new FireMuzzulle[guns.Length];
        for (int i = 0; i < guns.Length; i++)
        {
            // The controller's own blink at the muzzle, under the launcher's flash of each shot.
            var flash = new SceneObject("Muzzle Glow", guns[i].transform);
            flash.transform.localPosition = GunModels.Muzzle(i) + new Vector3(0f, 0f, 0.04f);
            MeshRenderer.Create("Glow", flash.transform, FlashMesh, FlashMat, Vector3.Zero, null, new Vector3(0.07f, 0.07f, 0.12f));
            flash.SetActive(false);
            flashes[i] = new FireMuzzulle { firMuzzul = flash, fireRate = WeaponTemplates.Guns[i].fireRate };
        }
        control.GunsObjects = guns;
        control.firMuzzules = flashes;
        CombatKit.AddCombat(hero, guns);
        GymKit.AddEquipment(hero);
        GymKit.AddHitSounds(hero);

        var thrower = hero.AddComponent<BallThrowContoller>();
        thrower.handsTransform = hand;
        thrower.anim = hero.GetComponent<Brickhaven.Engine.Animation.Animator>();
        thrower.isBaseBAllController = true;
        // A ball sits against the palm, in front of the fingers.
        var hold = new SceneObject("Ball Hold", hand);
        hold.transform.localPosition = BallHoldOffset;
        thrower.initialPos = hold.transform;
        RopeKit.AddPowers(hero);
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
        // The aim ray passes water, zones and pick-ups; a shot person bleeds.
        pc.aimMask = WeaponEffects.ShotMask;
        pc.hiteEffect = new Template?[] { WeaponEffects.Get(WeaponEffects.Blood) };
        var thrower = EngineObject.FindObjectOfType<BallThrowContoller>(includeInactive: true);
        if (thrower != null) thrower.playerCamera = go.transform;

        // Aiming down the sights with a gun drawn (the same button kicks with the fists), then the shot's
        // tremble: both after the orbit camera, so they lie over the pose it gives the camera.
        var sights = go.AddComponent<AimScript>();
        sights.needsGunInHand = true;
        sights.swayOnlyWhileAiming = true;
        sights.zoomPosition = new Vector3(0.08f, 0.03f, 0.35f);
        sights.zoomFov = 32f;
        sights.defaultFov = cam.fieldOfView;
        go.AddComponent<CameraShake>();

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
