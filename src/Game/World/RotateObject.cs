namespace Brickhaven.Game.World;

/// <summary>Turns about its own up axis at a steady rate, in degrees per second.</summary>
public class RotateObject : Behaviour
{
    public int speed = 5;

    protected override void Update() => transform.Rotate(0f, speed * Time.deltaTime, 0f);
}
