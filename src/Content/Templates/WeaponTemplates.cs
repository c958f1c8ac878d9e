using Brickhaven.Content.Audio;
using Brickhaven.Content.City;
using Brickhaven.Game.Player;

namespace Brickhaven.Content.Templates;

/// <summary>How one gun number shoots: the launcher's tuning and the effects it spawns.</summary>
public sealed record GunSpec(string name, bool pistol, float fireRate, int magazine, float reloadTime, int bullets, float spread,
    float force, string projectile, string muzzle, string? shell, string sound, float shake);

/// <summary>
/// The hero's guns by gun number: their tuning, the model in his right hand (with its muzzle and ejection
/// points) and the weapon controller whose launchers fire them.
/// </summary>
public static class WeaponTemplates
{
    /// <summary>Index = gun number (the stores sell them by these numbers).</summary>
    public static readonly GunSpec[] Guns =
    {
        new("Pistol", true, 0.25f, 12, 1.0f, 1, 0.8f, 8000f, WeaponEffects.Bullet, WeaponEffects.MuzzleFlash, WeaponEffects.Casing, "gunshot_pistol", 0.5f),
        // The stock launcher tuning: ten rounds, ten a second, a one-second reload.
        new("Rifle", false, 0.1f, 10, 1.0f, 1, 1.0f, 8000f, WeaponEffects.Bullet, WeaponEffects.MuzzleFlash, WeaponEffects.Casing, "gunshot_rifle", 0.6f),
        new("Shotgun", false, 0.6f, 6, 1.6f, 8, 5.0f, 6500f, WeaponEffects.Pellet, WeaponEffects.MuzzleBlast, WeaponEffects.ShotgunShell, "gunshot_shotgun", 1.6f),
        new("SMG", false, 0.07f, 25, 1.2f, 1, 2.2f, 7000f, WeaponEffects.Bullet, WeaponEffects.MuzzleFlash, WeaponEffects.Casing, "gunshot_smg", 0.4f),
        new("Launcher", false, 1.2f, 1, 1.8f, 1, 0.3f, 1600f, WeaponEffects.Rocket, WeaponEffects.MuzzleBlast, null, "rocket_launch", 1.8f),
    };

    /// <summary>Tags the hero's shots may damage (an explosion's "ApplyDamage" goes to these).</summary>
    public static readonly string[] HeroTargets = { "Enemy", "Human", "Target", "ExplosiveBarrel", "Vehicle" };

    /// <summary>Where the gun sits in the right hand: the grip in the palm, the barrel along the fingers.</summary>
    static readonly Vector3 GripOffset = new(0f, -0.1f, 0.03f);

    static Material? s_gunMat;
    static Material GunMat => s_gunMat ??= new Material(Color.white, "Gun") { vertexColors = true };

    /// <summary>The point of a two-handed gun model where the left hand holds it.</summary>
    public const string ForeGripName = "Fore Grip";

    /// <summary>The visible gun models in the hand, one per gun number, hidden until drawn.</summary>
    public static SceneObject[] BuildGunModels(Transform hand)
    {
        var guns = new SceneObject[Guns.Length];
        for (int i = 0; i < Guns.Length; i++)
        {
            var gun = new SceneObject("Gun " + Guns[i].name, hand);
            gun.transform.localPosition = GripOffset;
            // The barrel runs along the hand, so it points down at the side and along the arm when aiming.
            gun.transform.localRotation = Quat.Euler(90f, 0f, 0f);
            MeshRenderer.Create(Guns[i].name + " Model", gun.transform, GunModels.Mesh(i), GunMat, Vector3.Zero);
            var muzzle = new SceneObject("Muzzle", gun.transform);
            muzzle.transform.localPosition = GunModels.Muzzle(i);
            var ejector = new SceneObject("Ejector", gun.transform);
            ejector.transform.localPosition = GunModels.Ejector(i);
            // Cases fly out to the right and a little up and back.
            ejector.transform.localRotation = Quat.LookRotation(new Vector3(1f, 0.55f, -0.25f));
            if (GunModels.ForeGrip(i) is { } fore)
                new SceneObject(ForeGripName, gun.transform).transform.localPosition = fore;
            gun.SetActive(false);
            guns[i] = gun;
        }
        return guns;
    }

