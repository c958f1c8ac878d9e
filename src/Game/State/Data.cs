namespace Brickhaven.Game.State;

/// <summary>
/// The save store: one getter and setter per preference key, so key strings and defaults live in one
/// place. Holds nothing itself; every call goes straight to the preference store, which writes at once.
/// The key strings (including their odd spellings) are what existing saves contain.
/// </summary>
public sealed class Data
{
    static Data? s_instance;

    /// <summary>The one save store of the process, made on first use.</summary>
    public static Data Instance => s_instance ??= new Data();

    internal static void ResetInstance() => s_instance = null;

    // Coins, one-time gift, player, quality, last gun bought. Balances and counts are never negative
    // (see Saturating); the stored form stays the plain integer.
    public int GetCoins() => Saturating.Count(PlayerPrefs.GetInt("coins", 0));
    public void SetCoins(int value) => PlayerPrefs.SetInt("coins", Saturating.Count(value));
    /// <summary>Adds to the stored balance, stopping at the largest balance instead of wrapping.</summary>
    public void AddCoins(int amount) => SetCoins(Saturating.Add(GetCoins(), amount));
    public bool GetMoneyReceivedOneTime() => PreferenceCodec.GetBool("OneTimeMoney", false);
    public void SetMoneyReceivedOneTime(bool value) => PreferenceCodec.SetBool("OneTimeMoney", value);
    public int GetPlayer() => PlayerPrefs.GetInt("Player", 0);
    public void SetPlayer(int value) => PlayerPrefs.SetInt("Player", value);
    public int GetQuailty() => PlayerPrefs.GetInt("qualitySetting", 0);
    public void SetQuailty(int value) => PlayerPrefs.SetInt("qualitySetting", value);
    /// <summary>A quality was chosen and stored at some point (the menu picks medium only before that).</summary>
    public bool HasQuailty() => PlayerPrefs.HasKey("qualitySetting");
    public int GetGuns() => PlayerPrefs.GetInt("Guns", -1);
    public void SetGuns(int value) => PlayerPrefs.SetInt("Guns", value);

    // Owned item lists.
    public int[] GetPurchaseItemList() => PreferenceCodec.GetIntArray("PurchasedItem", 0, 1);
    public void SetPurchasedItemList(int[] list) => PreferenceCodec.SetIntArray("PurchasedItem", list);
    public void SetPurchasedItemList(List<int> list) => SetPurchasedItemList(list.ToArray());
    public int[] GetPurchaseCarList() => PreferenceCodec.GetIntArray("PurchasedCar", 0, 0);
    public void SetPurchasedCarList(int[] list) => PreferenceCodec.SetIntArray("PurchasedCar", list);
    public void SetPurchasedCarList(List<int> list) => SetPurchasedCarList(list.ToArray());

    public int getAmmo() => Saturating.Count(PlayerPrefs.GetInt("Ammo", 0));
    public void SetAmmo(int value) => PlayerPrefs.SetInt("Ammo", Saturating.Count(value));

    // Videos watched towards the four rewards of the video store.
    public int GetWatchVideo1() => Saturating.Count(PlayerPrefs.GetInt("GetWatchVideo1", 0));
    public void SetWatchVideo1(int value) => PlayerPrefs.SetInt("GetWatchVideo1", Saturating.Count(value));
    public int GetWatchVideo2() => Saturating.Count(PlayerPrefs.GetInt("GetWatchVideo2", 0));
    public void SetWatchVideo2(int value) => PlayerPrefs.SetInt("GetWatchVideo2", Saturating.Count(value));
    public int GetWatchVideo3() => Saturating.Count(PlayerPrefs.GetInt("GetWatchVideo3", 0));
    public void SetWatchVideo3(int value) => PlayerPrefs.SetInt("GetWatchVideo3", Saturating.Count(value));
    public int GetWatchVideo4() => Saturating.Count(PlayerPrefs.GetInt("GetWatchVideo4", 0));
    public void SetWatchVideo4(int value) => PlayerPrefs.SetInt("GetWatchVideo4", Saturating.Count(value));

    // First run and tutorial flags (stored as ints, 1 = done).
    public int GetFirestTimeRun() => PlayerPrefs.GetInt("isFirstTimeRun", 0);
    public void SetFirstTimeRun(int value) => PlayerPrefs.SetInt("isFirstTimeRun", value);
    public int GetToutial() => PlayerPrefs.GetInt("Toturial", 0);
    public void SetToutial(int value) => PlayerPrefs.SetInt("Toturial", value);

