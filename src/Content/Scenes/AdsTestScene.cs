/*
 * Builds a screen for trying out advert calls by hand. Build puts a new Result in Last, sets up
 * the backdrop, the badges and the advert kit, and then passes the same Result through Places,
 * NetworkButtons and Status, which fill in the rest. The order matters: Places writes to the
 * screen component made just before it, and Status reads the two callers that Places creates.
 * Apart from the play test button, buttons are bound by method name to a component on a given
 * scene object, so each target object must carry the component named in the binding.
 */
using System.Numerics;
using Brickhaven.Content.Frontend;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Ads;
using static Brickhaven.Engine.UI.UIFactory;
using AdLocation = Brickhaven.Game.Ads.Adscaller_Tidewell.AdLocation;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// The advert test screen ("AdsTest"): the main-menu and selection places on two tabs, a button for every
/// one-network call, the way into play and to the play test screen, and what each network has ready.
/// </summary>
public static class AdsTestScene
{
    public const string Name = "AdsTest";

    /// <summary>What the builder made, for tests and tools.</summary>
    public sealed class Result
    {
        public AdsTest_Tidewell screen = null!;
        public ShowAds_Tidewell show = null!;
        public AdStatusText status = null!;
        public Adscaller_Tidewell mainMenuCaller = null!, selectionCaller = null!;
        /// <summary>
        /// Keys come from three sources: the tab name, the bound method name for a network call,
        /// and the literals "Play Test" and "Check". Network buttons can't use their labels,
        /// because "BANNER", "HIDE", "REWARDED" and "INTERSTITIAL" each occur in two groups.
        /// </summary>
        public readonly Dictionary<string, Button> buttons = new();
    }

    /// <summary>
    /// Null until the first Build. Each Build replaces it before any content exists, so a reader
    /// that looks during the build sees a Result that is only partly filled.
    /// </summary>
    public static Result? Last { get; private set; }

    /// <summary>The network calls on the right-hand side: group title, then (label, call) per button.</summary>
    static readonly (string Group, (string Label, string Call)[] Buttons)[] s_networkButtons =
    {
        ("PROMOTION", new[] { ("MENU START", nameof(ShowAds_Tidewell.ChartBoost)), ("MENU END", nameof(ShowAds_Tidewell.ChartBoostMMEnd)), ("LEVEL END", nameof(ShowAds_Tidewell.ChartBoostGLEnd)), ("STATIC", nameof(ShowAds_Tidewell.ChartBoostStatic)) }),
        ("BANNER NETWORK", new[] { ("INTERSTITIAL", nameof(ShowAds_Tidewell.AdMobInterstitial)), ("BANNER", nameof(ShowAds_Tidewell.AdMobBanner)), ("HIDE", nameof(ShowAds_Tidewell.HideAdMobBanner)), ("DESTROY", nameof(ShowAds_Tidewell.DestroyAdMobBanner)) }),
        ("VIDEO NETWORK", new[] { ("VIDEO", nameof(ShowAds_Tidewell.ShowVidnet)), ("REWARDED", nameof(ShowAds_Tidewell.ShowVidnetRewardedAd)), ("CLEAR", nameof(ShowAds_Tidewell.ShowVungle)) }),
        ("INTERSTITIAL NETWORK", new[] { ("INTERSTITIAL", nameof(ShowAds_Tidewell.ShowAppLovin)), ("REWARDED", nameof(ShowAds_Tidewell.ShowAppLovinRewarded)), ("BANNER", nameof(ShowAds_Tidewell.ShowAppLovinBanner)), ("HIDE", nameof(ShowAds_Tidewell.HideAppLovinBanner)) }),
        ("ANY NETWORK", new[] { ("REWARDED VIDEO", nameof(ShowAds_Tidewell.ShowRewardedAd)) }),
    };

    /// <summary>The two test screens, and previews with an advert already up: over the menu, and a rewarded video over this screen.</summary>
    public static IEnumerable<(int Index, string Name, Action Build)> Scenes
    {
        // Enumerating this builds nothing: each entry carries a delegate, and its scene is made
        // only when that delegate is invoked.
        get
        {
            yield return (-1, Name, Build);
            yield return (-1, GamePlayTestScene.Name, GamePlayTestScene.Build);
            yield return (-1, "Menu/Advert", () =>
            {
                Frontend.MenuSceneBuilder.Build();
                new SceneObject("Advert Preview").AddComponent<AdPreview>().kind = AdPreview.Kind.Interstitial;
            });
            yield return (-1, Name + "/Rewarded", () =>
            {
                // Runs the ordinary build first, so Last then describes the screen under the
                // preview.
                Build();
                new SceneObject("Advert Preview").AddComponent<AdPreview>().kind = AdPreview.Kind.Rewarded;
            });
        }
    }

