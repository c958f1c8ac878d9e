/*
 * Pins down how progress is saved: exact key names, the text form of int arrays, defaults, what a
 * delete removes, and the limits on balances. Many tests write through Data or PreferenceCodec and
 * read the raw store, or the other way round, so a change on one side shows up. Each test builds
 * its GameTestHost before it touches Data or the codec, because both work on that host's
 * preferences. Handing the host a filled store plays the part of an existing save.
 */
using Brickhaven.Game.State;

namespace Brickhaven.Game.Tests.State;

public class SaveStoreTests
{
    /// <summary>
    /// The stored text is Base64 of one kind byte, 1 for ints, followed by four bytes per value.
    /// Two values give 1 + 4 * 2 = 9 bytes and so 12 characters; an empty array still has its kind
    /// byte, which takes 4 characters with padding. The row with null checks the round trip only.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, -1 }, "AQEAAAD/////")]
    [InlineData(new int[0], "AQ==")]
    [InlineData(new[] { 0, 3 }, "AQAAAAADAAAA")]
    [InlineData(new[] { int.MinValue, 7, int.MaxValue, 256 }, null)]
    public void IntArraysRoundTripInTheirStoredForm(int[] values, string? stored)
    {
        using var game = new GameTestHost();
        Assert.True(PreferenceCodec.SetIntArray("PurchasedGuns", values));
        if (stored != null) Assert.Equal(stored, game.Prefs.GetString("PurchasedGuns"));
        // Written through the codec but read through Data, so both have to agree on the key and
        // the format.
        Assert.Equal(values, Data.Instance.GetPurchaseGunsList());
    }

    [Fact]
    public void SavesWrittenByAnEarlierInstallReadBack()
    {
        var old = new MemoryPreferenceStore();
        old.SetString("PurchasedVehicle", "AQAAAAACAAAABQAAAA==");   // [0, 2, 5]
        old.SetInt("OneTimeMoney", 1);
        old.SetInt("coins", 1234);
        old.SetInt("UnlockLevelModFight", 4);
        // The store is filled before the host receives it, just as a save from an earlier run
        // would be.
        using var game = new GameTestHost(old);
        var data = Data.Instance;
        Assert.Equal(new[] { 0, 2, 5 }, data.GetPurchaseVehicleList());
        Assert.True(data.GetMoneyReceivedOneTime());
        Assert.Equal(1234, data.GetCoins());
        Assert.Equal(4, data.GetUnlockLevelModeFight());
    }

