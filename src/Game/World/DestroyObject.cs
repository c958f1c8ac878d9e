namespace Brickhaven.Game.World;

/// <summary>Removes its object <see cref="time"/> seconds after it starts.</summary>
public class DestroyObject : Behaviour
{
    public float time = 3f;

    protected override void Start() => Destroy(gameObject, time);
}
