using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using static Brickhaven.Engine.UI.UIFactory;

namespace Brickhaven.Content.Frontend;

/// <summary>The menu's big card buttons (modes, ramp vehicles, store offers).</summary>
internal static class MenuCards
{
    /// <summary>Height of a card's title band from its top edge.</summary>
    const float HeaderBand = 72f;

    /// <summary>A big coloured card button with a title, a tagline and a badge (returned) at the bottom.</summary>
    public static Button ModeCardButton(Transform parent, string name, string title, string tagline, Color color, float x, float y, float w, float h, out Text badge)
    {
        var rt = Rect(parent, name).Place(0.5f, 0.5f, x, y, w, h);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color; img.cornerRadius = 18f;
        img.shadowColor = UITheme.Shadow; img.shadowOffset = new Vector2(0, -6);
        img.outlineColor = new Color(1, 1, 1, 0.28f); img.outlineWidth = 2f;
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        // The lighter band sits behind the title only, so the tagline never straddles its edge.
        var shine = Rect(rt.transform, "Shine").Stretch(6, h - HeaderBand, 6, 6).gameObject.AddComponent<Image>();
        shine.color = new Color(1, 1, 1, 0.1f); shine.cornerRadius = 14f; shine.raycastTarget = false;
        var t = Label(rt.transform, "Title", title, 34f, TextAnchor.UpperLeft, Color.white, bold: true);
        t.rectTransform.Stretch(20, 0, 20, 18); t.rectTransform.anchorMin = new Vector2(0, 1); t.rectTransform.sizeDelta = new Vector2(-40, 48);
        t.rectTransform.anchoredPosition = new Vector2(0, -42); t.bestFit = true; t.maxSize = 34f; t.minSize = 18f; t.wrap = false;
        t.shadowColor = new Color(0, 0, 0, 0.45f);
        var tl = Label(rt.transform, "Tagline", tagline, 19f, TextAnchor.UpperLeft, new Color(1, 1, 1, 0.9f));
        tl.rectTransform.Stretch(20, 62, 20, HeaderBand + 8);
        tl.bestFit = true; tl.maxSize = 19f; tl.minSize = 13f;
        var band = Rect(rt.transform, "Badge").Place(0, 0, 16, 14, 150, 38);
        var bi = band.gameObject.AddComponent<Image>(); bi.color = new Color(0, 0, 0, 0.3f); bi.cornerRadius = 19f; bi.raycastTarget = false;
        badge = Label(band.transform, "Text", "", 18f, TextAnchor.MiddleCenter, Color.white, bold: true);
        badge.rectTransform.Stretch();
        return b;
    }
}
