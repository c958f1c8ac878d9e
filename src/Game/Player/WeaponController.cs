using Brickhaven.Game.State;
using Brickhaven.Game.Stores;

namespace Brickhaven.Game.Player;

/// <summary>
/// Holds a character's launchers (its children, index = gun number), keeps one of them current and fires
/// it. The hero's controller cycles through the bought guns in their stored order; an empty or unreadable
/// list of bought guns falls back to gun 0.
/// </summary>
public class WeaponController : Behaviour
{
    public string[] TargetTag = { "Enemy" };
    public WeaponLauncher?[] WeaponLists = Array.Empty<WeaponLauncher?>();
    public int CurrentWeapon;
    public bool ShowCrosshair;
    public bool HideNoUse;
    public int purchaseGunCount;
    public int[] purchaseWeaponList = Array.Empty<int>();
    public TouchControls? touchControl;
    public bool isPlayer;
    public Store? stor;
    public int temp;

    /// <summary>The touch zone that switches to gun control, shown when the hero owns a gun.</summary>
    public const int GunControlZone = 2;

    protected override void Awake()
    {
        var list = new List<WeaponLauncher>();
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.GetComponent<WeaponLauncher>() is { } l) list.Add(l);
        WeaponLists = list.ToArray();
        if (isPlayer)
        {
            purchaseWeaponList = Data.Instance.GetPurchaseGunsList();
            if (GlobalConstant.GameMode != GameMode.Shooting && purchaseWeaponList.Length > 0) touchControl?.SetZoneActive(GunControlZone, true);
        }
    }

    protected override void Start()
    {
        foreach (var l in WeaponLists)
        {
            if (l == null) continue;
            l.TargetTag = TargetTag;
            l.ShowCrosshair = ShowCrosshair;
        }
    }

    protected override void Update()
    {
        var current = GetCurrentWeapon();
        if (current != null && !current.isAIWeapon) GlobalConstant.isPistol = current.ispistol;
        for (int i = 0; i < WeaponLists.Length; i++) if (WeaponLists[i] is { } l) l.OnActive = false;
        if (isPlayer && GlobalConstant.isChangeControllToFire)
        {
            purchaseWeaponList = Data.Instance.GetPurchaseGunsList();
            GlobalConstant.isChangeControllToFire = false;
            // The gun equipped in the showroom comes out first.
            CurrentWeapon = Brickhaven.Game.Stores.GunChoice.First(purchaseWeaponList);
            temp = Brickhaven.Game.Stores.GunChoice.PositionOf(purchaseWeaponList, CurrentWeapon);
        }
        current = GetCurrentWeapon();
        if (current != null) current.OnActive = true;
        // The vehicle's shoot button fires the hero's guns and a vehicle's own; armed people fire only
        // when their own behaviour asks.
        if (GameControl.isShooting && WeaponLists.Length > 0 && current != null && !current.isAIWeapon) LaunchWeapon();
    }

    /// <summary>Fires the current launcher.</summary>
    public void LaunchWeapon()
    {
        GetCurrentWeapon()?.Shoot();
    }

    /// <summary>Makes a launcher current and fires it (armed people and police in cars), except during the mission guide.</summary>
    public void LaunchWeapon(int index)
    {
        if (GlobalConstant.isguide) return;
        CurrentWeapon = index;
        LaunchWeapon();
        Log.Debug("shoot");
    }

    /// <summary>Cycles to the next bought gun, wrapping round; with none bought it stays on gun 0.</summary>
    public void SwitchWeapon()
    {
        GlobalConstant.isSwitchButtonPress = true;
        purchaseWeaponList = Data.Instance.GetPurchaseGunsList();
        int count = purchaseWeaponList.Length;
        if (temp < count - 1) temp += 1;
        else temp = 0;
        CurrentWeapon = count > 0 ? purchaseWeaponList[temp] : 0;
        for (int i = 0; i < WeaponLists.Length; i++)
        {
            var l = WeaponLists[i];
            if (l == null) continue;
            bool on = i == CurrentWeapon;
            l.OnActive = on;
            if (HideNoUse) HideWeapon(l.gameObject, on);
        }
        GlobalConstant.CurrrentGun = CurrentWeapon;
    }

    /// <summary>The current launcher, or nothing when the number is out of range or its entry is empty.</summary>
    public WeaponLauncher? GetCurrentWeapon()
        => (uint)CurrentWeapon < (uint)WeaponLists.Length ? WeaponLists[CurrentWeapon] : null;

    /// <summary>Shows or hides every renderer under an object.</summary>
    public void HideWeapon(SceneObject obj, bool show)
    {
        foreach (var r in obj.GetComponentsInChildren<Renderer>(true)) r.enabled = show;
    }
}