    [Fact]
    public void ProgressSurvivesARestartWithoutAnExplicitSave()
    {
        // A fresh GUID keeps parallel or repeated runs from sharing a save folder.
        var folder = Path.Combine(Path.GetTempPath(), "brickhaven-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new SqlitePreferenceStore(folder);
            using (new GameTestHost(first))
            {
                Data.Instance.SetCoins(750);
                Data.Instance.SetPurchaseGunsList(new[] { 0, 3, -1 });
                Data.Instance.SetMoneyReceivedOneTime(true);
                Data.Instance.SetAchievementProgressData("Runner", 0.75f);
            }
            // The second store opens the same folder only after this one is closed, so whatever it
            // reads must have come from disk and not from memory.
            first.Dispose();   // closed without any Save() call

            var second = new SqlitePreferenceStore(folder);
            using (new GameTestHost(second))
            {
                Assert.Equal(750, Data.Instance.GetCoins());
                Assert.Equal(new[] { 0, 3, -1 }, Data.Instance.GetPurchaseGunsList());
                Assert.True(Data.Instance.GetMoneyReceivedOneTime());
                Assert.Equal(0.75f, Data.Instance.GetAchievementProgressData("Runner"));
            }
            second.Dispose();
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }

    /// <summary>
    /// A missing list key reads as [0], so item 0 is owned, for guns, characters, pents, vehicles
    /// and items, but as empty for cars and masks. A missing last gun, mask or hair reads as -1,
    /// which cannot be confused with item 0.
    /// </summary>
    [Fact]
    public void FreshInstallOwnsTheFirstItemOfMostListsAndReadsTheDefaults()
    {
        using var game = new GameTestHost();
        var d = Data.Instance;
        Assert.Equal(new[] { 0 }, d.GetPurchaseGunsList());
        Assert.Equal(new[] { 0 }, d.GetPurchaseCharacterList());
        Assert.Equal(new[] { 0 }, d.GetPurchasePentList());
        Assert.Equal(new[] { 0 }, d.GetPurchaseVehicleList());
        Assert.Equal(new[] { 0 }, d.GetPurchaseItemList());
        Assert.Empty(d.GetPurchaseCarList());
        Assert.Empty(d.GetPurchaseMaskList());
        Assert.Equal(-1, d.GetGuns());
        Assert.Equal(-1, d.GetSelectedMask());
        Assert.Equal(-1, d.GetSelectedHair());
        Assert.Equal(0, d.GetCoins());
        Assert.False(d.GetMoneyReceivedOneTime());
        Assert.False(d.GetAchievemenClaim("isFirstKill"));
        Assert.Equal(0f, d.GetAchievementProgressData("FirstKill"));
    }

    /// <summary>
    /// The default counts only when the key is absent: the second check passes true as the default,
    /// and a stored 0, 2 or -1 still reads false.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyAStoredOneReadsTrue(int stored, bool expected)
    {
        using var game = new GameTestHost();
        game.Prefs.SetInt("flag", stored);
        Assert.Equal(expected, PreferenceCodec.GetBool("flag"));
        Assert.Equal(expected, PreferenceCodec.GetBool("flag", true));
    }

    [Fact]
    public void MissingBooleanReadsTheCallersDefault()
    {
        using var game = new GameTestHost();
        Assert.False(PreferenceCodec.GetBool("missing"));
        Assert.True(PreferenceCodec.GetBool("missing", true));
        PreferenceCodec.SetBool("written", true);
        Assert.Equal(1, game.Prefs.GetInt("written"));
    }

    /// <summary>
    /// Two kinds of damage are told apart. Text that is not Base64, or a length other than 1 + 4n,
    /// is reported as corrupt; the last two rows hold 5 bytes, a valid length, and are refused for
    /// their kind byte instead. Either way the caller gets an empty array and no exception.
    /// </summary>
    [Theory]
    [InlineData("AQEA", "Corrupt preference file for PurchasedGuns")]          // 3 bytes: not 1 + 4n
    [InlineData("", "Corrupt preference file for PurchasedGuns")]              // no kind byte at all
    [InlineData("not base64!", "Corrupt preference file for PurchasedGuns")]   // unreadable text
    [InlineData("AAEAAAA=", "PurchasedGuns is not a Int32 array")]             // kind 0: a float array
    [InlineData("AwEAAAA=", "PurchasedGuns is not a Int32 array")]             // kind 3: a string array
    public void DamagedOrWronglyTypedArraysReadEmptyAndSaySo(string stored, string logLine)
    {
        using var game = new GameTestHost();
        game.Prefs.SetString("PurchasedGuns", stored);
        Assert.Empty(Data.Instance.GetPurchaseGunsList());   // empty, not the [0] of a missing key
        Assert.Equal(1, game.Log.Count(logLine));
    }

    [Fact]
    public void DeleteDataForgetsExactlyTheBalanceLastGunItemListAndAmmunition()
    {
        using var game = new GameTestHost();
        var d = Data.Instance;
        d.SetCoins(900); d.SetGuns(2); d.SetPurchasedItemList(new[] { 0, 1 }); d.SetAmmo(40);
        // The last gun, the selected gun and the list of bought guns have separate keys, and only
        // the first of them is deleted.
        d.SetSelectedGun(3); d.SetUnlockLevelModeChase(5); d.SetPurchaseGunsList(new[] { 0, 4 });
        d.SetPurchasedCarList(new[] { 2 }); d.SetAchievemenClaim("isRunner", true); d.SetAchievementProgressData("Runner", 0.5f);
        game.Prefs.SetString("PPAccepted", "Yes");

        d.DeleteData();

        // HasKey tells a removed key from one overwritten with its default, which the reads below
        // cannot do.
        foreach (var gone in new[] { "coins", "Guns", "PurchasedItem", "Ammo" }) Assert.False(game.Prefs.HasKey(gone), gone);
        Assert.Equal(0, d.GetCoins());
        Assert.Equal(0, d.getAmmo());
        Assert.Equal(-1, d.GetGuns());
        Assert.Equal(new[] { 0 }, d.GetPurchaseItemList());
        Assert.Equal(3, d.GetSelectedGun());
        Assert.Equal(5, d.GetUnlockLevelModeChase());
        Assert.Equal(new[] { 0, 4 }, d.GetPurchaseGunsList());
        Assert.Equal(new[] { 2 }, d.GetPurchaseCarList());
        Assert.True(d.GetAchievemenClaim("isRunner"));
        Assert.Equal(0.5f, d.GetAchievementProgressData("Runner"));
        Assert.Equal("Yes", game.Prefs.GetString("PPAccepted"));
    }

    // The key strings are what existing saves hold, odd spellings included.
    public static TheoryData<string, Action<Data, int>, Func<Data, int>> IntKeys => new()
    {
        { "coins", (d, v) => d.SetCoins(v), d => d.GetCoins() },
        { "Player", (d, v) => d.SetPlayer(v), d => d.GetPlayer() },
        { "qualitySetting", (d, v) => d.SetQuailty(v), d => d.GetQuailty() },
        { "Guns", (d, v) => d.SetGuns(v), d => d.GetGuns() },
        { "Ammo", (d, v) => d.SetAmmo(v), d => d.getAmmo() },
        { "GetWatchVideo1", (d, v) => d.SetWatchVideo1(v), d => d.GetWatchVideo1() },
        { "GetWatchVideo2", (d, v) => d.SetWatchVideo2(v), d => d.GetWatchVideo2() },
        { "GetWatchVideo3", (d, v) => d.SetWatchVideo3(v), d => d.GetWatchVideo3() },
        { "GetWatchVideo4", (d, v) => d.SetWatchVideo4(v), d => d.GetWatchVideo4() },
        { "isFirstTimeRun", (d, v) => d.SetFirstTimeRun(v), d => d.GetFirestTimeRun() },
        { "Toturial", (d, v) => d.SetToutial(v), d => d.GetToutial() },
        { "TotalWatchVideoSkin3", (d, v) => d.SetTotalWatchVideoSkin(3, v), d => d.GetTotalWatchVideoSkin(3) },
        { "TotalWatchVideoGun3", (d, v) => d.SetTotalWatchVideoGuns(3, v), d => d.GetTotalWatchVideoGuns(3) },
        { "TotalWatchVideoCharacter12", (d, v) => d.SetTotalWatchVideoCharacter(12, v), d => d.GetTotalWatchVideoCharacter(12) },
        { "TotalWatchVideoMask0", (d, v) => d.SetTotalWatchVideoMask(0, v), d => d.GetTotalWatchVideoMask(0) },
        { "TotalWatchVideoVehicle4", (d, v) => d.SetTotalWatchVideoVehicle(4, v), d => d.GetTotalWatchVideoVehicle(4) },
        { "TotalWatchVideoHair1", (d, v) => d.SetTotalWatchVideoHair(1, v), d => d.GetTotalWatchVideoHair(1) },
        { "selectedGun", (d, v) => d.SetSelectedGun(v), d => d.GetSelectedGun() },
        { "selectedSkine", (d, v) => d.SetSelectedSkin(v), d => d.GetSelectedSkin() },
        { "selectedShirt", (d, v) => d.SetSelectedShirts(v), d => d.GetSelectedShirts() },
        { "selectedPent", (d, v) => d.SetSelectedPents(v), d => d.GetSelectedPents() },
        { "selectedCharacter", (d, v) => d.SetSelectedCharacter(v), d => d.GetSelectedCharacter() },
        { "selectedMask", (d, v) => d.SetSelectedMask(v), d => d.GetSelectedMask() },
        { "selectedVehicle", (d, v) => d.SetSelectedVehicle(v), d => d.GetSelectedVehicle() },
        { "selectedHair", (d, v) => d.SetSelectedHair(v), d => d.GetSelectedHair() },
        { "claimAchivement", (d, v) => d.SetCalimAchivement(v), d => d.GetCalimAchivement() },
        { "UnlockLevelModeChase", (d, v) => d.SetUnlockLevelModeChase(v), d => d.GetUnlockLevelModeChase() },
        { "UnlockLevelModeDrive", (d, v) => d.SetUnlockLevelModeDrive(v), d => d.GetUnlockLevelModeDrive() },
        { "UnlockLevelModeRace", (d, v) => d.SetUnlockLevelModeRace(v), d => d.GetUnlockLevelModeRace() },
        { "UnlockLevelModFight", (d, v) => d.SetUnlockLevelModeFight(v), d => d.GetUnlockLevelModeFight() },
        { "UnlockLevelModShoot", (d, v) => d.SetUnlockLevelModeShoot(v), d => d.GetUnlockLevelModeShoot() },
        { "UnlockLevelModStunt", (d, v) => d.SetUnlockLevelModeStunt(v), d => d.GetUnlockLevelModeStunt() },
    };

    /// <summary>
    /// The setter's 7 is looked up under the raw key, and then an 11 written under the raw key must
    /// come out of the getter. A setter and getter that share one misspelt key would pass a plain
    /// round trip but fail here. Rows with a slot append its number to the key, so character 12 is
    /// stored under TotalWatchVideoCharacter12.
    /// </summary>
    [Theory]
    [MemberData(nameof(IntKeys))]
    public void EachIntegerValueLivesUnderItsExactKey(string key, Action<Data, int> set, Func<Data, int> get)
    {
        using var game = new GameTestHost();
        set(Data.Instance, 7);
        Assert.Equal(7, game.Prefs.GetInt(key));
        game.Prefs.SetInt(key, 11);
        Assert.Equal(11, get(Data.Instance));
    }

    [Fact]
    public void BooleanAndListValuesLiveUnderTheirExactKeys()
    {
        using var game = new GameTestHost();
        var d = Data.Instance;
        d.SetMoneyReceivedOneTime(true);
        d.SetAchivementPoint(6, true);
        // The name passed in is the whole key: the claim flag is stored under isStreetKing and the
        // progress under StreetKing, so neither overwrites the other.
        d.SetAchievemenClaim("isStreetKing", true);
        d.SetAchievementProgressData("StreetKing", 0.25f);
        d.SetPurchaseCharacterList(new[] { 0, 1 });
        d.SetPurchasePentList(new[] { 0, 2 });
        d.SetPurchaseMaskList(new[] { 3 });
        d.SetPurchaseVehicleList(new List<int> { 0, 4 });
        d.SetPurchasedCarList(new[] { 5 });
        d.SetPurchasedItemList(new[] { 6 });

        Assert.Equal(1, game.Prefs.GetInt("OneTimeMoney"));
        Assert.Equal(1, game.Prefs.GetInt("pointAchivement6"));
        Assert.True(d.GetAchivementPoint(6));
        // The slot number is part of the key, so setting 6 leaves 7 at its default.
        Assert.False(d.GetAchivementPoint(7));
        Assert.Equal(1, game.Prefs.GetInt("isStreetKing"));
        Assert.Equal(0.25f, game.Prefs.GetFloat("StreetKing"));
        foreach (var key in new[] { "PurchasedCharacter", "PurchasedPent", "PurchasedMask", "PurchasedVehicle", "PurchasedCar", "PurchasedItem" })
            Assert.StartsWith("AQ", game.Prefs.GetString(key));   // kind byte 1
        Assert.Equal(new[] { 0, 4 }, d.GetPurchaseVehicleList());
    }

    /// <summary>
    /// Chase is stored with "Mode" in its key and Fight with "Mod". Evening out the spelling would
    /// make a getter miss the level in an existing save and return its default instead.
    /// </summary>
    [Fact]
    public void UnlockKeysThatDifferInOneLetterStaySeparate()
    {
        using var game = new GameTestHost();
        Data.Instance.SetUnlockLevelModeChase(1);
        Data.Instance.SetUnlockLevelModeFight(2);
        Assert.False(game.Prefs.HasKey("UnlockLevelModChase"));
        Assert.False(game.Prefs.HasKey("UnlockLevelModeFight"));
        game.Prefs.SetInt("UnlockLevelModeFight", 9);   // a look-alike key must not be read
        Assert.Equal(2, Data.Instance.GetUnlockLevelModeFight());
        Assert.Equal(1, Data.Instance.GetUnlockLevelModeChase());
    }
}

/// <summary>
/// Covers the range that balances and counts must keep to, from 0 up to int.MaxValue. Starting
/// values are put straight into the store or the static record, so the limits are tested without
/// help from Data's setters.
/// </summary>
public class BalanceTests
{
    [Fact]
    public void BalancesStopAtTheirLimitsInsteadOfWrapping()
    {
        using var game = new GameTestHost();
        var d = Data.Instance;
        game.Prefs.SetInt("coins", int.MaxValue);
        // Plain int addition would wrap to a negative number here, and since negative balances
        // read as 0, the player would lose everything.
        d.AddCoins(500);   // the first-run gift on a full purse
        Assert.Equal(int.MaxValue, d.GetCoins());
        GlobalConstant.watchVideo = 5;
        Data_TW.RewardedAdWatched();
        Assert.Equal(int.MaxValue, d.GetCoins());

        // The watchVideo value selects what the reward is added to, and with 6 that is ammoCount.
        // It starts 10 below the limit, so the reward has to be at least 10 for the check to reach
        // the limit.
        GlobalConstant.watchVideo = 6;
        GlobalConstant.ammoCount = int.MaxValue - 10;
        Data_TW.RewardedAdWatched();
        Assert.Equal(int.MaxValue, GlobalConstant.ammoCount);
        // Wrapping addition would give -2 for this sum.
        Assert.Equal(int.MaxValue, Saturating.Add(int.MaxValue, int.MaxValue));
    }

