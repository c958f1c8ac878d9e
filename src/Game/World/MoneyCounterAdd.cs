using System.Collections;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.World;

/// <summary>
/// Counts a level reward up on the success panel in a few steps, with a coin icon and the coin sound
/// per step, then books it. The panel's buttons stay hidden until the reward is in the purse.
/// </summary>
public class MoneyCounterAdd : Behaviour
{
    /// <summary>Count-up steps (at least 1).</summary>
    public int numOfiteration = 10;
    /// <summary>Seconds between steps.</summary>
    public float rate = 0.1f;
    public AudioSource? coinsSource;
    public Text? rewradMoneyText;
    public int tempMoney;
    public Template? moneyitem;
    public Transform? moneyItemPos;
    public Transform? moneyItemParent;
    public List<SceneObject> button = new();

    /// <summary>Whether the last count-up has booked its reward.</summary>
    public bool isDone { get; private set; }

    public IEnumerator AddCoins(int moneyAdd)
    {
        int steps = Math.Max(1, numOfiteration);
        int step = moneyAdd / steps;
        int rest = moneyAdd % steps;
        tempMoney = 0;
        isDone = false;
        if (coinsSource != null) coinsSource.Play();
        for (int i = 0; i < steps; i++)
        {
            tempMoney += step;
            if (rewradMoneyText != null) rewradMoneyText.text = tempMoney.ToString();
            SpawnIcon();
            // Real time: a finished stunt level stops the clock while this panel counts.
            yield return new WaitForSecondsRealtime(rate);
        }
        tempMoney += rest;
        if (rewradMoneyText != null) rewradMoneyText.text = tempMoney.ToString();
        if (coinsSource != null) coinsSource.Stop();
        foreach (var b in button) if (b != null) b.SetActive(true);

        // Added to the purse as it is now, so coins picked up during the level stay.
        var data = Data.Instance;
        data.AddCoins(tempMoney);
        GlobalConstant.money = data.GetCoins();
        var ui = GameUI.Instance;
        if (ui != null && ui.panels.money != null) ui.panels.money.text = GlobalConstant.money.ToString();
        isDone = true;
    }

    void SpawnIcon()
    {
        if (moneyitem == null) return;
        var icon = moneyitem.Instantiate(moneyItemParent);
        var at = moneyItemPos;
        if (at == null) return;
        var from = at.gameObject.GetComponent<RectTransform>();
        var to = icon.GetComponent<RectTransform>();
        if (from != null && to != null && moneyItemParent != null && at.parent == moneyItemParent)
        {
            to.anchorMin = from.anchorMin; to.anchorMax = from.anchorMax; to.pivot = from.pivot;
            to.anchoredPosition = from.anchoredPosition;
        }
        else icon.transform.position = at.position;
    }
}
