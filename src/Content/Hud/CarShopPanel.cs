using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Vehicles;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The price card and buy button of one car for sale, shown while the hero stands at its buy point. The
/// button (or the get-in key) calls the buy point's <see cref="CarStoreManager.Buy"/>.
/// </summary>
internal static class CarShopPanel
{
    public readonly record struct Offer(SceneObject PricePanel, Text PriceText, SceneObject BuyButton);

    public static Offer Build(HudBuild b, SceneObject buyPoint, string model, int lot)
    {
        var main = b.ui.panels.mainPannel!.GetComponent<RectTransform>()!;
        var card = Place(main, $"Car Price {lot}", new(0.5f, 0), new(0, 250), new(440, 104));
        var bg = card.gameObject.AddComponent<Image>();
        bg.color = new Color(0.06f, 0.09f, 0.16f, 0.88f); bg.cornerRadius = 16f; bg.outlineColor = UITheme.Accent; bg.outlineWidth = 2f; bg.raycastTarget = false;
        Label(card, "Model", model.ToUpperInvariant(), 24f, TextAnchor.MiddleCenter, UITheme.Accent, true, new(0.5f, 1), new(0, -26), new(400, 30));
        Icon(card, "Coin", HudArt.Coin, new(0.5f, 0), new(-70, 32), 30f, Color.white);
        var price = Label(card, "Price", "0", 30f, TextAnchor.MiddleLeft, Color.white, true, new(0.5f, 0), new(30, 32), new(160, 36));
        card.gameObject.SetActive(false);

        var buy = Button(b, main, $"Buy Car {lot}", "BUY  ·  F", UIFactory.ButtonStyle.Accent, new(0.5f, 0), new(0, 164), new(240, 60), null);
        buy.onClick.Bind(buyPoint, nameof(CarStoreManager.Buy), null, nameof(CarStoreManager));
        buy.gameObject.SetActive(false);
        return new Offer(card.gameObject, price, buy.gameObject);
    }
}
