using Brickhaven.Game.State;

namespace Brickhaven.Game.Level.Hud;

/// <summary>
/// The panels that take the in-play HUD's place and give it back: pause, help and achievements. The
/// pause mutes the level and stops its clock, online too: the advert check answers only after a while
/// (and may find nothing to show), and the city must not play on under the panel meanwhile. Resuming
/// gives back the speed the game had, so a slow motion in progress carries on.
/// </summary>
internal sealed class PausePanels
{
    readonly GameUI _ui;

    /// <summary>The time scale to go back to; 0 while the pause panel does not hold the clock.</summary>
    float _resumeScale;

    public PausePanels(GameUI ui) => _ui = ui;

    GameUI.Panels P => _ui.panels;

    public void Pause()
    {
        // A second pause (focus lost with the panel up) keeps the first one's speed to return to.
        if (_resumeScale <= 0f) _resumeScale = Time.timeScale > 0f ? Time.timeScale : 1f;
        Time.timeScale = 0f;
        GlobalConstant.isPause = true;
        P.mainPannel.SetVisible(false);
        P.pausePannel.SetVisible(true);
        _ui.StoreAmmo();
        AudioListener.volume = 0f;
    }

    public void Resume()
    {
        Time.timeScale = _resumeScale > 0f ? _resumeScale : 1f;
        _resumeScale = 0f;
        GlobalConstant.isPause = false;
        P.pausePannel.SetVisible(false);
        P.mainPannel.SetVisible(true);
        AudioListener.volume = 1f;
    }

    /// <summary>A window left for another one stops the level under the pause panel; the player resumes from it.</summary>
    public void PauseOnFocusLoss()
    {
        if (P.mainPannel == null || !P.mainPannel.activeSelf || GlobalConstant.isPause || GlobalConstant.isGameOver || GlobalConstant.isGameSuccess) return;
        _ui.btnClick("btnPause");
        Time.timeScale = 0f;
    }

    public void OpenHelp()
    {
        P.helpPannel.SetVisible(true);
        P.mainPannel.SetVisible(false);
        GlobalConstant.isPause = true;
    }

    public void CloseHelp()
    {
        P.helpPannel.SetVisible(false);
        P.mainPannel.SetVisible(true);
        GlobalConstant.isPause = false;
    }

    public void OpenAchievements()
    {
        Time.timeScale = 0f;
        GlobalConstant.isPause = true;
        P.mainPannel.SetVisible(false);
        P.AchivementPannel.SetVisible(true);
        _ui.soundManager?.BtnClickSound();
    }

    public void CloseAchievements()
    {
        Time.timeScale = 1f;
        GlobalConstant.isPause = false;
        P.mainPannel.SetVisible(true);
        P.AchivementPannel.SetVisible(false);
        _ui.soundManager?.BtnClickSound();
    }
}
