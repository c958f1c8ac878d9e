/*
 * Sets a 44-unit holder at the centre of the given parent with a 40-unit, slightly transparent
 * icon inside, and hands the holder to the HUD as pointCanvas.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>The crosshair in the middle of the screen (hidden under the ammunition-out offer).</summary>
internal static class ReticlePanel
{
    public static void Build(HudBuild b, RectTransform main)
    {
        var cross = Place(main, "Point Canvas", new(0.5f, 0.5f), Vector2.Zero, new(44, 44));
        b.ui.pointCanvas = cross.gameObject;
        var reticle = Icon(cross, "Reticle", HudArt.Target, new(0.5f, 0.5f), Vector2.Zero, 40f, new Color(1f, 1f, 1f, 0.85f));
        // The component lives on the holder, so switching pointCanvas off takes it and the icon
        // away together.
        cross.gameObject.AddComponent<Crosshair>().reticle = reticle;
    }
}
