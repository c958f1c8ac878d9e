/*
 * Checks that coins and goods change together, first across real process kills and then against
 * injected write errors. The kill test starts a separate buying program on a temporary folder,
 * kills it, and reopens that folder to compare the balance with the owned list. The other tests
 * stay in memory: one makes a chosen key fail while a purchase is being written, and the rest
 * check the owned-list helpers and the price rules. Data.Instance is reached statically, so a
 * GameTestHost must exist before it is used, built on the store under test where there is one.
 */
using System.Diagnostics;
using Brickhaven.Game.State;
using Brickhaven.Game.Stores;

namespace Brickhaven.Game.Tests.Stores;

/// <summary>A purchase is one change of the save store: coins and goods together, or neither.</summary>
public class PurchaseTests
{
    sealed class TempDir : IDisposable
    {
        /// <summary>
        /// A fresh GUID in the name keeps each round's save apart from earlier rounds and other
        /// runs.
        /// </summary>
        public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bh-purchase-" + Guid.NewGuid().ToString("N"));
        public TempDir() => Directory.CreateDirectory(Path);
        /// <summary>
        /// A folder that is still held open only leaves litter behind; an IOException here must not
        /// fail the test or hide its real result.
        /// </summary>
        public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
    }

    [Fact]
    public async Task A_process_killed_while_buying_never_keeps_the_coins_without_the_item_or_the_item_without_the_coins()
    {
        const int Start = 1_000_000, Price = 7;
        string child = System.IO.Path.Combine(AppContext.BaseDirectory, "Brickhaven.PurchaseChild.dll");
        Assert.True(File.Exists(child), $"child program missing at {child}");
        // The fixed seed draws the same four delays on each run, though where a kill lands still
        // depends on the machine.
        var rng = new System.Random(22);
        int bought = 0;
        // Several kills at different moments of the buying loop: each lands between or inside the writes of a purchase.
        for (int round = 0; round < 4; round++)
        {
            using var dir = new TempDir();
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(child);
            psi.ArgumentList.Add(dir.Path);
            psi.ArgumentList.Add(Start.ToString());
            psi.ArgumentList.Add(Price.ToString());
            using (var p = Process.Start(psi)!)
            {
                // A child that exits early ends the stream and yields null; one that hangs makes
                // WaitAsync throw after 60 seconds.
                string? ready = await p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                Assert.True(ready == "READY", "child did not report READY: " + (p.HasExited ? await p.StandardError.ReadToEndAsync() : ready));
                // Waits 40 to 159 ms after READY, so the kill comes once the child has reported
                // in.
                await Task.Delay(40 + rng.Next(120));
                p.Kill(entireProcessTree: true);
                // Kill only requests the end. Waiting for it keeps the dying child from holding
                // the save while this process opens it.
                p.WaitForExit();
            }

            // Disposal runs in reverse order: game, then store, then the folder, which is deleted
            // only after the store is closed.
            using var store = new SqlitePreferenceStore(dir.Path);
            using var game = new GameTestHost(store);
            int coins = Data.Instance.GetCoins();
            int[] owned = Data.Instance.GetPurchaseVehicleList();
            // The list is 0, 1, 2, ... n: every purchase that reached the disk, in order, once.
            Assert.Equal(Enumerable.Range(0, owned.Length), owned);
            // Item 0 is free, so purchases are one fewer than items: a list 0, 1, 2, 3 means three
            // purchases and 1,000,000 - 21 = 999,979 coins.
            Assert.Equal(Start - Price * (owned.Length - 1), coins);
            bought += owned.Length - 1;
        }
        // A round may be killed before its first purchase, but if that happened in all four, the
        // checks above would have proved nothing.
        Assert.True(bought > 0, "the child never bought anything before it was killed");
    }

