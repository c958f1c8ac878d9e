/*
 * Drives the main menu through its button names and public methods and checks what reaches the
 * store, the shared record and the panels. Spawn builds a menu with bare panels and runs two
 * frames, so a test stores its coins, quality or unlocks before calling it. Coins live in two
 * places, the stored balance and GlobalConstant.money, and several tests change one and step a
 * frame to see the other and the texts agree. Scenes are registered as empty stubs, so a load
 * shows only as the name of the active scene. The last test covers the menu camera alone.
 */
using Brickhaven.Game.Ads;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.Frontend;

/// <summary>The menu's handler on a small scene: its panels as plain objects, no city.</summary>
public class MainMenuTests
{
    sealed class Menu
    {
        public MainMenu menu = null!;
        public Text money = null!, modeMoney = null!;
    }

    /// <summary>
    /// The fields are filled before the menu wakes, and the two frames then let it start and
    /// refresh its texts. Preferences set after this call miss the menu's start.
    /// </summary>
    static Menu Spawn(GameTestHost game)
    {
        var m = new Menu();
        game.RegisterScene(2, "Gameplay Openworld", () => new SceneObject("Gameplay"));
        game.RegisterScene(-1, "LoadingScene", () => new SceneObject("Loading"));
        m.menu = game.Spawn<MainMenu>("Menu", menu =>
        {
            // Panels are created active, so one found hidden later was hidden by the menu or by
            // the test.
            SceneObject P(string n) => new(n, menu.transform);
            menu.mainMenu = P("main"); menu.menuStart = P("start"); menu.PrivacyPolicy = P("privacy");
            menu.settingPannel = P("settings"); menu.storePannel = P("store"); menu.selectionPannel = P("selection");
            menu.lostDataPannel = P("lost"); menu.achivement = P("achievements"); menu.lockFreeCashMode = P("lock");
            // Starts hidden, so that a reset which opens it can be noticed.
            menu.selectionPannel.SetActive(false);
            // One tick for each quality level, with the level as its index.
            for (int i = 0; i < 3; i++) menu.checkBoxImage.Add(P("tick" + i));
            menu.moneyText = m.money = new SceneObject("money", menu.transform).AddComponent<Text>();
            menu.modeselectionMoneyText = m.modeMoney = new SceneObject("modeMoney", menu.transform).AddComponent<Text>();
            menu.freeCashBtn = new SceneObject("cash", menu.transform).AddComponent<Button>();
        });
        game.Frames(2);
        return m;
    }

    [Fact]
    public void StartMirrorsCoinsKeepsTheStoredQualityAndTargetsSixtyFrames()
    {
        using var game = new GameTestHost();
        // A store that already holds a save stands for a returning player; both values must be
        // there before the menu starts.
        Data.Instance.SetCoins(730);
        Data.Instance.SetQuailty(2);
        var m = Spawn(game);

        Assert.Equal(730, GlobalConstant.money);
        Assert.Equal("730", m.money.text);
        Assert.Equal("730", m.modeMoney.text);
        // A stored choice is applied and kept (storing medium at every start would lose it at each launch).
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(2, Data.Instance.GetQuailty());
        // Level 2 lights the third tick and no other.
        Assert.Equal(new[] { false, false, true }, m.menu.checkBoxImage.Select(t => t.activeSelf));
        Assert.Equal(60, Application.targetFrameRate);

        // Coins changed through the shared record reach the store and both texts.
        GlobalConstant.money -= 30;
        // The menu notices the changed record during a frame: 730 less 30 is stored as 700 and
        // shown.
        game.Frames(1);
        Assert.Equal(700, Data.Instance.GetCoins());
        Assert.Equal("700", m.modeMoney.text);
    }

    [Fact]
    public void TheFirstStartStoresAndAppliesMediumQuality()
    {
        using var game = new GameTestHost();
        // A missing choice differs from a stored 0, so the menu has to ask whether the key exists
        // before it applies a default.
        Assert.False(Data.Instance.HasQuailty());
        var m = Spawn(game);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.True(Data.Instance.HasQuailty());
        Assert.Equal(1, Data.Instance.GetQuailty());
        Assert.Equal(new[] { false, true, false }, m.menu.checkBoxImage.Select(t => t.activeSelf));
    }