    /// <summary>
    /// The hero's weapon controller: one launcher per gun number, firing from the muzzle of the matching
    /// model, its cases from the model's ejection port.
    /// </summary>
    public static WeaponController BuildHeroWeapons(SceneObject hero, SceneObject[] gunModels, AudioSource? audio)
    {
        WeaponEffects.Register();
        var root = new SceneObject("Weapons", hero.transform);
        root.transform.localPosition = new Vector3(0.2f, 1.4f, 0.3f);
        for (int i = 0; i < Guns.Length; i++)
        {
            var g = Guns[i];
            var go = new SceneObject("Launcher " + g.name, root.transform);
            var l = go.AddComponent<WeaponLauncher>();
            Tune(l, g);
            l.audioSource = audio;
            l.Owner = hero;
            l.aimMask = WeaponEffects.ShotMask;
            var model = gunModels[i].transform;
            l.MissileOuter = new Transform?[] { model.Find("Muzzle") };
            l.ShellOuter = new Transform?[] { model.Find("Ejector") };
        }
        var wc = root.AddComponent<WeaponController>();
        wc.isPlayer = true;
        wc.TargetTag = HeroTargets;
        wc.ShowCrosshair = true;
        return wc;
    }

    /// <summary>Fills a launcher with a gun's tuning, effects and sounds.</summary>
    public static void Tune(WeaponLauncher l, GunSpec g)
    {
        WeaponEffects.Register();
        l.ispistol = g.pistol;
        l.FireRate = g.fireRate;
        l.AmmoMax = l.Ammo = g.magazine;
        l.ReloadTime = g.reloadTime;
        l.NumBullet = g.bullets;
        l.Spread = g.spread;
        l.ForceShoot = g.force;
        l.Missile = WeaponEffects.Get(g.projectile);
        l.MissileLifeTime = g.projectile == WeaponEffects.Rocket ? 4f : 1.2f;
        l.Muzzle = WeaponEffects.Get(g.muzzle);
        l.MuzzleLifeTime = 0.8f;
        l.Shell = g.shell != null ? WeaponEffects.Get(g.shell) : null;
        l.ShellLifeTime = 4f;
        l.ShellOutForce = 300f;
        l.DamageCameraShake = g.shake;
        l.SoundGun = new[] { SoundLibrary.Get(g.sound) };
        l.SoundReloading = SoundLibrary.Get("reload_start");
        l.SoundReloaded = SoundLibrary.Get("reload_end");
        l.boolParticle = WeaponEffects.Get(WeaponEffects.Blood);
    }

    /// <summary>Warms the scene's pool with what a fight spends, so the first shots build nothing.</summary>
    public static void Prewarm(ObjectPoolManager pool)
    {
        WeaponEffects.Register();
        pool.Prewarm(WeaponEffects.Get(WeaponEffects.Bullet), 24);
        pool.Prewarm(WeaponEffects.Get(WeaponEffects.Pellet), 24);
        pool.Prewarm(WeaponEffects.Get(WeaponEffects.Impact), 32);
        pool.Prewarm(WeaponEffects.Get(WeaponEffects.MuzzleFlash), 8);
        pool.Prewarm(WeaponEffects.Get(WeaponEffects.MuzzleBlast), 4);
        pool.Prewarm(WeaponEffects.Get(WeaponEffects.Casing), 48);
        pool.Prewarm(WeaponEffects.Get(WeaponEffects.ShotgunShell), 12);
        pool.Prewarm(WeaponEffects.Get(WeaponEffects.Rocket), 3);
        pool.Prewarm(WeaponEffects.Get(WeaponEffects.Blast), 3);
        pool.Prewarm(WeaponEffects.Get(WeaponEffects.Blood), 8);
        pool.Prewarm(WeaponEffects.Get(WeaponEffects.Dust), 8);
    }

    /// <summary>Adds the scene's object pool (warmed) and returns it.</summary>
    public static ObjectPoolManager AddPool()
    {
        var go = new SceneObject("Object Pool") { layer = Solids.LayerIgnoreRaycast };
        var pool = go.AddComponent<ObjectPoolManager>();
        Prewarm(pool);
        return pool;
    }
}
