using Brickhaven.Content.Art;
using Brickhaven.Content.Tables;
using Brickhaven.Engine.UI;
using static Brickhaven.Engine.UI.UIFactory;
using Brickhaven.Game.Promo;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Frontend;

/// <summary>
/// The "more games" screen: one of the studio's other games with its icon, name and a line about it, a
/// button to its store page, and ways back. The list comes from the promotion descriptor
/// (<see cref="SelfCrossPromotionHandler"/>), seeded with the shipped apps for offline play.
/// </summary>
public static class PromoPageBuilder
{
    /// <summary>What the builder made.</summary>
    public sealed class Page
    {
        public SceneObject root = null!;
        public SelfCrossPromotionHandler handler = null!;
        /// <summary>The store buttons (the big button and the icon), the corner close, the back button and the studio page link.</summary>
        public Button play = null!, icon = null!, close = null!, back = null!, allGames = null!;
    }

    public const string EmptyTitle = "OUR OTHER GAMES";
    public const string EmptyMessage = "Nothing to show right now. Check back soon!";

    static Texture2D? s_placeholder;

    const float CardW = 980f, CardH = 420f, IconSide = 300f;

    /// <summary>
    /// The page under a canvas, inactive; leaving it shows <paramref name="returnTo"/> again.
    /// <paramref name="seed"/> ships the offline apps, cached when <paramref name="seedHost"/> (the page
    /// itself by default) first wakes: an object that is awake while the scene loads keeps the painting
    /// of the icons out of the click that opens the page.
    /// </summary>
    public static Page Build(Transform canvas, bool seed = true, SceneObject? returnTo = null, SceneObject? seedHost = null)
    {
        var page = new Page();
        var root = FrontendKit.Screen(canvas, "More Games");
        page.root = root;
        FrontendKit.Header(root.transform, "MORE GAMES", "More from the makers of Brickhaven");

        var card = Panel(root.transform, "Card", UITheme.Panel, 26f);
        var c = card.rectTransform.Place(0.5f, 0.5f, 0, -30, CardW, CardH).transform;
        card.shadowColor = UITheme.Shadow; card.shadowOffset = new Vector2(0, -8);

        // The icon sits on a frame that stays when there is no picture to show.
        var frame = Panel(c, "Icon", UITheme.PanelLight, 40f);
        frame.rectTransform.Place(0, 0.5f, 50, 0, IconSide, IconSide);
        frame.outlineColor = new Color(1, 1, 1, 0.12f); frame.outlineWidth = 2f;
        var iconBtn = frame.gameObject.AddComponent<Button>();
        iconBtn.targetGraphic = frame;
        iconBtn.interactable = false;
        var none = Picture(frame.transform, "No Picture", s_placeholder ??= PromoIconArt.Placeholder(), new Vector2(128, 128));
        none.rectTransform.Place(0.5f, 0.5f, 0, 0, 128, 128);
        none.raycastTarget = false;
        var picture = Picture(frame.transform, "Picture", null, new Vector2(IconSide - 20, IconSide - 20));
        picture.rectTransform.Stretch(10, 10, 10, 10);
        picture.raycastTarget = false;
        picture.enabled = false;

        const float textX = 50 + IconSide + 46, textW = CardW - textX - 50;
        var title = Label(c, "App Title", EmptyTitle, 46f, TextAnchor.MiddleLeft, FrontendKit.Gold, bold: true);
        title.rectTransform.Place(0, 1, textX, -70, textW, 64);
        title.bestFit = true; title.maxSize = 46f; title.minSize = 26f; title.wrap = false;
        title.shadowColor = new Color(0, 0, 0, 0.5f); title.shadowDistance = new Vector2(2, -3);
        var about = Label(c, "About", EmptyMessage, 26f, TextAnchor.UpperLeft, UITheme.Text);
        about.rectTransform.Place(0, 1, textX, -140, textW, 150);
        about.lineSpacing = 1.15f;

        var play = FrontendKit.Btn(c, "Get It", "GET IT FREE", ButtonStyle.Accent, 0, 0, textX, 46, 280, 84, 34f);
        play.interactable = false;
        var all = FrontendKit.Btn(c, "All Games", "ALL OUR GAMES", ButtonStyle.Secondary, 0, 0, textX + 300, 56, 220, 64, 22f);

        var close = FrontendKit.Btn(c, "Close", "X", ButtonStyle.Secondary, 1, 1, -14, -14, 56, 56, 28f);
        close.Shows(returnTo, root);
        var back = FrontendKit.Btn(root.transform, "Back", "BACK", ButtonStyle.Secondary, 0, 0, 60, 34, 200, 60, 26f);
        back.Shows(returnTo, root);

        if (seed) (seedHost ?? root).AddComponent<SelfCrossPromoSeed>().sample = PromoApps.Files;
        var h = root.AddComponent<SelfCrossPromotionHandler>();
        h.configFileUrl = GameSettings.Current.PromoDescriptorUrl();
        h.PromoImage = picture;
        h.PlayBtn = play;
        h.OkBtn = iconBtn;
        h.closeBtn = close.gameObject;
        h.titleText = title;
        h.descriptionText = about;

        page.handler = h;
        page.play = play; page.icon = iconBtn; page.close = close; page.back = back; page.allGames = all;
        return page;
    }
}