    public int[] GetPurchaseGunsList() => PreferenceCodec.GetIntArray("PurchasedGuns", 0, 1);
    public void SetPurchaseGunsList(int[] list) => PreferenceCodec.SetIntArray("PurchasedGuns", list);
    public void SetPurchaseGunsList(List<int> list) => SetPurchaseGunsList(list.ToArray());
    public int[] GetPurchaseCharacterList() => PreferenceCodec.GetIntArray("PurchasedCharacter", 0, 1);
    public void SetPurchaseCharacterList(int[] list) => PreferenceCodec.SetIntArray("PurchasedCharacter", list);
    public void SetPurchaseCharacterList(List<int> list) => SetPurchaseCharacterList(list.ToArray());
    public int[] GetPurchasePentList() => PreferenceCodec.GetIntArray("PurchasedPent", 0, 1);
    public void SetPurchasePentList(int[] list) => PreferenceCodec.SetIntArray("PurchasedPent", list);
    public void SetPurchasePentList(List<int> list) => SetPurchasePentList(list.ToArray());
    public int[] GetPurchaseMaskList() => PreferenceCodec.GetIntArray("PurchasedMask", 0, 0);
    public void SetPurchaseMaskList(int[] list) => PreferenceCodec.SetIntArray("PurchasedMask", list);
    public void SetPurchaseMaskList(List<int> list) => SetPurchaseMaskList(list.ToArray());
    public int[] GetPurchaseVehicleList() => PreferenceCodec.GetIntArray("PurchasedVehicle", 0, 1);
    public void SetPurchaseVehicleList(int[] list) => PreferenceCodec.SetIntArray("PurchasedVehicle", list);
    public void SetPurchaseVehicleList(List<int> list) => SetPurchaseVehicleList(list.ToArray());

    // Videos watched towards unlocking item i: the key is the prefix followed by the decimal index.
    static string Key(string prefix, int index) => prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public int GetTotalWatchVideoSkin(int index) => Saturating.Count(PlayerPrefs.GetInt(Key("TotalWatchVideoSkin", index), 0));
    public void SetTotalWatchVideoSkin(int index, int number) => PlayerPrefs.SetInt(Key("TotalWatchVideoSkin", index), Saturating.Count(number));
    public int GetTotalWatchVideoGuns(int index) => Saturating.Count(PlayerPrefs.GetInt(Key("TotalWatchVideoGun", index), 0));
    public void SetTotalWatchVideoGuns(int index, int number) => PlayerPrefs.SetInt(Key("TotalWatchVideoGun", index), Saturating.Count(number));
    public int GetTotalWatchVideoCharacter(int index) => Saturating.Count(PlayerPrefs.GetInt(Key("TotalWatchVideoCharacter", index), 0));
    public void SetTotalWatchVideoCharacter(int index, int number) => PlayerPrefs.SetInt(Key("TotalWatchVideoCharacter", index), Saturating.Count(number));
    public int GetTotalWatchVideoMask(int index) => Saturating.Count(PlayerPrefs.GetInt(Key("TotalWatchVideoMask", index), 0));
    public void SetTotalWatchVideoMask(int index, int number) => PlayerPrefs.SetInt(Key("TotalWatchVideoMask", index), Saturating.Count(number));
    public int GetTotalWatchVideoVehicle(int index) => Saturating.Count(PlayerPrefs.GetInt(Key("TotalWatchVideoVehicle", index), 0));
    public void SetTotalWatchVideoVehicle(int index, int number) => PlayerPrefs.SetInt(Key("TotalWatchVideoVehicle", index), Saturating.Count(number));
    public int GetTotalWatchVideoHair(int index) => Saturating.Count(PlayerPrefs.GetInt(Key("TotalWatchVideoHair", index), 0));
    public void SetTotalWatchVideoHair(int index, int number) => PlayerPrefs.SetInt(Key("TotalWatchVideoHair", index), Saturating.Count(number));

