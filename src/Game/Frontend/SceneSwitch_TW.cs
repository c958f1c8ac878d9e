namespace Brickhaven.Game.Frontend;

/// <summary>The start scene's timed switch to the main menu.</summary>
public class SceneSwitch_TW : Behaviour
{
    /// <summary>Seconds before the switch.</summary>
    public float time = 2f;
    public string scene = "";

    protected override void Start() => Invoke(nameof(Switch), time);

    public void Switch() => SceneManager.LoadScene(1);
}
