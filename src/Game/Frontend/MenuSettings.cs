using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Frontend;

/// <summary>
/// The settings panel's stored choices besides quality: master and music volume, the control mode the
/// gameplay scenes start in, and the full-screen wish. Keys (all in the preference store):
/// "masterVolume" (float 0..1), "musicVolume" (float 0..1), "hudTouchControls" (int: 1 on-screen
/// buttons, i.e. <see cref="ControlMode.touch"/>, 0 keys and pad; the HUD's own settings use the same
/// key), "fullScreen" (int 1/0).
/// </summary>
public class MenuSettings : Behaviour
{
    public const string MasterVolumeKey = "masterVolume";
    public const string MusicVolumeKey = "musicVolume";
    public const string TouchControlsKey = "hudTouchControls";
    public const string FullScreenKey = "fullScreen";

    /// <summary>The same slider as the menu's sound bar.</summary>
    public Slider? masterVolume;
    public Slider? musicVolume;
    public Toggle? simpleControl, touchControl;
    public Toggle? fullScreen;
    public SoundManger? soundManager;

    /// <summary>The control mode stored by the settings panel (simple when none was chosen).</summary>
    public static ControlMode StoredControlMode =>
        (PlayerPrefs.HasKey(TouchControlsKey) ? PlayerPrefs.GetInt(TouchControlsKey, 0) == 1 : GameSettings.Current.GetBool("controls.touch", false))
            ? ControlMode.touch : ControlMode.simple;

    public static float StoredMusicVolume => Math.Clamp(PlayerPrefs.GetFloat(MusicVolumeKey, 1f), 0f, 1f);

    protected override void Awake()
    {
        masterVolume?.SetValueWithoutNotify(Math.Clamp(PlayerPrefs.GetFloat(MasterVolumeKey, 1f), 0f, 1f));
        musicVolume?.SetValueWithoutNotify(StoredMusicVolume);
        bool touch = StoredControlMode == ControlMode.touch;
        simpleControl?.SetIsOnWithoutNotify(!touch);
        touchControl?.SetIsOnWithoutNotify(touch);
        fullScreen?.SetIsOnWithoutNotify(PlayerPrefs.GetInt(FullScreenKey, 0) == 1);
        masterVolume?.onValueChanged.AddListener(SetMasterVolume);
        musicVolume?.onValueChanged.AddListener(SetMusicVolume);
        simpleControl?.onValueChanged.AddListener(on => { if (on) SetControlMode((int)ControlMode.simple); });
        touchControl?.onValueChanged.AddListener(on => { if (on) SetControlMode((int)ControlMode.touch); });
        fullScreen?.onValueChanged.AddListener(SetFullScreen);
    }

    protected override void Start() => ApplyMusicVolume();

    /// <summary>Applies the stored volume and window settings (at start-up, before any menu is shown).</summary>
    public static void ApplyStored(EngineContext ctx)
    {
        var store = ctx.Get<IPreferenceStore>();
        if (store == null) return;
        if (ctx.Get<AudioSystem>() is { } audio) audio.UserVolume = Math.Clamp(store.GetFloat(MasterVolumeKey, 1f), 0f, 1f);
        if (ctx.Get<RenderSystem>() is { } render) render.SetFullscreen(store.GetInt(FullScreenKey, 0) == 1);
    }

    public void SetMasterVolume(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        PlayerPrefs.SetFloat(MasterVolumeKey, v);
        // The player's volume is kept apart from the listener volume, which pause mutes and resume restores.
        if (EngineContext.Current.Get<AudioSystem>() is { } audio) audio.UserVolume = v;
    }

    public void SetMusicVolume(float v)
    {
        PlayerPrefs.SetFloat(MusicVolumeKey, Math.Clamp(v, 0f, 1f));
        ApplyMusicVolume();
    }

    public void SetControlMode(int mode)
    {
        if (mode != (int)ControlMode.simple && mode != (int)ControlMode.touch) return;
        PlayerPrefs.SetInt(TouchControlsKey, mode == (int)ControlMode.touch ? 1 : 0);
        if (GameControl.manager != null) GameControl.manager.controlMode = (ControlMode)mode;
    }

    public void SetFullScreen(bool on) => StoreFullScreen(on);

    /// <summary>Stores and applies the full-screen choice (the settings toggle and the window keys).</summary>
    public static void StoreFullScreen(bool on)
    {
        PlayerPrefs.SetInt(FullScreenKey, on ? 1 : 0);
        EngineContext.Current.Get<RenderSystem>()?.SetFullscreen(on);
    }

    // The window keys may switch it while the panel is open.
    protected override void Update()
    {
        if (fullScreen != null && fullScreen.isOn != (PlayerPrefs.GetInt(FullScreenKey, 0) == 1)) fullScreen.SetIsOnWithoutNotify(!fullScreen.isOn);
    }

    void ApplyMusicVolume()
    {
        var music = (soundManager ?? SoundManger.Instance)?.sourcePlaying;
        if (music != null) music.volume = StoredMusicVolume;
    }
}
