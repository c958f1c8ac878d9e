/*
 * Runs the gun shop around one shared index: the paging methods change it, and price, name,
 * picture and model are looked up with it. GunsResetPostion opens the shop, and Update then turns
 * the chosen model and draws it towards targetPos while refreshing the coin, name and ammunition
 * texts. Buy charges through Purchase.Pay and changes the in-memory ammunition and the player's
 * weapons only once the result is Bought. ShowPrice reads the purchasedItemList snapshot, so that
 * list has to be reloaded before it is called.
 */
using System.Globalization;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Stores;

/// <summary>
/// The gun shop: a showroom reached from the shop's door in the city. Its own camera looks at a rack of
/// guns (items 0 to 4) and ammunition packs (5 to 7); the item on show flies to the counter in front
/// of the camera and turns. Guns are bought once into the owned gun list, packs as often as wanted.
/// </summary>
public class Store : Behaviour
{
    /// <summary>
    /// Splits the item numbers: up to this one an item is a gun that can be owned, above it a pack
    /// that stays for sale. PackBullets has to agree with it, since it gives 0 for numbers outside
    /// 5 to 7.
    /// </summary>
    public const int LastGun = 4;

    /// <summary>
    /// Items, ItemName, price, ItemsPos and sprit_Detail are parallel: the same position in each
    /// describes one item. Paging is bounded by the length of Items alone, and a shorter companion
    /// array yields a null, 0 or empty entry through At.
    /// </summary>
    public SceneObject?[] Items = Array.Empty<SceneObject?>();
    public string[] ItemName = Array.Empty<string>();
    public int[] price = Array.Empty<int>();
    public Transform?[] ItemsPos = Array.Empty<Transform?>();
    public Sprite?[] sprit_Detail = Array.Empty<Sprite?>();
    public int index;
    public SceneObject? errorPannel;
    public SceneObject? buyButton, pricePannel;
    public Text? totalCoins, priceText, item_name, ammo;
    public Image? imageDetail;
    public Transform? targetPos;
    public SceneObject? MainCamera, weaponCamera;
    public SceneObject? weaponMenu, MainControl;
    public TouchControls? touchControl;
    public Brickhaven.Game.Player.WeaponController? weaponController;
    public List<int> purcaseItemindexList = new();
    /// <summary>
    /// Snapshot of the saved owned guns that ShowPrice tests; reloaded when the shop opens and on
    /// each successful page turn. Buy asks the saved list instead.
    /// </summary>
    public int[] purchasedItemList = Array.Empty<int>();
    public SceneObject? WatchVideoPannel, gunStor;
    public SoundManger? soundManager, soundmanager;

    // What the texts show, so they are only rewritten when it changes.
    int _shownCoins = int.MinValue, _shownAmmo = int.MinValue, _shownName = -1;

    /// <summary>Bullets in each ammunition pack, by item number.</summary>
    public static int PackBullets(int item) => item switch { 7 => 1000, 6 => 500, 5 => 100, _ => 0 };

    protected override void Start()
    {
        soundManager ??= SoundManger.Instance ?? FindObjectOfType<SoundManger>();
        soundmanager ??= soundManager;
        SetText(item_name, At(ItemName, 0));
        if (imageDetail != null && sprit_Detail.Length > 0) imageDetail.sprite = sprit_Detail[0];
        GlobalConstant.isbuyItem = false;
        purcaseItemindexList.Clear();
        purcaseItemindexList.AddRange(Data.Instance.GetPurchaseGunsList());
        ShowCoins();
    }

    protected override void OnEnable() => ShowCoins();

    protected override void Update()
    {
        var shown = At(Items, index);
        float dt = Time.deltaTime;
        if (shown != null) shown.transform.Rotate(Vector3.UnitY, -20f * dt);
        ShowCoins();
        if (_shownName != index) { _shownName = index; SetText(item_name, At(ItemName, index)); }
        if (_shownAmmo != GlobalConstant.ammoCount) { _shownAmmo = GlobalConstant.ammoCount; SetText(ammo, _shownAmmo.ToString(CultureInfo.InvariantCulture)); }
        // Each frame covers a share of the remaining distance, so the model slows as it arrives:
        // at 0.02 s per frame the share is 5 * 0.02 = 0.1. The clamp stops a frame longer than 0.2
        // s from overshooting.
        if (shown != null && targetPos != null)
            shown.transform.position = Vector3.Lerp(shown.transform.position, targetPos.position, Math.Clamp(5f * dt, 0f, 1f));
    }

    /// <summary>Opens the showroom: its camera instead of the game's, the first item, every model on its rack.</summary>
    public void GunsResetPostion()
    {
        MainCamera?.SetActive(false);
        weaponCamera?.SetActive(true);
        purchasedItemList = Data.Instance.GetPurchaseGunsList();
        index = 0;
        ShowPrice();
        ResetModels();
    }

    public void nextButton() => Page(+1);

    public void PreviousButton()
    {
        Log.Info(Data.Instance.GetPlayer().ToString(CultureInfo.InvariantCulture) + "PlayerIndex");
        Page(-1);
    }

    void Page(int step)
    {
        int last = Items.Length - 1;
        int next = index + step;
        // At either end the index stays put and nothing is redrawn or clicked: with 8 items,
        // stepping on from 7 gives 8, which is clamped back to 7. With no items last is -1, and
        // Math.Max keeps the clamp's upper bound at 0.
        if (next > last || next < 0)
        {
            index = Math.Clamp(next, 0, Math.Max(0, last));
            return;
        }
        index = next;
        if (imageDetail != null && (uint)index < (uint)sprit_Detail.Length) imageDetail.sprite = sprit_Detail[index];
        Log.Info(index.ToString(CultureInfo.InvariantCulture));
        // Sends the outgoing model back to its rack, because Update moves only the item at the
        // current index.
        ResetModels();
        purchasedItemList = Data.Instance.GetPurchaseGunsList();
        ShowPrice();
        Click(soundManager);
    }

