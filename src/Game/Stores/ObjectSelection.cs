/*
 * Runs a shop screen whose state sits in Data and is mirrored to scene objects. Opening a tab sets
 * one panel flag and passes the stored choice to Select, which records buttonIndex; Buy, Equipped
 * and UnlockItem then act on that index in the flagged catalogue, so a selection has to come
 * first. Coins are taken through Purchase, and GlobalConstant.money carries the new balance to
 * Update, which redraws it. Video requests go through RewardedVideo, with
 * GlobalConstant.isStoreWatch choosing which grant a finished view gets. Successful changes raise
 * version, which SelectionCard compares to know when to rewrite its texts.
 */
using Brickhaven.Game.Ads;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Stores;

/// <summary>
/// The selection and purchase screen: three catalogues (vehicles, guns, characters) behind tab buttons,
/// each a scrolling list of item buttons with a glow on the chosen one and a display model per item of
/// which only the chosen one shows. Items are bought with coins or unlocked by watching rewarded videos,
/// and the chosen owned item of each catalogue is the one used in play. Ownership, choices, the balance
/// and the video counts live in the save store.
/// </summary>
public class ObjectSelection : Behaviour
{
    /// <summary>
    /// Parallel arrays indexed by item number. The length of vehicleMesh sets how many items exist;
    /// the other arrays may be shorter, because their readers check the index and fall back to no
    /// price, target 0 or no glow.
    /// </summary>
    public class Vehicle
    {
        public SceneObject?[] vehicleMesh = Array.Empty<SceneObject?>();
        /// <summary>
        /// A price of 0 is valid and sells for nothing; a negative or missing entry means the item
        /// cannot be bought with coins.
        /// </summary>
        public int[] vehicl_Price = Array.Empty<int>();
        public SceneObject? scrollView;
        public SceneObject?[] ButtonsList = Array.Empty<SceneObject?>();
        public SceneObject?[] Glow = Array.Empty<SceneObject?>();
        /// <summary>
        /// Finished videos needed to own the item. With 0 the item is not offered for videos:
        /// SelectionCard hides the watch button, and a count rising from 0 to 1 does not equal it.
        /// </summary>
        public int[] targetWatch = Array.Empty<int>();
        public string[] title = Array.Empty<string>(), description = Array.Empty<string>();
    }

    /// <summary>
    /// Same layout as Vehicle, with gunsMesh setting the item count. Item numbers here are also
    /// what the stored gun list and GunChoice work with.
    /// </summary>
    public class Guns
    {
        public SceneObject?[] gunsMesh = Array.Empty<SceneObject?>();
        public int[] gun_Price = Array.Empty<int>();
        public SceneObject? scrollView;
        public SceneObject?[] ButtonsList = Array.Empty<SceneObject?>();
        public SceneObject?[] Glow = Array.Empty<SceneObject?>();
        public int[] targetWatch = Array.Empty<int>();
        public string[] title = Array.Empty<string>(), description = Array.Empty<string>();
    }

    /// <summary>
    /// Same layout again, with charater_Mesh setting the item count.
    /// </summary>
    public class Charaters
    {
        public SceneObject?[] charater_Mesh = Array.Empty<SceneObject?>();
        public int[] charater_Price = Array.Empty<int>();
        public SceneObject? scrollView;
        public SceneObject?[] ButtonsList = Array.Empty<SceneObject?>();
        public SceneObject?[] Glow = Array.Empty<SceneObject?>();
        public int[] targetWatch = Array.Empty<int>();
        public string[] title = Array.Empty<string>(), description = Array.Empty<string>();
    }

    /// <summary>The tab highlights: 0 vehicles, 1 guns, 2 characters.</summary>
    public class SpriteChnage
    {
        public Image?[] highlitedBgBtn = Array.Empty<Image?>();
    }

