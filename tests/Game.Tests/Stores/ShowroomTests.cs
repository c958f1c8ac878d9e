/*
 * Drives the menu's showroom by pressing its buttons, then checks the screen, the stored purchases
 * and the game state that follow. Each test creates a GameTestHost and calls Open, which prepares
 * the save, loads the menu and walks to the showroom; Room then presses buttons and reads back
 * what is showing. Buying, video unlocks and equipping are checked through Data.Instance and
 * GlobalConstant, which are static, so the host must come first and saved values must be written
 * before the scene loads. The last test carries the equipped items into gameplay scenes.
 */
using Brickhaven.Content.Frontend;
using Brickhaven.Content.Tables;
using Brickhaven.Game.Ads;
using Brickhaven.Game.State;
using Brickhaven.Game.Stores;
using Cat = Brickhaven.Game.Stores.ObjectSelection.Catalogue;

namespace Brickhaven.Game.Tests.Stores;

/// <summary>The showroom of the real menu scene, driven through its buttons.</summary>
public class ShowroomTests
{
    /// <summary>
    /// Tab indexes this by the numeric value of Catalogue, so the order must follow that enum:
    /// vehicles, guns, characters.
    /// </summary>
    static readonly string[] s_tabs = { "btnCar", "btnGuns", "btnCharacter" };

    sealed class Room
    {
        /// <summary>
        /// The three fields start as null and are filled by Open; a Room made any other way fails
        /// on first use.
        /// </summary>
        public GameTestHost game = null!;
        public MenuSceneBuilder.Result r = null!;
        public ObjectSelection sel = null!;
        /// <summary>
        /// Two frames run after the press so that work the button leaves to later frames is done
        /// before anything is asserted.
        /// </summary>
        public void Press(string button) { r.buttons[button].Press(); game.Frames(2); }
        public void Tab(Cat c) => Press(s_tabs[(int)c]);
        /// <summary>
        /// Row buttons are keyed by the enum member's name and the item number, such as "Vehicles
        /// 1", so renaming a Catalogue member changes the key looked up here.
        /// </summary>
        public void Item(Cat c, int i) { r.buttons[$"{c} {i}"].Press(); game.Frames(2); }
        /// <summary>
        /// Holds either a price in digits or one of the texts SelectedText and UnlockedText,
        /// depending on the state of the chosen item.
        /// </summary>
        public string Price => sel.g_priceText!.text;
        public bool BuyShown => sel.buyPannel!.activeSelf;
        public bool EquipShown => sel.equippedButton!.activeSelf;
        public bool ErrorShown => sel.errorPannel!.activeSelf;
        /// <summary>Which display models of a catalogue are showing.</summary>
        public int[] Shown(Cat c) => sel.Meshes(c).Select((m, i) => (m, i)).Where(x => x.m!.activeSelf).Select(x => x.i).ToArray();
        /// <summary>
        /// The row highlights are read separately from the models, because the two are switched
        /// separately and could disagree.
        /// </summary>
        public int[] Glowing(Cat c) => sel.Glow(c).Select((m, i) => (m, i)).Where(x => x.m!.activeSelf).Select(x => x.i).ToArray();
    }

    /// <summary>
    /// The order matters: content is installed and the save written before the menu loads, so the
    /// scene starts from that save. On a save with no earlier visit the showroom opens on the
    /// heroes, so tests of other catalogues call Tab first.
    /// </summary>
    static Room Open(GameTestHost game, Action? save = null)
    {
        Brickhaven.Content.GameContent.Install(game.Context);
        PlayerPrefs.SetString("PPAccepted", "Yes");
        save?.Invoke();
        game.LoadScene("Menu");
        game.Frames(3);
        // Last is static and refers to a built menu, so it is read only after the scene has
        // loaded.
        var room = new Room { game = game, r = MenuSceneBuilder.Last! };
        room.sel = room.r.menu.selection!;
        room.Press("BtnStore");
        room.Press("Showroom");
        return room;
    }