    // Equipped items (−1 for none where an item is optional).
    public int GetSelectedGun() => PlayerPrefs.GetInt("selectedGun", 0);
    public void SetSelectedGun(int value) => PlayerPrefs.SetInt("selectedGun", value);
    /// <summary>Whether a gun was ever equipped (the getter cannot tell a stored 0 from none).</summary>
    public bool HasSelectedGun() => PlayerPrefs.HasKey("selectedGun");
    public int GetSelectedSkin() => PlayerPrefs.GetInt("selectedSkine", 0);
    public void SetSelectedSkin(int value) => PlayerPrefs.SetInt("selectedSkine", value);
    public int GetSelectedShirts() => PlayerPrefs.GetInt("selectedShirt", 0);
    public void SetSelectedShirts(int value) => PlayerPrefs.SetInt("selectedShirt", value);
    public int GetSelectedPents() => PlayerPrefs.GetInt("selectedPent", 0);
    public void SetSelectedPents(int value) => PlayerPrefs.SetInt("selectedPent", value);
    public int GetSelectedCharacter() => PlayerPrefs.GetInt("selectedCharacter", 0);
    public void SetSelectedCharacter(int value) => PlayerPrefs.SetInt("selectedCharacter", value);
    public int GetSelectedMask() => PlayerPrefs.GetInt("selectedMask", -1);
    public void SetSelectedMask(int value) => PlayerPrefs.SetInt("selectedMask", value);
    public int GetSelectedVehicle() => PlayerPrefs.GetInt("selectedVehicle", 0);
    public void SetSelectedVehicle(int value) => PlayerPrefs.SetInt("selectedVehicle", value);
    public int GetSelectedHair() => PlayerPrefs.GetInt("selectedHair", -1);
    public void SetSelectedHair(int value) => PlayerPrefs.SetInt("selectedHair", value);

    // Achievements.
    public bool GetAchivementPoint(int name) => PreferenceCodec.GetBool(Key("pointAchivement", name), false);
    public void SetAchivementPoint(int name, bool value) => PreferenceCodec.SetBool(Key("pointAchivement", name), value);
    public bool GetAchivementPoint(string name) => PreferenceCodec.GetBool("pointAchivement" + name, false);
    public void SetAchivementPoint(string name, bool value) => PreferenceCodec.SetBool("pointAchivement" + name, value);
    public int GetCalimAchivement() => PlayerPrefs.GetInt("claimAchivement", 0);
    public void SetCalimAchivement(int value) => PlayerPrefs.SetInt("claimAchivement", value);
    public float GetAchievementProgressData(string name) => PlayerPrefs.GetFloat(name, 0f);
    public void SetAchievementProgressData(string name, float prograss) => PlayerPrefs.SetFloat(name, prograss);
    /// <summary>The caller passes the whole key ("is" followed by the achievement's name).</summary>
    public bool GetAchievemenClaim(string name) => PreferenceCodec.GetBool(name, false);
    public void SetAchievemenClaim(string name, bool value) => PreferenceCodec.SetBool(name, value);

    // Highest unlocked level per mode. The last three keys say "Mod", not "Mode": saves hold them that way.
    public int GetUnlockLevelModeChase() => PlayerPrefs.GetInt("UnlockLevelModeChase", 0);
    public void SetUnlockLevelModeChase(int value) => PlayerPrefs.SetInt("UnlockLevelModeChase", value);
    public int GetUnlockLevelModeDrive() => PlayerPrefs.GetInt("UnlockLevelModeDrive", 0);
    public void SetUnlockLevelModeDrive(int value) => PlayerPrefs.SetInt("UnlockLevelModeDrive", value);
    public int GetUnlockLevelModeRace() => PlayerPrefs.GetInt("UnlockLevelModeRace", 0);
    public void SetUnlockLevelModeRace(int value) => PlayerPrefs.SetInt("UnlockLevelModeRace", value);
    public int GetUnlockLevelModeFight() => PlayerPrefs.GetInt("UnlockLevelModFight", 0);
    public void SetUnlockLevelModeFight(int value) => PlayerPrefs.SetInt("UnlockLevelModFight", value);
    public int GetUnlockLevelModeShoot() => PlayerPrefs.GetInt("UnlockLevelModShoot", 0);
    public void SetUnlockLevelModeShoot(int value) => PlayerPrefs.SetInt("UnlockLevelModShoot", value);
    public int GetUnlockLevelModeStunt() => PlayerPrefs.GetInt("UnlockLevelModStunt", 0);
    public void SetUnlockLevelModeStunt(int value) => PlayerPrefs.SetInt("UnlockLevelModStunt", value);

    /// <summary>Forgets the balance, the last gun bought, the item list and the ammunition (the lost-data reset).</summary>
    public void DeleteData()
    {
        PlayerPrefs.DeleteKey("coins");
        PlayerPrefs.DeleteKey("Guns");
        PlayerPrefs.DeleteKey("PurchasedItem");
        PlayerPrefs.DeleteKey("Ammo");
    }
}
