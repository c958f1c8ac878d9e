using Brickhaven.Game.Frontend;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level.Hud;

/// <summary>
/// How a level ends and how the player leaves it: the first of game over and success freezes the driving
/// input and schedules its panel; success pays the reward and unlocks the next level of the chase,
/// shooting, fight and stunt modes; restart, next level and main menu reload scenes.
/// </summary>
internal sealed class LevelEnd
{
    readonly GameUI _ui;

    public LevelEnd(GameUI ui) => _ui = ui;

    public void Update()
    {
        var p = _ui.panels;
        if (GlobalConstant.isGameOver && !_ui.isRun)
        {
            _ui.isRun = true;
            FreezeDriving();
            _ui.Invoke(nameof(GameUI.GameOverFunction), GlobalConstant.GameMode == GameMode.Shooting ? GameUI.GameOverDelayShooting : GameUI.GameOverDelay);
            _ui.soundManager?.GameOverSoundPlay();
            p.playerControl.SetVisible(false);
            p.CFControls.SetVisible(false);
            p.vehicleControl.SetVisible(false);
            _ui.StoreAmmo();
        }

        if (GlobalConstant.isGameSuccess && !_ui.isRun)
        {
            FreezeDriving();
            _ui.isRun = true;
            p.mainPannel.SetVisible(false);
            _ui.Invoke(nameof(GameUI.GameSuccessFunction), GameUI.SuccessDelay);
            if (GlobalConstant.GameMode == GameMode.Race) ShowRaceResult();
        }
    }

    static void FreezeDriving() => GameControl.accelFwd = GameControl.accelBack = GameControl.steerAmount = 0f;

    void ShowRaceResult()
    {
        _ui.raceTrackColliderColliders.SetVisible(false);
        if (_ui.RankText != null) _ui.RankText.gameObject.SetActive(false);
        _ui.panels.wrongWayPannel.SetVisible(false);
        int rank = GlobalConstant.playerRank;
        if (rank == 1) _ui.RaceEndParticle.SetVisible(true);
        if (_ui.panels.playerPosition != null) _ui.panels.playerPosition.text = GameUI.RankLabel(rank);
    }

    public void ShowGameOver()
    {
        _ui.panels.mainPannel.SetVisible(false);
        _ui.panels.gameOver.SetVisible(true);
    }

    public void ShowSuccess()
    {
        _ui.panels.gameSuccess.SetVisible(true);
        var counter = _ui.moneyCounter;
        if (counter != null) counter.StartCoroutine(counter.AddCoins(GameUI.SuccessReward));
        _ui.missionSuccesParticle.SetVisible(true);
        UnlockNextLevel();
    }

    /// <summary>Winning the highest unlocked level unlocks the one after it; replaying an earlier one unlocks nothing.</summary>
    void UnlockNextLevel()
    {
        var data = Data.Instance;
        int level = GlobalConstant.currentLevel;
        switch (GlobalConstant.GameMode)
        {
            case GameMode.Chase:
                _ui.getCurretLevelUnlock1 = data.GetUnlockLevelModeChase();
                if (_ui.getCurretLevelUnlock1 == level) data.SetUnlockLevelModeChase(Saturating.Add(level, 1));
                break;
            case GameMode.Shooting:
                _ui.getCurretLevelUnlock3 = data.GetUnlockLevelModeShoot();
                if (_ui.getCurretLevelUnlock3 == level) data.SetUnlockLevelModeShoot(Saturating.Add(level, 1));
                break;
            case GameMode.Fight:
                _ui.getCurretLevelUnlock5 = data.GetUnlockLevelModeFight();
                if (_ui.getCurretLevelUnlock5 == level) data.SetUnlockLevelModeFight(Saturating.Add(level, 1));
                break;
            case GameMode.Stunt:
                _ui.getCurretLevelUnlock7 = data.GetUnlockLevelModeStunt();
                if (_ui.getCurretLevelUnlock7 == level) data.SetUnlockLevelModeStunt(Saturating.Add(level, 1));
                break;
        }
    }

    public void Restart()
    {
        Time.timeScale = 1f;
        GlobalConstant.isPause = false;
        _ui.panels.LoadingBar.SetVisible(true);
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        AudioListener.volume = 1f;
    }

    public void MainMenu()
    {
        Time.timeScale = 1f;
        GlobalConstant.isPause = false;
        _ui.StoreAmmo();
        _ui.panels.pausePannel.SetVisible(false);
        _ui.panels.LoadingBar.SetVisible(true);
        SceneManager.LoadScene(1);
        // Pausing muted the listener; the menu must not inherit that.
        AudioListener.volume = 1f;
    }

    /// <summary>The chase, shooting and stunt modes go on to their next level, or back to the menu after the last.</summary>
    public void Next()
    {
        Time.timeScale = 1f;
        GlobalConstant.isPause = false;
        var mode = GlobalConstant.GameMode;
        if (mode is GameMode.Chase or GameMode.Shooting or GameMode.Stunt)
        {
            int total = mode switch
            {
                GameMode.Chase => LevelSelection.totalChaseLevel,
                GameMode.Shooting => LevelSelection.totalShootingLevel,
                _ => LevelSelection.totalStuntLevel,
            };
            if (GlobalConstant.currentLevel < total)
            {
                GlobalConstant.currentLevel++;
                SceneManager.LoadScene(SceneManager.GetActiveScene().name);
            }
            else SceneManager.LoadScene("Menu");
        }
        AudioListener.volume = 1f;
        _ui.soundManager?.BtnClickSound();
    }
}
