namespace Brickhaven.Game.Player;

/// <summary>The first-person camera's link to the player object it looks out of.</summary>
public class FirstPersonView : Behaviour
{
    public SceneObject? playerObj;
}