    [Fact]
    public void PrivacyNoticeShowsUntilAccepted()
    {
        // The store is made outside both hosts, as it is the one thing that carries over from the
        // first run to the second. The first host is disposed before the second starts, because
        // each resets the game's statics.
        var prefs = new MemoryPreferenceStore();
        using (var game = new GameTestHost(prefs))
        {
            var m = Spawn(game);
            Assert.True(m.menu.PrivacyPolicy!.activeSelf);
            m.menu.PricayPolicyAccepted();
            Assert.False(m.menu.PrivacyPolicy.activeSelf);
            Assert.Equal("Yes", PlayerPrefs.GetString("PPAccepted", ""));
        }
        using (var again = new GameTestHost(prefs))
            Assert.False(Spawn(again).menu.PrivacyPolicy!.activeSelf);
    }

    /// <summary>
    /// A missing key counts as locked, just like "Off". The lock image is the opposite of the
    /// button's state in each case.
    /// </summary>
    [Theory]
    [InlineData("On", true)]
    [InlineData("Off", false)]
    [InlineData(null, false)]
    public void FreeCashButtonFollowsTheStoredUnlock(string? cashMode, bool unlocked)
    {
        using var game = new GameTestHost();
        if (cashMode != null) PlayerPrefs.SetString("CashMode", cashMode);
        var m = Spawn(game);
        Assert.Equal(unlocked, m.menu.freeCashBtn!.interactable);
        Assert.Equal(!unlocked, m.menu.lockFreeCashMode!.activeSelf);
    }

    [Fact]
    public void ResetKeepsOwnedItemsAndSelections()
    {
        using var game = new GameTestHost();
        var data = Data.Instance;
        // These four entries are what the reset clears. The lists and selections stored after
        // them, and the chase unlock, must survive it.
        data.SetCoins(900); data.SetGuns(3); data.SetPurchasedItemList(new[] { 1, 1, 0 }); data.SetAmmo(40);
        data.SetPurchaseCharacterList(new[] { 1, 1, 1 }); data.SetPurchaseGunsList(new[] { 1, 0, 1 });
        data.SetPurchaseVehicleList(new[] { 1, 1 }); data.SetPurchasedCarList(new[] { 0, 1 });
        data.SetSelectedCharacter(2); data.SetSelectedGun(2); data.SetSelectedVehicle(1); data.SetSelectedSkin(3);
        data.SetUnlockLevelModeChase(4);
        var m = Spawn(game);
        // Opened by hand, so that its closing below is the work of the button.
        m.menu.lostDataPannel!.SetActive(true);

        m.menu.BtnClick("btnYes");
        game.Frames(1);

        // The keys must be gone, not set to zero. A frame has passed since the reset, so this also
        // catches a menu that writes the coins back from its running count.
        foreach (var key in new[] { "coins", "Guns", "PurchasedItem", "Ammo" }) Assert.False(game.Prefs.HasKey(key), key);
        Assert.Equal(new[] { 1, 1, 1 }, data.GetPurchaseCharacterList());
        Assert.Equal(new[] { 1, 0, 1 }, data.GetPurchaseGunsList());
        Assert.Equal(new[] { 1, 1 }, data.GetPurchaseVehicleList());
        Assert.Equal(new[] { 0, 1 }, data.GetPurchaseCarList());
        Assert.Equal((2, 2, 1, 3, 4), (data.GetSelectedCharacter(), data.GetSelectedGun(), data.GetSelectedVehicle(), data.GetSelectedSkin(), data.GetUnlockLevelModeChase()));
        Assert.True(m.menu.selectionPannel!.activeSelf);
        Assert.False(m.menu.mainMenu!.activeSelf || m.menu.lostDataPannel.activeSelf);
        Assert.Equal("0", m.money.text);

        // The shared record follows the cleared balance: a later gain starts from zero, not from 900.
        Assert.Equal(0, GlobalConstant.money);
        // Had the record kept the old 900, this gain would be stored as 950.
        GlobalConstant.money += 50;
        game.Frames(1);
        Assert.Equal(50, data.GetCoins());
    }

