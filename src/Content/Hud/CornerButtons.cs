using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>The round buttons along the top right, right to left.</summary>
internal static class CornerButtons
{
    /// <summary>Name (also the <see cref="GameUI.btnClick"/> argument, unless it opens something else), icon, diameter.</summary>
    static readonly (string Name, Func<Texture2D> Icon, float Size, bool ToGameUI)[] s_buttons =
    {
        ("btnPause", () => HudArt.Pause, 62f, true),
        ("btnInGamePannel", () => HudArt.Cart, 54f, true),
        ("VideoStore", () => HudArt.Film, 54f, false),
        ("btnAchivementBtn", () => HudArt.Trophy, 54f, true),
        ("btnHelp", () => HudArt.Question, 54f, true),
    };
    const float Gap = 10f;

    /// <summary>Builds the row; the video-store button is bound by the store panels.</summary>
    public static void Build(HudBuild b, RectTransform main)
    {
        float x = -48f;
        foreach (var (name, icon, size, toGameUI) in s_buttons)
        {
            Round(b, main, name, icon(), new(1, 1), new(x, -48), size, toGameUI ? b.root : null, toGameUI ? nameof(GameUI.btnClick) : null, toGameUI ? name : null);
            x -= size + Gap;
        }
    }
}