    public SpriteChnage spriteChanger = new();
    public Vehicle vehicle = new();
    public Guns guns = new();
    public Charaters charaters = new();
    public SceneObject? errorPannel;
    public SoundManger? soundManager;
    /// <summary>
    /// Copies from the last read of the store, for display through OwnedCopy. Buying and equipping
    /// re-read the store instead, so changing these arrays does not grant an item.
    /// </summary>
    public int[] purchasedGunsList = Array.Empty<int>(), purchasedCharacterList = Array.Empty<int>(), purchasedVehicleList = Array.Empty<int>();
    /// <summary>
    /// At most one may be true. Buy and UnlockItem test all three separately, so two set flags
    /// would charge or count in two catalogues for one press.
    /// </summary>
    public bool isVehiclePannel, isGunsPannel, isCharaterPannel;
    /// <summary>
    /// Item number within the open catalogue. It is -1 until the first valid selection, which
    /// InCatalogue rejects, so an early Buy or Equipped only logs a warning.
    /// </summary>
    public int buttonIndex = -1;
    public Text? g_priceText;
    public SceneObject? pricePannel;
    public SceneObject? buyPannel;
    public Text? moneyText;
    public SceneObject? equippedButton;
    public static ObjectSelection? Instance;
    /// <summary>
    /// The balance last drawn, kept so Update can tell when GlobalConstant.money has moved.
    /// </summary>
    public int tempMoney;
    public List<int> purchaseItem = new();
    /// <summary>
    /// Snapshot of buttonIndex taken at the start of Buy, Equipped and UnlockItem; the steps after
    /// it use this value.
    /// </summary>
    public int id;
    public int WatchVideoIndex;
    /// <summary>
    /// The count most recently reached in each catalogue by UnlockIn, for whichever item was chosen
    /// then; the lasting per-item counts are in the save store.
    /// </summary>
    public int watchCountVehicle, watchCountGun, watchCountCharacter;

    public const string UnlockedText = "Unlocked";
    public const string SelectedText = "Selected";

    /// <summary>The catalogues in the order the buy, equip and unlock rules test them.</summary>
    public enum Catalogue { Vehicles = 0, Guns = 1, Characters = 2 }

    /// <summary>Counts every change of what the screen shows (choice, ownership, counts), for views that follow it.</summary>
    public int version { get; private set; }

    /// <summary>
    /// Button names match exactly, including case. The numbers double as indexes into
    /// highlitedBgBtn, so both must keep the same order.
    /// </summary>
    static readonly Dictionary<string, int> s_tabs = new(StringComparer.Ordinal) { ["btnCar"] = 0, ["btnGuns"] = 1, ["btnCharacter"] = 2 };

    /// <summary>
    /// Built on the first video request and reused. That works for both kinds of request because
    /// the callback looks at isStoreWatch when the result arrives, not when the options are made.
    /// </summary>
    ShowOptions? _videoOptions;

    /// <summary>
    /// Looks up the shared sound manager only when none was assigned, and tries again on the next
    /// click while it is still null.
    /// </summary>
    SoundManger? Sound => soundManager ??= SoundManger.Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so a screen that registered itself
        // later is not wiped out when an older one is destroyed.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// Re-reads balance and owned lists each time the screen is enabled, since they can change
    /// while it is closed, then opens the vehicle tab.
    /// </summary>
    protected override void OnEnable()
    {
        int coins = Data.Instance.GetCoins();
        ShowMoney(coins);
        // Both values are set to the same balance, so the next Update sees no difference and does
        // not redraw.
        GlobalConstant.money = coins;
        tempMoney = coins;
        purchasedVehicleList = Data.Instance.GetPurchaseVehicleList();
        purchasedGunsList = Data.Instance.GetPurchaseGunsList();
        purchasedCharacterList = Data.Instance.GetPurchaseCharacterList();
        // Drops a store request left from an earlier visit, so a later video is not counted
        // towards an item by mistake.
        GlobalConstant.isStoreWatch = false;

        AllPressImageHide();
        Highlight(0);
        HideAllScroll();
        vehicle.scrollView?.SetActive(true);
        isVehiclePannel = true; isGunsPannel = false; isCharaterPannel = false;
        // Hiding comes before selecting: if the catalogue is empty, Select returns early and no
        // old model is left on show.
        HideVehicleMesh();
        VehicleSelectBtn(StoredChoice(Catalogue.Vehicles));
        HideCharaterMesh();
        HideGunsMesh();
    }