    /// <summary>
    /// Starting from 100 coins, a finished video gives 150; a skipped or failed one leaves 100.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Finished, 150)]
    [InlineData(AdOutcome.Skipped, 100)]
    [InlineData(AdOutcome.Failed, 100)]
    public void CoinVideoPaysFiftyOnlyWhenWatchedToTheEnd(AdOutcome outcome, int expected)
    {
        using var game = new GameTestHost();
        Data.Instance.SetCoins(100);
        // Started before the menu, but the video still needs time to load, which the first press
        // below relies on.
        ReelSdk.Initialize("test-game", testMode: true);
        var m = Spawn(game);
        var ads = AdSimulation.Current;

        // Nothing ready yet: the button does nothing at all.
        m.menu.GetCoins();
        game.Frames(2);
        Assert.Equal(0, ads.ShownCount);

        // Waits up to two seconds of game time for the video to become ready.
        Assert.True(game.Until(() => ReelSdk.IsReady(ReelSdk.RewardedPlacement), 120));
        // Set before the press, so the video it starts ends this way.
        AdSimulation.HeadlessOutcome = outcome;
        m.menu.GetCoins();
        // Set when the video is asked for, before its outcome is known, so it is 5 for the skipped
        // and failed cases too.
        Assert.Equal(5, GlobalConstant.watchVideo);
        Assert.True(ads.IsShowing);
        Assert.True(game.Until(() => !ads.IsShowing, 300));
        // Leaves time after the video closes for the reward to be stored and the text to follow.
        game.Frames(2);
        Assert.Equal(expected, Data.Instance.GetCoins());
        Assert.Equal(expected.ToString(), m.money.text);

        // The reward reaches the shared record too, so the next change keeps it.
        GlobalConstant.money += 1;
        // After a finished video this must store 151. If the reward had gone to the store alone,
        // the record would still hold 100 and its next change would overwrite the balance with
        // 101.
        game.Frames(1);
        Assert.Equal(expected + 1, Data.Instance.GetCoins());
    }

    /// <summary>
    /// A null scene means that the button loads nothing. FreeMode and BtnChaseMode both set mode 1,
    /// but only the first goes straight into play. FreeCashMode sets mode 3 and still lands in the
    /// open world scene, because the menu does not pass through the loading scene, whose own rule
    /// for mode 3 is different. The last two rows keep the 0 that a fresh game starts with.
    /// </summary>
    [Theory]
    [InlineData("BtnChaseMode", 1, "isChaseMode", null)]
    [InlineData("BtnDriveMode", 2, "isMegaRamp", null)]
    [InlineData("BtnShootMode", 3, "isShootingMode", null)]
    [InlineData("BtnRaceMode", 4, "isRacing", null)]
    [InlineData("BtnStuntMode", 7, "isStunt", null)]
    [InlineData("BtFightMode", 5, "ismainMenu", null)]
    [InlineData("BtOpenWorldMode", 6, "ismainMenu", "Gameplay Openworld")]
    [InlineData("FreeMode", 1, "ismainMenu", "Gameplay Openworld")]
    [InlineData("FreeCashMode", 3, "ismainMenu", "Gameplay Openworld")]
    [InlineData("FreeShooting", 4, "ismainMenu", "Gameplay Openworld")]
    [InlineData("PlayPrevious", 0, "ismainMenu", "Gameplay Openworld")]
    [InlineData("noSuchButton", 0, "ismainMenu", null)]
    public void ModeButtonsSetTheModeOneScreenFlagAndLoadWhereTheyMust(string name, int mode, string flag, string? scene)
    {
        using var game = new GameTestHost();
        var m = Spawn(game);
        m.menu.BtnClick(name);
        // Gives a requested load a frame to happen before the active scene is read.
        game.Frames(1);
        Assert.Equal(mode, GlobalConstant.Mode);
        var flags = new Dictionary<string, bool>
        {
            ["ismainMenu"] = m.menu.ismainMenu, ["isModeSelection"] = m.menu.isModeSelection, ["isChaseMode"] = m.menu.isChaseMode,
            ["isShootingMode"] = m.menu.isShootingMode, ["isMegaRamp"] = m.menu.isMegaRamp, ["isRacing"] = m.menu.isRacing, ["isStunt"] = m.menu.isStunt,
        };
        // Comparing the whole list of raised flags fails on a missing flag and on an extra one, so
        // a button must lower the old flag as it raises its own. isModeSelection has to stay down
        // in every row.
        Assert.Equal(new[] { flag }, flags.Where(kv => kv.Value).Select(kv => kv.Key));
        Assert.Equal(scene ?? "", game.Context.Scenes.active.name);
    }

