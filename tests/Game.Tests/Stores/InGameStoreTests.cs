/*
 * Drives the quick store, the video store and the gun shop through the HUD's own buttons and
 * checks coins, bullets, health, panels and game time after each step. Every test builds a
 * HudFixture, sets the static GlobalConstant values it needs, then presses buttons by name through
 * Press, which also runs a frame. Live values in GlobalConstant and saved ones in Data are
 * compared side by side, because a purchase has to change both. Video tests call ReadyVideos once
 * and then Watch for each video, which waits for loading and for the end of playback.
 */
using Brickhaven.Content.Tables;
using Brickhaven.Game.Ads;
using Brickhaven.Game.State;
using Brickhaven.Game.Stores;
using Brickhaven.Game.Tests.Hud;

namespace Brickhaven.Game.Tests.Stores;

/// <summary>The quick store and the video store of the real HUD.</summary>
public class InGameStoreTests
{
    /// <summary>
    /// Opens the store with the HUD button rather than by activating the panel, so the pause and
    /// the text refresh that come with opening are part of the test.
    /// </summary>
    static GamePlayStore QuickStore(HudFixture f)
    {
        f.Click("btnInGamePannel");
        f.Game.Frames(1);
        Assert.True(f.Panels.gameplayStore!.activeSelf);
        return f.Panels.gameplayStore.GetComponent<GamePlayStore>()!;
    }

    /// <summary>
    /// The frame after the press lets per-frame code update texts and panels before the caller
    /// checks them.
    /// </summary>
    static void Press(HudFixture f, string button)
    {
        f.Hud.buttons[button].Press();
        f.Game.Frames(1);
    }

    [Fact]
    public void The_quick_store_sells_packs_for_coins_and_bullets_together_and_pauses_while_open()
    {
        using var f = new HudFixture(save: p => p.SetInt("coins", 300));
        // Set before the store opens, so its bullet text has to show the live count.
        GlobalConstant.ammoCount = 12;
        var store = QuickStore(f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GlobalConstant.isPause);
        Assert.Equal("300", store.moneyText!.text);
        Assert.Equal("12", store.ammoText!.text);
        // Pack numbers start at 0 in the catalogue, the text lists and the button names alike, so
        // QuickPack1 is the second pack.
        var pack = StoreCatalogue.QuickStorePacks[1];
        Assert.Equal("Bullet " + pack.bullets, store.strenthTextList[1]!.text);
        Assert.Equal(pack.price.ToString(), store.priceText[1]!.text);

        Press(f, "QuickPack1");
        // One purchase has to reach the saved coins, the live and the saved bullets, the live
        // money and the HUD text. If one were missed, the stores and the HUD would disagree.
        Assert.Equal(300 - pack.price, Data.Instance.GetCoins());
        Assert.Equal(12 + pack.bullets, GlobalConstant.ammoCount);
        Assert.Equal(12 + pack.bullets, Data.Instance.getAmmo());
        Assert.Equal(Data.Instance.GetCoins(), GlobalConstant.money);
        Assert.Equal(Data.Instance.GetCoins().ToString(), f.Panels.money!.text);
        Assert.True(store.purchaseMsg!.activeSelf);
        // Continue only dismisses the message; the store stays open for the next purchase.
        Press(f, "QuickbtnContinue");
        Assert.False(store.purchaseMsg.activeSelf);

        // The crate costs more than is left: the notice, and nothing changes.
        Press(f, "QuickPack2");
        Assert.True(store.notEnoghMoneyPannel!.activeSelf);
        Assert.Equal(300 - pack.price, Data.Instance.GetCoins());
        Assert.Equal(12 + pack.bullets, GlobalConstant.ammoCount);
        Press(f, "QuickbtnNotNow");
        Assert.False(store.notEnoghMoneyPannel.activeSelf);

        // Leaving the window writes the carried bullets even without a purchase.
        GlobalConstant.ammoCount = 77;
        // The line above changed only the live count, so the saved one still holds 12 plus the
        // pack until the loss of focus writes 77.
        f.Game.Context.NotifyFocus(false);
        f.Game.Frames(1);
        Assert.Equal(77, Data.Instance.getAmmo());

        Press(f, "QuickStoreClose");
        Assert.False(f.Panels.gameplayStore!.activeSelf);
        Assert.True(f.Panels.mainPannel!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GlobalConstant.isPause);
    }

