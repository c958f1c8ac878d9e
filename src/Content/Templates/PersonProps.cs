using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Game.Player;

namespace Brickhaven.Content.Templates;

/// <summary>What people carry: a baseball bat, and a pistol with the launcher that fires it at the hero.</summary>
public static class PersonProps
{
    static Material? s_mat;
    static Mesh? s_bat;
    static readonly object s_lock = new();
    static Material Mat => s_mat ??= new Material(Color.white, "Person Props") { vertexColors = true };

    /// <summary>Where a held object sits in the right hand (as the hero's guns do).</summary>
    static readonly Vector3 Grip = new(0f, -0.1f, 0.03f);

    static Mesh BatMesh()
    {
        lock (s_lock)
        {
            if (s_bat != null) return s_bat;
            var mb = new MeshBuilder();
            var wood = CityArt.C(0xC9A25A);
            // Handle, taper and barrel along +z, the knob at the grip.
            mb.Box(new Vector3(0f, 0f, -0.06f), new Vector3(0.04f, 0.04f, 0.03f), CityArt.C(0x3B2A1E));
            mb.Box(new Vector3(0f, 0f, 0.08f), new Vector3(0.032f, 0.032f, 0.26f), CityArt.C(0x2B1E16));
            mb.Box(new Vector3(0f, 0f, 0.3f), new Vector3(0.048f, 0.048f, 0.2f), CityArt.Shade(wood, 0.92f));
            mb.Box(new Vector3(0f, 0f, 0.52f), new Vector3(0.068f, 0.068f, 0.26f), wood);
            return s_bat = mb.Build("Bat");
        }
    }

    /// <summary>A bat in the hand, hidden until the fight starts.</summary>
    public static SceneObject Bat(Transform hand)
    {
        var go = new SceneObject("Bat", hand);
        go.transform.localPosition = Grip;
        go.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        MeshRenderer.Create("Bat Model", go.transform, BatMesh(), Mat, Vector3.Zero);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// A pistol in the hand (hidden until drawn) and the weapon controller whose launcher fires it at the
    /// hero; police bullets carry the police mark, so they also hurt his car.
    /// </summary>
    public static (SceneObject model, WeaponController controller) Pistol(SceneObject owner, Transform hand, AudioSource? audio, bool police)
    {
        var gun = new SceneObject("Pistol", hand);
        gun.transform.localPosition = Grip;
        gun.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        MeshRenderer.Create("Pistol Model", gun.transform, GunModels.Mesh(GunModels.Pistol), Mat, Vector3.Zero);
        var muzzle = new SceneObject("Muzzle", gun.transform);
        muzzle.transform.localPosition = GunModels.Muzzle(GunModels.Pistol);
        gun.SetActive(false);

        var root = new SceneObject("Weapons", owner.transform);
        root.transform.localPosition = new Vector3(0.2f, 1.4f, 0.3f);
        var go = new SceneObject("Launcher Pistol", root.transform);
        var l = go.AddComponent<WeaponLauncher>();
        WeaponTemplates.Tune(l, WeaponTemplates.Guns[GunModels.Pistol]);
        l.isAIWeapon = true;
        l.InfinityAmmo = true;
        // A person fires more slowly than the hero's pistol: a shot every half second at most.
        l.FireRate = 0.5f;
        l.audioSource = audio;
        l.Owner = owner;
        l.aimMask = WeaponEffects.ShotMask;
        l.MissileOuter = new Transform?[] { muzzle.transform };
        l.ShellOuter = Array.Empty<Transform?>();
        l.DamageCameraShake = 0f;
        if (police) l.Missile = WeaponEffects.Get(WeaponEffects.PoliceBullet);
        l.SoundGun = new[] { SoundLibrary.Get("gunshot_pistol") };
        var wc = root.AddComponent<WeaponController>();
        wc.TargetTag = new[] { "Player", "Vehicle" };
        return (gun, wc);
    }
}