    [Fact]
    public void StoreBackReturnsToTheScreenItCameFrom()
    {
        using var game = new GameTestHost();
        var m = Spawn(game).menu;

        m.BtnClick("BtnStore");
        m.BtnClick("BtnStoreback");
        Assert.True(m.mainMenu!.activeSelf);
        Assert.False(m.storePannel!.activeSelf);

        // After the stunt list alone no flag the store looks at is set: back changes nothing.
        m.BtnClick("BtnStuntMode");
        // The panels are set by hand and not through BtnStore, so any change seen afterwards comes
        // from the back button.
        m.storePannel.SetActive(true);
        m.mainMenu.SetActive(false);
        m.BtnClick("BtnStoreback");
        Assert.True(m.storePannel.activeSelf);
        Assert.False(m.mainMenu.activeSelf);

        // The store is still open from the step above. From the chase list, back closes it but
        // does not bring up the main menu.
        m.BtnClick("BtnChaseMode");
        m.BtnClick("BtnStoreback");
        Assert.False(m.storePannel.activeSelf || m.mainMenu.activeSelf);
    }

    [Fact]
    public void StoreLinksGoThroughTheAllowListAndExitQuits()
    {
        using var game = new GameTestHost();
        var m = Spawn(game).menu;
        var app = game.Context.Require<AppServices>();
        m.BtnClick("btnRateUs");
        m.BtnClick("btnMore");
        // The whole list is compared, so the links must open in this order and nothing else may
        // open. The first is built from the application's own identifier.
        Assert.Equal(new[] { "market://details?id=" + Application.identifier, "market://dev?id=Brickhaven%20Games" }, app.OpenedUrls);
        // Checked before the exit button, so the request seen afterwards can only come from that
        // press.
        Assert.False(game.Context.QuitRequested);
        m.BtnClick("btnExit");
        Assert.True(game.Context.QuitRequested);
    }

    [Fact]
    public void TheMenuCameraGlidesOntoItsPoseAndComesToRestThere()
    {
        // The renderer keeps a picture of the city only while the camera holds still, so the glide must end.
        using var game = new GameTestHost();
        var pose = game.Object("Pose");
        pose.transform.position = new Vector3(-170f, 95f, -230f);
        pose.transform.LookAt(new Vector3(10f, 0f, 30f));
        var glide = game.Spawn<MainMenuCamera>("Camera", c => { c.target = pose.transform; c.speed = 1.1f; });
        // Moved once the component is awake, to a point about 54 units from the pose (the root of
        // 900 + 400 + 1600).
        glide.transform.position = pose.transform.position + new Vector3(-30f, 20f, -40f);
        game.Seconds(2f);
        // Rules out a camera that simply jumps to its pose.
        Assert.True(Vector3.Distance(glide.transform.position, pose.transform.position) > 1f, "still gliding after 2 s");
        game.Seconds(10f);
        // The comparison is exact on purpose. A glide that covers a share of the remaining gap
        // each frame would only come near, so the camera has to settle on the pose itself.
        Assert.Equal(pose.transform.position, glide.transform.position);
        Assert.Equal(pose.transform.rotation, glide.transform.rotation);
    }
}
