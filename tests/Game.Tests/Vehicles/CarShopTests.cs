/*
 * Buys cars in the open world and checks the coins, the saved list of bought cars and the objects
 * in the scene. Store picks a shop by price, StandIn puts the hero at its buy point, and TapGetIn
 * or Buy makes the purchase. A purchase hides the buy point and activates the car's handle, which
 * is what lets the hero get in. The last test starts from saved preferences instead, to check what
 * a returning player sees.
 */
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Vehicles;

/// <summary>The open world's car shops: buy points, prices, the one change a purchase makes, and the bought cars.</summary>
public class CarShopTests
{
    /// <summary>
    /// Returns the cheapest shop that matches, inactive ones included, and throws if there is none.
    /// The order by price makes the choice repeatable.
    /// </summary>
    static CarStoreManager Store(EntryFixture f, Func<CarStoreManager, bool> which)
        => EngineObject.FindObjectsOfType<CarStoreManager>(includeInactive: true).Where(which).OrderBy(s => s.price).First();

    static void StandIn(EntryFixture f, CarStoreManager store)
    {
        // The engine calls below go through the current context, so this game's context is
        // selected first.
        f.Game.Context.MakeCurrent();
        var at = store.transform.position + new Vector3(0, 0.1f, 0);
        // Body and transform are both moved, so the physics step does not carry the hero back to
        // where he was. The frames after it let the shop notice him.
        f.Hero.GetComponent<RigidBody>()!.position = at;
        f.Hero.transform.position = at;
        f.Game.Frames(6);
    }

    /// <summary>
    /// The frames argument is how long the key is held; the extra frame at the end lets the game
    /// see the release.
    /// </summary>
    static void TapGetIn(EntryFixture f, int frames = 1)
    {
        f.Input.Press(KeyCode.F);
        f.Game.Frames(frames);
        f.Input.Release(KeyCode.F);
        f.Game.Frames(1);
    }

    [Fact]
    public void BuyingACarTakesItsPriceOnceAndOpensItsDoor()
    {
        using var f = new EntryFixture();
        Assert.Equal(500, Data.Instance.GetCoins());
        var store = Store(f, s => s.price <= 500);
        var handle = store.triggerHandler!;
        Assert.False(handle.activeSelf, "a car for sale cannot be entered");
        Assert.False(store.btnBuy!.activeSelf);

        StandIn(f, store);
        Assert.True(store.btnBuy.activeSelf);
        Assert.True(store.pricePanel!.activeSelf);
        Assert.Equal(store.price.ToString(), store.priceText!.text);

        // Holding the key for a while buys once.
        TapGetIn(f, frames: 10);
        Assert.Equal(500 - store.price, Data.Instance.GetCoins());
        Assert.Equal(new[] { store.carNum }, Data.Instance.GetPurchaseCarList());
        Assert.True(handle.activeSelf);
        Assert.False(store.gameObject.activeSelf);
        Assert.False(store.standHardle!.activeSelf);
        Assert.False(store.btnBuy.activeSelf);
        Assert.False(store.pricePanel.activeSelf);
        Assert.Equal((500 - store.price).ToString(), GameUI.Instance!.panels.money!.text);
        // A second of standing there after the purchase must not charge him again.
        f.Game.Seconds(1f);
        Assert.Equal(500 - store.price, Data.Instance.GetCoins());

        // The bought car takes the hero in.
        var car = handle.GetComponentInParent<CarComponents>()!;
        f.StandOutside(car.handleTrigger!);
        f.WalkTo(car.handleTrigger!.position);
        Assert.True(f.HoldGetIn());
    }

    [Fact]
    public void WithoutEnoughCoinsNothingIsBoughtAndAnEqualBalanceIsEnough()
    {
        using var f = new EntryFixture();
        var store = Store(f, s => s.price > 500);
        StandIn(f, store);
        TapGetIn(f);
        Assert.Equal(500, Data.Instance.GetCoins());
        Assert.Empty(Data.Instance.GetPurchaseCarList());
        Assert.False(store.triggerHandler!.activeSelf);
        Assert.True(store.btnBuy!.activeSelf);

        // The balance is set to exactly the price, so the purchase must go through and leave 0.
        Data.Instance.SetCoins(store.price);
        store.Buy();
        Assert.Equal(0, Data.Instance.GetCoins());
        Assert.Equal(new[] { store.carNum }, Data.Instance.GetPurchaseCarList());
        Assert.True(store.triggerHandler.activeSelf);
        // Walking off the lot: the price card is gone with the buy point.
        f.Hero.transform.position += new Vector3(0, 0, 12f);
        f.Game.Frames(4);
        Assert.False(store.pricePanel!.activeSelf);
    }

    [Fact]
    public void ACarBoughtBeforeShowsItsHandleAndNoBuyPoint()
    {
        var prefs = new MemoryPreferenceStore();
        // The saved list has to be written before the host and scene are created, because the
        // shops are set up from it on loading. The 2 is a car number and also the index checked
        // below.
        prefs.SetString("PurchasedCar", PreferenceCodec.Encode(new[] { 2 }));
        prefs.SetInt("OneTimeMoney", 1);
        using var game = new GameTestHost(prefs, frameTime: 1f / 30f);
        Brickhaven.Content.GameContent.Install(game.Context, new Brickhaven.Content.GameLaunch { Mode = 6 });
        game.LoadScene("Gameplay Openworld");
        game.Frames(3);
        var shops = EngineObject.FindObjectOfType<CarActivationController>()!;
        Assert.True(shops.triggerHandler[2]!.activeSelf);
        Assert.False(shops.ParticleBuy[2]!.activeSelf);
        Assert.False(shops.triggerHandler[1]!.activeSelf);
        Assert.True(shops.ParticleBuy[1]!.activeSelf);
        // Running the set-up again must give the same result: the bought car keeps its handle and
        // its buy point stays hidden.
        shops.ShowBuyPoint();
        Assert.True(shops.triggerHandler[2]!.activeSelf);
        Assert.False(shops.ParticleBuy[2]!.activeSelf);
    }
}
