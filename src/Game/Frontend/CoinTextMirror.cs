using Brickhaven.Game.State;

namespace Brickhaven.Game.Frontend;

/// <summary>Shows the stored coin balance on its text, rewriting it only when the balance changes.</summary>
public class CoinTextMirror : Behaviour
{
    public Text? text;
    int _shown = int.MinValue;

    protected override void Awake() => text ??= gameObject.GetComponent<Text>();

    protected override void Update()
    {
        int coins = Data.Instance.GetCoins();
        if (coins == _shown || text == null) return;
        _shown = coins;
        text.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