    /// <summary>
    /// Expected prices come from the catalogue tables, so a price change does not break the tests.
    /// Anything that is neither vehicles nor guns is read as a hero, and an index outside the table
    /// throws.
    /// </summary>
    static int Price(Cat c, int i) => (c switch { Cat.Vehicles => StoreCatalogue.Vehicles, Cat.Guns => StoreCatalogue.Guns, _ => StoreCatalogue.Heroes })[i].price;
    /// <summary>
    /// The number of finished videos that unlocks the item, looked up the same way as the price.
    /// </summary>
    static int Target(Cat c, int i) => (c switch { Cat.Vehicles => StoreCatalogue.Vehicles, Cat.Guns => StoreCatalogue.Guns, _ => StoreCatalogue.Heroes })[i].targetWatch;

    [Fact]
    public void The_first_visit_opens_on_heroes_and_later_ones_on_vehicles_with_the_free_items_in_use()
    {
        using var game = new GameTestHost();
        var room = Open(game);
        var s = room.sel;
        Assert.Same(s, ObjectSelection.Instance);
        Assert.Equal(Cat.Characters, s.Open);
        Assert.Equal(0, s.buttonIndex);
        Assert.Equal(ObjectSelection.SelectedText, room.Price);
        Assert.False(room.BuyShown);
        Assert.False(room.EquipShown);
        Assert.Equal(new[] { 0 }, room.Shown(Cat.Characters));
        Assert.Empty(room.Shown(Cat.Vehicles));
        Assert.Empty(room.Shown(Cat.Guns));
        Assert.Equal(new[] { 0 }, room.Glowing(Cat.Characters));
        // The highlights use the same order as the tabs: 2 is characters and 0 is vehicles.
        Assert.True(s.spriteChanger.highlitedBgBtn[2]!.enabled);
        Assert.False(s.spriteChanger.highlitedBgBtn[0]!.enabled);
        Assert.True(s.charaters.scrollView!.activeSelf);
        Assert.False(s.vehicle.scrollView!.activeSelf);

        // A priced hero: its price, the buy panel, its model alone on the stand and its row glowing.
        room.Item(Cat.Characters, 2);
        Assert.Equal(Price(Cat.Characters, 2).ToString(), room.Price);
        Assert.True(room.BuyShown);
        Assert.False(room.EquipShown);
        Assert.Equal(new[] { 2 }, room.Shown(Cat.Characters));
        Assert.Equal(new[] { 2 }, room.Glowing(Cat.Characters));

        room.Press("Showroom");   // the screen is open: pressing the card again changes nothing
        room.r.buttons["btnCar"].Press(); game.Frames(1);
        Assert.Equal(Cat.Vehicles, s.Open);
        Assert.Equal(new[] { 0 }, room.Shown(Cat.Vehicles));
        Assert.Empty(room.Shown(Cat.Characters));

        // Leaving and coming back opens the vehicles.
        room.Press("btnCharacter");
        // The heroes were open just before this, so finding vehicles afterwards shows that
        // reactivation picks the catalogue anew and does not keep the last one.
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(true);
        game.Frames(1);
        Assert.Equal(Cat.Vehicles, s.Open);
        Assert.Equal(ObjectSelection.SelectedText, room.Price);
    }

    /// <summary>
    /// Nine cases: each catalogue with 250 coins to spare, with the exact price, and one coin
    /// short.
    /// </summary>
    public static TheoryData<Cat, int> Purses()
    {
        var d = new TheoryData<Cat, int>();
        foreach (var c in new[] { Cat.Vehicles, Cat.Guns, Cat.Characters })
            foreach (int extra in new[] { 250, 0, -1 }) d.Add(c, extra);
        return d;
    }