    /// <summary>
    /// Columns: button, health and coins before, coins and health after, and the one panel that
    /// must show. Full takes health from 99.5 to 100 and still costs the whole 1500, so the price
    /// does not depend on how much is missing. Half turns 10 into 50 for 900.
    /// </summary>
    [Theory]
    [InlineData("Quater", 30f, 2000, 2000, 30f, "notice")]   // already above the level: free, and a notice
    [InlineData("Full", 99.5f, 2000, 500, 100f, "bought")]   // sets, does not add
    [InlineData("Half", 10f, 2000, 1100, 50f, "bought")]
    [InlineData("Quater", 10f, 499, 499, 10f, "short")]
    [InlineData("btnHealth", 40f, 60, 10, 100f, "bought")]   // the first-aid button: full for 50
    [InlineData("btnHealth", 100f, 60, 60, 100f, "notice")]
    public void Health_refills_set_health_to_their_level_for_their_price(string button, float health, int coins, int coinsAfter, float healthAfter, string outcome)
    {
        using var f = new HudFixture(save: p => p.SetInt("coins", coins));
        var store = QuickStore(f);
        // Changed while the store is already open and with no frame before the press, so a level
        // remembered from opening would give the wrong result.
        GlobalConstant.playerHealth = health;
        // The first-aid button has a name of its own; the others join the prefix and the level, as
        // in QuickHealthHalf.
        if (button == "btnHealth") Press(f, "QuickHeal");
        else Press(f, "QuickHealth" + button);
        Assert.Equal(coinsAfter, Data.Instance.GetCoins());
        Assert.Equal(healthAfter, GlobalConstant.playerHealth);
        // Each line also requires its panel to stay closed for the other two outcomes, so two
        // messages at once would fail.
        Assert.Equal(outcome == "bought", store.purchaseMsg!.activeSelf);
        Assert.Equal(outcome == "notice", store.playerHeatlhNofiy!.activeSelf);
        Assert.Equal(outcome == "short", store.notEnoghMoneyPannel!.activeSelf);
        // Only a purchase brings up the confirmation. Its cancel button closes the whole store and
        // restarts time, unlike Continue.
        if (outcome == "bought")
        {
            // Back to the game from the confirmation.
            Press(f, "QuickbtnCancel");
            Assert.False(f.Panels.gameplayStore!.activeSelf);
            Assert.Equal(1f, Time.timeScale);
        }
    }

    /// <summary>
    /// Makes simulated videos short and gives them a known outcome. The SDK's initialized flag is
    /// static and may already be set, hence the check before Initialize.
    /// </summary>
    static void ReadyVideos(HudFixture f, AdOutcome outcome)
    {
        f.Ads.SetNetwork("reel", 1f, 0.05f);
        AdSimulation.HeadlessDuration = 0.1f;
        AdSimulation.HeadlessOutcome = outcome;
        if (!ReelSdk.isInitialized) ReelSdk.Initialize("reel-test");
    }

    /// <summary>
    /// Plays one video from loading to its end. The outcome is static and is set again on each
    /// call, so a skipped video does not affect the next one. Both waits are limited to 600 frames,
    /// and the last frame lets the reward reach the texts.
    /// </summary>
    static void Watch(HudFixture f, string button, AdOutcome outcome = AdOutcome.Finished)
    {
        AdSimulation.HeadlessOutcome = outcome;
        Assert.True(f.Game.Until(() => ReelSdk.IsReady(ReelSdk.RewardedPlacement), 600), "no rewarded video loaded");
        Press(f, button);
        Assert.True(f.Game.Until(() => !f.Ads.IsShowing, 600));
        f.Game.Frames(1);
    }

