namespace Brickhaven.Game.World;

/// <summary>Removes a finished coin sparkle half a second after it starts.</summary>
public class DestroyVfx : Behaviour
{
    public const float Lifetime = 0.5f;

    protected override void Start() => Destroy(gameObject, Lifetime);
}
