namespace Brickhaven.Game.Level;

/// <summary>The camera help of the viewer scenes, drawn over everything each frame.</summary>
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
        for (int i = 0; i < Lines.Length; i++)
            d.Text(Lines[i], new Vector2(12f, 10f + i * 20f), 16, Color.white);
    }
}
