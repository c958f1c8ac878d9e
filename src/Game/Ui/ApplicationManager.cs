namespace Brickhaven.Game.Ui;

/// <summary>The target of a quit button.</summary>
public class ApplicationManager : Behaviour
{
    public void Quit() => Application.Quit();
}
