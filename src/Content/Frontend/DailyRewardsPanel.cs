/*
 * Builds the daily-reward calendar and wires it to a DailyRewardsInterface. Build makes the
 * DailyRewards calendar first, then the interface on the host, then the hidden panel with its
 * tiles, buttons, prize pop-up and debug tools, storing each widget in the interface as it goes.
 * It returns the pieces a caller needs as Parts. OpenButton takes those Parts, so it can only be
 * called after Build. What the tiles and texts show is left to the components, as this code
 * supplies only starting values.
 */
using System.Numerics;
using Brickhaven.Content.Art;
using Brickhaven.Content.Tables;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.Stores;
using static Brickhaven.Engine.UI.UIFactory;

namespace Brickhaven.Content.Frontend;

/// <summary>
/// The daily-reward calendar of the main menu: the process's calendar (kept across scene loads), a
/// card with one tile per day, the countdown, claim and close buttons, the prize pop-up and the debug
/// buttons (shown only in debug mode).
/// </summary>
public static class DailyRewardsPanel
{
    /// <summary>
    /// The height also sets the scroll view's height, and the width limits the day and amount
    /// labels, so those follow a change here. The card's size and the 1120-wide view do not.
    /// </summary>
    public const float TileWidth = 144f, TileHeight = 236f;
    /// <summary>
    /// Serves as the tile's claimable colour and as the inner box of today's rim. The two must
    /// match, since that box covers the tile's own background.
    /// </summary>
    public static readonly Color TileAvailable = Color.FromHex(0x2E6FD8);
    public static readonly Color TileOther = Color.FromHex(0x22314F);

