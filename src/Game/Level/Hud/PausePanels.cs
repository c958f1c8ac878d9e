using Brickhaven.Game.State;

namespace Brickhaven.Game.Level.Hud;

/// <summary>
/// The panels that take the in-play HUD's place and give it back: pause, help and achievements. The
/// pause mutes the level; offline it also stops the clock, since no advert runs under the panel.
/// </summary>
internal sealed class PausePanels
{
    readonly GameUI _ui;

    public PausePanels(GameUI ui) => _ui = ui;

    GameUI.Panels P => _ui.panels;

    public void Pause()
    {
        if (Application.internetReachability == NetworkReachability.NotReachable) Time.timeScale = 0f;
        GlobalConstant.isPause = true;
        P.mainPannel.SetVisible(false);
        P.pausePannel.SetVisible(true);
        _ui.StoreAmmo();
        AudioListener.volume = 0f;
    }

    public void Resume()
    {
        Time.timeScale = 1f;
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