    /// <summary>A store whose writes to one key fail, like a disk that gives up in the middle of a purchase.</summary>
    sealed class FailingStore : IPreferenceStore
    {
        readonly MemoryPreferenceStore _inner = new();
        /// <summary>
        /// Null lets every write through; a key name makes writes to that key throw before the
        /// inner store is touched.
        /// </summary>
        public string? failKey;
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Check(key); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Check(key); _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Check(key); _inner.SetString(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public void Save() { }
        /// <summary>
        /// Undoing is left to the inner store: the exception from Check leaves the writes action
        /// and passes through its Atomically.
        /// </summary>
        public void Atomically(Action writes) => _inner.Atomically(writes);
        void Check(string key) { if (key == failKey) throw new IOException("disk I/O error"); }
    }

    [Theory]
    [InlineData("PurchasedGuns")]   // the goods fail after the coins were taken
    [InlineData("coins")]           // the coins fail before the goods
    public void A_write_that_fails_inside_a_purchase_undoes_the_whole_purchase(string failing)
    {
        var store = new FailingStore();
        using var game = new GameTestHost(store);
        // Coins are set before the failure is armed, otherwise the "coins" case would throw during
        // setup.
        Data.Instance.SetCoins(500);
        store.failKey = failing;
        var result = Purchase.BuyItem(300, 2, Data.Instance.GetPurchaseGunsList, Data.Instance.SetPurchaseGunsList, "test");
        Assert.Equal(PurchaseResult.Refused, result);
        Assert.Equal(500, Data.Instance.GetCoins());
        Assert.Equal(new[] { 0 }, Data.Instance.GetPurchaseGunsList());
        Assert.True(game.Log.Contains("nothing was taken"));

        // The same purchase on the same store now succeeds, 500 - 300 = 200, so the refused
        // attempt left nothing behind that blocks a retry.
        store.failKey = null;
        Assert.Equal(PurchaseResult.Bought, Purchase.BuyItem(300, 2, Data.Instance.GetPurchaseGunsList, Data.Instance.SetPurchaseGunsList, "test"));
        Assert.Equal(200, Data.Instance.GetCoins());
        Assert.Equal(new[] { 0, 2 }, Data.Instance.GetPurchaseGunsList());
    }

    [Theory]
    [InlineData(new int[0], 3, new[] { 0, 3 })]             // a damaged list gets the free item back
    [InlineData(new[] { 0, 5 }, 5, new[] { 0, 5 })]          // no duplicates
    [InlineData(new[] { 4, 99, -1 }, 2, new[] { 4, 99, -1, 2 })] // unknown numbers are kept, not trusted
    public void Owned_lists_grow_once_and_survive_damage(int[] stored, int item, int[] expected)
    {
        Assert.Equal(expected, OwnedItems.With(stored, item));
        // Item 0 counts as owned even when the stored list lacks it, as in the first and third
        // rows.
        Assert.True(OwnedItems.Owns(stored, 0));
        // Holds because no row asks about item 0; with an empty list, Owns would say true where
        // Contains says false.
        Assert.Equal(stored.Contains(item), OwnedItems.Owns(stored, item));
    }

    [Fact]
    public void A_price_that_is_not_a_price_is_refused()
    {
        using var game = new GameTestHost();
        Data.Instance.SetCoins(100);
        // Subtracting -50 would raise the balance to 150. The refusal must also skip the grant, so
        // ammo stays 0.
        Assert.Equal(PurchaseResult.Refused, Purchase.Pay(-50, () => Data.Instance.SetAmmo(999), "test"));
        Assert.Equal(100, Data.Instance.GetCoins());
        Assert.Equal(0, Data.Instance.getAmmo());
        // A price equal to the whole balance is still affordable and leaves exactly 0.
        Assert.Equal(PurchaseResult.Bought, Purchase.Pay(100, () => Data.Instance.SetAmmo(999), "test"));
        Assert.Equal(0, Data.Instance.GetCoins());
        Assert.Equal(PurchaseResult.TooFewCoins, Purchase.Pay(1, () => Data.Instance.SetAmmo(1), "test"));
        Assert.Equal(999, Data.Instance.getAmmo());
    }
}