    [Theory]
    [MemberData(nameof(Purses))]
    public void Buying_takes_the_price_and_owns_the_item_or_refuses_a_short_purse(Cat c, int extra)
    {
        using var game = new GameTestHost();
        int price = Price(c, 1);
        // The purse is set relative to the price: for a price of 1000 the three cases start with
        // 1250, 1000 and 999 coins.
        var room = Open(game, () => Data.Instance.SetCoins(price + extra));
        room.Tab(c);
        room.Item(c, 1);
        Assert.True(room.BuyShown);
        room.Press("Buy");

        bool enough = extra >= 0;
        // A purchase leaves just the extra; a refusal leaves the whole purse, which in the only
        // short case is price - 1.
        Assert.Equal(enough ? extra : price - 1, Data.Instance.GetCoins());
        Assert.Equal(enough, ObjectSelection.StoredOwned(c).Contains(1));
        Assert.Equal(!enough, room.ErrorShown);
        // The balance is also mirrored in GlobalConstant.money, which must agree with the store
        // after a purchase and after a refusal.
        Assert.Equal(Data.Instance.GetCoins(), GlobalConstant.money);
        if (enough)
        {
            Assert.Equal(new[] { 0, 1 }, ObjectSelection.StoredOwned(c));
            Assert.Equal(ObjectSelection.UnlockedText, room.Price);
            Assert.False(room.BuyShown);
            Assert.True(room.EquipShown);
            game.Frames(1);
            Assert.Equal(extra.ToString(), room.sel.moneyText!.text);

            // Equipping makes it the one used in play.
            room.Press("Equip");
            Assert.Equal(1, ObjectSelection.Stored(c));
            Assert.Equal(ObjectSelection.SelectedText, room.Price);
            Assert.False(room.EquipShown);
            // Buying it again (a stray call; its panel is hidden) takes nothing.
            room.sel.Buy();
            Assert.Equal(extra, Data.Instance.GetCoins());
            Assert.Equal(new[] { 0, 1 }, ObjectSelection.StoredOwned(c));
        }
        else
        {
            Assert.Equal(Price(c, 1).ToString(), room.Price);
            room.Press("SelectionCancel");
            Assert.False(room.ErrorShown);
        }
    }

    [Fact]
    public void A_video_unlock_counts_finished_videos_only_and_unlocks_at_exactly_its_target()
    {
        using var game = new GameTestHost();
        var room = Open(game);
        game.Context.Get<AdSimulation>()!.SetNetwork("reel", 1f, 0.1f);
        AdSimulation.HeadlessDuration = 0.2f;
        room.Tab(Cat.Vehicles);
        room.Item(Cat.Vehicles, 1);
        int target = Target(Cat.Vehicles, 1);
        // With a target of 1 the counting loop below would not run, and the still-locked state
        // would go untested.
        Assert.True(target >= 2);

        // Plays one video for the selected item with the given outcome, from waiting for a loaded
        // video to the end of the showing. The outcome is set before the press so that it applies
        // to this showing.
        void Watch(AdOutcome outcome)
        {
            Assert.True(game.Until(() => ReelSdk.IsReady(ReelSdk.RewardedPlacement), 300), "no rewarded video loaded");
            AdSimulation.HeadlessOutcome = outcome;
            room.Press("WatchUnlock");
            // The flag marks the view as one for a store item, so the finished video is booked to
            // the item and not to the coin reward.
            Assert.True(GlobalConstant.isStoreWatch);
            // Gives up after 300 frames; the two further frames let the result be booked before
            // the caller checks the count.
            Assert.True(game.Until(() => !AdSimulation.Current.IsShowing, 300));
            game.Frames(2);
        }

        // Neither outcome may raise the count, so the loop below still starts from 0.
        Watch(AdOutcome.Skipped);
        Watch(AdOutcome.Failed);
        Assert.Equal(0, Data.Instance.GetTotalWatchVideoVehicle(1));
        // Covers the views before the target: with a target of 3, views 1 and 2 leave the vehicle
        // locked and the Watch after the loop unlocks it.
        for (int i = 1; i < target; i++)
        {
            Watch(AdOutcome.Finished);
            Assert.Equal(i, Data.Instance.GetTotalWatchVideoVehicle(1));
            Assert.DoesNotContain(1, Data.Instance.GetPurchaseVehicleList());
            Assert.True(room.BuyShown);
        }
        Watch(AdOutcome.Finished);
        Assert.Equal(target, Data.Instance.GetTotalWatchVideoVehicle(1));
        Assert.Equal(new[] { 0, 1 }, Data.Instance.GetPurchaseVehicleList());
        Assert.False(room.BuyShown);
        Assert.Equal(target, room.sel.watchCountVehicle);

        // Later videos only raise the count; the same number of another catalogue counts apart.
        room.sel.UnlockItem();
        // UnlockItem adds one to the count even for an owned item, without adding a second entry
        // to the list.
        Assert.Equal(target + 1, Data.Instance.GetTotalWatchVideoVehicle(1));
        Assert.Equal(new[] { 0, 1 }, Data.Instance.GetPurchaseVehicleList());
        Assert.Equal(0, Data.Instance.GetTotalWatchVideoGuns(1));
        Assert.Equal(0, Data.Instance.GetCoins());
    }