    [Fact]
    public void Each_video_offer_pays_once_at_its_count_and_starts_over()
    {
        using var f = new HudFixture(save: p => p.SetInt("coins", 10));
        ReadyVideos(f, AdOutcome.Finished);
        var store = WatchVideoStore.Instance!;
        Press(f, "VideoStore");
        Assert.True(store.videoStore!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GlobalConstant.isPause);
        // Running total of what the player should own; it grows only when an offer pays.
        int coins = 10;
        var offers = StoreCatalogue.VideoOffers;
        // Buttons and GlobalConstant.watchVideo count offers from 1, while the arrays count from
        // 0, hence the n - 1.
        for (int n = 1; n <= offers.Length; n++)
        {
            var (videos, pay) = offers[n - 1];
            Assert.Equal(videos.ToString(), store.TotalWatchVideoText[n - 1]!.text);
            Assert.Equal("$" + pay, store.rewardText[n - 1]!.text);
            // A skipped video must leave the count at 0.
            Watch(f, "watc" + n, AdOutcome.Skipped);
            Assert.Equal(0, Count(n));
            // Plays all but the last video: the count rises and the coins stay. For an offer of a
            // single video the loop does not run at all.
            for (int v = 1; v < videos; v++)
            {
                Watch(f, "watc" + n);
                Assert.Equal(v, Count(n));
                Assert.Equal(v.ToString(), store.watchvideoCount[n - 1]!.text);
                Assert.Equal(coins, Data.Instance.GetCoins());
            }
            // The last video pays and sets the count back to 0 in one step, so the full number is
            // never seen here.
            Watch(f, "watc" + n);
            coins += pay;
            Assert.Equal(coins, Data.Instance.GetCoins());
            Assert.Equal(0, Count(n));
            Assert.Equal("0", store.watchvideoCount[n - 1]!.text);
            Assert.Equal(coins.ToString(), store.money!.text);
            Assert.Equal(coins.ToString(), f.Panels.money!.text);
            Assert.Equal(n, GlobalConstant.watchVideo);
        }
        // The first offer starts over: the next video counts one again.
        Watch(f, "watc1");
        // If the first offer needs one video, this one has already paid and reset the count to 0;
        // otherwise the count is 1.
        Assert.Equal(offers[0].videos == 1 ? 0 : 1, Count(1));

        Press(f, "VideoStoreClose");
        Assert.False(store.videoStore.activeSelf);
        Assert.True(f.Panels.mainPannel!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GlobalConstant.isPause);
    }

    /// <summary>
    /// Each offer has its own getter in Data. Offer 4 is the default arm, so any number outside 1
    /// to 3 reads it too.
    /// </summary>
    static int Count(int n) => n switch { 1 => Data.Instance.GetWatchVideo1(), 2 => Data.Instance.GetWatchVideo2(), 3 => Data.Instance.GetWatchVideo3(), _ => Data.Instance.GetWatchVideo4() };

    [Fact]
    public void A_count_above_its_number_never_pays_and_no_connection_starts_nothing()
    {
        using var f = new HudFixture(save: p => { p.SetInt("coins", 5); p.SetInt("GetWatchVideo3", 40); });
        var store = WatchVideoStore.Instance!;
        f.Game.Frames(1);
        Assert.Equal("40", store.watchvideoCount[2]!.text);
        // Selects the third offer and calls the reward handler directly, without a video. The
        // count goes from 40 to 41 and the 5 coins stay, so reaching the number pays, not being
        // above it.
        GlobalConstant.watchVideo = 3;
        Data_TW.RewardedAdWatched();
        Assert.Equal(41, Data.Instance.GetWatchVideo3());
        Assert.Equal(5, Data.Instance.GetCoins());

        // A marker that belongs to no offer. Had watc2 gone ahead, it would have been replaced by
        // 2.
        GlobalConstant.watchVideo = 6;
        f.Game.Context.Require<ServicesSystem>().Network.SimulatedReachability = NetworkReachability.NotReachable;
        Press(f, "VideoStore");
        Press(f, "watc2");
        Assert.True(store.erroPanel!.activeSelf);
        Assert.Equal(6, GlobalConstant.watchVideo);
        Assert.Equal(0, f.Ads.ShownCount);
        Press(f, "VideoErrorOk");
        Assert.False(store.erroPanel.activeSelf);
    }

    /// <summary>
    /// The same video store has two ways back. isGunStor, set when the shop opens it, sends the
    /// player to the shop instead of the main panel.
    /// </summary>
    [Fact]
    public void Closing_after_the_gun_shop_opened_it_goes_back_to_the_shop_and_leaves_the_clock()
    {
        using var f = new HudFixture();
        var store = WatchVideoStore.Instance!;
        f.UI.store!.WatchVideo();
        f.Game.Frames(1);
        Assert.True(GlobalConstant.isGunStor);
        Assert.True(store.videoStore!.activeSelf);
        Assert.False(f.Panels.GunShopPannel!.activeSelf);
        // Opened from the HUD the video store sets the time scale to 0; opened from the shop it
        // must leave it at 1.
        Assert.Equal(1f, Time.timeScale);
        Press(f, "VideoStoreClose");
        // The flag has to be cleared on closing, or a later visit from the HUD would also end in
        // the shop.
        Assert.False(GlobalConstant.isGunStor);
        Assert.False(store.videoStore.activeSelf);
        Assert.True(f.Panels.GunShopPannel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GlobalConstant.isPause);
    }