    [Fact]
    public void BalancesAndCountsAreNeverNegative()
    {
        using var game = new GameTestHost();
        var d = Data.Instance;
        // No setter has run on these keys, so the zeros read below come from the getters' own
        // lower limit.
        game.Prefs.SetInt("coins", -40);
        game.Prefs.SetInt("Ammo", int.MinValue);
        game.Prefs.SetInt("GetWatchVideo2", -1);
        game.Prefs.SetInt("TotalWatchVideoGun3", -9);
        Assert.Equal(0, d.GetCoins());
        Assert.Equal(0, d.getAmmo());
        Assert.Equal(0, d.GetWatchVideo2());
        Assert.Equal(0, d.GetTotalWatchVideoGuns(3));
        d.SetCoins(-5);
        d.AddCoins(-100);
        // The raw value is checked because GetCoins would show 0 for a stored negative as well.
        // SetCoins(-5) must store 0, and adding -100 to that must store 0 again, so writing is
        // limited as well as reading.
        Assert.Equal(0, game.Prefs.GetInt("coins"));
        // Values that may be negative keep their meaning: -1 is "none" for the mask and the last gun.
        d.SetSelectedMask(-1);
        d.SetGuns(-1);
        Assert.Equal(-1, d.GetSelectedMask());
        Assert.Equal(-1, d.GetGuns());
    }
}
