using System.Globalization;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using Brickhaven.Game.Stores;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The buy point beside one car for sale: standing in it shows the price and the buy button; buying takes
/// the price from the coins, stores the car as bought and opens its door handle. The get-in key buys too.
/// </summary>
public class CarStoreManager : Behaviour
{
    public SceneObject? btnBuy, pricePanel;
    public Text? priceText;
    /// <summary>The car's handle trigger, shown once the car is bought.</summary>
    public SceneObject? triggerHandler;
    /// <summary>The stand (the "for sale" dressing) of the car, hidden once it is bought.</summary>
    public SceneObject? standHardle;
    public int price;
    public int carNum;
    public List<int> purcaseCarindexList = new();
    public GameUI? gameUI;
    public SoundManger? soundmanager;

    bool _playerInside;
    string? _priceText;
    int _pricedAt;

    /// <summary>The price as text, made again only when the price changes (it is written every step at the buy point).</summary>
    string PriceText()
    {
        if (_priceText == null || _pricedAt != price) { _priceText = price.ToString(CultureInfo.InvariantCulture); _pricedAt = price; }
        return _priceText;
    }

    protected override void Start()
    {
        gameUI ??= GameUI.Instance;
        soundmanager ??= SoundManger.Instance;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.tag != "Player") return;
        _playerInside = true;
        Show(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.tag != "Player") return;
        _playerInside = false;
        Show(false);
    }

    protected override void OnDisable()
    {
        if (_playerInside) Show(false);
        _playerInside = false;
    }

    void Show(bool on)
    {
        if (btnBuy != null && btnBuy.activeSelf != on) btnBuy.SetActive(on);
        if (pricePanel != null && pricePanel.activeSelf != on) pricePanel.SetActive(on);
        if (priceText != null) priceText.text = PriceText();
    }

    protected override void Update()
    {
        if (_playerInside && btnBuy != null && btnBuy.activeInHierarchy && !GlobalConstant.isPause && Input.GetKeyDown(KeyCode.F)) Buy();
    }

    /// <summary>Buys the car when the stored coins cover its price (an equal balance is enough); the button click sounds either way.</summary>
    public void Buy()
    {
        var data = Data.Instance;
        // The payment and the car land together or not at all; a car already bought is not sold twice.
        var owned = data.GetPurchaseCarList();
        var result = Array.IndexOf(owned, carNum) >= 0 ? PurchaseResult.Refused
            : Purchase.Pay(price, () => data.SetPurchasedCarList(data.GetPurchaseCarList().Append(carNum).ToArray()), $"Car {carNum}");
        if (result == PurchaseResult.Bought)
        {
            purcaseCarindexList = new List<int>(data.GetPurchaseCarList());
            int coins = data.GetCoins();
            if (gameUI != null && gameUI.panels.money != null) gameUI.panels.money.text = coins.ToString(CultureInfo.InvariantCulture);
            GlobalConstant.money = coins;
            _playerInside = false;
            Show(false);
            triggerHandler?.SetActive(true);
            standHardle?.SetActive(false);
            gameObject.SetActive(false);
        }
        soundmanager?.BtnClickSound();
    }
}
