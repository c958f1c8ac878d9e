/*
 * Creates the small UI pieces the HUD panels are assembled from, on top of UIFactory's plain
 * elements. Stretch and Place make the rects that the other helpers and the panels fill; Label and
 * Icon put content on them, and Pill and Round combine these into finished elements. Decoration is
 * taken out of raycasts so that presses reach the control below it. Button and Round also record
 * what they make in the build's button table, where later setup code looks buttons up by name.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The HUD's building blocks: placed and stretched rects, labels with a soft shadow, tinted icons, read-only
/// bars, counter pills, titled cards and buttons that report to <see cref="GameUI.btnClick"/>.
/// </summary>
internal static class HudWidgets
{
    /// <summary>The translucent dark fill behind every in-play element, so the city shows through.</summary>
    public static readonly Color Glass = new(0.05f, 0.08f, 0.14f, 0.62f);

    public static RectTransform Stretch(Transform parent, string name, float l = 0, float bot = 0, float r = 0, float top = 0)
        => UIFactory.Rect(parent, name).Stretch(l, bot, r, top);
    /// <summary>
    /// Lets callers pass a rect directly; the work is done by the Transform overload.
    /// </summary>
    public static RectTransform Stretch(RectTransform parent, string name, float l = 0, float bot = 0, float r = 0, float top = 0) => Stretch(parent.transform, name, l, bot, r, top);

    public static RectTransform Place(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
        => UIFactory.Rect(parent.transform, name).Place(anchor, pos, size);

    /// <summary>
    /// Places the text in a fixed box and wraps it there, so long strings break into lines instead
    /// of running out sideways.
    /// </summary>
    public static Text Label(RectTransform parent, string name, string text, float size, TextAnchor align, Color color, bool bold, Vector2 anchor, Vector2 pos, Vector2 box)
    {
        var l = UIFactory.Label(parent.transform, name, text, size, align, color, bold);
        l.rectTransform.Place(anchor, pos, box);
        l.shadowColor = new Color(0, 0, 0, 0.55f);
        l.wrap = true;
        return l;
    }

    public static Image Icon(RectTransform parent, string name, Texture2D tex, Vector2 anchor, Vector2 pos, float size, Color tint)
    {
        var img = UIFactory.Picture(parent.transform, name, tex, new Vector2(size, size));
        img.rectTransform.Place(anchor, pos, new Vector2(size, size));
        // With raycasts off, a press on an icon reaches the button it decorates.
        img.color = tint; img.raycastTarget = false;
        return img;
    }

    /// <summary>A read-only bar as a 0-100 slider: a rounded track and a fill.</summary>
    public static Slider Bar(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color fill)
    {
        var rt = Place(parent, name, anchor, pos, size);
        var track = rt.gameObject.AddComponent<Image>();
        // Half the height as radius gives the track fully round ends.
        track.color = new Color(0.02f, 0.04f, 0.08f, 0.7f); track.cornerRadius = size.Y * 0.5f; track.raycastTarget = false;
        track.outlineColor = new Color(1, 1, 1, 0.18f); track.outlineWidth = 1.5f;
        var area = UIFactory.Rect(rt.transform, "Fill Area").Stretch(3, 3, 3, 3);
        var f = UIFactory.Rect(area.transform, "Fill").Stretch();
        var fi = f.gameObject.AddComponent<Image>();
        // The fill is inset by 3 on each side, so its radius is 3 smaller to stay parallel to the
        // track: a 20 high bar uses 10 and 7. The maximum keeps bars under 6 high from getting a
        // negative radius.
        fi.color = fill; fi.cornerRadius = MathF.Max(0f, size.Y * 0.5f - 3f); fi.raycastTarget = false;
        var s = rt.gameObject.AddComponent<Slider>();
        s.fillRect = f;
        s.minValue = 0f; s.maxValue = 100f;
        s.interactable = false;
        // Not a menu control: no tint and no keyboard focus.
        s.colors = new ColorBlock { normalColor = Color.white, highlightedColor = Color.white, pressedColor = Color.white, selectedColor = Color.white, disabledColor = Color.white };
        s.targetGraphic = track;
        return s;
    }

    /// <summary>
    /// A rounded counter: icon on the left, number beside it. The caller keeps the value text to
    /// update it; it starts at "0". Without an anchor the pill hangs from the parent's top left.
    /// </summary>
    public static RectTransform Pill(RectTransform parent, string name, Texture2D icon, Color tint, Vector2 pos, float width, out Text value, Vector2? anchor = null)
    {
        var a = anchor ?? new Vector2(0, 1);
        var rt = Place(parent, name, a, pos, new(width, 36));
        // The pivot is the top left corner, so pos gives that corner and a wider pill grows to the
        // right.
        rt.pivot = new Vector2(0, 1);
        var bg = rt.gameObject.AddComponent<Image>();
        bg.color = Glass; bg.cornerRadius = 18f; bg.raycastTarget = false;
        var i = Icon(rt, "Icon", icon, new(0, 0.5f), new(6, 0), 26f, tint);
        i.rectTransform.pivot = new Vector2(0, 0.5f);
        // The text starts at 38, after the icon's 6 margin, 26 width and a 6 gap. Its width of
        // width - 42 leaves 4 free at the right: a 120 wide pill has 78 for the number.
        value = Label(rt, "Value", "0", 22f, TextAnchor.MiddleLeft, Color.white, true, new(0, 0.5f), new(38, 0), new(width - 42, 30));
        value.rectTransform.pivot = new Vector2(0, 0.5f);
        return rt;
    }

    /// <summary>
    /// A centred panel with a title strip; the returned rect is the whole card, so content placed
    /// in it has to stay clear of the header's top 88 units.
    /// </summary>
    public static RectTransform Card(RectTransform parent, string name, Vector2 size, string title, float titleSize)
    {
        var img = UIFactory.Panel(parent.transform, name);
        img.rectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, size);
        var head = UIFactory.Rect(img.transform, "Header");
        head.anchorMin = new Vector2(0, 1); head.anchorMax = new Vector2(1, 1); head.pivot = new Vector2(0.5f, 1);
        // The header's anchors span the card's width, so -24 means 12 less on each side: a 600
        // wide card gets a 576 wide header, 76 high and 12 below the top.
        head.sizeDelta = new Vector2(-24, 76); head.anchoredPosition = new Vector2(0, -12);
        var hi = head.gameObject.AddComponent<Image>();
        hi.color = UITheme.PanelLight; hi.cornerRadius = 12f; hi.raycastTarget = false;
        var tl = UIFactory.Label(head.transform, "Title", title, titleSize, TextAnchor.MiddleCenter, UITheme.Accent, true);
        tl.rectTransform.Stretch();
        // Long titles shrink to fit the strip, down to 16, and do not grow beyond the requested
        // size.
        tl.bestFit = true; tl.maxSize = titleSize; tl.minSize = 16f;
        tl.shadowColor = new Color(0, 0, 0, 0.5f);
        return img.rectTransform;
    }

    public static Button Button(HudBuild b, RectTransform parent, string name, string label, UIFactory.ButtonStyle style, Vector2 anchor, Vector2 pos, Vector2 size, SceneObject? hud, float fontSize = 26f)
    {
        var btn = UIFactory.Button(parent.transform, name, label, style, size, fontSize);
        btn.rectTransform.Place(anchor, pos, size);
        // The object's name doubles as the argument sent to btnClick, so renaming a button changes
        // what it does. Without a hud object the click is left for the caller to wire.
        if (hud != null) btn.onClick.Bind(hud, nameof(GameUI.btnClick), name, nameof(GameUI));
        // The first button of a name keeps the table entry; a later one with that name still works
        // but cannot be found there. Round does the reverse and replaces the entry.
        if (!b.buttons.ContainsKey(name)) b.buttons[name] = btn;
        return btn;
    }

    /// <summary>A round translucent button with an icon.</summary>
    public static Button Round(HudBuild b, RectTransform parent, string name, Texture2D icon, Vector2 anchor, Vector2 pos, float d, SceneObject? target, string? method, string? arg)
    {
        var rt = Place(parent, name, anchor, pos, new(d, d));
        var img = rt.gameObject.AddComponent<Image>();
        img.color = Glass; img.cornerRadius = d * 0.5f; img.outlineColor = new Color(1, 1, 1, 0.55f); img.outlineWidth = 2f;
        img.shadowColor = new Color(0, 0, 0, 0.3f); img.shadowOffset = new Vector2(0, -3);
        Icon(rt, "Icon", icon, new(0.5f, 0.5f), Vector2.Zero, d * 0.52f, Color.white);
        var btn = rt.gameObject.AddComponent<Button>();
        btn.targetGraphic = img;
        // The binding names GameUI as the component, so method must be one of its methods. With
        // target or method null nothing is bound, and the caller wires the button itself.
        if (target != null && method != null) btn.onClick.Bind(target, method, arg, nameof(GameUI));
        b.buttons[name] = btn;
        return btn;
    }
}
