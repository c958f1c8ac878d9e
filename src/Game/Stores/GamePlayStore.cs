/*
 * Opens over a running level, sells bullets and health, and hands control back. BtnClick pauses
 * and shows the store, and its close and cancel buttons undo that. Purchases go through
 * Purchase.Pay, and the live values in GlobalConstant change only when it reports Bought, after
 * which ShowBought refreshes the balance. The money field is only a copy of the saved coins, so
 * each click handler that leads to Heal must reload it first.
 */
using System.Globalization;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Stores;

/// <summary>
/// The quick store over the HUD: ammunition packs and health refills for coins, while the game waits
/// paused behind it. Bullets and coins change together in the save store.
/// </summary>
public class GamePlayStore : Behaviour
{
    public int money;
    /// <summary>
    /// Runs parallel to itemStrength: the same index is the same pack. A price without a strength
    /// is labelled "Bullet 0", and itemBtnClick refuses to sell it.
    /// </summary>
    public int[] priceItem = Array.Empty<int>();
    public int[] itemStrength = Array.Empty<int>();
    public Text?[] priceText = Array.Empty<Text?>();
    public Text?[] strenthTextList = Array.Empty<Text?>();
    public SceneObject? notEnoghMoneyPannel;
    public SceneObject? gameplayStore, mainPannel;
    public SceneObject? playerHeatlhNofiy;
    public SceneObject? purchaseMsg;
    public Text? ammoText, moneyText;
    public SoundManger? soundmanager;

    /// <summary>Health refill levels: the name on the button, the health it sets, its price.</summary>
    public static readonly (string name, float health, int price)[] HealthLevels = { ("Quater", 25f, 500), ("Half", 50f, 900), ("Full", 100f, 1500) };
    public const int QuickHealPrice = 50;

    /// <summary>
    /// Built on the first named click and shared by all instances; names match case-sensitively.
    /// </summary>
    static Dictionary<string, int>? s_buttons;

