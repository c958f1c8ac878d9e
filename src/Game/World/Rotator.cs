namespace Brickhaven.Game.World;

/// <summary>Turns about the vertical by a rate read from a curve over time, kept upright (no pitch or roll).</summary>
public class Rotator : Behaviour
{
    public AnimationCurve? curve;
    public float speed;
    public float time;

    protected override void Update()
    {
        time += Time.deltaTime;
        float rate = curve != null ? curve.Evaluate(time) : 0f;
        transform.eulerAngles = new Vector3(0f, transform.eulerAngles.Y + rate * speed, 0f);
    }
}
