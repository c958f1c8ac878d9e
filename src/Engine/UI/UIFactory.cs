/*
 * Assembles ready-made widgets from scene objects, images, labels and controls. Rect is the base
 * of the others except Canvas: it creates an object with a RectTransform, and the callers add
 * components to it. Button and Toggle also build on Label, and ScrollView on Panel. Button, Slider
 * and Toggle add their control component after the images it refers to, so the references can be
 * set at once. Inside this class a call such as Rect(...) means the method here, while a type
 * argument such as Slider means the component.
 */
using System.Numerics;

namespace Brickhaven.Engine.UI;

/// <summary>
/// Builds UI elements as scene objects with the game's look. Every call returns the main component;
/// its object sits under the given parent, so panels switch whole subtrees with SetActive.
/// </summary>
public static class UIFactory
{
    /// <summary>A screen canvas (1280x720 reference, balanced width/height match).</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, Transform? parent = null)
    {
        var go = new SceneObject(name, parent);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty element; anchored at the parent's centre with the given size.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2? size = null)
    {
        var go = new SceneObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        // Without a size the element keeps the RectTransform's default sizeDelta; callers that
        // stretch it leave the size out.
        if (size is { } s) rt.sizeDelta = s;
        return rt;
    }

    /// <summary>A rounded panel with a drop shadow and a thin border.</summary>
    public static Image Panel(Transform parent, string name, Color? color = null, float? radius = null, bool border = true)
    {
        var rt = Rect(parent, name, new Vector2(400, 300));
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color ?? UITheme.Panel;
        img.cornerRadius = radius ?? UITheme.Radius;
        img.shadowColor = UITheme.Shadow;
        img.shadowOffset = new Vector2(0, -6);
        if (border) { img.outlineColor = UITheme.PanelBorder; img.outlineWidth = 2f; }
        return img;
    }

    /// <summary>A full-screen dimming layer that also blocks the pointer from what lies below.</summary>
    public static Image Backdrop(Transform parent, string name = "Backdrop", Color? color = null)
    {
        var rt = Rect(parent, name).Stretch();
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color ?? UITheme.Backdrop;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size = 28f, TextAnchor align = TextAnchor.MiddleLeft, Color? color = null, bool bold = false)
    {
        // The box is 1.4 times the font size high, so size 28 gets 39.2 units. The width starts at
        // 300, and longer text wraps unless the caller resizes the label.
        var rt = Rect(parent, name, new Vector2(300, size * 1.4f));
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text; t.fontSize = size; t.alignment = align; t.color = color ?? UITheme.Text;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        return t;
    }

    /// <summary>
    /// A Texture2D can be passed as well, as Sprite converts from it implicitly; a null texture
    /// becomes a null sprite.
    /// </summary>
    public static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 size, bool preserveAspect = true)
    {
        var rt = Rect(parent, name, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite; img.preserveAspect = preserveAspect;
        return img;
    }

    public enum ButtonStyle { Primary, Accent, Secondary, Danger, Success }

    /// <summary>A bold rounded button with a centred label (child "Text").</summary>
    public static Button Button(Transform parent, string name, string label, ButtonStyle style = ButtonStyle.Primary, Vector2? size = null, float fontSize = 28f)
    {
        var rt = Rect(parent, name, size ?? new Vector2(280, 68));
        var img = rt.gameObject.AddComponent<Image>();
        img.cornerRadius = UITheme.ButtonRadius;
        img.shadowColor = UITheme.Shadow;
        img.shadowOffset = new Vector2(0, -4);
        (img.color, var textColor) = style switch
        {
            ButtonStyle.Accent => (UITheme.Accent, UITheme.TextOnAccent),
            ButtonStyle.Secondary => (UITheme.PanelLight, UITheme.Text),
            ButtonStyle.Danger => (UITheme.Danger, UITheme.Text),
            ButtonStyle.Success => (UITheme.Success, UITheme.Text),
            _ => (UITheme.Primary, UITheme.Text),
        };
        if (style == ButtonStyle.Secondary) { img.outlineColor = UITheme.PanelBorder; img.outlineWidth = 2f; }
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var t = Label(rt.transform, "Text", label, fontSize, TextAnchor.MiddleCenter, textColor, bold: true);
        t.rectTransform.Stretch(8, 0, 8, 0);
        // Best fit starts at maxSize, so the caption begins at fontSize and shrinks if it is too
        // long: 28 may go down to 12. For a fontSize below 12 both limits are equal and the size
        // stays put.
        t.bestFit = true; t.maxSize = fontSize; t.minSize = MathF.Min(12f, fontSize);
        return b;
    }

    /// <summary>A horizontal slider with a rounded track, a fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0.5f, Vector2? size = null, Color? fill = null)
    {
        var rt = Rect(parent, name, size ?? new Vector2(360, 40));
        var track = rt.gameObject.AddComponent<Image>();
        track.color = Color.clear; // the whole rectangle catches the pointer
        // With insets of 12 above and below, the default height of 40 leaves a 16 unit track, and
        // radius 8 rounds its ends fully. raycastTarget is off here and on the fill and handle, so
        // the hit lands on the root, which holds the Slider.
        var bg = Rect(rt.transform, "Background").Stretch(0, 12, 0, 12).gameObject.AddComponent<Image>();
        bg.color = UITheme.Track; bg.cornerRadius = 8f; bg.raycastTarget = false;
        var fillArea = Rect(rt.transform, "Fill Area").Stretch(0, 12, 0, 12);
        var fillRt = Rect(fillArea.transform, "Fill").Stretch();
        var fi = fillRt.gameObject.AddComponent<Image>();
        fi.color = fill ?? UITheme.Accent; fi.cornerRadius = 8f; fi.raycastTarget = false;
        // Inset by 14 at both ends, so the handle's area is shorter than the track: 332 wide at
        // the default width of 360.
        var handleArea = Rect(rt.transform, "Handle Slide Area").Stretch(14, 0, 14, 0);
        var handle = Rect(handleArea.transform, "Handle", new Vector2(32, 0));
        var hi = handle.gameObject.AddComponent<Image>();
        hi.color = UITheme.Text; hi.cornerRadius = 16f; hi.shadowColor = UITheme.Shadow; hi.shadowOffset = new Vector2(0, -2); hi.raycastTarget = false;
        var s = rt.gameObject.AddComponent<Slider>();
        s.targetGraphic = hi;
        s.fillRect = fillRt; s.handleRect = handle;
        s.minValue = min; s.maxValue = max; s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A toggle: a rounded box with a check mark and a label on its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn = false, Vector2? size = null)
    {
        var rt = Rect(parent, name, size ?? new Vector2(320, 44));
        // Transparent but still a pointer target: the raycast tests rectangles and flags, not
        // colour, so clicks on the label or the gap count too.
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var box = Rect(rt.transform, "Background", new Vector2(40, 40));
        box.Place(new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(40, 40));
        var bi = box.gameObject.AddComponent<Image>();
        bi.color = UITheme.Track; bi.cornerRadius = 10f; bi.outlineColor = UITheme.PanelBorder; bi.outlineWidth = 2f;
        var check = Rect(box.transform, "Checkmark").Stretch(8, 8, 8, 8);
        var ci = check.gameObject.AddComponent<Image>();
        ci.color = UITheme.Accent; ci.cornerRadius = 6f; ci.raycastTarget = false;
        var t = Label(rt.transform, "Label", label, 26f, TextAnchor.MiddleLeft);
        // Starts after the 40 wide box plus a gap of 14.
        t.rectTransform.Stretch(54, 0, 0, 0);
        var tg = rt.gameObject.AddComponent<Toggle>();
        tg.targetGraphic = bi; tg.graphic = ci;
        // Must come after graphic is assigned: even when isOn is false and nothing changes, this
        // call refreshes the check mark and hides it.
        tg.SetIsOnWithoutNotify(isOn);
        return tg;
    }

    /// <summary>
    /// A scroll view: a rounded frame, a clipping viewport and a content element that grows with its
    /// children (a vertical list by default; pass a grid to lay out cells).
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, string name, Vector2 size, bool vertical = true, bool horizontal = false, float spacing = 12f)
    {
        var frame = Panel(parent, name, UITheme.Track, 14f);
        frame.rectTransform.sizeDelta = size;
        var sr = frame.gameObject.AddComponent<ScrollRect>();
        sr.vertical = vertical; sr.horizontal = horizontal;
        // The scrollbar is built for purely vertical views; the viewport then gives up 20 units on
        // the right instead of 6 to make room for it.
        bool bar = vertical && !horizontal;
        var vp = Rect(frame.transform, "Viewport").Stretch(6, 6, bar ? 20 : 6, 6);
        var vpi = vp.gameObject.AddComponent<Image>();
        // Invisible, yet it lets the pointer hit the gaps between rows. The Mask on the same
        // object makes UISystem clip the children to this rectangle.
        vpi.color = Color.clear;
        vp.gameObject.AddComponent<Mask>();
        sr.viewport = vp;
        var content = Rect(vp.transform, "Content");
        var fit = content.gameObject.AddComponent<ContentSizeFitter>();
        if (vertical && !horizontal)
        {
            // Anchored along the viewport's top edge with the pivot there too: the width follows
            // the viewport, and the content grows downward as the fitter sets its height.
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, 0);
            var g = content.gameObject.AddComponent<VerticalLayoutGroup>();
            g.spacing = spacing; g.padding = RectOffset.All(8); g.childControlWidth = true; g.childForceExpandWidth = true;
            fit.verticalFit = FitMode.PreferredSize;
        }
        else if (horizontal && !vertical)
        {
            // The same idea turned sideways: pinned to the left edge, full height, growing to the
            // right.
            content.anchorMin = new Vector2(0, 0); content.anchorMax = new Vector2(0, 1); content.pivot = new Vector2(0, 0.5f);
            content.sizeDelta = new Vector2(0, 0);
            var g = content.gameObject.AddComponent<HorizontalLayoutGroup>();
            g.spacing = spacing; g.padding = RectOffset.All(8); g.childControlHeight = true; g.childForceExpandHeight = true;
            fit.horizontalFit = FitMode.PreferredSize;
        }
        else
        {
            // Both directions or neither: no layout group is added and the fitter gets no mode
            // here, so the caller places the children in an area twice the view's size, such as
            // 600 by 400 for a 300 by 200 view.
            content.anchorMin = content.anchorMax = new Vector2(0, 1); content.pivot = new Vector2(0, 1);
            content.sizeDelta = size * 2f;
        }
        sr.content = content;
        if (bar)
        {
            var track = Rect(frame.transform, "Scrollbar").Place(new Vector2(1, 0.5f), new Vector2(-5, 0), new Vector2(10, size.Y - 16));
            var ti = track.gameObject.AddComponent<Image>();
            ti.color = UITheme.Panel; ti.cornerRadius = 5f;
            var area = Rect(track.transform, "Sliding Area").Stretch();
            var handle = Rect(area.transform, "Handle").Stretch();
            var hi = handle.gameObject.AddComponent<Image>();
            hi.color = UITheme.PanelBorder; hi.cornerRadius = 5f; hi.raycastTarget = false;
            var sb = track.gameObject.AddComponent<Scrollbar>();
            sb.handleRect = handle; sb.targetGraphic = hi;
            sb.colors.highlightedColor = new Color(1.35f, 1.35f, 1.35f, 1f);
            sr.verticalScrollbar = sb;
        }
        return sr;
    }

    /// <summary>A horizontal bar (health, stamina): a rounded track with a filled image on top.</summary>
    public static Image Bar(Transform parent, string name, float fill, Vector2 size, Color color)
    {
        var rt = Rect(parent, name, size);
        var track = rt.gameObject.AddComponent<Image>();
        track.color = UITheme.Track; track.cornerRadius = size.Y * 0.5f; track.raycastTarget = false;
        var f = Rect(rt.transform, "Fill").Stretch(3, 3, 3, 3).gameObject.AddComponent<Image>();
        // The radius shrinks with the 3 unit inset so both curves stay parallel: a 20 high bar has
        // 10 outside and 7 inside. The Max covers bars lower than 6, where the difference would be
        // negative.
        f.color = color; f.cornerRadius = MathF.Max(0f, size.Y * 0.5f - 3f); f.type = ImageType.Filled; f.fillMethod = FillMethod.Horizontal; f.fillAmount = fill; f.raycastTarget = false;
        // The fill is returned, not the track, so callers can change fillAmount directly; to move
        // or hide the whole bar, go through its parent.
        return f;
    }

    /// <summary>A ring that fills clockwise from the top (loading, timers).</summary>
    public static Image Ring(Transform parent, string name, float fill, float diameter, Color color)
    {
        // A single image carries both the fill and the track colour, so unlike Bar the returned
        // component sits on the root object.
        var rt = Rect(parent, name, new Vector2(diameter, diameter));
        var img = rt.gameObject.AddComponent<Image>();
        img.type = ImageType.Filled; img.fillMethod = FillMethod.Radial360; img.fillAmount = fill;
        img.color = color; img.radialTrackColor = UITheme.Track; img.radialThickness = 0.2f; img.raycastTarget = false;
        return img;
    }
}