    [Fact]
    public void A_count_past_its_target_never_unlocks_and_no_network_counts_nothing()
    {
        using var game = new GameTestHost();
        int target = Target(Cat.Characters, 1);
        // Starts beyond the target: with a target of 3, the stored 5 becomes 6 and never meets 3,
        // so the hero stays locked. Only reaching the exact number unlocks.
        var room = Open(game, () => Data.Instance.SetTotalWatchVideoCharacter(1, target + 2));
        room.Item(Cat.Characters, 1);
        room.sel.UnlockItem();
        Assert.Equal(target + 3, Data.Instance.GetTotalWatchVideoCharacter(1));
        Assert.Equal(new[] { 0 }, Data.Instance.GetPurchaseCharacterList());

        // Cut off only after the scene is open, so that just the watch button meets the missing
        // network.
        game.Context.Get<ServicesSystem>()!.Network.SimulatedReachability = NetworkReachability.NotReachable;
        room.Press("WatchUnlock");
        Assert.True(room.ErrorShown);
        // The flag must stay clear when no video starts, or a later coin video could be counted
        // towards this hero.
        Assert.False(GlobalConstant.isStoreWatch);
        Assert.Equal(target + 3, Data.Instance.GetTotalWatchVideoCharacter(1));
    }

    [Fact]
    public void A_coin_video_from_the_short_of_coins_panel_pays_fifty_coins()
    {
        using var game = new GameTestHost();
        var room = Open(game);
        game.Context.Get<AdSimulation>()!.SetNetwork("reel", 1f, 0.1f);
        AdSimulation.HeadlessDuration = 0.2f;
        // The save has no coins, so trying to buy this priced hero brings up the panel that offers
        // the video.
        room.Item(Cat.Characters, 3);
        room.Press("Buy");
        Assert.True(room.ErrorShown);
        Assert.True(game.Until(() => ReelSdk.IsReady(ReelSdk.RewardedPlacement), 300));
        room.Press("SelectionWatchCoins");
        Assert.False(room.ErrorShown);
        Assert.Equal(5, GlobalConstant.watchVideo);
        // Waits for the coins themselves, not for the end of the showing, since they are what the
        // player is promised.
        Assert.True(game.Until(() => Data.Instance.GetCoins() == Data_TW.CoinReward, 300));
        game.Frames(2);
        // The literal pins the amount at 50; the wait above compares with the constant and would
        // follow any change to it.
        Assert.Equal("50", room.sel.moneyText!.text);
        Assert.Equal(new[] { 0 }, Data.Instance.GetPurchaseCharacterList());
    }

