namespace Brickhaven.Game.Vehicles;

/// <summary>What a kind of ground (by its collider's tag) does under a wheel: its sounds and the colour of the wheel effect.</summary>
public class HitGround
{
    public string tag = "street";
    /// <summary>Loose ground that throws up the effect while rolling fast.</summary>
    public bool grounded;
    public AudioClip? brakeSound, groundSound;
    public Color brakeColor = Color.white;
}
