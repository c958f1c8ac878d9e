/*
 * Builds the achievement scroll view and the layout of its rows. Build creates the view, then
 * hands an AchievementManager the table, the row template, the scroll content, the panel and the
 * coin text; it creates no row itself. RowTemplate lays out one row and stores the parts that get
 * updated later in the row's AchievementItem. Badge stands apart from both: it adds a count disc
 * to a button and needs no earlier call to Build.
 */
using System.Numerics;
using Brickhaven.Content.Art;
using Brickhaven.Content.Tables;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Engine.UI.UIFactory;

namespace Brickhaven.Content.Frontend;

/// <summary>
/// The achievements list shared by the menu and the HUD: a scroll view of rows built from
/// <see cref="AchievementTable"/> (medal, name, description, progress bar, reward and claim button)
/// and the <see cref="AchievementManager"/> that fills it.
/// </summary>
public static class AchievementList
{
    /// <summary>
    /// Sets both the row's size and its preferred height. The parts are stacked by hand to fit it:
    /// title 10 to 44 below the top, description 46 to 76, bar 82 to 98 (112 minus 30, 112 minus
    /// 14). Taking more than 6 off the height pushes the bar into the description.
    /// </summary>
    public const float RowHeight = 112f;

    /// <summary>
    /// Builds the list into <paramref name="area"/> and puts the manager on <paramref name="host"/>, an
    /// object that stays active so progress reaches the rows while <paramref name="panel"/> is closed.
    /// </summary>
    public static AchievementManager Build(SceneObject host, RectTransform area, SceneObject panel, Text? coins)
    {
        var list = ScrollView(area.transform, "Achievement List", area.sizeDelta, spacing: 10f);
        list.rectTransform.Stretch();
        list.scrollSensitivity = 90f;
        var manager = host.AddComponent<AchievementManager>();
        manager.Achievements = AchievementTable.Create();
        manager.achivementPrefeb = RowTemplate();
        manager.achivementContainer = list.content!.transform;
        manager.achivementPannel = panel;
        manager.money = coins;
        return manager;
    }

    /// <summary>A count of claimable achievements on a button's top right corner.</summary>
    public static AchievementBadge Badge(Button button, float diameter = 34f)
    {
        // Anchored to the top right corner and moved 8 right and 8 up, so the disc overhangs the
        // button's edge.
        var rt = Rect(button.transform, "Badge").Place(new Vector2(1, 1), new Vector2(8, 8), new Vector2(diameter, diameter));
        var img = rt.gameObject.AddComponent<Image>();
        // Half the diameter as corner radius turns the square into a circle. The disc and its text
        // ignore raycasts so that a press on them still reaches the button.
        img.color = UITheme.Danger; img.cornerRadius = diameter * 0.5f; img.raycastTarget = false;
        img.outlineColor = Color.white; img.outlineWidth = 2f;
        var t = Label(rt.transform, "Count", "0", diameter * 0.55f, TextAnchor.MiddleCenter, Color.white, bold: true);
        t.rectTransform.Stretch(); t.raycastTarget = false;
        rt.gameObject.SetActive(false);
        // The component sits on the button, not on the disc it controls, so it stays active while
        // the disc is hidden.
        var badge = button.gameObject.AddComponent<AchievementBadge>();
        badge.badge = rt.gameObject; badge.count = t;
        return badge;
    }

    /// <summary>
    /// Sets the edges as offsets from two anchors instead of a size, so the rectangle grows with
    /// its parent along an axis where the anchors differ.
    /// </summary>
    static RectTransform Anchored(Transform parent, string name, Vector2 min, Vector2 max, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = Rect(parent, name);
        rt.anchorMin = min; rt.anchorMax = max; rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = offsetMin; rt.offsetMax = offsetMax;
        return rt;
    }

