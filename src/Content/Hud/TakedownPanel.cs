using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The take-down offer: a button low in the middle of the screen, shown by the hero's take-down component
/// while he stands behind someone. Clicked, or taken with E or the pad's left shoulder.
/// </summary>
internal static class TakedownPanel
{
    public static void Build(HudBuild b, RectTransform main)
    {
        var button = Button(b, main, "Takedown Button", "TAKE DOWN   [E]", UIFactory.ButtonStyle.Accent, new(0.5f, 0), new(0, 190), new(300, 64), null, 26f);
        button.gameObject.SetActive(false);
        b.takedownButton = button.gameObject;
    }
}
