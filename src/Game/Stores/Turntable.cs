namespace Brickhaven.Game.Stores;

/// <summary>Turns a showroom stand about its vertical axis; it keeps turning while the game is paused.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 18f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.unscaledDeltaTime, 0f);
}
