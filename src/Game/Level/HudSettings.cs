using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Services;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>
/// The pause panel's settings card: on-screen controls and the mini-map, kept in the preference store.
/// </summary>
public sealed class HudSettings : Behaviour
{
    public const string TouchKey = MenuSettings.TouchControlsKey;
    public const string MiniMapKey = "hudMiniMap";

    public SceneObject? menuCard, settingsCard;
    /// <summary>The pause menu's button that opens the settings; focus goes back to it when they close.</summary>
    public Selectable? openButton;
    public TouchControls? controls;
    public SceneObject? miniMap;
    public Toggle? touchToggle, miniMapToggle;
    /// <summary>Panels shown over the in-play HUD; the on-screen controls step aside while one is up.</summary>
    public readonly List<SceneObject> modals = new();
    bool _touch;

    /// <summary>Whether the settings card is showing in place of the pause menu.</summary>
    public bool SettingsOpen => settingsCard != null && settingsCard.activeInHierarchy;

    protected override void Update()
    {
        // The pause panel always opens on its menu, whatever was showing when it last closed.
        if (settingsCard != null && settingsCard.activeSelf && !(settingsCard.transform.parent?.gameObject.activeInHierarchy ?? true))
        {
            settingsCard.SetActive(false);
            menuCard?.SetActive(true);
        }
        if (controls == null) return;
        bool show = _touch;
        for (int i = 0; show && i < modals.Count; i++) if (modals[i] != null && modals[i].activeInHierarchy) show = false;
        if (controls.visible != show) controls.visible = show;
    }

    /// <summary>Whether on-screen controls are wanted: the stored choice, else the settings file.</summary>
    public static bool TouchWanted() => MenuSettings.StoredControlMode == ControlMode.touch;

    public static bool MiniMapWanted() => PlayerPrefs.GetInt(MiniMapKey, 1) == 1;

    protected override void Start()
    {
        Apply(TouchWanted(), MiniMapWanted());
        touchToggle?.SetIsOnWithoutNotify(TouchWanted());
        miniMapToggle?.SetIsOnWithoutNotify(MiniMapWanted());
    }

    public void OpenSettings()
    {
        menuCard?.SetActive(false);
        settingsCard?.SetActive(true);
        SoundManger.Instance?.BtnClickSound();
    }

    public void CloseSettings()
    {
        settingsCard?.SetActive(false);
        menuCard?.SetActive(true);
        if (openButton != null && EventSystem.current is { } es) es.SetSelectedGameObject(openButton.gameObject, es.navigationActive);
        SoundManger.Instance?.BtnClickSound();
    }

    public void SetTouch(bool on)
    {
        PlayerPrefs.SetInt(TouchKey, on ? 1 : 0);
        Apply(on, MiniMapWanted());
    }

    public void SetMiniMap(bool on)
    {
        PlayerPrefs.SetInt(MiniMapKey, on ? 1 : 0);
        Apply(TouchWanted(), on);
    }

    void Apply(bool touch, bool map)
    {
        _touch = touch;
        if (controls != null) controls.visible = touch;
        var gc = gameObject.GetComponentInParent<GameControl>() ?? GameControl.manager;
        if (gc != null) gc.controlMode = touch ? ControlMode.touch : ControlMode.simple;
        // The map stays hidden while the big map is open; it comes back when the big map closes.
        if (miniMap != null)
        {
            var hide = miniMap.GetComponent<HudHidden>() ?? miniMap.AddComponent<HudHidden>();
            hide.hidden = !map;
        }
    }
}
