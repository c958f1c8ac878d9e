using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Player;

/// <summary>
/// One gun: when a shot is allowed (fire-rate gate, magazine, the hero's shared ammunition, the first-shot
/// delay), what a shot does (muzzle effect, projectiles with owner and tags, a cartridge case, sound,
/// camera shake, the shot-fired flag the camera's aim ray turns into a hit) and the reload. A gun of an
/// armed person aims at the hero and costs him health on foot or on a bike.
/// </summary>
public class WeaponLauncher : Behaviour
{
    public bool OnActive;
    public float FireRate = 0.1f;
    public float Spread = 1f;
    public float ForceShoot = 8000f;
    public int NumBullet = 1;
    public int Ammo = 10;
    public int AmmoMax = 10;
    public bool InfinityAmmo;
    public float ReloadTime = 1f;
    public float nextFireTime;
    public float reloadTimeTemp;
    public bool Reloading;
    public float ReloadingProcess;
    public bool isAIWeapon;
    public bool ispistol;
    public SceneObject? AITargetFinder;
    public Template? boolParticle;
    public AudioClip[] SoundGun = Array.Empty<AudioClip>();
    public AudioClip? SoundReloading, SoundReloaded;
    public Template? Shell;
    public Transform?[] ShellOuter = Array.Empty<Transform?>();
    public float ShellLifeTime = 4f;
    public float ShellOutForce = 300f;
    public Template? Muzzle;
    public float MuzzleLifeTime = 2f;

    /// <summary>The projectile of a shot, where shots leave the gun (used in turn), and how long one flies.</summary>
    public Template? Missile;
    public Transform?[] MissileOuter = Array.Empty<Transform?>();
    public float MissileLifeTime = 2f;
    /// <summary>How hard a shot shakes the view (hero's guns only).</summary>
    public float DamageCameraShake = 0.6f;
    /// <summary>Tags this gun's projectiles may damage (the controller hands its own in at start).</summary>
    public string[] TargetTag = { "Enemy" };
    /// <summary>Tags the projectiles fly through.</summary>
    public string[] IgnoreTag = Array.Empty<string>();
    public bool ShowCrosshair;
    /// <summary>Layers the hero's aim (the point his shots fly to) can rest on.</summary>
    public LayerMask aimMask = Physics.DefaultRaycastLayers;
    /// <summary>Where an armed person's shot aims on the hero, above his feet.</summary>
    public float targetHeight = 1.2f;
    public SceneObject? Owner;
    public AudioSource? audioSource;

    int _currentOuter;
    RigidBody? _ownerBody;
    bool _ownerLooked;

    protected override void Start()
    {
        audioSource ??= GetComponent<AudioSource>() ?? GetComponentInParent<AudioSource>();
        if (Owner == null)
        {
            var rb = GetComponentInParent<RigidBody>();
            Owner = rb != null ? rb.gameObject : transform.root.gameObject;
        }
    }

    protected override void OnEnable()
    {
        if (!isAIWeapon || GlobalConstant.isGameOver || GlobalConstant.isGameSuccess) return;
        var hero = GameController.Instance != null ? GameController.Instance.MainPlayer : null;
        if (hero != null) AITargetFinder = hero.gameObject;
    }

    /// <summary>Asks the gun to fire; whether it does follows the gates below.</summary>
    public void Shoot()
    {
        if (GlobalConstant.isGameOver || GlobalConstant.isGameSuccess) return;
        if (!isAIWeapon && GlobalConstant.ammoCount < 1)
        {
            GlobalConstant.isAmmoOut = true;
            return;
        }
        // The first-shot delay counts down here, while the gun is asked to fire; the shooting mode has none.
        if (GlobalConstant.GameMode == GameMode.Shooting) GlobalConstant.firtFireTime = -1f;
        else GlobalConstant.firtFireTime -= Time.deltaTime;
        if (InfinityAmmo) Ammo = 1;
        else if (Ammo < 1) return;
        if (!isAIWeapon)
        {
            if (GlobalConstant.firtFireTime >= 0f) return;
            GlobalConstant.runOnFire = true;
        }

        float now = Time.time;
        // One shot per fire interval: the time of the last shot plus the interval must have passed.
        if (!(now > nextFireTime + FireRate)) return;
        nextFireTime = now;
        if (!isAIWeapon) CameraShake.Shake(DamageCameraShake);

        Ammo -= 1;
        if (!isAIWeapon)
        {
            GlobalConstant.ammoCount -= 1;
            GlobalConstant.isFireing = true;
        }

        var outer = NextOuter();
        Vector3 from = outer != null ? outer.position : transform.position;
        if (Muzzle != null && outer != null)
        {
            var fx = ObjectPoolManager.Spawn(Muzzle, outer.position, outer.rotation, MuzzleLifeTime);
            fx.transform.SetParent(outer);
        }

        Vector3 aim = AimDirection(from);
        for (int i = 0; i < NumBullet; i++)
        {
            if (isAIWeapon) HitTheHero();
            var dir = isAIWeapon ? aim : Scatter(aim);
            FireProjectile(from, dir);
        }

        EjectShell();
        if (SoundGun.Length > 0 && audioSource != null) audioSource.PlayOneShot(SoundGun[Rng.Range(0, SoundGun.Length)]);
    }

