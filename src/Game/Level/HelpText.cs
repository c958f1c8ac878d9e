namespace Brickhaven.Game.Level;

/// <summary>The camera help of the viewer scenes, drawn over everything each frame in the bottom-left corner.</summary>
public class HelpText : Behaviour
{
    public static readonly string[] Lines =
    {
        "Move mouse to move look-at point",
        "Use up and down arrows to change height",
        "Left-drag to orbit camera",
        "Right-drag to zoom camera",
    };

    protected override void OnGUI()
    {
        var d = Draw2D.Current;
        float top = Screen.height - 12f - Lines.Length * 20f;
        for (int i = 0; i < Lines.Length; i++)
            d.Text(Lines[i], new Vector2(12f, top + i * 20f), 16, Color.white);
    }
}