    static Template RowTemplate() => new("Achievement Row", root =>
    {
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(600, RowHeight);
        // The layout group reads this preferred height. The width of 600 is only a starting size:
        // the text and bar are anchored to both sides and follow a wider row.
        root.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        var bg = root.AddComponent<Image>();
        bg.color = UITheme.PanelLight; bg.cornerRadius = 16f; bg.outlineColor = UITheme.PanelBorder; bg.outlineWidth = 1.5f;
        var item = root.AddComponent<AchievementItem>();

        var icon = Picture(root.transform, "Icon", null, new Vector2(84, 84));
        icon.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(84, 84));
        icon.raycastTarget = false;
        item.image = icon;

        // Text and bar fill the space between the medal and the reward column.
        var title = Label(root.transform, "Name", "", 25f, TextAnchor.MiddleLeft, UITheme.Text, bold: true);
        title.rectTransform.anchorMin = new Vector2(0, 1); title.rectTransform.anchorMax = new Vector2(1, 1);
        // The text starts 16 past the medal, which ends at 14 + 84 = 98, and stops 210 short of
        // the right edge to leave the reward column free.
        title.rectTransform.offsetMin = new Vector2(114, -44); title.rectTransform.offsetMax = new Vector2(-210, -10);
        title.wrap = false; title.bestFit = true; title.maxSize = 25f; title.minSize = 16f;
        // Here name is the item's Text field for the title, not the name of a scene object.
        item.name = title;
        var desc = Label(root.transform, "Description", "", 18f, TextAnchor.UpperLeft, UITheme.TextDim);
        desc.rectTransform.anchorMin = new Vector2(0, 1); desc.rectTransform.anchorMax = new Vector2(1, 1);
        desc.rectTransform.offsetMin = new Vector2(114, -76); desc.rectTransform.offsetMax = new Vector2(-210, -46);
        desc.bestFit = true; desc.maxSize = 18f; desc.minSize = 13f;
        item.Description = desc;

        // Both anchors lie on the bottom edge, so the height is fixed at 30 - 14 = 16 while the
        // width follows the row: 600 - 114 - 316 = 170 at the starting size.
        var barArea = Anchored(root.transform, "Progress", new Vector2(0, 0), new Vector2(1, 0), new Vector2(114, 14), new Vector2(-316, 30));
        var track = barArea.gameObject.AddComponent<Image>();
        track.color = UITheme.Track; track.cornerRadius = 8f; track.raycastTarget = false;
        var fill = Rect(barArea.transform, "Fill").Stretch(2, 2, 2, 2).gameObject.AddComponent<Image>();
        // Filled type shows progress through fillAmount, from 0 to 1, without resizing the image.
        // The 2-unit inset leaves a rim of track, and the radius of 6 is the track's 8 less that
        // inset.
        fill.color = UITheme.Success; fill.cornerRadius = 6f; fill.type = ImageType.Filled; fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f; fill.raycastTarget = false;
        item.progressSlider = fill;
        var count = Label(root.transform, "Count", "", 18f, TextAnchor.MiddleLeft, FrontendKit.Gold, bold: true);
        count.rectTransform.Place(new Vector2(1, 0), new Vector2(-214, 10), new Vector2(98, 24));
        // With the bottom right corner as pivot, the count spans 312 to 214 from the row's right
        // edge, which leaves 4 units after the bar's end at 316.
        count.rectTransform.pivot = new Vector2(1, 0);
        count.wrap = false; count.bestFit = true; count.maxSize = 18f; count.minSize = 11f;
        item.progressText = count;

        // Reward column: coins on top, the claim button (or the claimed stamp) under them.
        var coin = Picture(root.transform, "Coin", FrontendKit.CoinTexture(), new Vector2(30, 30));
        coin.rectTransform.Place(new Vector2(1, 1), new Vector2(-150, -16), new Vector2(30, 30));
        coin.raycastTarget = false;
        var reward = Label(root.transform, "Reward", "0", 28f, TextAnchor.MiddleLeft, FrontendKit.Gold, bold: true);
        reward.rectTransform.Place(new Vector2(1, 1), new Vector2(-18, -12), new Vector2(126, 38));
        reward.wrap = false;
        item.rewardText = reward;

        var claim = Button(root.transform, "Claim", "CLAIM", ButtonStyle.Success, new Vector2(170, 48), 24f);
        claim.rectTransform.Place(new Vector2(1, 0), new Vector2(-16, 12), new Vector2(170, 48));
        // The click is bound by object, method name and component name, so the AchievementItem
        // must be on root. Using nameof turns a rename into a compile error instead of a dead
        // button.
        claim.onClick.Bind(root, nameof(AchievementItem.ClaimBtn), null, nameof(AchievementItem));
        // The button and the claimed stamp below fill the same 170 by 48 rectangle. Both start
        // hidden, and the stamp, added later, would draw over the button if both were shown.
        claim.gameObject.SetActive(false);
        item.claimBtn = claim.gameObject;

        var done = Rect(root.transform, "Claimed").Place(new Vector2(1, 0), new Vector2(-16, 12), new Vector2(170, 48));
        var doneBg = done.gameObject.AddComponent<Image>();
        doneBg.color = Color.FromHex(0x1C3A31); doneBg.cornerRadius = 14f; doneBg.raycastTarget = false;
        doneBg.outlineColor = UITheme.Success; doneBg.outlineWidth = 2f;
        var tick = Picture(done.transform, "Tick", RewardArt.Check, new Vector2(26, 26));
        tick.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(26, 26));
        tick.color = UITheme.Success; tick.raycastTarget = false;
        var doneText = Label(done.transform, "Text", "CLAIMED", 20f, TextAnchor.MiddleCenter, UITheme.Success, bold: true);
        // The left inset of 36 against 6 on the right shifts the centred word 15 units right, away
        // from the tick.
        doneText.rectTransform.Stretch(36, 0, 6, 0);
        done.gameObject.SetActive(false);
        item.claimedMark = done.gameObject;
    });
}