    protected override void Start()
    {
        soundmanager ??= SoundManger.Instance ?? FindObjectOfType<SoundManger>();
        money = Data.Instance.GetCoins();
        for (int i = 0; i < priceItem.Length; i++)
        {
            Set(priceText, i, priceItem[i].ToString(CultureInfo.InvariantCulture));
            Set(strenthTextList, i, "Bullet " + (i < itemStrength.Length ? itemStrength[i] : 0).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Rereads both numbers on each enabling, because bullets and coins may have changed while the
    /// store was hidden.
    /// </summary>
    protected override void OnEnable()
    {
        if (ammoText != null) ammoText.text = GlobalConstant.ammoCount.ToString(CultureInfo.InvariantCulture);
        if (moneyText != null) moneyText.text = Data.Instance.GetCoins().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs on losing and on regaining focus alike, as hasFocus is not read, and copies the live
    /// bullet count into the save.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus) => Data.Instance.SetAmmo(GlobalConstant.ammoCount);

    /// <summary>Buys ammunition pack <paramref name="index"/>.</summary>
    public void itemBtnClick(int index)
    {
        money = Data.Instance.GetCoins();
        // The cast turns a negative index into a huge number (-1 becomes 4294967295), so one
        // comparison per array rejects both ends.
        if ((uint)index >= (uint)priceItem.Length || (uint)index >= (uint)itemStrength.Length)
        {
            Log.Warning($"Quick store: there is no pack {index}.");
            return;
        }
        int bullets = itemStrength[index];
        // Worked out before paying so that the saved and the live count are the same number. Near
        // the limit it stops: 2147483600 plus 100 gives 2147483647.
        int after = Saturating.Add(GlobalConstant.ammoCount, bullets);
        // The bullets reach the save together with the coins they cost.
        var result = Purchase.Pay(priceItem[index], () => Data.Instance.SetAmmo(after), $"Quick store pack {index}");
        if (result == PurchaseResult.TooFewCoins) notEnoghMoneyPannel?.SetActive(true);
        else if (result == PurchaseResult.Bought)
        {
            GlobalConstant.ammoCount = after;
            ShowBought();
            if (ammoText != null) ammoText.text = GlobalConstant.ammoCount.ToString(CultureInfo.InvariantCulture);
        }
        Click();
    }

    /// <summary>Sets health to the named level ("Quater", "Half", "Full") if it is below it.</summary>
    public void HealthitemBtnClick(string name)
    {
        money = Data.Instance.GetCoins();
        int level = Array.FindIndex(HealthLevels, h => h.name == name);
        if (name == null || level < 0) return;
        Heal(HealthLevels[level].health, HealthLevels[level].price);
        Click();
    }

    /// <summary>
    /// Sets health to the level and does not add to it: at 40, "Half" gives 50, while "Quater" is
    /// refused without charge. Coins are checked first, so a player short of both sees the money
    /// panel.
    /// </summary>
    void Heal(float health, int price)
    {
        if (money < price) { notEnoghMoneyPannel?.SetActive(true); return; }
        if (GlobalConstant.playerHealth >= health) { playerHeatlhNofiy?.SetActive(true); return; }
        // The action is empty because no other saved value changes with the coins; health is
        // raised in GlobalConstant once the payment succeeds.
        if (Purchase.Pay(price, () => { }, "Health refill") != PurchaseResult.Bought)
        {
            notEnoghMoneyPannel?.SetActive(true);
            return;
        }
        GlobalConstant.playerHealth = health;
        ShowBought();
    }

    public void BtnClick(string name)
    {
        s_buttons ??= new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["btnClose"] = 0, ["btnWatchVideo"] = 1, ["btnNotNow"] = 2, ["btnInGamePannel"] = 3,
            ["btnHealth"] = 4, ["btnOk"] = 5, ["btnContinue"] = 6, ["btnCancel"] = 7,
        };
        if (name == null || !s_buttons.TryGetValue(name, out int id)) return;
        switch (id)
        {
            case 0: // btnClose
                GlobalConstant.isPause = false;
                Time.timeScale = 1f;
                gameplayStore?.SetActive(false);
                mainPannel?.SetActive(true);
                break;
            case 2: notEnoghMoneyPannel?.SetActive(false); break;
            case 3: // btnInGamePannel
                // Time scale and isPause are set as a pair; a new way out of the store must reset
                // both, or the level stays frozen.
                Time.timeScale = 0f;
                GlobalConstant.isPause = true;
                gameplayStore?.SetActive(true);
                mainPannel?.SetActive(false);
                break;
            case 4: // btnHealth: back to full for a few coins
                money = Data.Instance.GetCoins();
                Heal(100f, QuickHealPrice);
                break;
            case 5: playerHeatlhNofiy?.SetActive(false); break;
            case 6: purchaseMsg?.SetActive(false); break;
            case 7: // btnCancel
                GlobalConstant.isPause = false;
                purchaseMsg?.SetActive(false);
                Time.timeScale = 1f;
                gameplayStore?.SetActive(false);
                mainPannel?.SetActive(true);
                break;
        }
        Click();
    }

    /// <summary>After a purchase: the balance everywhere it shows, and the confirmation.</summary>
    void ShowBought()
    {
        // Rereads the balance because the payment changed the saved coins, not this field.
        money = Data.Instance.GetCoins();
        GlobalConstant.money = money;
        string coins = money.ToString(CultureInfo.InvariantCulture);
        if (moneyText != null) moneyText.text = coins;
        var hud = GameUI.Instance;
        if (hud != null && hud.panels.money != null) hud.panels.money.text = coins;
        purchaseMsg?.SetActive(true);
    }

    static void Set(Text?[] texts, int i, string s)
    {
        // Skips a missing or unassigned label, so a scene may show fewer texts than there are
        // packs.
        if ((uint)i < (uint)texts.Length && texts[i] != null) texts[i]!.text = s;
    }

    void Click() => soundmanager?.BtnClickSound();
}
