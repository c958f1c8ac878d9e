namespace Brickhaven.Game.World;

/// <summary>
/// Slides along its own x axis by 0.1 every frame; while it stands at world x 4 or less the slide is taken
/// back in the same frame, and at x exactly −4 it takes a further step. A frame with the clock stopped (a
/// paused game) moves nothing: the step is per frame, but a paused world stands still.
/// </summary>
public class MoveBetweenPoints : Behaviour
{
    public const float Step = 0.1f;

    protected override void Update()
    {
        if (Time.deltaTime <= 0f) return;
        transform.Translate(Step, 0f, 0f);
        if (transform.position.X <= 4f) transform.Translate(-Step, 0f, 0f);
        if (transform.position.X == -4f) transform.Translate(Step, 0f, 0f);
    }
}
