using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Services;
using Brickhaven.Engine.UI;
using Brickhaven.Game;

namespace Brickhaven.Content.Hud;

/// <summary>
/// Keyboard and pad focus belongs to the menus: while the in-play HUD is up, the movement keys walk the
/// hero instead of moving focus between HUD buttons, and Return presses nothing.
/// </summary>
public sealed class HudNavigation : Behaviour
{
    public SceneObject? mainPannel;
    bool _playing;

    protected override void Update()
    {
        var es = EventSystem.current;
        if (es == null || mainPannel == null) return;
        bool playing = mainPannel.activeInHierarchy;
        if (playing == _playing) return;
        _playing = playing;
        es.sendNavigationEvents = !playing;
        if (playing) es.SetSelectedGameObject(null, false);
    }

    protected override void OnDisable()
    {
        var es = EventSystem.current;
        if (es != null) es.sendNavigationEvents = true;
    }
}

/// <summary>
/// The pause panel's settings card: on-screen controls and the mini-map, kept in the preference store.
/// </summary>
public sealed class HudSettings : Behaviour
{
    public const string TouchKey = MenuSettings.TouchControlsKey;
    public const string MiniMapKey = "hudMiniMap";

    public SceneObject? menuCard, settingsCard;
    public TouchControls? controls;
    public SceneObject? miniMap;
    public Toggle? touchToggle, miniMapToggle;
    /// <summary>Panels shown over the in-play HUD; the on-screen controls step aside while one is up.</summary>
    public readonly List<SceneObject> modals = new();
    bool _touch;

    protected override void Update()
    {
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

/// <summary>Keeps an element's graphics switched off while <see cref="hidden"/> is set, whoever activates it.</summary>
public sealed class HudHidden : Behaviour
{
    public bool hidden;
    bool _applied;

    protected override void LateUpdate()
    {
        if (hidden == _applied) return;
        _applied = hidden;
        foreach (var g in gameObject.GetComponentsInChildren<Graphic>(true)) g.enabled = !hidden;
        foreach (var m in gameObject.GetComponentsInChildren<MapImage>(true)) m.enabled = !hidden;
        foreach (var b in gameObject.GetComponentsInChildren<Button>(true)) b.interactable = !hidden;
    }
}

/// <summary>A gentle pulse of scale and alpha (success glow, wrong-way banner).</summary>
public sealed class HudPulse : Behaviour
{
    public float speed = 2.2f;
    public float amount = 0.08f;
    public Graphic? fade;
    float _t;

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime * speed;
        float k = 0.5f + 0.5f * MathF.Sin(_t * MathF.PI * 2f);
        float s = 1f + amount * k;
        transform.localScale = new Vector3(s, s, 1f);
        if (fade != null) { var c = fade.color; c.a = 0.55f + 0.45f * k; fade.color = c; }
    }
}

/// <summary>Turns its object slowly (the success burst behind the title).</summary>
public sealed class HudSpin : Behaviour
{
    public float degreesPerSecond = 25f;

    protected override void Update()
    {
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, e.Y, e.Z + degreesPerSecond * Time.unscaledDeltaTime);
    }
}
