using System.Globalization;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level.Hud;

/// <summary>
/// The in-play counters: kills (and the level's target), special kicks left and the coin balance. Each
/// text is rewritten only when its number changes, so an unchanged count costs no string.
/// </summary>
internal sealed class CounterDisplay
{
    /// <summary>The balance can change from anywhere (pick-ups, stores, rewards); twice a second is soon enough.</summary>
    const float CoinCheckInterval = 0.5f;

    readonly GameUI _ui;
    int _shownKicks = int.MinValue;
    int _shownCoins = int.MinValue;
    int _shownTarget = int.MinValue;
    float _nextCoinCheck;

    public CounterDisplay(GameUI ui) => _ui = ui;

    public void Start()
    {
        _ui.tempKill = GlobalConstant.totalKill;
        if (_ui.totalKill != null) _ui.totalKill.text = GlobalConstant.totalKill.ToString();
        RefreshTarget();
        if (_ui.panels.money != null) _ui.panels.money.text = Data.Instance.GetCoins().ToString();
    }

    public void Update()
    {
        RefreshCoins();
        if (_ui.kicksCount != null && _shownKicks != GlobalConstant.totalHaveKicks)
        {
            _shownKicks = GlobalConstant.totalHaveKicks;
            _ui.kicksCount.text = _shownKicks.ToString();
        }
        if (_ui.tempKill != GlobalConstant.totalKill)
        {
            _ui.tempKill = GlobalConstant.totalKill;
            if (_ui.totalKill != null) _ui.totalKill.text = _ui.tempKill.ToString();
        }
        RefreshTarget();
    }

    /// <summary>
    /// The target is set by the level's own component as it starts (a fight level counts its crew), which
    /// may be after the HUD has started, so it is followed like the kills. No target, no label.
    /// </summary>
    void RefreshTarget()
    {
        if (_ui.targetKill == null || _shownTarget == GlobalConstant.targetKill) return;
        _shownTarget = GlobalConstant.targetKill;
        _ui.targetKill.text = "/ " + _shownTarget.ToString(CultureInfo.InvariantCulture);
        // A level that sets no target (a chase) shows the kills alone rather than "/ 0".
        _ui.targetKill.gameObject.SetActive(_shownTarget > 0);
    }

    void RefreshCoins()
    {
        var money = _ui.panels.money;
        if (money == null || Time.unscaledTime < _nextCoinCheck) return;
        _nextCoinCheck = Time.unscaledTime + CoinCheckInterval;
        int coins = Data.Instance.GetCoins();
        if (coins == _shownCoins) return;
        _shownCoins = coins;
        money.text = coins.ToString();
    }
}
