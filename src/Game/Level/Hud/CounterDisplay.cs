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
    float _nextCoinCheck;

    public CounterDisplay(GameUI ui) => _ui = ui;

    public void Start()
    {
        _ui.tempKill = GlobalConstant.totalKill;
        if (_ui.totalKill != null) _ui.totalKill.text = GlobalConstant.totalKill.ToString();
        if (_ui.targetKill != null) _ui.targetKill.text = GlobalConstant.targetKill.ToString();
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
