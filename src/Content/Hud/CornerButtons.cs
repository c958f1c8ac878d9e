using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The round buttons along the top right, right to left, each with its key under it: the mouse looks
/// around while playing, so a key (or Alt to free the cursor) is how a desktop player reaches them.
/// </summary>
internal static class CornerButtons
{
    /// <summary>
    /// Name (also the <see cref="GameUI.btnClick"/> argument, unless it opens something else), icon,
    /// diameter, the input button that presses it (none: Escape, handled with the panels) and its key's caption.
    /// </summary>
    static readonly (string Name, Func<Texture2D> Icon, float Size, bool ToGameUI, string? Action, string Caption)[] s_buttons =
    {
        ("btnPause", () => HudArt.Pause, 62f, true, null, "ESC"),
        ("btnInGamePannel", () => HudArt.Cart, 54f, true, "Shop", "F4"),
        ("VideoStore", () => HudArt.Film, 54f, false, "FreeVideos", "F3"),
        ("btnAchivementBtn", () => HudArt.Trophy, 54f, true, "Achievements", "F2"),
        ("btnHelp", () => HudArt.Question, 54f, true, "Help", "F1"),
    };
    const float Gap = 10f;

    /// <summary>Builds the row; the video-store button is bound by the store panels.</summary>
    public static void Build(HudBuild b, RectTransform main)
    {
        var keys = b.root.AddComponent<HudHotkeys>();
        float x = -48f;
        foreach (var (name, icon, size, toGameUI, action, caption) in s_buttons)
        {
            var btn = Round(b, main, name, icon(), new(1, 1), new(x, -48), size, toGameUI ? b.root : null, toGameUI ? nameof(GameUI.btnClick) : null, toGameUI ? name : null);
            // Placed by its top-right corner, like the button: just under the button's circle.
            Label(main, name + " Key", caption, 14f, TextAnchor.MiddleCenter, Color.white, true, new(1, 1), new(x + 4f, -48f - size - 2f), new(size + 8f, 18f));
            if (action != null) keys.keys.Add(new HudHotkeys.Key(action, btn));
            x -= size + Gap;
        }
        Label(main, "Cursor Hint", "HOLD ALT FOR THE CURSOR", 13f, TextAnchor.MiddleRight, UITheme.TextDim, true, new(1, 1), new(-48, -140), new(320, 18));
    }
}
