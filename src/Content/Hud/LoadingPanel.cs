/*
 * Builds the full-screen loading cover once, hidden, and files the same object under two panel
 * slots, so switching it through either slot acts on the one cover.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>The loading cover shown while a restart or the main menu loads: a spinning ring and a word.</summary>
internal static class LoadingPanel
{
    public static void Build(HudBuild b, Transform t)
    {
        var load = Stretch(t, "Loading Bar");
        var bg = load.gameObject.AddComponent<Image>();
        bg.color = new Color(0.03f, 0.05f, 0.09f, 0.96f);
        var ring = UIFactory.Ring(load.transform, "Ring", 0.3f, 90f, UITheme.Accent);
        ring.rectTransform.Place(new(0.5f, 0.5f), new(0, 30), new(90, 90));
        // At 240 degrees a second the ring makes a full turn in 1.5 seconds.
        ring.gameObject.AddComponent<HudSpin>().degreesPerSecond = -240f;
        Label(load, "Text", "LOADING", 34f, TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 0.5f), new(0, -50), new(400, 50));
        load.gameObject.SetActive(false);
        // Both fields must keep pointing at this object; with two separate covers, hiding one
        // could leave the other up.
        b.ui.panels.LoadingBar = load.gameObject;
        b.ui.panels.loadingPannel = load.gameObject;
    }
}
