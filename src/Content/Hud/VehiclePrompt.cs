/*
 * Builds a dark pill near the bottom of the main panel, a green F key beside the words GET IN, and
 * leaves it hidden. A KeyPrompt on the HUD root receives the pill and the getInVehicle control it
 * watches.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>The "get in" hint at a vehicle's door, for the keyboard: the phone layout shows its CAR button instead.</summary>
internal static class VehiclePrompt
{
    public static void Build(HudBuild b)
    {
        // The main panel must already be built, since the prompt is placed inside it.
        var main = b.ui.panels.mainPannel!.GetComponent<RectTransform>()!;
        var tag = Place(main, "Get In Prompt", new(0.5f, 0), new(0, 96), new(280, 56));
        var bg = tag.gameObject.AddComponent<Image>();
        bg.color = new Color(0.06f, 0.09f, 0.16f, 0.85f); bg.cornerRadius = 28f; bg.outlineColor = new Color(0.49f, 0.95f, 0.61f); bg.outlineWidth = 2f; bg.raycastTarget = false;
        var key = Place(tag, "Key", new(0, 0.5f), new(34, 0), new(44, 40));
        var kb = key.gameObject.AddComponent<Image>();
        kb.color = new Color(0.49f, 0.95f, 0.61f); kb.cornerRadius = 8f; kb.raycastTarget = false;
        Label(key, "Letter", "F", 26f, TextAnchor.MiddleCenter, new Color(0.05f, 0.08f, 0.12f), true, new(0.5f, 0.5f), Vector2.Zero, new(44, 40));
        var what = Label(tag, "What", "GET IN", 24f, TextAnchor.MiddleLeft, Color.white, true, new(0, 0.5f), new(84, 0), new(180, 40));
        what.rectTransform.pivot = new Vector2(0, 0.5f);
        tag.gameObject.SetActive(false);
        // The component sits on the root, not on the tag, so switching the tag off does not switch
        // the component off with it.
        var p = b.root.AddComponent<KeyPrompt>();
        p.watch = b.control.getInVehicle;
        p.prompt = tag.gameObject;
    }
}
