namespace Brickhaven.Game.World;

/// <summary>Starts the object's simple animation on its default clip when play begins.</summary>
public class AnimationPlay : Behaviour
{
    protected override void Start() => GetComponent<Animation>()?.Play();
}
