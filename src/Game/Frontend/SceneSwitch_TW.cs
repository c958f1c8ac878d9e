namespace Brickhaven.Game.Frontend;

/// <summary>The start scene's timed switch to the main menu.</summary>
public class SceneSwitch_TW : Behaviour
{
    /// <summary>Seconds before the switch.</summary>
    public float time = 2f;
    /// <summary>
    /// Scene data the switch does not read: the start scene always goes on to the menu at build index 1
    /// (what the flow from the splash relies on). Kept because scene data binds to the field.
    /// </summary>
    public string scene = "";

    protected override void Start() => Invoke(nameof(Switch), time);

    public void Switch() => SceneManager.LoadScene(1);
}
