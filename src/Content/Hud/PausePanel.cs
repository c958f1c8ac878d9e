using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The pause panel: a card of buttons and, behind its settings button, the in-play settings (on-screen
/// controls, mini-map, the menu's sound and look settings) so they change without leaving the level.
/// </summary>
internal static class PausePanel
{
    /// <summary>The card's buttons, top to bottom; all but settings report to <see cref="GameUI.btnClick"/>.</summary>
    static readonly (string Name, string Label, UIFactory.ButtonStyle Style)[] s_buttons =
    {
        ("btnResume", "RESUME", UIFactory.ButtonStyle.Success),
        ("btnRestart", "RESTART", UIFactory.ButtonStyle.Primary),
        ("Settings", "SETTINGS", UIFactory.ButtonStyle.Secondary),
        ("btnMainMenu", "MAIN MENU", UIFactory.ButtonStyle.Danger),
    };
    const float FirstButtonY = -120f, ButtonStep = 84f;
    static readonly Vector2 SliderSize = new(280, 36);

    public static void Build(HudBuild b, Transform t)
    {
        var pause = Stretch(t, "Pause Panel");
        UIFactory.Backdrop(pause.transform);
        Buttons(b, pause);
        Settings(b, pause);
        pause.gameObject.SetActive(false);
        b.ui.panels.pausePannel = pause.gameObject;
    }

    static void Buttons(HudBuild b, RectTransform pause)
    {
        var card = Card(pause, "Card", new(460, 500), "PAUSED", 44f);
        float y = FirstButtonY;
        foreach (var (name, label, style) in s_buttons)
        {
            bool toGameUI = name.StartsWith("btn", StringComparison.Ordinal);
            var btn = Button(b, card, name, label, style, new(0.5f, 1), new(0, y), new(340, 68), toGameUI ? b.root : null);
            if (!toGameUI) btn.onClick.Bind(b.root, nameof(HudSettings.OpenSettings), null, nameof(HudSettings));
            y -= ButtonStep;
        }
    }

    static void Settings(HudBuild b, RectTransform pause)
    {
        var set = Card(pause, "Settings", new(520, 640), "SETTINGS", 40f);
        var touch = UIFactory.Toggle(set.transform, "Touch Toggle", "On-screen controls", HudSettings.TouchWanted(), new Vector2(400, 48));
        touch.rectTransform.Place(new(0.5f, 1), new(0, -130), new(400, 48));
        var map = UIFactory.Toggle(set.transform, "Map Toggle", "Mini-map", HudSettings.MiniMapWanted(), new Vector2(400, 48));
        map.rectTransform.Place(new(0.5f, 1), new(0, -196), new(400, 48));
        SoundAndLook(set);
        Label(set, "Hint", "Keyboard: WASD move, mouse look, ESC pause", 18f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(0.5f, 1), new(0, -458), new(460, 30));
        var back = Button(b, set, "SettingsBack", "BACK", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(0, 56), new(240, 64), null);
        back.onClick.Bind(b.root, nameof(HudSettings.CloseSettings), null, nameof(HudSettings));
        set.gameObject.SetActive(false);
    }

    /// <summary>
    /// The menu's sound and look settings, on an object kept inactive until its sliders are set, so it
    /// wakes with them in place.
    /// </summary>
    static void SoundAndLook(RectTransform set)
    {
        var go = new SceneObject("Sound Settings", set.transform);
        go.SetActive(false);
        var sound = go.AddComponent<MenuSettings>();
        sound.masterVolume = Row(set, "Sound", "SOUND", -252, () => UIFactory.Slider(set.transform, "Sound Volume", 0f, 1f, 1f, SliderSize));
        sound.musicVolume = Row(set, "Music", "MUSIC", -304, () => UIFactory.Slider(set.transform, "Music Volume", 0f, 1f, 1f, SliderSize, fill: UITheme.Primary));
        var look = go.AddComponent<LookSettings>();
        look.lookSpeed = Row(set, "Look", "MOUSE", -356, () => UIFactory.Slider(set.transform, "Look Speed", LookSettings.MinSpeed, LookSettings.MaxSpeed, 1f, SliderSize, fill: UITheme.Primary));
        look.invertLook = UIFactory.Toggle(set.transform, "Invert Look", "Invert look", false, new Vector2(400, 44));
        look.invertLook.rectTransform.Place(new(0.5f, 1), new(0, -408), new(400, 44));
        go.SetActive(true);
    }

    /// <summary>A labelled slider row: the label on the left, the slider to its right.</summary>
    static Slider Row(RectTransform set, string name, string label, float y, Func<Slider> make)
    {
        Label(set, name + " Label", label, 18f, TextAnchor.MiddleLeft, UITheme.TextDim, true, new(0.5f, 1), new(-140, y), new(120, 30));
        var slider = make();
        slider.rectTransform.Place(new(0.5f, 1), new(60, y), SliderSize);
        return slider;
    }
}
