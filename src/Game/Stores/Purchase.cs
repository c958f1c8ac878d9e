using Brickhaven.Game.State;

namespace Brickhaven.Game.Stores;

/// <summary>How a purchase ended.</summary>
public enum PurchaseResult
{
    Bought,
    /// <summary>The stored balance is below the price; nothing changed.</summary>
    TooFewCoins,
    /// <summary>Not for sale (no price, a negative price, an item that is already owned) or the save failed; nothing changed.</summary>
    Refused,
}

/// <summary>
/// Coins for goods, as one change of the save store: the balance is re-read, checked against the price
/// and lowered together with the writes that deliver the goods, so a crash or a failing write can never
/// take the coins without the goods or hand the goods over for free.
/// </summary>
public static class Purchase
{
    /// <param name="price">Coins asked; a balance equal to it is enough.</param>
    /// <param name="deliver">The save-store writes that hand the goods over (an owned list, bullets); it runs inside the same change.</param>
    public static PurchaseResult Pay(int price, Action deliver, string what)
    {
        if (price < 0)
        {
            Log.Warning($"{what}: refused, its price {price} is not a price.");
            return PurchaseResult.Refused;
        }
        var result = PurchaseResult.Refused;
        try
        {
            PlayerPrefs.Atomically(() =>
            {
                var data = Data.Instance;
                int coins = data.GetCoins();
                if (coins < price) { result = PurchaseResult.TooFewCoins; return; }
                data.SetCoins(coins - price);
                deliver();
                result = PurchaseResult.Bought;
            });
        }
        catch (Exception e)
        {
            Log.Error($"{what}: the save store refused the purchase, nothing was taken ({e.Message}).");
            return PurchaseResult.Refused;
        }
        return result;
    }

    /// <summary>Buys a catalogue item into its owned list; an item already owned is not sold twice.</summary>
    public static PurchaseResult BuyItem(int price, int item, Func<int[]> ownedList, Action<int[]> storeOwnedList, string what)
    {
        if (OwnedItems.Owns(ownedList(), item))
        {
            Log.Warning($"{what}: item {item} is already owned; no coins taken.");
            return PurchaseResult.Refused;
        }
        return Pay(price, () => storeOwnedList(OwnedItems.With(ownedList(), item)), what);
    }
}
