using Brickhaven.Game.State;

namespace Brickhaven.Game.Level.Hud;

/// <summary>
/// The ammunition count and its text. While a level runs the count lives in
/// <see cref="GlobalConstant.ammoCount"/> and the stored value is 0; it is stored back on pause, main menu,
/// game over, focus loss, quit and the next HUD's creation.
/// </summary>
internal sealed class AmmoDisplay
{
    readonly GameUI _ui;

    public AmmoDisplay(GameUI ui) => _ui = ui;

    /// <summary>On the HUD's creation: a reload within the process carries the count of the level before.</summary>
    public void CarryOver()
    {
        // The first HUD of a process has not read the stored count yet, and writing the default would lose it.
        if (GameUI.ammoLoaded) Data.Instance.SetAmmo(GlobalConstant.ammoCount);
    }

    /// <summary>Before the first frame: the shooting range hands out its own clip, other modes use the stored count.</summary>
    public void Load()
    {
        var data = Data.Instance;
        GlobalConstant.ammoCount = GlobalConstant.GameMode == GameMode.Shooting ? GlobalConstant.totalBulletSM : data.getAmmo();
        GameUI.ammoLoaded = true;
        _ui.tempAmmo = GlobalConstant.ammoCount;
        if (_ui.panels.AmmoText != null) _ui.panels.AmmoText.text = GlobalConstant.ammoCount.ToString();
        data.SetAmmo(0);
    }

    /// <summary>Stores the running count (once it has been read, so a default never overwrites the stored one).</summary>
    public void Store()
    {
        if (GameUI.ammoLoaded) Data.Instance.SetAmmo(GlobalConstant.ammoCount);
    }

    public void Update()
    {
        if (_ui.tempAmmo == GlobalConstant.ammoCount) return;
        _ui.tempAmmo = GlobalConstant.ammoCount;
        if (_ui.panels.AmmoText != null) _ui.panels.AmmoText.text = _ui.tempAmmo.ToString();
    }
}
