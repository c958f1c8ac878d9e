namespace Brickhaven.Game.Level;

/// <summary>The pause handler of the shooting range: on-screen buttons and bound buttons do the same.</summary>
public class UIController : Behaviour
{
    public SceneObject? pauseDialogue;

    protected override void Update()
    {
        if (TouchControls.GetButtonDown("Pause")) Paused();
        if (TouchControls.GetButtonDown("Resume")) Resume();
        if (TouchControls.GetButtonDown("Restart")) ReStart();
        if (TouchControls.GetButtonDown("Home")) Home();
    }

    public void Paused() => pauseDialogue?.SetActive(true);
    public void Resume() => pauseDialogue?.SetActive(false);
    public void ReStart() => SceneManager.LoadScene("FreeCashMode");
    public void Home() => SceneManager.LoadScene(1);
}
