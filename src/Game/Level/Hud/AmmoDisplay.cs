using Brickhaven.Game.State;

namespace Brickhaven.Game.Level.Hud;

/// <summary>
/// The ammunition count, its text, and the count the hero carries between levels. While a level runs the
/// count lives in <see cref="GlobalConstant.ammoCount"/>, and the stored count follows it: at once when it
/// grows (a purchase, a reward), within a few seconds while shots spend it, and on pause, main menu, level
/// end, focus loss, quit and the next HUD's creation, so a killed process loses nothing. The shooting
/// range hands out a clip of its own, which is never stored as the carried count.
/// </summary>
internal sealed class AmmoDisplay
{
    /// <summary>Longest time spent shots wait before the stored count catches up.</summary>
    public const float SpendStoreDelay = 2f;

    readonly GameUI _ui;
    int _stored = int.MinValue;
    float _storedAt;

    public AmmoDisplay(GameUI ui) => _ui = ui;

    /// <summary>On the HUD's creation: a reload within the process carries the count of the level before.</summary>
    public void CarryOver() => Store();

    /// <summary>Before the first frame: the shooting range hands out its own clip, other modes use the carried count.</summary>
    public void Load()
    {
        var data = Data.Instance;
        bool range = GlobalConstant.GameMode == GameMode.Shooting;
        GlobalConstant.ammoCount = range ? GlobalConstant.totalBulletSM : data.getAmmo();
        // Only the carried count may be written back; until it has been read the count is a default.
        GameUI.ammoLoaded = !range;
        _stored = GlobalConstant.ammoCount;
        _storedAt = Time.unscaledTime;
        _ui.tempAmmo = GlobalConstant.ammoCount;
        if (_ui.panels.AmmoText != null) _ui.panels.AmmoText.text = GlobalConstant.ammoCount.ToString();
    }

    /// <summary>Stores the running count when it is the carried one.</summary>
    public void Store()
    {
        if (!GameUI.ammoLoaded) return;
        Data.Instance.SetAmmo(GlobalConstant.ammoCount);
        _stored = GlobalConstant.ammoCount;
        _storedAt = Time.unscaledTime;
    }

    public void Update()
    {
        int count = GlobalConstant.ammoCount;
        if (_ui.tempAmmo != count)
        {
            _ui.tempAmmo = count;
            if (_ui.panels.AmmoText != null) _ui.panels.AmmoText.text = count.ToString();
        }
        if (!GameUI.ammoLoaded || count == _stored) return;
        // Gains are stored at once; a burst of fire is stored once it has paused for breath.
        if (count > _stored || Time.unscaledTime - _storedAt >= SpendStoreDelay) Store();
    }
}
