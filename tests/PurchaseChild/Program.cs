using Brickhaven.Game.State;
using Brickhaven.Game.Stores;

// Usage: PurchaseChild <folder> <coins> <price>. Starts a purse of <coins>, prints READY, then buys one
// vehicle after another at <price> through the game's purchase until it is killed.
if (args.Length < 3) { Console.Error.WriteLine("usage: PurchaseChild <folder> <coins> <price>"); return 2; }
var store = new SqlitePreferenceStore(args[0]);
var ctx = new EngineContext(new EngineOptions { MemoryLog = false });
ctx.SetService<IPreferenceStore>(store);
ctx.MakeCurrent();
int coins = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
int price = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
var data = Data.Instance;
data.SetCoins(coins);
data.SetPurchaseVehicleList(new[] { 0 });
Console.Out.WriteLine("READY");
Console.Out.Flush();
for (int item = 1; ; item++)
{
    var result = Purchase.BuyItem(price, item, data.GetPurchaseVehicleList, data.SetPurchaseVehicleList, "kill test");
    if (result != PurchaseResult.Bought) { Console.Out.WriteLine("DONE " + result); Console.Out.Flush(); Thread.Sleep(Timeout.Infinite); }
}
