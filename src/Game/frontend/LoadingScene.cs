namespace Brickhaven.Game;

/// <summary>The loading scene: picks the gameplay scene by mode.</summary>
public class LoadingScene : Behaviour
{
    protected override void Start() => LoadScene();

    public void LoadScene()
    {
        SceneManager.LoadSceneAsync(GlobalConstant.Mode == 3 ? "FreeCashMode" : "Gameplay Openworld");
    }
}
