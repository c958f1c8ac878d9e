using Brickhaven.Game.State;

namespace Brickhaven.Game.Level.Hud;

/// <summary>
/// The race's live read-outs: the player's position among the racers ("2nd / 4") while racing, and the
/// wrong-way banner while the checkpoints come out of order.
/// </summary>
internal sealed class RaceHud
{
    readonly GameUI _ui;
    PositionManager? _ranking;
    int _rank = -1, _racers = -1;
    bool _wrong;

    public RaceHud(GameUI ui) => _ui = ui;

    public void Update()
    {
        if (GlobalConstant.GameMode != GameMode.Race || _ui.isRun) return;
        bool wrong = GlobalConstant.isWorngWay;
        if (wrong != _wrong)
        {
            _wrong = wrong;
            _ui.panels.wrongWayPannel.SetVisible(wrong);
        }
        if (_ui.RankText == null) return;
        _ranking ??= GameController.Instance?.racingModeHandler.postionManager?.GetComponent<PositionManager>();
        int rank = GlobalConstant.playerRank, racers = _ranking != null ? _ranking.allBalls.Count : 0;
        if (rank == _rank && racers == _racers) return;
        _rank = rank;
        _racers = racers;
        _ui.RankText.text = rank <= 0 ? "" : racers > 0 ? GameUI.RankLabel(rank) + " / " + racers : GameUI.RankLabel(rank);
    }
}