    /// <summary>What the builder made (for the menu builder, tests and tools).</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The null! values only quiet the compiler: Build assigns every field before it returns
        /// the object.
        /// </summary>
        public DailyRewards calendar = null!;
        public DailyRewardsInterface ui = null!;
        public SceneObject panel = null!;
        public Button claim = null!, close = null!, closeReward = null!;
        /// <summary>The corner button that closes the calendar whatever it shows (the back key presses it).</summary>
        public Button hide = null!;
    }

    /// <summary>Builds the calendar on <paramref name="canvas"/>; the panel component goes on <paramref name="host"/>, which stays active.</summary>
    public static Parts Build(Transform canvas, SceneObject host, MainMenu? menu)
    {
        var p = new Parts();
        // A calendar already running from an earlier visit to the menu takes this one's place at start.
        var calendarGo = new SceneObject("Daily Rewards");
        p.calendar = calendarGo.AddComponent<DailyRewards>();
        p.calendar.rewards = DailyRewardTable.Create();
        // The menu opens the calendar by itself only when a prize is waiting.
        p.calendar.keepOpen = false;

        // Placed on the host and not on the panel, so the component keeps running while the panel
        // is inactive. The buttons bound by name below rely on finding it there.
        var ui = host.AddComponent<DailyRewardsInterface>();
        p.ui = ui;
        ui.dailyRewards = p.calendar;
        ui.mainMenu = menu;

        // Screen returns an inactive object, so everything built under it stays unseen until the
        // panel is activated.
        var panel = FrontendKit.Screen(canvas, "Daily Rewards Panel");
        p.panel = panel;
        ui.DailyRewardPanel = panel;
        Backdrop(panel.transform, "Backdrop", new Color(0.02f, 0.03f, 0.07f, 0.74f));
        var card = Panel(panel.transform, "Card", UITheme.Panel, 24f);
        var c = card.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(1180, 560)).transform;
        var icon = Picture(c, "Icon", RewardArt.Calendar, new Vector2(60, 60));
        icon.rectTransform.Place(new Vector2(0, 1), new Vector2(34, -26), new Vector2(60, 60)); icon.raycastTarget = false;
        var title = Label(c, "Title", "DAILY REWARDS", 44f, TextAnchor.MiddleLeft, FrontendKit.Gold, bold: true);
        title.rectTransform.Place(new Vector2(0, 1), new Vector2(108, -24), new Vector2(700, 64));
        title.shadowColor = new Color(0, 0, 0, 0.5f);
        var sub = Label(c, "Subtitle", "Come back every day: the prizes grow. Miss a day and the streak starts over.", 21f, TextAnchor.MiddleLeft, UITheme.TextDim);
        sub.rectTransform.Place(new Vector2(0, 1), new Vector2(110, -84), new Vector2(1000, 32));

        // The days, in one row.
        var prizes = DailyRewardTable.Coins.Length;
        // Room above the tiles for today's ribbon.
        var scroll = ScrollView(c, "Days", new Vector2(1120, TileHeight + 54), vertical: false, horizontal: true, spacing: 12f);
        scroll.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -112), new Vector2(1120, TileHeight + 54));
        // The 34 on top makes room for the ribbon, which rises 21 above its tile: 16 over the rim,
        // and the rim 5 over the tile. In width, seven tiles need 7 * 144 + 6 * 12 + 16 = 1096 and
        // fit in 1120; an eighth would make the row scroll.
        scroll.content!.gameObject.GetComponent<HorizontalLayoutGroup>()!.padding = new RectOffset(8, 8, 34, 8);
        var frame = scroll.GetComponent<Image>()!;
        // Hides the scroll view's own frame so that the tiles appear to lie directly on the card.
        frame.color = new Color(0, 0, 0, 0); frame.outlineWidth = 0f; frame.shadowColor = Color.clear;
        ui.scrollRect = scroll;
        ui.dailyRewardsGroup = scroll.content!.transform;
        var tile = TileTemplate();
        ui.dailyRewardPrefab = tile;
        // The index is not passed on, so the tiles start out identical, each reading "Day 1" with
        // no picture or amount. Only their order in dailyRewardGo, the same as on screen, tells
        // the days apart.
        for (int i = 0; i < prizes; i++) ui.dailyRewardGo.Add(EngineObject.Instantiate(tile, scroll.content.transform));

        var due = Label(c, "Time Due", DailyRewardsInterface.WaitingText, 26f, TextAnchor.MiddleCenter, UITheme.Text, bold: true);
        // The lower part of the card is stacked from the bottom edge: buttons from 20 up to 84,
        // the clock from 84 to 108 and this line from 112 to 152.
        due.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 112), new Vector2(1000, 40));
        ui.textTimeDue = due;
        var clock = Label(c, "Clock", "", 16f, TextAnchor.MiddleCenter, UITheme.TextDim);
        clock.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(1000, 24));
        ui.textClock = clock;

        // Claim and Close are centred on the same spot, so only one of them should be active at a
        // time. The interface gets each button's object as well as the button to switch them. No
        // click is bound here for either.
        var claim = FrontendKit.Btn(c, "Claim", "CLAIM", ButtonStyle.Accent, 0.5f, 0, 0, 20, 300, 64, 32f);
        ui.buttonClaim = claim; ui.buttonClaimGo = claim.gameObject; p.claim = claim;
        var close = FrontendKit.Btn(c, "Close", "CLOSE", ButtonStyle.Secondary, 0.5f, 0, 0, 20, 240, 60, 28f);
        ui.buttonClose = close; ui.buttonCloseGo = close.gameObject; p.close = close;

        // Always a way out, also while a prize waits (the claim stays for the next visit).
        var hide = Button(c, "Hide", "X", ButtonStyle.Secondary, new Vector2(52, 52), 26f);
        hide.rectTransform.Place(new Vector2(1, 1), new Vector2(-18, -18), new Vector2(52, 52));
        // Bound to the host, because that is where the DailyRewardsInterface was added.
        hide.onClick.Bind(host, nameof(DailyRewardsInterface.ClosePanel), null, nameof(DailyRewardsInterface));
        p.hide = hide;

        // What a claim gave.
        var pop = FrontendKit.Screen(panel.transform, "Prize");
        Backdrop(pop.transform, "Backdrop", new Color(0.02f, 0.03f, 0.07f, 0.6f));
        var pc = Panel(pop.transform, "Card", UITheme.PanelLight, 24f);
        var pct = pc.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 380)).transform;
        pc.outlineColor = FrontendKit.Gold; pc.outlineWidth = 3f;
        var glow = Picture(pct, "Glow", Hud.HudArt.Glow, new Vector2(300, 300));
        // Made before the prize picture so that it is drawn behind it. Their centres nearly meet:
        // 10 + 110 = 120 below the card's top for the glow, 40 + 75 = 115 for the prize.
        glow.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(300, 220)); glow.color = new Color(1f, 0.8f, 0.3f, 0.55f); glow.raycastTarget = false;
        var prizeImage = Picture(pct, "Prize", null, new Vector2(150, 150));
        prizeImage.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(150, 150)); prizeImage.raycastTarget = false;
        ui.imageReward = prizeImage;
        var got = Label(pct, "Text", "", 36f, TextAnchor.MiddleCenter, FrontendKit.Gold, bold: true);
        got.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(480, 56));
        got.shadowColor = new Color(0, 0, 0, 0.5f);
        ui.textReward = got;
        var nice = FrontendKit.Btn(pct, "OK", "NICE!", ButtonStyle.Success, 0.5f, 0, 0, 26, 220, 60, 28f);
        ui.buttonCloseReward = nice; p.closeReward = nice;
        ui.panelReward = pop;

        // Debug: reset the streak and move the calendar's clock on.
        var debug = Rect(c, "Debug").Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(330, 44)).gameObject;
        (string label, string method)[] tools = { ("RESET", nameof(DailyRewardsInterface.OnResetClick)), ("+1 HOUR", nameof(DailyRewardsInterface.OnAdvanceHourClick)), ("+1 DAY", nameof(DailyRewardsInterface.OnAdvanceDayClick)) };
        for (int i = 0; i < tools.Length; i++)
        {
            // A step of 112 leaves 8 between buttons of 104. The third ends at 2 * 112 + 104 =
            // 328, just inside the group's 330, so a fourth tool needs a wider group.
            var b = FrontendKit.Btn(debug.transform, tools[i].label, tools[i].label, ButtonStyle.Secondary, 0, 0.5f, i * 112, 0, 104, 44, 18f);
            b.onClick.Bind(host, tools[i].method, null, nameof(DailyRewardsInterface));
        }
        // The group is built in every case and left active here; the interface gets it as one
        // object to show or hide.
        ui.panelDebug = debug;
        return p;
    }

    /// <summary>A button that opens the calendar, with a notice while a prize waits.</summary>
    public static void OpenButton(Button button, Parts parts)
    {
        // The target is the interface's object, which is outside the panel, so the click works
        // while the calendar is closed.
        button.onClick.Bind(parts.ui.gameObject, nameof(DailyRewardsInterface.OpenPanel), null, nameof(DailyRewardsInterface));
        var rt = Rect(button.transform, "Notice").Place(new Vector2(1, 1), new Vector2(8, 8), new Vector2(30, 30));
        var img = rt.gameObject.AddComponent<Image>();
        img.color = UITheme.Danger; img.cornerRadius = 15f; img.outlineColor = Color.white; img.outlineWidth = 2f; img.raycastTarget = false;
        var t = Label(rt.transform, "Text", "!", 20f, TextAnchor.MiddleCenter, Color.white, bold: true);
        t.rectTransform.Stretch(); t.raycastTarget = false;
        rt.gameObject.SetActive(false);
        // The interface holds a single notice, so calling this for a second button moves the mark
        // there. The first button still opens the calendar, but its notice is no longer
        // referenced.
        parts.ui.claimNotice = rt.gameObject;
    }

    static Template TileTemplate() => new("Day", root =>
    {
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(TileWidth, TileHeight);
        var le = root.AddComponent<LayoutElement>();
        le.preferredWidth = TileWidth; le.preferredHeight = TileHeight;
        var bg = root.AddComponent<Image>();
        bg.color = TileOther; bg.cornerRadius = 18f; bg.outlineColor = new Color(1, 1, 1, 0.16f); bg.outlineWidth = 2f;
        bg.shadowColor = UITheme.Shadow; bg.shadowOffset = new Vector2(0, -5);
        var tile = root.AddComponent<DailyRewardUI>();
        tile.imageRewardBackground = bg;
        // The tile gets its background image and both colours so that it can switch between them.
        // The image starts in the colour stored as unclaimed.
        tile.colorClaim = TileAvailable;
        tile.colorUnclaimed = TileOther;

        // Today's tile: a gold rim (an outer gold box under an inner one of the tile's colour) and a ribbon.
        var ring = Rect(root.transform, "Today").Stretch(-5, -5, -5, -5);
        var ri = ring.gameObject.AddComponent<Image>();
        ri.color = FrontendKit.Gold; ri.cornerRadius = 22f; ri.raycastTarget = false;
        var inner = Rect(ring.transform, "Inner").Stretch(5, 5, 5, 5).gameObject.AddComponent<Image>();
        inner.color = TileAvailable; inner.cornerRadius = 18f; inner.raycastTarget = false;
        var ribbon = Rect(ring.transform, "Ribbon").Place(new Vector2(0.5f, 1), new Vector2(0, 16), new Vector2(104, 28));
        var rbi = ribbon.gameObject.AddComponent<Image>(); rbi.color = FrontendKit.Gold; rbi.cornerRadius = 14f; rbi.raycastTarget = false;
        var rt2 = Label(ribbon.transform, "Text", "TODAY", 17f, TextAnchor.MiddleCenter, FrontendKit.Ink, bold: true);
        rt2.rectTransform.Stretch();
        // Rim, inner box and ribbon hang under this one object, so a single switch shows or hides
        // all three.
        ring.gameObject.SetActive(false);
        tile.availableMark = ring.gameObject;

        var day = Label(root.transform, "Day", "Day 1", 26f, TextAnchor.MiddleCenter, UITheme.Text, bold: true);
        day.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(TileWidth - 12, 36));
        day.shadowColor = new Color(0, 0, 0, 0.45f);
        tile.textDay = day;
        var prize = Picture(root.transform, "Prize", null, new Vector2(112, 112));
        prize.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(112, 112)); prize.raycastTarget = false;
        tile.imageReward = prize;
        var amount = Label(root.transform, "Amount", "", 22f, TextAnchor.MiddleCenter, FrontendKit.Gold, bold: true);
        amount.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(TileWidth - 12, 34));
        // The amount stays on one line and shrinks from size 22 down to 12 to fit the tile's width
        // less 12.
        amount.shadowColor = new Color(0, 0, 0, 0.5f); amount.wrap = false; amount.bestFit = true; amount.maxSize = 22f; amount.minSize = 12f;
        tile.textReward = amount;

        // Shares the prize's centre and is added last, so the 76-wide disc lies over the 112-wide
        // picture and leaves 18 of it visible on each side.
        var taken = Rect(root.transform, "Claimed").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(76, 76));
        var ti = taken.gameObject.AddComponent<Image>();
        ti.color = UITheme.Success; ti.cornerRadius = 38f; ti.outlineColor = Color.white; ti.outlineWidth = 3f; ti.raycastTarget = false;
        var tick = Picture(taken.transform, "Tick", RewardArt.Check, new Vector2(48, 48));
        tick.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48)); tick.raycastTarget = false;
        taken.gameObject.SetActive(false);
        tile.claimedMark = taken.gameObject;
    });
}
