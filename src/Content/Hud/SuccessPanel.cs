/*
 * Builds the whole win screen once, inactive, and leaves references to its parts on the HUD's UI
 * object. Build makes the reward box, the coin spawn point and the buttons first, because CountUp
 * then wires all of them into the MoneyCounterAdd component on the panel root. Nothing here starts
 * the count or shows the panel; that is left to whoever holds gameSuccess and moneyCounter.
 */
using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

using Brickhaven.Game.World;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The success panel: a glow, the title, the race position (with a cup for first place in races), the
/// reward counted up with coins flying into it, and the ways on, shown once the count-up ends.
/// </summary>
internal static class SuccessPanel
{
    /// <summary>The ways on, left to right; the next level only in the modes that have one.</summary>
    static readonly (string Name, string Label, UIFactory.ButtonStyle Style)[] s_buttons =
    {
        ("btnMainMenu", "MAIN MENU", UIFactory.ButtonStyle.Secondary),
        ("btnRestart", "REPLAY", UIFactory.ButtonStyle.Primary),
        ("btnNext", "NEXT LEVEL", UIFactory.ButtonStyle.Success),
    };
    /// <summary>
    /// Spacing runs from centre to centre: with buttons 260 wide, 300 leaves a gap of 40.
    /// </summary>
    const float ButtonSpacing = 300f, ButtonsY = -150f;
    /// <summary>Coins that fly into the reward, and seconds between them.</summary>
    const int CountUpSteps = 10;
    const float CountUpRate = 0.12f;

    public static void Build(HudBuild b, Transform t, bool race, bool hasNextLevel)
    {
        var ui = b.ui;
        var win = Stretch(t, "Game Success Panel");
        UIFactory.Backdrop(win.transform, color: new Color(0.02f, 0.08f, 0.16f, 0.8f));
        ui.missionSuccesParticle = Glow(win);
        var title = Label(win, "Title", "MISSION COMPLETE", 84f, TextAnchor.MiddleCenter, UITheme.Accent, true, new(0.5f, 0.5f), new(0, 160), new(1100, 110));
        title.outlineColor = new Color(0, 0, 0, 0.75f); title.outlineWidth = 3f;
        // Starts empty and shares its height, 88, with the race cup, which sits 150 to the left of
        // centre.
        ui.panels.playerPosition = Label(win, "Position", "", 44f, TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 0.5f), new(0, 88), new(400, 56));
        // Outside races no cup is built and RaceEndParticle is not assigned here, so its users
        // must allow for that.
        if (race)
        {
            var cup = Icon(win, "Race End Effect", HudArt.Trophy, new(0.5f, 0.5f), new(-150, 88), 56f, UITheme.Accent);
            cup.gameObject.SetActive(false);
            ui.RaceEndParticle = cup.gameObject;
        }
        var (reward, rewardText) = Reward(win);
        var spawn = Place(win, "Coin Spawn", new(0.5f, 0.5f), new(0, -70), new(10, 10));
        // Leaving out the next level just shortens the count, which works only while that entry
        // stays last in s_buttons.
        var buttons = Buttons(b, win, hasNextLevel ? s_buttons.Length : s_buttons.Length - 1);
        ui.moneyCounter = CountUp(win, reward, rewardText, spawn, buttons);
        // The glow, the cup and the buttons are also inactive in their own right, so activating
        // the panel alone does not reveal them.
        win.gameObject.SetActive(false);
        ui.panels.gameSuccess = win.gameObject;
    }

    /// <summary>
    /// Returns the glow switched off; it pulses by 0.12 once active and ignores the pointer, being
    /// decoration.
    /// </summary>
    static SceneObject Glow(RectTransform win)
    {
        var burst = Place(win, "Success Effect", new(0.5f, 0.5f), new(0, 150), new(520, 520));
        var glow = burst.gameObject.AddComponent<Image>();
        glow.sprite = HudArt.Glow; glow.color = new Color(1f, 0.8f, 0.3f, 0.55f); glow.raycastTarget = false;
        burst.gameObject.AddComponent<HudPulse>().amount = 0.12f;
        burst.gameObject.SetActive(false);
        return burst.gameObject;
    }

    static (RectTransform box, Text amount) Reward(RectTransform win)
    {
        var reward = Place(win, "Reward", new(0.5f, 0.5f), new(0, 10), new(360, 90));
        var bg = reward.gameObject.AddComponent<Image>();
        // The corner radius is half the box's height of 90, which rounds the ends fully.
        bg.color = Glass; bg.cornerRadius = 45f; bg.outlineColor = new Color(1f, 0.78f, 0.2f, 0.7f); bg.outlineWidth = 3f; bg.raycastTarget = false;
        var coin = Icon(reward, "Coin", HudArt.Coin, new(0, 0.5f), new(16, 0), 64f, Color.white);
        // With the pivot on its left edge the coin spans 16 to 80 in the 360-wide box; the amount,
        // pivoted on its right edge, spans 90 to 330, so the two never overlap.
        coin.rectTransform.pivot = new Vector2(0, 0.5f);
        var amount = Label(reward, "Amount", "0", 54f, TextAnchor.MiddleRight, Color.white, true, new(1, 0.5f), new(-30, 0), new(240, 70));
        amount.rectTransform.pivot = new Vector2(1, 0.5f);
        return (reward, amount);
    }

    /// <summary>The first <paramref name="count"/> ways on, centred as a row and hidden until the count-up ends.</summary>
    static List<SceneObject> Buttons(HudBuild b, RectTransform win, int count)
    {
        var list = new List<SceneObject>(count);
        for (int i = 0; i < count; i++)
        {
            var (name, label, style) = s_buttons[i];
            // Centres the row for any count: three buttons land at -300, 0 and 300, two at -150
            // and 150.
            float x = (i - (count - 1) * 0.5f) * ButtonSpacing;
            var btn = Button(b, win, name, label, style, new(0.5f, 0.5f), new(x, ButtonsY), new(260, 72), b.root);
            btn.gameObject.SetActive(false);
            list.Add(btn.gameObject);
        }
        return list;
    }

    /// <summary>
    /// Attaches the counter to the panel root and gives it everything it works with; the button
    /// list is the same one Buttons filled, in row order.
    /// </summary>
    static MoneyCounterAdd CountUp(RectTransform win, RectTransform reward, Text rewardText, RectTransform spawn, List<SceneObject> buttons)
    {
        var counter = win.gameObject.AddComponent<MoneyCounterAdd>();
        counter.numOfiteration = CountUpSteps;
        counter.rate = CountUpRate;
        counter.rewradMoneyText = rewardText;
        counter.moneyItemParent = win.transform;
        counter.moneyItemPos = spawn.transform;
        counter.button = buttons;
        var src = win.gameObject.AddComponent<AudioSource>();
        // Looped and not played on awake, so the sound waits for a start from code and then
        // repeats until stopped.
        src.loop = true; src.volume = 0.8f; src.playOnAwake = false;
        src.clip = Brickhaven.Content.Audio.SoundLibrary.TryGet("coin");
        counter.coinsSource = src;
        // The callback builds one coin on the object it is given; it captures the reward box, so
        // each coin gets the same target.
        counter.moneyitem = new Template("Reward Coin", go =>
        {
            var rt = go.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(44, 44);
            var img = go.AddComponent<Image>();
            img.sprite = HudArt.Coin; img.raycastTarget = false;
            go.AddComponent<DestroyMoneyItem>();
            go.AddComponent<CoinFly>().target = reward;
        });
        return counter;
    }
}
