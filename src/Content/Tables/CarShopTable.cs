using Brickhaven.Content.Templates;

namespace Brickhaven.Content.Tables;

/// <summary>What the cars on the shop lots cost, in coins. The cheapest is within reach of the welcome gift.</summary>
public static class CarShopTable
{
    static readonly Dictionary<string, int> s_prices = new()
    {
        [VehicleTemplates.Sedan] = 450,
        [VehicleTemplates.Taxi] = 600,
        [VehicleTemplates.BubbleKart] = 800,
        [VehicleTemplates.CouchCruiser] = 950,
        [VehicleTemplates.Van] = 1200,
        [VehicleTemplates.Police] = 2500,
        [VehicleTemplates.Sports] = 4000,
        [VehicleTemplates.MonsterTruck] = 6500,
        [VehicleTemplates.MonsterTruckGreen] = 6500,
        [VehicleTemplates.MonsterTruckBlue] = 6500,
    };

    /// <summary>The price of a model; a model the table does not list costs the most.</summary>
    public static int Price(string model) => s_prices.TryGetValue(model, out var p) ? p : s_prices.Values.Max();
}
