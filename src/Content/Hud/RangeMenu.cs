using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The shooting range's quick menu on top of the HUD: an on-screen "Pause" control opens a small
/// dialogue whose buttons resume, restart the range or go home.
/// </summary>
internal static class RangeMenu
{
    /// <summary>Button name, label, style and the <see cref="UIController"/> call, top to bottom.</summary>
    static readonly (string Name, string Label, UIFactory.ButtonStyle Style, string Call)[] s_buttons =
    {
        ("RangeResume", "RESUME", UIFactory.ButtonStyle.Success, nameof(UIController.Resume)),
        ("RangeRestart", "RESTART", UIFactory.ButtonStyle.Primary, nameof(UIController.ReStart)),
        ("RangeHome", "HOME", UIFactory.ButtonStyle.Danger, nameof(UIController.Home)),
    };
    const float FirstButtonY = -116f, ButtonStep = 80f;

    public static UIController Build(HudBuild b)
    {
        var root = b.root;
        var ctl = root.AddComponent<UIController>();
        var dlg = Stretch(root.transform, "Range Menu");
        UIFactory.Backdrop(dlg.transform);
        var card = Card(dlg, "Card", new(420, 380), "SHOOTING RANGE", 36f);
        float y = FirstButtonY;
        foreach (var (name, label, style, call) in s_buttons)
        {
            Button(b, card, name, label, style, new(0.5f, 1), new(0, y), new(300, 64), null).onClick.Bind(root, call, null, nameof(UIController));
            y -= ButtonStep;
        }
        dlg.gameObject.SetActive(false);
        ctl.pauseDialogue = dlg.gameObject;
        root.GetComponent<HudSettings>()?.modals.Add(dlg.gameObject);
        b.touch.AddZone(new TouchZone("Pause", 640, 40, 30, label: "MENU") { color = Color.white });
        return ctl;
    }
}