    /// <summary>
    /// Lays out the whole screen from top to bottom; the helpers below share state only through the
    /// Result and the objects passed to them.
    /// </summary>
    public static void Build()
    {
        var r = new Result();
        Last = r;
        var canvas = Backdrop("ADVERT TEST", "Each place asks for its advert when its panel opens", seed: 41);

        var badges = UIFactory.Rect(canvas, "Badges").Place(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(420, 40));
        // The badges are made before the kit because AdsKit.Build stores them in the
        // ShowAds_Tidewell component as its simple and rewarded objects.
        var simple = Badge(badges.transform, "Video Asked", "VIDEO ASKED", UITheme.Primary, 0);
        var rewarded = Badge(badges.transform, "Rewarded Asked", "REWARDED ASKED", UITheme.Success, 210);
        var kit = AdsKit.Build(showBanner: false, simple, rewarded);
        r.show = kit.show;

        var go = new SceneObject("Ads Test", canvas);
        // Must exist before Places runs, which sets this component's two panel fields and binds
        // the tab buttons to its object.
        r.screen = go.AddComponent<AdsTest_Tidewell>();
        Places(r, canvas, go);
        // The target is the kit's object, not the "Ads Test" one, because that is where the
        // ShowAds_Tidewell component with the bound methods sits.
        NetworkButtons(r, canvas, kit.show.gameObject);
        Status(r, canvas);
    }

