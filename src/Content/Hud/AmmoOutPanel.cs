/*
 * Builds the out-of-ammo offer as a card over a full-screen backdrop, with its two choices side by
 * side. The finished panel starts hidden and is reached through b.ui.panels.AmmoOutPannel.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

using Brickhaven.Game.State;

namespace Brickhaven.Content.Hud;

/// <summary>The offer shown when the ammunition runs out: a rewarded video for more bullets, or no thanks.</summary>
internal static class AmmoOutPanel
{
    public static void Build(HudBuild b, Transform t, bool shootingRange)
    {
        var ammo = Stretch(t, "Ammo Out Panel");
        UIFactory.Backdrop(ammo.transform);
        var card = Card(ammo, "Card", new(560, 400), "OUT OF AMMO", 44f);
        Icon(card, "Bullet", HudArt.Bullet, new(0.5f, 1), new(0, -150), 72f, new Color(1f, 0.86f, 0.5f));
        // Picks the figure printed in the offer, one constant for the shooting range and another
        // elsewhere. It only feeds the sentence below, so changing it here alters the promise and
        // not the bullets granted.
        int gift = shootingRange ? Data_TW.AmmoRewardShooting : Data_TW.AmmoReward;
        Label(card, "Body", $"Watch a short video for +{gift} bullets.", 24f, TextAnchor.MiddleCenter, UITheme.Text, false, new(0.5f, 1), new(0, -222), new(500, 40));
        Button(b, card, "btnWatchVideo", "WATCH VIDEO", UIFactory.ButtonStyle.Accent, new(0.5f, 0), new(-120, 64), new(220, 68), b.root);
        Button(b, card, "btnCancel", "NO THANKS", UIFactory.ButtonStyle.Secondary, new(0.5f, 0), new(120, 64), new(220, 68), b.root);
        ammo.gameObject.SetActive(false);
        b.ui.panels.AmmoOutPannel = ammo.gameObject;
    }
}