    [Fact]
    public void A_view_through_the_other_network_counts_once_towards_the_unlock()
    {
        using var game = new GameTestHost();
        var sim = game.Context.Get<AdSimulation>()!;
        // Before the menu's advert settings start the video network: it must have nothing to show.
        sim.SetNetwork("reel", 0f, 0.1f);
        sim.SetNetwork("beacon", 1f, 0.1f);
        var room = Open(game);
        AdSimulation.HeadlessDuration = 0.2f;
        AdSimulation.HeadlessOutcome = AdOutcome.Finished;
        // This network is started and loaded by hand, and must be ready before the button is
        // pressed, because the other one has nothing to show.
        BeaconSdk.InitializeSdk();
        BeaconSdk.LoadRewardedInterstitial();
        Assert.True(game.Until(BeaconSdk.IsIncentInterstitialReady, 300));
        // The menu's interstitial-network adapter books the network's approvals under the reward selector.
        Assert.NotNull(EngineObject.FindObjectOfType<Lovin_Tidewell>());
        // Left over on purpose: if the item video did not replace this selector, the adapter would
        // also pay coins, which the zero balance below rules out.
        GlobalConstant.watchVideo = 5;   // a coin video earlier

        room.Tab(Cat.Guns);
        room.Item(Cat.Guns, 1);
        room.Press("WatchUnlock");
        Assert.Equal("beacon", sim.LastShownNetwork);
        Assert.True(game.Until(() => !sim.IsShowing, 300));
        game.Frames(3);
        // One view could be booked by both the showroom and the adapter; a count of exactly 1
        // shows that only one did so.
        Assert.Equal(1, Data.Instance.GetTotalWatchVideoGuns(1));
        Assert.Equal(0, Data.Instance.GetCoins());

        // A later view that was not for an item is not counted for it.
        BeaconSdk.LoadRewardedInterstitial();
        Assert.True(game.Until(BeaconSdk.IsIncentInterstitialReady, 300));
        // Sets up a plain coin view by hand and shows it without the showroom's button. Gun 1 is
        // still selected, so only the cleared flag keeps the view from counting for it.
        GlobalConstant.watchVideo = 5;
        GlobalConstant.isStoreWatch = false;
        BeaconSdk.ShowRewardedInterstitial();
        Assert.True(game.Until(() => !sim.IsShowing, 300));
        game.Frames(3);
        Assert.Equal(1, Data.Instance.GetTotalWatchVideoGuns(1));
        Assert.Equal(Data_TW.CoinReward, Data.Instance.GetCoins());
    }