    [Theory]
    [InlineData(AdOutcome.Skipped, 0)]
    [InlineData(AdOutcome.Failed, 0)]
    [InlineData(AdOutcome.Finished, WatchVideoStore.KicksReward)]
    public void A_kick_video_pays_five_kicks_only_when_finished(AdOutcome outcome, int added)
    {
        using var f = new HudFixture();
        ReadyVideos(f, outcome);
        // Starts from zero so that the total afterwards equals the reward alone.
        GlobalConstant.totalHaveKicks = 0;
        f.UI.ShowKicksPanel();
        f.Game.Frames(1);
        Watch(f, "LowKicksVideo", outcome);
        Assert.Equal(added, GlobalConstant.totalHaveKicks);
        // The panel closes only when kicks were paid; after a skipped or failed video it stays for
        // another try.
        Assert.Equal(added == 0, f.Panels.LowKicksPanel!.activeSelf);
    }

    [Fact]
    public void The_gun_shop_pages_through_guns_and_packs_and_sells_them()
    {
        int gun3 = StoreCatalogue.Guns[3].price, chest = StoreCatalogue.GunShopPacks[2].price, box = StoreCatalogue.GunShopPacks[0].price;
        // Enough for the chest and the box, which leaves the player exactly one coin short of gun
        // 3. The purchases below depend on this order and on these sums.
        using var f = new HudFixture(save: p => p.SetInt("coins", chest + box + gun3 - 1));
        var weapons = f.Game.Spawn<Brickhaven.Game.Player.WeaponController>("Weapons");
        var store = f.UI.store!;
        store.weaponController = weapons;
        GlobalConstant.ammoCount = 20;
        // The flag gets one frame to take effect before the shop button is pressed; closing the
        // shop clears it again.
        GlobalConstant.isOnGunShopingPoint = true;
        f.Game.Frames(1);
        Press(f, "btnGunShop");
        Assert.True(store.weaponMenu!.activeSelf);
        Assert.False(f.Panels.mainPannel!.activeSelf);
        // The shop has a camera of its own, and the two must swap on opening and swap back on
        // closing.
        Assert.True(store.weaponCamera!.activeSelf);
        Assert.False(store.MainCamera!.activeSelf);
        Assert.Equal(1f, Time.timeScale);   // the shop does not stop the city
        Assert.Equal(0, store.index);
        Assert.False(store.buyButton!.activeSelf);   // the pistol is owned
        Assert.Equal(StoreCatalogue.Guns[0].title, store.item_name!.text);

        // Previous on the first item and next on the last change nothing.
        Press(f, "GunShopPrevious");
        Assert.Equal(0, store.index);
        Assert.False(store.pricePannel!.activeSelf);
        // Guns and packs share one index: item 3 is gun 3, item 5 is pack 0 and item 7 is pack 2.
        // The loop ends on the last item, where the next press has to do nothing.
        for (int i = 1; i < store.Items.Length; i++)
        {
            Press(f, "GunShopNext");
            Assert.Equal(i, store.index);
            Assert.True(store.buyButton.activeSelf);
            Assert.Equal(store.price[i].ToString(), store.priceText!.text);
            Assert.Same(store.sprit_Detail[i], store.imageDetail!.sprite);
        }
        Press(f, "GunShopNext");
        Assert.Equal(store.Items.Length - 1, store.index);

        // The item on show comes to the counter; the others stay on the wall.
        f.Game.Seconds(2f);
        // The item on show moves to the counter over time, so it gets two seconds and a loose
        // tolerance. Item 3 should be at rest on the wall, so its tolerance is tight.
        Assert.True(Vector3.Distance(store.Items[7]!.transform.position, store.targetPos!.position) < 0.05f);
        Assert.True(Vector3.Distance(store.Items[3]!.transform.position, store.ItemsPos[3]!.position) < 0.001f);

        // Packs are bought as often as wanted: bullets into the count and onto the disk, never into the gun list.
        Press(f, "GunShopBuy");
        Assert.Equal(20 + 1000, GlobalConstant.ammoCount);
        Assert.Equal(20 + 1000, Data.Instance.getAmmo());
        Assert.Equal(box + gun3 - 1, Data.Instance.GetCoins());
        Assert.True(store.buyButton.activeSelf);
        // Gun 0 is owned from the start; a pack in this list would count as a weapon.
        Assert.Equal(new[] { 0 }, Data.Instance.GetPurchaseGunsList());
        Press(f, "GunShopPrevious"); Press(f, "GunShopPrevious");
        Assert.Equal(5, store.index);
        Press(f, "GunShopBuy");
        // The box adds 100 to the chest's 1000, on top of the 20 at the start.
        Assert.Equal(20 + 1100, GlobalConstant.ammoCount);
        Assert.Equal(gun3 - 1, Data.Instance.GetCoins());

        // A gun one coin short: the notice; with the coin it is bought, owned, and the first owned gun is current.
        Press(f, "GunShopPrevious"); Press(f, "GunShopPrevious");
        Assert.Equal(3, store.index);
        Press(f, "GunShopBuy");
        Assert.True(store.errorPannel!.activeSelf);
        Assert.Equal(gun3 - 1, Data.Instance.GetCoins());
        Press(f, "GunShopErrorOk");
        Assert.False(store.errorPannel.activeSelf);
        // Brings the coins to exactly the price, which must be enough and leaves 0.
        Data.Instance.AddCoins(1);
        Press(f, "GunShopBuy");
        Assert.Equal(0, Data.Instance.GetCoins());
        Assert.Equal(new[] { 0, 3 }, Data.Instance.GetPurchaseGunsList());
        // The saved gun is the one just bought, 3, while the controller below stays on 0.
        Assert.Equal(3, Data.Instance.GetGuns());
        // The gun brings 50 bullets with it, which makes 1170 in all.
        Assert.Equal(20 + 1100 + 50, GlobalConstant.ammoCount);
        Assert.False(store.buyButton.activeSelf);
        Assert.False(store.pricePannel.activeSelf);
        Assert.True(GlobalConstant.isbuyItem);
        Assert.Equal(new[] { 0, 3 }, weapons.purchaseWeaponList);
        Assert.Equal(0, weapons.CurrentWeapon);

        // Free coins go through the video store and come back to the shop.
        Press(f, "GunShopVideo");
        Assert.True(GlobalConstant.isGunStor);
        Assert.False(store.weaponMenu.activeSelf);
        Press(f, "VideoStoreClose");
        Assert.True(store.weaponMenu.activeSelf);

        Press(f, "GunShopClose");
        Assert.False(store.weaponMenu.activeSelf);
        Assert.True(f.Panels.mainPannel.activeSelf);
        Assert.False(store.weaponCamera.activeSelf);
        Assert.True(store.MainCamera.activeSelf);
        Assert.False(GlobalConstant.isOnGunShopingPoint);
        // Item 3 was on show when it was bought, so closing has to put it back in its place on the
        // wall.
        Assert.True(Vector3.Distance(store.Items[3]!.transform.position, store.ItemsPos[3]!.position) < 0.001f);
    }

