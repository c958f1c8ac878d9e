using Brickhaven.Game.Ads;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level.Hud;

/// <summary>
/// The keyboard's way through the HUD: Escape closes the topmost panel or pauses, Enter closes the
/// in-play notices (the mouse looks around while playing), M opens and closes the big map.
/// </summary>
internal sealed class HudKeys
{
    readonly GameUI _ui;
    readonly HudMaps _maps;
    readonly StoreButtons _stores;
    HudSettings? _settings;

    public HudKeys(GameUI ui, HudMaps maps, StoreButtons stores) { _ui = ui; _maps = maps; _stores = stores; }

    public void Update()
    {
        if (_ui.isRun || EngineContext.Current.Get<AdSimulation>() is { HoldsInput: true }) return;
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (_ui.toturailImg != null && _ui.toturailImg.activeInHierarchy) _ui.btnClick("btnToturail");
            else if (Shown(_ui.panels.LowKicksPanel, inHierarchy: true)) _ui.HideKicksPanel();
        }
        else if (Input.GetKeyDown(KeyCode.M)) _maps.ToggleBigMap();
    }

    /// <summary>Panels that close through a HUD button, in the order Escape closes them (the topmost first).</summary>
    static readonly (Func<GameUI.Panels, SceneObject?> Panel, string Button)[] s_closedByButton =
    {
        (p => p.pausePannel, "btnResume"),
        (p => p.helpPannel, "btnGotIt"),
        (p => p.gameplayStore, "btnCloseStore"),
        (p => p.AchivementPannel, "btnAchivementClose"),
    };

    /// <summary>Escape steps back one panel, as the panel's own back button does; with none open it pauses.</summary>
    void Back()
    {
        var p = _ui.panels;
        if (_maps.CloseBigMapIfOpen()) return;
        // The pause panel's settings go back to the pause menu first, not straight to play.
        _settings ??= _ui.GetComponent<HudSettings>();
        if (_settings != null && _settings.SettingsOpen) { _settings.CloseSettings(); return; }
        foreach (var (panel, button) in s_closedByButton)
            if (Shown(panel(p))) { _ui.btnClick(button); return; }
        if (_stores.CloseVideoStoreIfOpen() || _stores.CloseGunShopIfOpen()) return;
        if (Shown(p.LowKicksPanel)) _ui.HideKicksPanel();
        else if (Shown(p.mainPannel)) _ui.btnClick("btnPause");
    }

    static bool Shown(SceneObject? o, bool inHierarchy = false) => o != null && (inHierarchy ? o.activeInHierarchy : o.activeSelf);
}
