using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The controls card: one row per action, its keys on the left and what it does on the right. The
/// driving modes list the vehicle's controls; where the hero walks there is a card for on foot and one
/// for the wheel, and the panel opens on the one for where he is.
/// </summary>
internal static class HelpPanel
{
    static readonly (string Keys, string What)[] s_rows =
    {
        ("W A S D", "Move"), ("Mouse", "Look around"), ("Shift / Space / C", "Sprint / jump / crouch"),
        ("B / T", "Draw guns / back to fists"),
        ("Left click or X", "Punch (fists)   Fire (guns)"), ("Right click or Z", "Kick (fists)   Aim down the sights"),
        ("Q or wheel", "Next gun"), ("E", "Take down from behind"),
        ("F (pad Y)", "Get in a car or on a bike at its door"),
        ("Middle click or H", "Rope: fly to a wall, or pull someone to you"), ("W A S D on a wall", "Climb; over the top at the roof"),
        ("1  ·  J or Space", "Power jump and slam  ·  let go"), ("2 (O)  ·  3 (P)", "Magic bolt or laser  ·  area magic"),
        ("M / Esc", "Map / pause"),
    };
    static readonly (string Keys, string What)[] s_drivingRows =
    {
        ("W / Up", "Throttle (right trigger)"), ("S / Down", "Brake, then reverse (left trigger)"), ("A D / Left Right", "Steer (left stick)"),
        ("Space", "Hand brake: slide the rear (pad A)"), ("Shift", "Boost, from 2nd gear above 50 (L3)"), ("Page Up / Down", "Shift gear (manual gearbox)"),
        ("C (R3)", "Change the camera view"), ("R", "Get unstuck"), ("M / Esc", "Map / pause"),
    };
    /// <summary>In the open world the vehicle card also says how to get out.</summary>
    static readonly (string Keys, string What)[] s_getOut = { ("F or E (pad Y)", "Get out") };
    const float FirstRowY = -104f, RowStep = 34f, TightRowStep = 31f, CardHeight = 540f;

    public static void Build(HudBuild b, Transform t, bool driving = false)
    {
        var help = Stretch(t, "Help Panel");
        UIFactory.Backdrop(help.transform);
        if (driving) ControlsCard(b, help, "Card", "CONTROLS", s_drivingRows);
        else
        {
            var cards = help.gameObject.AddComponent<HelpCards>();
            cards.onFoot = ControlsCard(b, help, "Card", "CONTROLS", s_rows).gameObject;
            cards.inVehicle = ControlsCard(b, help, "Vehicle Card", "CONTROLS  ·  AT THE WHEEL", s_getOut.Concat(s_drivingRows).ToArray()).gameObject;
            cards.inVehicle.SetActive(false);
        }
        help.gameObject.SetActive(false);
        b.ui.panels.helpPannel = help.gameObject;
    }

    static RectTransform ControlsCard(HudBuild b, RectTransform help, string name, string title, (string Keys, string What)[] rows)
    {
        // A long list packs its rows closer and makes the card taller, keeping room for the button.
        float step = rows.Length > 11 ? TightRowStep : RowStep;
        float height = MathF.Max(CardHeight, -FirstRowY + rows.Length * step + 110f);
        var card = Card(help, name, new(820, height), title, 44f);
        for (int i = 0; i < rows.Length; i++)
        {
            float y = FirstRowY - i * step;
            var k = Label(card, "Key " + i, rows[i].Keys, 21f, TextAnchor.MiddleRight, UITheme.Accent, true, new(0.5f, 1), new(-20, y), new(300, 32));
            k.rectTransform.pivot = new Vector2(1, 0.5f);
            var w = Label(card, "What " + i, rows[i].What, 21f, TextAnchor.MiddleLeft, UITheme.Text, false, new(0.5f, 1), new(10, y), new(380, 32));
            w.rectTransform.pivot = new Vector2(0, 0.5f);
        }
        Button(b, card, "btnGotIt", "GOT IT", UIFactory.ButtonStyle.Accent, new(0.5f, 0), new(0, 48), new(240, 60), b.root);
        return card;
    }
}
