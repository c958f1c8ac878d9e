namespace Brickhaven.Game.Ads;

/// <summary>The play test screen: pause, game over and success panels (each with the advert of its place) over a play panel.</summary>
public class GamePlayTest_Tidewell : Behaviour
{
    public const int MainMenuScene = 1;

    public SceneObject? pasuePannel, gameOverPannel, gameSuccessPannel, gameOn;

    public void btnPause() => Swap(pasuePannel);
    public void btnGameOver() => Swap(gameOverPannel);
    public void btnGameSuccess() => Swap(gameSuccessPannel);

    void Swap(SceneObject? panel)
    {
        panel?.SetActive(true);
        gameOn?.SetActive(false);
    }

    public void btnBack()
    {
        HidePanels();
        gameOn?.SetActive(true);
    }

    public void btnBackMainMenu()
    {
        HidePanels();
        SceneManager.LoadScene(MainMenuScene);
    }

    void HidePanels()
    {
        gameOverPannel?.SetActive(false);
        gameSuccessPannel?.SetActive(false);
        pasuePannel?.SetActive(false);
    }
}
