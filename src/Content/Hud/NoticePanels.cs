/*
 * Builds two cards on the main HUD and stores them in the HUD's UI object, through which other
 * code can show or hide them. The low-kicks card starts hidden, while the tutorial card is left
 * active. Their buttons call components on the HUD root, found by type and method name.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The in-play notices: the low-kicks card and the first-play tutorial card under the coins, whose
/// text depends on whether the mode drives or walks. Both also close with Enter.
/// </summary>
internal static class NoticePanels
{
    const string DrivingHowTo = "W / S  drive and reverse   A / D  steer\nSPACE  hand brake   SHIFT  boost   C  camera\nM  map   ESC  pause   ALT  cursor";
    const string OnFootHowTo = "WASD move   mouse look   SHIFT sprint   SPACE jump\nLEFT punch / fire   RIGHT kick / aim   B guns   T fists\nQ next gun   E take down   F car   M map   ESC pause";

    /// <summary>
    /// The two buttons are 190 wide and centred 105 either side of the middle, which leaves a gap
    /// of 20.
    /// </summary>
    public static void BuildLowKicks(HudBuild b, RectTransform main)
    {
        var card = Card(main, "Low Kicks Panel", new(460, 170), "NO SPECIAL KICKS LEFT", 26f);
        Label(card, "Body", "Fists still work. Watch one video for five more special kicks.", 20f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(0.5f, 0.5f), new(0, 6), new(420, 50));
        var ok = Button(b, card, "LowKicksOk", "OK  (ENTER)", UIFactory.ButtonStyle.Primary, new(0.5f, 0), new(-105, 24), new(190, 52), null);
        ok.onClick.Bind(b.root, nameof(GameUI.HideKicksPanel), null, nameof(GameUI));
        var video = Button(b, card, "LowKicksVideo", "+5 KICKS", UIFactory.ButtonStyle.Accent, new(0.5f, 0), new(105, 24), new(190, 52), null);
        // This handler belongs to WatchVideoStore and not to GameUI, so both the method and the
        // type name given to Bind have to change together.
        video.onClick.Bind(b.root, nameof(Brickhaven.Game.Stores.WatchVideoStore.ShowRewardedAdKick), null, nameof(Brickhaven.Game.Stores.WatchVideoStore));
        card.gameObject.SetActive(false);
        b.ui.panels.LowKicksPanel = card.gameObject;
    }

    /// <summary>
    /// The card is not deactivated here, so a caller that builds it gets it on screen unless
    /// something else hides it.
    /// </summary>
    public static void BuildTutorial(HudBuild b, RectTransform main, bool drivingOnly)
    {
        var tut = Place(main, "Tutorial", new(0.5f, 1), new(0, -150), new(640, 132));
        var bg = tut.gameObject.AddComponent<Image>();
        bg.color = new Color(0.06f, 0.09f, 0.16f, 0.88f); bg.cornerRadius = 18f; bg.outlineColor = UITheme.Accent; bg.outlineWidth = 2f;
        Label(tut, "Title", "HOW TO PLAY", 24f, TextAnchor.MiddleLeft, UITheme.Accent, true, new(0, 1), new(22, -24), new(300, 30)).rectTransform.pivot = new Vector2(0, 0.5f);
        var body = Label(tut, "Body", drivingOnly ? DrivingHowTo : OnFootHowTo, 18f, TextAnchor.UpperLeft, UITheme.Text, false, new(0, 1), new(22, -44), new(440, 80));
        body.rectTransform.pivot = new Vector2(0, 1);
        // Passing b.root as the last argument, where other buttons here pass null, gives the
        // button its click target, so no Bind call follows.
        Button(b, tut, "btnToturail", "GOT IT", UIFactory.ButtonStyle.Accent, new(1, 0.5f), new(-24, 10), new(150, 56), b.root);
        Label(tut, "Key Hint", "or press ENTER", 14f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(1, 0.5f), new(-24, -40), new(150, 18));
        // RangePanels.Build reads this field to move the card below its rules strip, from -150 to
        // -146 - 40 - 10 = -196, so the tutorial has to be built before the range's panels.
        b.ui.toturailImg = tut.gameObject;
    }
}
