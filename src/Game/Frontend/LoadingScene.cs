using Brickhaven.Game.State;

namespace Brickhaven.Game.Frontend;

/// <summary>The loading scene: picks the gameplay scene by mode.</summary>
public class LoadingScene : Behaviour
{
    /// <summary>The scene load under way, for the screen's progress bar.</summary>
    public AsyncOperation? operation { get; private set; }

    protected override void Start() => LoadScene();

    public void LoadScene()
    {
        operation = SceneManager.LoadSceneAsync(GlobalConstant.GameMode == GameMode.Shooting ? "FreeCashMode" : "Gameplay Openworld");
    }
}