    /// <summary>An armed person's shot lands on the hero at once, unless he sits inside a car.</summary>
    void HitTheHero()
    {
        if (GlobalConstant.isOnVehicle && !GlobalConstant.isOnBike) return;
        GlobalConstant.playerHealth -= GlobalConstant.HpDecRatioPlayer;
        var target = AITargetFinder;
        if (boolParticle != null && target != null && target.transform.childCount > 0)
        {
            var at = target.transform.GetChild(0);
            var fx = ObjectPoolManager.Spawn(boolParticle, at.position, at.rotation, 1f);
            fx.transform.SetParent(target.transform);
        }
    }

    Transform? NextOuter()
    {
        if (MissileOuter.Length == 0) return null;
        if (_currentOuter >= MissileOuter.Length) _currentOuter = 0;
        return MissileOuter[_currentOuter++];
    }

    /// <summary>
    /// Where the shot goes: an armed person's at the hero; the hero's turns the gun toward the point under
    /// the crosshair, so the tracer meets what the camera's aim ray hits.
    /// </summary>
    Vector3 AimDirection(Vector3 from)
    {
        if (isAIWeapon)
        {
            if (AITargetFinder != null)
            {
                var d = AITargetFinder.transform.position + new Vector3(0f, targetHeight, 0f) - from;
                if (d.LengthSquared() > 1e-6f) { transform.rotation = Quat.LookRotation(d); return Vector3.Normalize(d); }
            }
            return transform.forward;
        }
        var cam = Camera.main;
        if (cam != null)
        {
            var ct = cam.transform;
            Vector3 origin = ct.position, fwd = ct.forward;
            Vector3 point = origin + fwd * 200f;
            if (PlayerCamera.AimCast(origin, fwd, aimMask, OwnerBody(), out var hit)) point = hit.point;
            var d = point - from;
            // A point behind the muzzle (something between camera and hero) would shoot backwards.
            if (Vector3.Dot(d, fwd) > 0.1f) transform.rotation = Quat.LookRotation(d);
            else transform.rotation = Quat.LookRotation(fwd);
        }
        return transform.forward;
    }

    /// <summary>The direction turned by up to <see cref="Spread"/> degrees in a random direction.</summary>
    Vector3 Scatter(Vector3 dir)
    {
        if (Spread <= 0f) return dir;
        var rot = Quat.Euler(Rng.Range(-Spread, Spread), Rng.Range(-Spread, Spread), 0f);
        var basis = Quat.LookRotation(dir);
        return Vector3.Transform(Vector3.UnitZ, basis * rot);
    }

    void FireProjectile(Vector3 from, Vector3 dir)
    {
        if (Missile == null) return;
        var obj = ObjectPoolManager.Spawn(Missile, from, Quat.LookRotation(dir), MissileLifeTime);
        var p = obj.GetComponent<Projectile>();
        if (p == null) return;
        p.Owner = Owner;
        p.TargetTag = TargetTag;
        p.IgnoreTag = isAIWeapon ? AIIgnoreTags() : IgnoreTag;
        p.Launch(dir, ForceShoot, OwnerVelocity());
    }

    string[]? _aiIgnore;

    /// <summary>
    /// An armed person's shot has landed on the hero already (<see cref="HitTheHero"/>): its projectile flies
    /// through him, or he would pay twice.
    /// </summary>
    string[] AIIgnoreTags()
    {
        if (_aiIgnore == null || _aiIgnore.Length != IgnoreTag.Length + 1)
        {
            _aiIgnore = new string[IgnoreTag.Length + 1];
            IgnoreTag.CopyTo(_aiIgnore, 0);
            _aiIgnore[^1] = "Player";
        }
        return _aiIgnore;
    }

    RigidBody? OwnerBody()
    {
        if (!_ownerLooked) { _ownerBody = Owner != null ? Owner.GetComponent<RigidBody>() : null; _ownerLooked = true; }
        return _ownerBody;
    }

    Vector3 OwnerVelocity() => OwnerBody() is { } b ? b.velocity : Vector3.Zero;

    void EjectShell()
    {
        if (Shell == null || ShellOuter.Length == 0) return;
        var outer = ShellOuter[0];
        if (outer == null) return;
        var rot = Quat.Euler(Rng.Range(0f, 360f), Rng.Range(0f, 360f), Rng.Range(0f, 360f));
        var obj = ObjectPoolManager.Spawn(Shell, outer.position, rot, ShellLifeTime);
        obj.GetComponent<ShellCasing>()?.Eject(outer.forward * ShellOutForce + OwnerVelocity());
    }

    protected override void Update()
    {
        if (GlobalConstant.isPause || GlobalConstant.isguide || GlobalConstant.isGameOver) return;
        float now = Time.time;
        if (!Reloading && Ammo < 1)
        {
            Reloading = true;
            reloadTimeTemp = now;
            if (!isAIWeapon) GlobalConstant.isReloadingTime = true;
            if (SoundReloading != null) audioSource?.PlayOneShot(SoundReloading);
        }
        if (Reloading)
        {
            ReloadingProcess = (ReloadTime + reloadTimeTemp - now) / ReloadTime;
            if (reloadTimeTemp + ReloadTime <= now)
            {
                Reloading = false;
                if (!isAIWeapon) GlobalConstant.isReloadingTime = false;
                if (SoundReloaded != null) audioSource?.PlayOneShot(SoundReloaded);
                Ammo = AmmoMax;
            }
        }
    }
}
