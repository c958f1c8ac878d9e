namespace Brickhaven.Game.World;

/// <summary>A flying coin icon of the reward panel; its animation removes it at the end of the flight.</summary>
public class DestroyMoneyItem : Behaviour
{
    public void DestroyItem() => Destroy(gameObject);
}