    /// <summary>Guns not owned and every pack show their price and the buy button.</summary>
    void ShowPrice()
    {
        bool forSale = index > LastGun || !OwnedItems.Owns(purchasedItemList, index);
        buyButton?.SetActive(forSale);
        pricePannel?.SetActive(forSale);
        if (forSale) SetText(priceText, At(price, index).ToString(CultureInfo.InvariantCulture));
    }

    public void Buy()
    {
        // The unsigned comparison also rejects a negative index. A negative price marks an item
        // that cannot be bought, while a price of 0 goes on to the payment.
        if ((uint)index >= (uint)price.Length || price[index] < 0)
        {
            Log.Warning($"Gun shop: item {index} has no price.");
            Click(soundManager);
            return;
        }
        int cost = price[index];
        PurchaseResult result;
        if (index > LastGun)
        {
            // The new total is worked out before paying, so the saved value and the one in memory
            // are the same number: 120 bullets and item 6 give 620.
            int after = Saturating.Add(GlobalConstant.ammoCount, PackBullets(index));
            // The bullets are saved with the coins they cost.
            result = Purchase.Pay(cost, () => Data.Instance.SetAmmo(after), $"Gun shop pack {index}");
            if (result == PurchaseResult.Bought)
            {
                GlobalConstant.ammoCount = after;
                if (purcaseItemindexList.Count == 0) touchControl?.SetZoneActive(2, true);
            }
        }
        else
        {
            // A local copy, so the payment callback and its label keep this gun number whatever
            // happens to the index field.
            int gun = index;
            int after = Saturating.Add(GlobalConstant.ammoCount, 50);
            var data = Data.Instance;
            // An owned gun is refused before Pay is reached, so no coins are taken; the error
            // panel stays closed because it opens only for TooFewCoins.
            result = OwnedItems.Owns(data.GetPurchaseGunsList(), gun)
                ? PurchaseResult.Refused
                : Purchase.Pay(cost, () =>
                {
                    data.SetGuns(gun);
                    data.SetPurchaseGunsList(OwnedItems.With(data.GetPurchaseGunsList(), gun));
                    data.SetAmmo(after);
                }, $"Gun shop gun {gun}");
            if (result == PurchaseResult.Bought)
            {
                buyButton?.SetActive(false);
                pricePannel?.SetActive(false);
                touchControl?.SetZoneActive(2, true);
                GlobalConstant.isbuyItem = true;
                // Read again after the payment, because the callback has just rewritten the saved
                // list.
                GunsBought(data.GetPurchaseGunsList());
                GlobalConstant.ammoCount = after;
            }
        }
        if (result == PurchaseResult.TooFewCoins) errorPannel?.SetActive(true);
        Click(soundManager);
    }

    /// <summary>The player's weapons learn the new owned list; the current gun becomes its first.</summary>
    void GunsBought(int[] owned)
    {
        // The scene cannot know which hero the game will pick: without a set one, the one in play.
        var weapons = weaponController ??= GameController.Instance?.playerObj?.GetComponentInChildren<Brickhaven.Game.Player.WeaponController>();
        if (weapons == null) return;
        weapons.purchaseWeaponList = owned;
        weapons.CurrentWeapon = owned.Length > 0 ? owned[0] : 0;
        weapons.temp = 0;
    }

    public void CancelBtn()
    {
        errorPannel?.SetActive(false);
        Click(soundManager);
    }

    public void WatchVideo()
    {
        WatchVideoPannel?.SetActive(true);
        // Makes the cancel button of WatchVideoStore reopen the gun shop and leave Time.timeScale
        // untouched.
        GlobalConstant.isGunStor = true;
        gunStor?.SetActive(false);
    }

    public void Close()
    {
        weaponCamera?.SetActive(false);
        MainCamera?.SetActive(true);
        weaponMenu?.SetActive(false);
        MainControl?.SetActive(true);
        GlobalConstant.isOnGunShopingPoint = false;
        ResetModels();
        Click(soundmanager);
    }

    /// <summary>
    /// Undoes the movement and the turning that Update applied. An item without a model or a rack
    /// position is skipped.
    /// </summary>
    void ResetModels()
    {
        for (int i = 0; i < Items.Length; i++)
        {
            var item = Items[i];
            var rest = At(ItemsPos, i);
            if (item != null && rest != null) item.transform.SetPositionAndRotation(rest.position, rest.rotation);
        }
    }

    void ShowCoins()
    {
        int coins = Data.Instance.GetCoins();
        if (coins == _shownCoins) return;
        _shownCoins = coins;
        SetText(totalCoins, coins.ToString(CultureInfo.InvariantCulture));
    }

    static void SetText(Text? t, string s)
    {
        if (t != null) t.text = s;
    }

    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison covers both ends: -1
    /// becomes 4294967295.
    /// </summary>
    static T? At<T>(T?[] a, int i) where T : class => (uint)i < (uint)a.Length ? a[i] : null;
    static int At(int[] a, int i) => (uint)i < (uint)a.Length ? a[i] : 0;
    static string At(string[] a, int i) => (uint)i < (uint)a.Length ? a[i] : "";

    static void Click(SoundManger? s) => s?.BtnClickSound();
}
