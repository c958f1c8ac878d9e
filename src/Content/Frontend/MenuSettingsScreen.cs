using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.Ui;
using static Brickhaven.Engine.UI.UIFactory;

namespace Brickhaven.Content.Frontend;

/// <summary>
/// The settings screen inside the main menu: graphics quality, volumes, control mode, full screen and
/// progress reset on the left; the key list with mouse speed and inverted look on the right.
/// </summary>
internal static class MenuSettingsScreen
{
    /// <summary>The quality buttons: the <see cref="MainMenu.BtnClick"/> name and the label.</summary>
    static readonly (string Click, string Label)[] s_quality = { ("LowQuality", "LOW"), ("MidQuality", "MEDIUM"), ("HighQuality", "HIGH") };

    /// <summary>The key list: label, binding action, whether it is an axis, and which side of the axis.</summary>
    static readonly (string Label, string Action, bool Axis, bool Positive)[] s_keys =
    {
        ("Move forward", "Vertical", true, true), ("Move back", "Vertical", true, false),
        ("Move left", "Horizontal", true, false), ("Move right", "Horizontal", true, true),
        ("Jump", "Jump", false, false), ("Run", "Run", false, false), ("Punch", "punch", false, false),
        ("Kick", "kick", false, false), ("Fire", "Fire1", false, false), ("Aim", "Fire2", false, false),
        ("Switch gun", "switchGun", false, false), ("Gun controls", "SwichControlShoot", false, false),
        ("Fight controls", "SwichControlFight", false, false), ("Dance", "Dance", false, false), ("Pause", "Pause", false, false),
    };

    // The key list's rows, and the scroll view's inner padding (UIFactory.ScrollView).
    const float KeyRowHeight = 46f, KeyRowSpacing = 6f, KeyListHeight = 262f, ListPadding = 8f;

    public static void Build(MenuBuild m)
    {
        var settings = m.settings = FrontendKit.Screen(m.main.transform, "Settings");
        m.menu.settingPannel = settings;
        var parent = settings.transform;
        FrontendKit.Header(parent, "SETTINGS");
        var card = Panel(parent, "Card", new Color(UITheme.Panel.r, UITheme.Panel.g, UITheme.Panel.b, 0.96f), 22f);
        var c = card.rectTransform.Place(0.5f, 0.5f, 0, -10, 1160, 470).transform;
        // On the menu object, not the hidden panel: stored volumes apply from the first frame.
        var ms = m.menuGo.AddComponent<MenuSettings>();
        ms.soundManager = m.sound;

        Graphics(m, c);
        Volumes(m, c, ms);
        m.resetProgress = Controls(c, ms);
        m.keyPanel = KeyList(c, card.gameObject);
        Look(c, card.gameObject);
        KeyPrompt(c, card.gameObject, m.keyPanel);
        m.settingsBack = FrontendKit.Btn(parent, "Back", "BACK", ButtonStyle.Secondary, 0, 0, 60, 34, 200, 60, 26f);

        m.Click(m.settingsBack, "btnBackSetting");
        m.Look(m.settingsBack, m.poseMain);
        var open = m.startButtons["Settings"];
        m.Click(open, "btnSetting");
        m.Look(open, m.poseSettings);
    }

    static void Section(Transform c, string text, float x, float y)
    {
        var t = Label(c, text, text, 22f, TextAnchor.MiddleLeft, UITheme.Accent, bold: true);
        t.rectTransform.Place(0, 1, x, y, 400, 32);
    }

    /// <summary>Three quality buttons; a tick marks the stored one.</summary>
    static void Graphics(MenuBuild m, Transform c)
    {
        Section(c, "GRAPHICS", 36, -22);
        for (int i = 0; i < s_quality.Length; i++)
        {
            var (click, label) = s_quality[i];
            var b = FrontendKit.Btn(c, label, label, ButtonStyle.Secondary, 0, 1, 36 + i * 170, -62, 158, 56, 24f);
            b.onClick.Bind(m.menuGo, nameof(MainMenu.BtnClick), click, nameof(MainMenu));
            var tick = Rect(b.transform, "Tick").Place(0.5f, 0, 0, 6, 70, 6).gameObject;
            var ti = tick.AddComponent<Image>(); ti.color = UITheme.Accent; ti.cornerRadius = 3f; ti.raycastTarget = false;
            tick.SetActive(false);
            m.menu.checkBoxImage.Add(tick);
        }
    }

    static void Volumes(MenuBuild m, Transform c, MenuSettings ms)
    {
        Section(c, "MASTER VOLUME", 36, -134);
        var master = Slider(c, "Master Volume", 0f, 1f, 1f, new Vector2(500, 40));
        master.rectTransform.Place(0, 1, 36, -166, 500, 40);
        m.menu.soundBar = master; ms.masterVolume = master;
        Section(c, "MUSIC", 36, -212);
        var music = Slider(c, "Music Volume", 0f, 1f, 1f, new Vector2(500, 40), fill: UITheme.Primary);
        music.rectTransform.Place(0, 1, 36, -244, 500, 40);
        ms.musicVolume = music;
    }