    /// <summary>
    /// In the usual Unity order this runs once, after the first OnEnable, so the first opening ends
    /// on characters while later ones stay on vehicles.
    /// </summary>
    protected override void Start() => BtnClick("btnCharacter");

    protected override void Update()
    {
        // Polling lets code elsewhere change the balance just by setting GlobalConstant.money,
        // with no call to this screen.
        if (GlobalConstant.money == tempMoney) return;
        tempMoney = GlobalConstant.money;
        ShowMoney(tempMoney);
    }

    void ShowMoney(int coins)
    {
        if (moneyText != null) moneyText.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ------------------------------------------------------------------ tabs and items

    public void BtnClick(string name)
    {
        // The null test must come first because a dictionary lookup throws on a null key. An
        // unknown name leaves the current tab untouched.
        if (name == null || !s_tabs.TryGetValue(name, out int tab)) return;
        AllPressImageHide();
        Highlight(tab);
        HideAllScroll();
        switch (tab)
        {
            case 0:
                vehicle.scrollView?.SetActive(true);
                // Only the other two catalogues are hidden here; Select hides this one's models
                // before showing the chosen one.
                HideGunsMesh(); HideCharaterMesh();
                isVehiclePannel = true; isGunsPannel = false; isCharaterPannel = false;
                VehicleSelectBtn(StoredChoice(Catalogue.Vehicles));
                break;
            case 1:
                guns.scrollView?.SetActive(true);
                HideCharaterMesh(); HideVehicleMesh();
                isGunsPannel = true; isVehiclePannel = false; isCharaterPannel = false;
                GunSelectBtn(StoredChoice(Catalogue.Guns));
                break;
            case 2:
                charaters.scrollView?.SetActive(true);
                HideGunsMesh(); HideVehicleMesh();
                isCharaterPannel = true; isVehiclePannel = false; isGunsPannel = false;
                CharaterSelectBtn(StoredChoice(Catalogue.Characters));
                break;
        }
        pricePannel?.SetActive(true);
    }

    public void VehicleSelectBtn(int indexNum) => Select(Catalogue.Vehicles, indexNum);
    public void GunSelectBtn(int indexNum) => Select(Catalogue.Guns, indexNum);
    public void CharaterSelectBtn(int indexNum) => Select(Catalogue.Characters, indexNum);

    /// <summary>
    /// Shared by tab opening and item buttons. It only previews an item: the stored choice changes
    /// in Equipped, not here.
    /// </summary>
    void Select(Catalogue c, int indexNum)
    {
        // Checked before anything is written, so a bad index keeps the previous choice, texts and
        // models.
        if (!InCatalogue(c, indexNum))
        {
            Log.Warning($"Selection: {c} has no item {indexNum}; the choice is ignored.");
            return;
        }
        buttonIndex = indexNum;
        // Ownership is read afresh so the buttons below match the store. Item 0 counts as owned
        // whatever the list holds, so it never shows the buy panel.
        var owned = ReloadOwned(c);
        if (!OwnedItems.Owns(owned, indexNum))
        {
            SetPriceText(PriceText(c, indexNum));
            buyPannel?.SetActive(true);
            equippedButton?.SetActive(false);
        }
        else
        {
            buyPannel?.SetActive(false);
            // An owned item has two states: the one in play reads as selected and hides the equip
            // button, another owned one reads as unlocked and shows it.
            bool selected = indexNum == Stored(c);
            SetPriceText(selected ? SelectedText : UnlockedText);
            equippedButton?.SetActive(!selected);
        }
        // Clear first, then light one. In the reverse order the loop would switch off the glow and
        // model just turned on.
        HideGlow(c);
        Activate(Glow(c), indexNum);
        HideMeshes(c);
        Activate(Meshes(c), indexNum);
        version++;
        Click();
    }

    // ------------------------------------------------------------------ buy, equip, unlock

    public void Buy()
    {
        id = buttonIndex;
        Log.Info(id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "buyId");
        // The panel flags, not the item number, decide the catalogue, because item 2 exists in
        // vehicles, guns and characters alike.
        if (isVehiclePannel) BuyIn(Catalogue.Vehicles);
        if (isGunsPannel) BuyIn(Catalogue.Guns);
        if (isCharaterPannel) BuyIn(Catalogue.Characters);
        Click();
    }

    void BuyIn(Catalogue c)
    {
        // The price test also fills in the price used below, so an item without one never reaches
        // the payment.
        if (!InCatalogue(c, id) || !TryPrice(c, id, out int price))
        {
            Log.Warning($"Selection: {c} item {id} is not for sale.");
            return;
        }
        // The list is passed as a function so that Purchase reads it at the time of the sale: once
        // to refuse an owned item, and again inside the atomic change to add the new one. With 500
        // coins and a price of 500 the sale succeeds and leaves 0.
        var result = Purchase.BuyItem(price, id, () => StoredOwned(c), list => StoreOwned(c, list), $"Buying {c} item {id}");
        if (result == PurchaseResult.TooFewCoins)
        {
            errorPannel?.SetActive(true);
            return;
        }
        // A refusal was already logged by Purchase and changed nothing, so the screen stays as it
        // is.
        if (result != PurchaseResult.Bought) return;
        // Taken from the store after the sale rather than computed here; Update then notices the
        // difference and redraws the balance.
        GlobalConstant.money = Data.Instance.GetCoins();
        buyPannel?.SetActive(false);
        ReloadOwned(c);
        // Buying does not equip. The item becomes unlocked and the equip button appears for a
        // second, separate step.
        SetPriceText(UnlockedText);
        equippedButton?.SetActive(true);
        version++;
    }

    /// <summary>
    /// Stores the chosen item as the one in play for the open catalogue, replacing the earlier
    /// choice; with no catalogue open it does nothing.
    /// </summary>
    public void Equipped()
    {
        id = buttonIndex;
        Catalogue c;
        if (isVehiclePannel) c = Catalogue.Vehicles;
        else if (isGunsPannel) c = Catalogue.Guns;
        else if (isCharaterPannel) c = Catalogue.Characters;
        else return;
        // Only an owned item of the catalogue can be the one used in play.
        if (!InCatalogue(c, id) || !OwnedItems.Owns(StoredOwned(c), id))
        {
            Log.Warning($"Selection: {c} item {id} is not owned and cannot be equipped.");
            return;
        }
        SetPriceText(SelectedText);
        switch (c)
        {
            case Catalogue.Vehicles: Data.Instance.SetSelectedVehicle(id); break;
            case Catalogue.Guns: Data.Instance.SetSelectedGun(id); break;
            default: Data.Instance.SetSelectedCharacter(id); break;
        }
        equippedButton?.SetActive(false);
        version++;
    }

    public void WatchVideoBtn()
    {
        WatchVideoIndex = buttonIndex;
        Log.Info(WatchVideoIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + "WatchVideoIndex");
        if (Application.internetReachability != NetworkReachability.NotReachable)
        {
            // Must be set before the request: ShowRewardedAd reads it to pick the grant for the
            // interstitial network, and HandleShowResult reads it again when the video ends.
            GlobalConstant.isStoreWatch = true;
            ShowRewardedAd();
        }
        else errorPannel?.SetActive(true);
        Click();
    }

    public void BtnWatchVideo()
    {
        // With isStoreWatch false, ShowRewardedAd passes no grant of its own, so RewardedVideo
        // leaves this selector in place for the interstitial network's reward.
        GlobalConstant.watchVideo = 5;
        GlobalConstant.isStoreWatch = false;
        ShowRewardedAd();
        // The panel closes whether or not a video started, since the request returns no result.
        errorPannel?.SetActive(false);
    }

    public void CancelBtn()
    {
        errorPannel?.SetActive(false);
        Click();
    }

    public void SelectBtn() => Click();

    public void ResetCameraPos() { }
    public void WatchVideo() { }

    /// <summary>
    /// The two networks report differently: one calls HandleShowResult through the options, the
    /// other uses the second argument. Both lead a store view to the same grant.
    /// </summary>
    public void ShowRewardedAd()
    {
        _videoOptions ??= new ShowOptions { resultCallback = HandleShowResult };
        // A store-unlock view through the other network counts towards the item like any finished video.
        RewardedVideo.Show(_videoOptions, GlobalConstant.isStoreWatch ? Data_TW.StoreRewardedAdWathced : null);
    }

    public void HandleShowResult(ShowResult result)
    {
        // A skipped or failed view pays nothing and leaves the counts as they were.
        if (result != ShowResult.Finished) return;
        if (GlobalConstant.isStoreWatch) Data_TW.StoreRewardedAdWathced();
        else Data_TW.RewardedAdWatched();
    }

    /// <summary>A finished store video counts towards the chosen item; at exactly its target the item is owned.</summary>
    public void UnlockItem()
    {
        id = buttonIndex;
        if (isVehiclePannel) UnlockIn(Catalogue.Vehicles);
        if (isGunsPannel) UnlockIn(Catalogue.Guns);
        if (isCharaterPannel) UnlockIn(Catalogue.Characters);
    }

    void UnlockIn(Catalogue c)
    {
        if (!InCatalogue(c, id))
        {
            Log.Warning($"Selection: a video was counted for {c} item {id}, which does not exist.");
            return;
        }
        // An item beyond the end of the target array gets 0, the same as one that videos do not
        // unlock.
        int target = At(TargetWatch(c), id, 0);
        // Declared outside the atomic change so that the screen is updated only after the save has
        // gone through.
        bool unlocked = false;
        try
        {
            // The count and the ownership it earns are one change of the save store.
            PlayerPrefs.Atomically(() =>
            {
                // Adds one with a saturating sum, so a huge stored count cannot wrap round to a
                // negative one. With a target of 3 and a stored 2, this writes 3 and the item is
                // granted below.
                SetWatchCount(c, id, Saturating.Add(WatchCount(c, id), 1));
                int count = WatchCount(c, id);
                switch (c)
                {
                    case Catalogue.Vehicles: watchCountVehicle = count; break;
                    case Catalogue.Guns: watchCountGun = count; break;
                    default: watchCountCharacter = count; break;
                }
                // Equality means the grant happens on the one view that reaches the target;
                // further views raise the count without writing the owned list again.
                unlocked = count == target;
                if (unlocked) StoreOwned(c, OwnedItems.With(StoredOwned(c), id));
            });
        }
        catch (Exception e)
        {
            Log.Error($"Selection: the video for {c} item {id} could not be saved ({e.Message}).");
            return;
        }
        if (unlocked) buyPannel?.SetActive(false);
        // Refreshes the copy before version rises, so SelectionCard finds the new ownership when
        // it redraws.
        ReloadOwned(c);
        version++;
    }

    // ------------------------------------------------------------------ hiding

    public void AllPressImageHide()
    {
        foreach (var img in spriteChanger.highlitedBgBtn) if (img != null) img.enabled = false;
    }

    public void HideAllScroll()
    {
        vehicle.scrollView?.SetActive(false);
        guns.scrollView?.SetActive(false);
        charaters.scrollView?.SetActive(false);
    }

    public void HideVehicleMesh() => HideMeshes(Catalogue.Vehicles);
    public void HideGunsMesh() => HideMeshes(Catalogue.Guns);
    public void HideCharaterMesh() => HideMeshes(Catalogue.Characters);
    public void HideVehicleGlowButton() => HideGlow(Catalogue.Vehicles);
    public void HideGunsGlowButton() => HideGlow(Catalogue.Guns);
    public void HideCharaterGlowButton() => HideGlow(Catalogue.Characters);

    void HideMeshes(Catalogue c)
    {
        foreach (var m in Meshes(c)) m?.SetActive(false);
    }

    /// <summary>The glow loop runs over the model array's length and skips glow entries that are missing.</summary>
    void HideGlow(Catalogue c)
    {
        var glow = Glow(c);
        int n = Meshes(c).Length;
        for (int i = 0; i < n && i < glow.Length; i++) glow[i]?.SetActive(false);
    }

    void Highlight(int tab)
    {
        var h = spriteChanger.highlitedBgBtn;
        // The unsigned cast turns a negative index into a very large number, so one comparison
        // covers both ends of the array.
        if ((uint)tab < (uint)h.Length && h[tab] != null) h[tab]!.enabled = true;
    }

    // ------------------------------------------------------------------ catalogue access

    /// <summary>The catalogue that is open, or null before the screen first opened.</summary>
    public Catalogue? Open => isVehiclePannel ? Catalogue.Vehicles : isGunsPannel ? Catalogue.Guns : isCharaterPannel ? Catalogue.Characters : null;

    /// <summary>The number of items of a catalogue (its display models).</summary>
    public int Count(Catalogue c) => Meshes(c).Length;

    /// <summary>
    /// The gate used before selecting, buying, equipping and counting. For 5 items it accepts 0 to
    /// 4; -1 becomes 4294967295 as unsigned and fails.
    /// </summary>
    public bool InCatalogue(Catalogue c, int item) => (uint)item < (uint)Count(c);

    /// <summary>
    /// In these lookups the last arm takes whatever is not vehicles or guns, so a new catalogue
    /// value would silently read the character data until it gets its own arm.
    /// </summary>
    public SceneObject?[] Meshes(Catalogue c) => c switch { Catalogue.Vehicles => vehicle.vehicleMesh, Catalogue.Guns => guns.gunsMesh, _ => charaters.charater_Mesh };
    public SceneObject?[] Glow(Catalogue c) => c switch { Catalogue.Vehicles => vehicle.Glow, Catalogue.Guns => guns.Glow, _ => charaters.Glow };
    public SceneObject?[] Buttons(Catalogue c) => c switch { Catalogue.Vehicles => vehicle.ButtonsList, Catalogue.Guns => guns.ButtonsList, _ => charaters.ButtonsList };
    public int[] Prices(Catalogue c) => c switch { Catalogue.Vehicles => vehicle.vehicl_Price, Catalogue.Guns => guns.gun_Price, _ => charaters.charater_Price };
    public int[] TargetWatch(Catalogue c) => c switch { Catalogue.Vehicles => vehicle.targetWatch, Catalogue.Guns => guns.targetWatch, _ => charaters.targetWatch };
    public string[] Titles(Catalogue c) => c switch { Catalogue.Vehicles => vehicle.title, Catalogue.Guns => guns.title, _ => charaters.title };
    public string[] Descriptions(Catalogue c) => c switch { Catalogue.Vehicles => vehicle.description, Catalogue.Guns => guns.description, _ => charaters.description };

    /// <summary>The copy of the owned list last read for the catalogue.</summary>
    public int[] OwnedCopy(Catalogue c) => c switch { Catalogue.Vehicles => purchasedVehicleList, Catalogue.Guns => purchasedGunsList, _ => purchasedCharacterList };

    /// <summary>
    /// Goes to Data on every call, unlike OwnedCopy, so use it wherever a decision depends on
    /// ownership.
    /// </summary>
    public static int[] StoredOwned(Catalogue c) => c switch
    {
        Catalogue.Vehicles => Data.Instance.GetPurchaseVehicleList(),
        Catalogue.Guns => Data.Instance.GetPurchaseGunsList(),
        _ => Data.Instance.GetPurchaseCharacterList(),
    };

    /// <summary>
    /// Called only inside an atomic change, from a purchase or a video unlock, so the list is saved
    /// together with the coins or count that earned it. Keep new calls inside one too.
    /// </summary>
    static void StoreOwned(Catalogue c, int[] list)
    {
        switch (c)
        {
            case Catalogue.Vehicles: Data.Instance.SetPurchaseVehicleList(list); break;
            case Catalogue.Guns: Data.Instance.SetPurchaseGunsList(list); break;
            default: Data.Instance.SetPurchaseCharacterList(list); break;
        }
    }

    /// <summary>The stored choice of a catalogue, as stored.</summary>
    public static int Stored(Catalogue c) => c switch
    {
        Catalogue.Vehicles => Data.Instance.GetSelectedVehicle(),
        Catalogue.Guns => Data.Instance.GetSelectedGun(),
        _ => Data.Instance.GetSelectedCharacter(),
    };

    /// <summary>The stored choice to open a catalogue on; one the catalogue does not have opens on the free item.</summary>
    int StoredChoice(Catalogue c)
    {
        int s = Stored(c);
        // An empty catalogue returns the stored number as it is, since there is no item 0 to show,
        // and Select then rejects it. With 5 items a stored 7 becomes 0 for display only; the
        // store is not corrected.
        if (InCatalogue(c, s) || Count(c) == 0) return s;
        Log.Warning($"Selection: the stored {c} choice {s} is not in the catalogue; showing item 0.");
        return 0;
    }

    public static int WatchCount(Catalogue c, int item) => c switch
    {
        Catalogue.Vehicles => Data.Instance.GetTotalWatchVideoVehicle(item),
        Catalogue.Guns => Data.Instance.GetTotalWatchVideoGuns(item),
        _ => Data.Instance.GetTotalWatchVideoCharacter(item),
    };

    static void SetWatchCount(Catalogue c, int item, int count)
    {
        switch (c)
        {
            case Catalogue.Vehicles: Data.Instance.SetTotalWatchVideoVehicle(item, count); break;
            case Catalogue.Guns: Data.Instance.SetTotalWatchVideoGuns(item, count); break;
            default: Data.Instance.SetTotalWatchVideoCharacter(item, count); break;
        }
    }

    /// <summary>
    /// Updates the copy and returns the same list, so Select can test ownership on exactly what the
    /// copy now holds.
    /// </summary>
    int[] ReloadOwned(Catalogue c)
    {
        var list = StoredOwned(c);
        switch (c)
        {
            case Catalogue.Vehicles: purchasedVehicleList = list; break;
            case Catalogue.Guns: purchasedGunsList = list; break;
            default: purchasedCharacterList = list; break;
        }
        return list;
    }

    /// <summary>Whether the stored owned-list of a catalogue holds the item.</summary>
    public bool IsOwned(Catalogue c, int item) => OwnedItems.Owns(StoredOwned(c), item);

    /// <summary>The price of an item of a catalogue; false when it has none.</summary>
    public bool TryPrice(Catalogue c, int item, out int price)
    {
        var prices = Prices(c);
        // Uses -1 for a missing entry, so missing and negative prices fail the same test. For
        // prices 0 and 500, item 1 gives 500 and true, item 2 gives -1 and false.
        price = (uint)item < (uint)prices.Length ? prices[item] : -1;
        return price >= 0;
    }

    /// <summary>
    /// Leaves the text blank for an item without a price, so the -1 marker is never shown.
    /// </summary>
    string PriceText(Catalogue c, int item) =>
        TryPrice(c, item, out int price) ? price.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";

    void SetPriceText(string s)
    {
        if (g_priceText != null) g_priceText.text = s;
    }

    static int At(int[] a, int i, int fallback) => (uint)i < (uint)a.Length ? a[i] : fallback;

    /// <summary>
    /// Ignores an index past the end, so a glow list shorter than the model list leaves the later
    /// items without a glow instead of throwing.
    /// </summary>
    static void Activate(SceneObject?[] objects, int i)
    {
        if ((uint)i < (uint)objects.Length) objects[i]?.SetActive(true);
    }

    void Click() => Sound?.BtnClickSound();
}
