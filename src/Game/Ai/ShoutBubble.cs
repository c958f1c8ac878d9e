using Brickhaven.Game.State;

namespace Brickhaven.Game.Ai;

/// <summary>
/// Shows what a person shouts while the voice plays: a speech bubble over his head (the hands-up shout of
/// the police), so the call reads with the sound off too. Drawn over the view, sized by distance.
/// </summary>
public class ShoutBubble : Behaviour
{
    public AudioSource? source;
    public string text = "HANDS UP!";
    /// <summary>How far above this object (the head) the bubble floats.</summary>
    public float lift = 0.45f;
    /// <summary>Beyond this distance from the view nobody reads it.</summary>
    public float maxDistance = 40f;

    static readonly Color Paper = new(1f, 0.98f, 0.92f, 0.95f), Ink = new(0.1f, 0.1f, 0.14f, 1f), Edge = new(0.12f, 0.16f, 0.3f, 1f);

    protected override void OnGUI()
    {
        if (source == null || !source.isPlaying || GlobalConstant.isPause || GlobalConstant.isGameOver) return;
        var cam = Camera.main;
        if (cam == null || !cam.isActiveAndEnabled) return;
        var at = transform.position + new Vector3(0f, lift, 0f);
        float dist = Vector3.Distance(cam.transform.position, at);
        if (dist > maxDistance) return;
        var p = cam.WorldToScreenPoint(at);
        if (p.Z <= 0.1f) return;
        var g = Draw2D.Current;
        float size = Math.Clamp(190f / MathF.Max(dist, 1f), 12f, 30f);
        var m = g.MeasureText(text, size);
        float pad = size * 0.45f;
        var box = new Rect(p.X - m.X * 0.5f - pad, p.Y - m.Y - pad * 2f, m.X + pad * 2f, m.Y + pad * 1.4f);
        g.RoundedRect(new Rect(box.x - 2f, box.y - 2f, box.width + 4f, box.height + 4f), 0.5f, Edge);
        g.RoundedRect(box, 0.5f, Paper);
        // The tail points down at the speaker.
        var tip = new Vector2(p.X, box.yMax + pad * 0.9f);
        g.Triangle(new Vector2(p.X - pad * 0.6f, box.yMax - 1f), new Vector2(p.X + pad * 0.6f, box.yMax - 1f), tip, Paper);
        g.TextBold(text, new Vector2(box.x + pad, box.y + pad * 0.7f), size, Ink);
    }
}
