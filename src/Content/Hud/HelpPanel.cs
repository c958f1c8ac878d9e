using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The controls card: one row per action, its keys on the left and what it does on the right; the
/// driving modes list the vehicle's controls.
/// </summary>
internal static class HelpPanel
{
    static readonly (string Keys, string What)[] s_rows =
    {
        ("W A S D", "Move"), ("Mouse", "Look around"), ("Shift / Space / C", "Sprint / jump / crouch"),
        ("B / T", "Draw guns / back to fists"),
        ("Left click or X", "Punch (fists)   Fire (guns)"), ("Right click or Z", "Kick (fists)   Aim down the sights"),
        ("Q or wheel", "Next gun"), ("E", "Take down from behind"),
        ("F", "Get in or out of a car"), ("M / Esc", "Map / pause"),
    };
    static readonly (string Keys, string What)[] s_drivingRows =
    {
        ("W / Up", "Throttle (right trigger)"), ("S / Down", "Brake, then reverse (left trigger)"), ("A D / Left Right", "Steer (left stick)"),
        ("Space", "Hand brake: slide the rear (pad A)"), ("Shift", "Boost, from 2nd gear above 50 (L3)"), ("Page Up / Down", "Shift gear (manual gearbox)"),
        ("R", "Get unstuck"), ("M / Esc", "Map / pause"),
    };
    const float FirstRowY = -104f, RowStep = 34f;

    public static void Build(HudBuild b, Transform t, bool driving = false)
    {
        var rows = driving ? s_drivingRows : s_rows;
        var help = Stretch(t, "Help Panel");
        UIFactory.Backdrop(help.transform);
        var card = Card(help, "Card", new(820, 540), "CONTROLS", 44f);
        for (int i = 0; i < rows.Length; i++)
        {
            float y = FirstRowY - i * RowStep;
            var k = Label(card, "Key " + i, rows[i].Keys, 21f, TextAnchor.MiddleRight, UITheme.Accent, true, new(0.5f, 1), new(-20, y), new(300, 32));
            k.rectTransform.pivot = new Vector2(1, 0.5f);
            var w = Label(card, "What " + i, rows[i].What, 21f, TextAnchor.MiddleLeft, UITheme.Text, false, new(0.5f, 1), new(10, y), new(380, 32));
            w.rectTransform.pivot = new Vector2(0, 0.5f);
        }
        Button(b, card, "btnGotIt", "GOT IT", UIFactory.ButtonStyle.Accent, new(0.5f, 0), new(0, 48), new(240, 60), b.root);
        help.gameObject.SetActive(false);
        b.ui.panels.helpPannel = help.gameObject;
    }
}
