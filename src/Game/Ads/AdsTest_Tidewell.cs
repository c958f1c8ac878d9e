namespace Brickhaven.Game.Ads;

/// <summary>The advert test screen: a main menu panel and a selection panel (each with the advert of its place) and a way into play.</summary>
public class AdsTest_Tidewell : Behaviour
{
    public const string GamePlayScene = "GamePlay";

    public SceneObject? MainMenuPannel, selectionPannel;

    public void BtnMainMenu()
    {
        MainMenuPannel?.SetActive(true);
        selectionPannel?.SetActive(false);
    }

    public void BtnSelection()
    {
        MainMenuPannel?.SetActive(false);
        selectionPannel?.SetActive(true);
    }

    public void BtnGamePlay() => SceneManager.LoadScene(GamePlayScene);
}