    /// <summary>
    /// Covers Escape from the HUD's video store, from the video store on top of the gun shop, and
    /// from the shop itself. Each tap may close one screen only.
    /// </summary>
    [Fact]
    public void Escape_leaves_each_store_the_way_its_close_button_does()
    {
        using var f = new HudFixture();
        var input = f.Game.Host.Input();
        Press(f, "VideoStore");
        input.Tap(KeyCode.Escape); f.Game.Frames(2);
        Assert.False(WatchVideoStore.Instance!.videoStore!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(f.Panels.mainPannel!.activeSelf);

        GlobalConstant.isOnGunShopingPoint = true;
        f.Game.Frames(1);
        Press(f, "btnGunShop");
        var store = f.UI.store!;
        Press(f, "GunShopVideo");
        // The shop waits behind the video store here. If both reacted to the same tap, the player
        // would land in the city instead of the shop.
        input.Tap(KeyCode.Escape); f.Game.Frames(2);
        Assert.True(store.weaponMenu!.activeSelf);   // back in the shop first
        input.Tap(KeyCode.Escape); f.Game.Frames(2);
        // The second tap has to do all that the close button does, including the camera swap and
        // the return of the main panel.
        Assert.False(store.weaponMenu.activeSelf);
        Assert.True(store.MainCamera!.activeSelf);
        Assert.False(store.weaponCamera!.activeSelf);
        Assert.True(f.Panels.mainPannel.activeSelf);
    }
}