    /// <summary>Simple or touch controls, full screen, and the progress reset (returned; it opens a dialogue).</summary>
    static Button Controls(Transform c, MenuSettings ms)
    {
        Section(c, "CONTROLS", 36, -292);
        var group = Rect(c, "Control Group").gameObject.AddComponent<ToggleGroup>();
        var simple = Toggle(c, "Simple", "Keys & pad", true, new Vector2(230, 44));
        simple.rectTransform.Place(0, 1, 36, -326, 230, 44);
        var touch = Toggle(c, "Touch", "On-screen buttons", false, new Vector2(280, 44));
        touch.rectTransform.Place(0, 1, 276, -326, 280, 44);
        simple.group = group; touch.group = group;
        ms.simpleControl = simple; ms.touchControl = touch;
        var full = Toggle(c, "Full Screen", "Full screen", false, new Vector2(230, 44));
        full.rectTransform.Place(0, 1, 36, -390, 230, 44);
        ms.fullScreen = full;
        return FrontendKit.Btn(c, "Reset Progress", "RESET PROGRESS", ButtonStyle.Danger, 0, 1, 316, -384, 220, 56, 20f);
    }

    /// <summary>The key list from the input layer's binding table; a row starts rebinding its action.</summary>
    static KeyBindingsPanel KeyList(Transform c, SceneObject settingsGo)
    {
        Section(c, "KEYS", 600, -22);
        var kp = settingsGo.AddComponent<KeyBindingsPanel>();
        var scroll = ScrollView(c, "Key List", new Vector2(520, KeyListHeight), spacing: KeyRowSpacing);
        scroll.rectTransform.Place(0, 1, 600, -58, 520, KeyListHeight);
        var content = scroll.content!.transform;
        for (int i = 0; i < s_keys.Length; i++)
        {
            var (label, action, axis, pos) = s_keys[i];
            var rowRt = Rect(content, label, new Vector2(480, KeyRowHeight));
            rowRt.gameObject.AddComponent<LayoutElement>().preferredHeight = KeyRowHeight;
            var ri = rowRt.gameObject.AddComponent<Image>(); ri.color = UITheme.PanelLight; ri.cornerRadius = 10f;
            var rb = rowRt.gameObject.AddComponent<Button>(); rb.targetGraphic = ri;
            var lt = Label(rowRt.transform, "Action", label, 21f, TextAnchor.MiddleLeft, UITheme.Text, bold: true);
            lt.rectTransform.Stretch(16, 0, 250, 0);
            var kt = Label(rowRt.transform, "Keys", "", 19f, TextAnchor.MiddleRight, FrontendKit.Gold, bold: true);
            kt.rectTransform.Stretch(200, 0, 16, 0); kt.wrap = false; kt.bestFit = true; kt.maxSize = 19f; kt.minSize = 12f;
            kp.rows.Add(new KeyBindingsPanel.Row { action = action, isAxis = axis, positive = pos, keys = kt, label = label });
            rb.onClick.Bind(settingsGo, nameof(KeyBindingsPanel.BeginRebind), i, nameof(KeyBindingsPanel));
        }
        // Whole rows: the wheel moves one row a step, and a press settles the list on the row at its top.
        const float pitch = KeyRowHeight + KeyRowSpacing;
        float overflow = 2 * ListPadding + s_keys.Length * pitch - KeyRowSpacing - (KeyListHeight - 12);
        var stops = new List<float>();
        for (float y = 0; y < overflow; y += pitch) stops.Add(y);
        if (overflow > 0) stops.Add(overflow);
        scroll.scrollSensitivity = pitch;
        var snap = scroll.gameObject.AddComponent<ScrollController>();
        snap.scrollContant = scroll.content;
        snap.itemScroll_Posy = stops.ToArray();
        return kp;
    }

    /// <summary>Mouse look speed and inverted look, kept in the same binding table (woken once both are set).</summary>
    static void Look(Transform c, SceneObject settingsGo)
    {
        var lookGo = new SceneObject("Look Settings", settingsGo.transform);
        lookGo.SetActive(false);
        var look = lookGo.AddComponent<LookSettings>();
        Section(c, "MOUSE SPEED", 600, -334);
        look.lookSpeed = Slider(c, "Look Speed", LookSettings.MinSpeed, LookSettings.MaxSpeed, 1f, new Vector2(300, 36), fill: UITheme.Primary);
        look.lookSpeed.rectTransform.Place(0, 1, 600, -364, 300, 36);
        look.invertLook = Toggle(c, "Invert Look", "Invert look", false, new Vector2(200, 44));
        look.invertLook.rectTransform.Place(0, 1, 930, -356, 200, 44);
        lookGo.SetActive(true);
    }

    /// <summary>The rebinding prompt and the button that puts the default keys back.</summary>
    static void KeyPrompt(Transform c, SceneObject settingsGo, KeyBindingsPanel kp)
    {
        var prompt = Label(c, "Prompt", "", 19f, TextAnchor.MiddleLeft, UITheme.Accent, bold: true);
        prompt.rectTransform.Place(0, 1, 600, -410, 340, 40);
        kp.prompt = prompt;
        var resetKeys = FrontendKit.Btn(c, "Reset Keys", "DEFAULT KEYS", ButtonStyle.Secondary, 1, 1, -40, -408, 180, 44, 18f);
        resetKeys.onClick.Bind(settingsGo, nameof(KeyBindingsPanel.ResetDefaults), null, nameof(KeyBindingsPanel));
    }
}