    /// <summary>Camera, dusk sky, skyline, and a canvas with the screen title.</summary>
    internal static Transform Backdrop(string title, string subtitle, int seed)
    {
        // Shared set-up, internal so that other scenes can use it too. The one seed goes to both
        // the sky and the skyline, and the returned canvas transform is the parent for everything
        // the caller adds.
        var cam = SceneKit.MakeCamera("Main Camera", new Vector3(0, 1, -10), Vector3.Zero, "MainCamera");
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.06f, 0.08f, 0.14f);
        ScreenUtilityKit.SkyBackdrop(cam, Color.FromHex(0x0A1124), Color.FromHex(0x4A3F6E), seed);
        new SceneObject("Listener").AddComponent<AudioListener>();
        var canvas = SceneKit.MakeCanvas().transform;
        StartSceneBuilder.Skyline(canvas, seed, Color.FromHex(0x121A2E), Color.FromHex(0xF7D98B, 0.6f), maxHeight: 200);
        FrontendKit.Header(canvas, title, subtitle);
        return canvas;
    }

    static SceneObject Badge(Transform parent, string name, string text, Color color, float x)
    {
        // x is the offset inside the 420-wide badge strip: 200-wide badges at 0 and 210 leave a
        // gap of 10 and end at 410.
        var b = Panel(parent, name, color, 18f, border: false);
        b.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(200, 38));
        b.raycastTarget = false;
        var t = Label(b.transform, "Text", text, 18f, TextAnchor.MiddleCenter, UITheme.Text, bold: true);
        t.rectTransform.Stretch();
        // Starts hidden; the returned object is what the advert kit holds on to.
        b.gameObject.SetActive(false);
        return b.gameObject;
    }

    static void Places(Result r, Transform canvas, SceneObject screen)
    {
        var menu = PlaceCard(canvas, "Main Menu Panel", "MAIN MENU", "Asks on every opening. The first main-menu advert after launch only counts: it shows nothing.\nThen: promotion (when on), else the banner network's interstitial.");
        var selection = PlaceCard(canvas, "Selection Panel", "SELECTION", "Asks on every opening and always tries:\npromotion (when on), else the banner network's interstitial.");
        // Both cards occupy the same rectangle, so one has to be hidden. It is hidden before its
        // caller is attached, since a caller asks for an advert when its panel is shown and only
        // the main menu place is open at the start.
        selection.SetActive(false);
        r.screen.MainMenuPannel = menu;
        r.screen.selectionPannel = selection;
        // The callers go on the cards themselves, so switching a card on is what triggers the
        // request for that place.
        r.mainMenuCaller = AdsKit.Caller(menu.transform, AdLocation.MainMenu);
        r.selectionCaller = AdsKit.Caller(selection.transform, AdLocation.Selection);

        var tabs = new (string Name, string Label, string Call, UIFactory.ButtonStyle Style)[]
        {
            ("Main Menu", "MAIN MENU", nameof(AdsTest_Tidewell.BtnMainMenu), ButtonStyle.Primary),
            ("Selection", "SELECTION", nameof(AdsTest_Tidewell.BtnSelection), ButtonStyle.Primary),
            ("Game Play", "GAMEPLAY", nameof(AdsTest_Tidewell.BtnGamePlay), ButtonStyle.Accent),
        };
        for (int i = 0; i < tabs.Length; i++)
        {
            // Tabs start at x = 60, 250 and 440; each is 176 wide, so the last ends at 616, just
            // inside the card below, which spans 60 to 620.
            var b = FrontendKit.Btn(canvas, tabs[i].Name, tabs[i].Label, tabs[i].Style, 0, 1, 60 + i * 190, -160, 176, 56, 22f);
            // The method is found by name on the named component. Using nameof makes a rename of
            // the method show up at compile time, which a plain string would not.
            b.onClick.Bind(screen, tabs[i].Call, null, nameof(AdsTest_Tidewell));
            r.buttons[tabs[i].Name] = b;
        }
        var playTest = FrontendKit.Btn(canvas, "Play Test", "PLAY TEST SCREEN", ButtonStyle.Secondary, 0, 1, 60, -446, 272, 48, 20f);
        // Loads by scene name, so it relies on that name being registered; the Scenes list offers
        // it under the same constant.
        playTest.onClick.AddListener(() => SceneManager.LoadScene(GamePlayTestScene.Name));
        r.buttons["Play Test"] = playTest;
    }

    static SceneObject PlaceCard(Transform canvas, string name, string title, string text)
    {
        var card = Panel(canvas, name, UITheme.Panel, 20f);
        // A fixed rectangle used by every place card, so switching tabs swaps the cards without
        // moving anything else.
        card.rectTransform.Place(new Vector2(0, 1), new Vector2(60, -232), new Vector2(560, 200));
        var t = Label(card.transform, "Title", title + " PLACE", 30f, TextAnchor.MiddleLeft, UITheme.Accent, bold: true);
        t.rectTransform.Place(new Vector2(0, 1), new Vector2(24, -16), new Vector2(500, 44));
        var m = Label(card.transform, "Text", text, 21f, TextAnchor.UpperLeft, UITheme.Text);
        m.rectTransform.Stretch(24, 14, 24, 64);
        m.lineSpacing = 1.15f;
        return card.gameObject;
    }

    static void NetworkButtons(Result r, Transform canvas, SceneObject target)
    {
        var area = Panel(canvas, "Networks", new Color(0.07f, 0.1f, 0.18f, 0.92f), 20f);
        area.rectTransform.Place(new Vector2(1, 1), new Vector2(-40, -160), new Vector2(580, 384));
        // y runs downwards from the panel's top. Each group takes 26 for its title and 46 for its
        // button row, so five groups go from -14 to -374 within a height of 384; a sixth group
        // needs a taller panel.
        float y = -14;
        foreach (var (group, buttons) in s_networkButtons)
        {
            var g = Label(area.transform, group, group, 17f, TextAnchor.MiddleLeft, UITheme.TextDim, bold: true);
            g.rectTransform.Place(new Vector2(0, 1), new Vector2(20, y), new Vector2(540, 24));
            y -= 26;
            for (int i = 0; i < buttons.Length; i++)
            {
                var (label, call) = buttons[i];
                // A lone button fills the 540 width. Otherwise buttons are 130 wide with a step of
                // 137, so four end at 20 + 3 * 137 + 130 = 561; a fifth would run past the
                // 580-wide panel.
                float w = buttons.Length == 1 ? 540 : 130;
                // The object name joins group and label, because the label alone repeats between
                // groups.
                var b = FrontendKit.Btn(area.transform, group + " " + label, label, ButtonStyle.Secondary, 0, 1, 20 + i * 137, y, w, 40, 17f);
                b.onClick.Bind(target, call, null, nameof(ShowAds_Tidewell));
                r.buttons[call] = b;
            }
            y -= 46;
        }
    }

    /// <summary>
    /// Must run after Places, as it copies the two caller references into the status component's
    /// list.
    /// </summary>
    static void Status(Result r, Transform canvas)
    {
        var card = Panel(canvas, "Status", new Color(0.05f, 0.07f, 0.12f, 0.92f), 16f);
        card.rectTransform.Place(new Vector2(0, 1), new Vector2(60, -506), new Vector2(560, 124));
        var t = Label(card.transform, "Text", "", 15f, TextAnchor.UpperLeft, UITheme.Text);
        t.rectTransform.Stretch(16, 8, 12, 10);
        t.lineSpacing = 1.1f;
        var go = card.gameObject;
        r.status = go.AddComponent<AdStatusText>();
        r.status.text = t;
        r.status.callers.Add(r.mainMenuCaller);
        r.status.callers.Add(r.selectionCaller);
        // Starts at 348, which is 16 past the end of the play test button (60 + 272), and ends at
        // 620, level with the right edge of the cards.
        var check = FrontendKit.Btn(canvas, "Check", "CHECK PING", ButtonStyle.Primary, 0, 1, 348, -446, 272, 48, 20f);
        // Bound to the status card's object because the AdStatusText component was added there.
        check.onClick.Bind(go, nameof(AdStatusText.CheckConnection), null, nameof(AdStatusText));
        r.buttons["Check"] = check;
    }
}