    [Fact]
    public void Damaged_or_strange_saves_fall_back_instead_of_failing()
    {
        using var game = new GameTestHost();
        var room = Open(game, () =>
        {
            // Each value is broken in its own way: an unreadable owned list, unknown hero numbers,
            // a selected vehicle outside the catalogue and a negative balance. The raw PlayerPrefs
            // calls write the two values directly, bypassing the Data setters.
            PlayerPrefs.SetString("PurchasedVehicle", "not base64 at all");
            Data.Instance.SetPurchaseCharacterList(new[] { 0, 99, -5, 2 });
            Data.Instance.SetSelectedVehicle(42);
            PlayerPrefs.SetInt("coins", -300);
        });
        Assert.Equal("0", room.sel.moneyText!.text);

        // Heroes: the unknown numbers are kept and ignored; hero 2 is owned.
        room.Item(Cat.Characters, 2);
        Assert.Equal(ObjectSelection.UnlockedText, room.Price);

        // A stored vehicle the catalogue does not have opens on the free one, which a damaged list still owns.
        room.Tab(Cat.Vehicles);
        Assert.Equal(0, room.sel.buttonIndex);
        Assert.Equal(new[] { 0 }, room.Shown(Cat.Vehicles));
        Assert.False(room.BuyShown);

        // A negative balance is no balance: the purchase is refused and nothing goes below zero.
        room.Item(Cat.Vehicles, 1);
        room.Press("Buy");
        Assert.True(room.ErrorShown);
        Assert.Equal(0, Data.Instance.GetCoins());

        // With coins the damaged list is rewritten with the free item back in it.
        room.Press("SelectionCancel");
        // Vehicle 1 is still selected after the panel closes, so setting the exact price is enough
        // for the next press to buy it.
        Data.Instance.SetCoins(Price(Cat.Vehicles, 1));
        room.Press("Buy");
        Assert.Equal(new[] { 0, 1 }, Data.Instance.GetPurchaseVehicleList());
        Assert.Equal(0, Data.Instance.GetCoins());

        // Numbers outside the catalogue are refused, not indexed.
        int before = room.sel.buttonIndex;
        room.sel.VehicleSelectBtn(99);
        room.sel.GunSelectBtn(-1);
        Assert.Equal(before, room.sel.buttonIndex);
        // Writes the index directly, past the guards of the select buttons, so that Buy, Equipped
        // and UnlockItem each have to check it themselves.
        room.sel.buttonIndex = 57;
        room.sel.Buy();
        room.sel.Equipped();
        room.sel.UnlockItem();
        // The unknown stored number is still 42: opening on the free vehicle is only a fallback
        // for display and does not rewrite the save, and the refused Equipped call did not either.
        Assert.Equal(42, Data.Instance.GetSelectedVehicle());
        Assert.Equal(new[] { 0, 1 }, Data.Instance.GetPurchaseVehicleList());
        // Reports about the corrupt preference are expected; any other entry at Error level or
        // above fails the test.
        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= LogLevel.Error && !e.Message.StartsWith("Corrupt preference"));
    }

    [Fact]
    public void The_items_bought_and_equipped_here_are_the_ones_in_play()
    {
        using var game = new GameTestHost();
        // The purse is the exact sum of the four purchases, so the zero balance checked later
        // shows that each was charged once at its own price.
        var room = Open(game, () => Data.Instance.SetCoins(Price(Cat.Characters, 3) + Price(Cat.Vehicles, 2) + Price(Cat.Guns, 1) + Price(Cat.Guns, 2)));
        room.Item(Cat.Characters, 3);
        room.Press("Buy");
        room.Press("Equip");
        room.Tab(Cat.Guns);
        room.Item(Cat.Guns, 1);
        room.Press("Buy");
        // Gun 1 was bought but not equipped. Equipping gun 2 lets the gameplay part tell the
        // equipped gun from the first one bought.
        room.Item(Cat.Guns, 2);
        room.Press("Buy");
        room.Press("Equip");
        room.Tab(Cat.Vehicles);
        room.Item(Cat.Vehicles, 2);
        room.Press("Buy");
        room.Press("Equip");
        Assert.Equal(0, Data.Instance.GetCoins());

        // On foot the controller wakes the chosen hero ...
        GlobalConstant.Mode = 6;
        game.LoadScene("Gameplay Openworld");
        game.Frames(3);
        var gc = Brickhaven.Game.Level.GameController.Instance!;
        Assert.Equal(Brickhaven.Content.Templates.HeroTemplates.TemplateName(3), gc.playerObj!.name);
        Assert.True(gc.playerObj.activeSelf);
        // He draws the equipped gun first (not the first one bought), and switching goes on from it.
        var input = game.Host.Input();
        // The key is held for two frames and then released, so that the game sees a complete press
        // before the weapon is read.
        input.Press(KeyCode.B); game.Frames(2); input.Release(KeyCode.B); game.Frames(1);
        var weapons = gc.playerObj.GetComponentInChildren<Brickhaven.Game.Player.WeaponController>()!;
        Assert.Equal(2, GlobalConstant.CurrrentGun);
        Assert.Equal(2, weapons.CurrentWeapon);
        weapons.SwitchWeapon();
        Assert.Equal(0, weapons.CurrentWeapon);   // owned in the order 0, 1, 2: after 2 comes 0

        // ... and a stunt level starts in the chosen vehicle.
        GlobalConstant.Mode = 7;
        GlobalConstant.currentLevel = 0;
        game.LoadScene("Gameplay Openworld");
        game.Frames(3);
        // Fetched again because the reload replaced the scene; the earlier reference belongs to
        // the one that was left.
        gc = Brickhaven.Game.Level.GameController.Instance!;
        // The catalogue number leads to the vehicle in two steps: item 2 is PlayerCars[2], and
        // PlayerVariant turns that into the template name the player's object must carry.
        Assert.Equal(Brickhaven.Content.Templates.VehicleTemplates.PlayerVariant(Brickhaven.Content.Templates.VehicleTemplates.PlayerCars[2]), gc.playerObj!.template!.name);
    }
}
