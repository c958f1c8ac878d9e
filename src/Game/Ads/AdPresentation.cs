using System.Numerics;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Game.Ads;

/// <summary>
/// One full-screen advert: a card with the fictional app's picture, logo, title and tagline, a
/// countdown and a close button. Plain interstitials can be closed after a short delay; videos show
/// a progress bar; a rewarded video can be closed at any time (skipped) or watched to its end (finished).
/// </summary>
public sealed class AdPresentation
{
    public const float InterstitialCloseDelay = 2f;
    public const float VideoSkipDelay = 3f;

    public readonly string Network;
    public readonly AdFormat Format;
    public readonly AdCreative Creative;
    /// <summary>Length of the video part in seconds (plain interstitials: time until fully shown).</summary>
    public readonly float Duration;

    internal float elapsed;
    internal bool reachedEnd;
    readonly Action? _onShown;
    readonly Action<AdOutcome>? _onClosed;
    readonly Action? _onClick;
    readonly Action? _onReachedEnd;
    bool _ended;

    internal Rect CardRect, CloseRect;
    // Texts that change once a second, kept so drawing a frame allocates nothing.
    int _rewardLeft = -1, _count = -1;
    string _rewardText = "", _countText = "";

    internal AdPresentation(string network, AdFormat format, AdCreative creative, float duration,
        Action? onShown, Action<AdOutcome>? onClosed, Action? onClick = null, Action? onReachedEnd = null)
    {
        Network = network; Format = format; Creative = creative; Duration = Math.Max(0.5f, duration);
        _onShown = onShown; _onClosed = onClosed; _onClick = onClick; _onReachedEnd = onReachedEnd;
    }

    public float Elapsed => elapsed;

    public bool CanClose => Format switch
    {
        AdFormat.Interstitial => elapsed >= Math.Min(InterstitialCloseDelay, Duration),
        AdFormat.VideoInterstitial => elapsed >= Math.Min(VideoSkipDelay, Duration),
        _ => true,
    };

    public AdOutcome OutcomeIfClosedNow => Format == AdFormat.Interstitial || elapsed >= Duration ? AdOutcome.Finished : AdOutcome.Skipped;

    internal void Begin(AdSimulation sim) => _onShown?.Invoke();

    internal void OnReachedEnd() => _onReachedEnd?.Invoke();

    internal void End(AdOutcome outcome)
    {
        if (_ended) return;
        _ended = true;
        if (outcome == AdOutcome.Finished && !reachedEnd && Format != AdFormat.Interstitial)
        {
            reachedEnd = true;
            _onReachedEnd?.Invoke();
        }
        _onClosed?.Invoke(outcome);
    }

    internal void Click()
    {
        Log.Info($"Advert clicked: \"{Creative.AppName}\" ({Network})");
        _onClick?.Invoke();
    }

    internal void Draw(IDraw2D d)
    {
        float W = d.ScreenWidth, H = d.ScreenHeight;
        float s = Math.Max(0.5f, Math.Min(W / 1280f, H / 720f));
        var c = Creative;
        d.Rect(new Rect(0, 0, W, H), new Color(0.02f, 0.02f, 0.04f, 0.94f));

        float cw = Math.Min(W * 0.86f, 1000f * s), ch = Math.Min(H * 0.86f, 600f * s);
        var card = new Rect((W - cw) * 0.5f, (H - ch) * 0.5f, cw, ch);
        CardRect = card;
        d.RoundedRect(card, 0.04f, c.Background);

        // Picture across the top of the card.
        float artH = ch * 0.55f;
        var art = new Rect(card.x, card.y, cw, artH);
        d.Texture(c.Art, art, Color.white);

        // Logo overlapping the picture's lower edge, title and tagline beside it.
        float logo = 120f * s;
        var logoRect = new Rect(card.x + 36f * s, art.yMax - logo * 0.5f, logo, logo);
        d.RoundedRect(new Rect(logoRect.x - 4 * s, logoRect.y - 4 * s, logo + 8 * s, logo + 8 * s), 0.25f, Color.white);
        d.Texture(c.Logo, logoRect, Color.white);
        float tx = logoRect.xMax + 28f * s;
        d.Text(c.AppName, new Vector2(tx, art.yMax + 14f * s), 46f * s, c.Ink);
        d.Text(c.Tagline, new Vector2(tx, art.yMax + 68f * s), 24f * s, c.Ink.WithAlpha(0.75f));
        d.Text(c.Stars, new Vector2(tx, art.yMax + 102f * s), 22f * s, new Color(1f, 0.75f, 0.1f));

        // Call to action.
        var cta = new Rect(card.xMax - 260f * s, card.yMax - 92f * s, 220f * s, 64f * s);
        d.RoundedRect(cta, 0.5f, c.Accent);
        var m = d.MeasureText(c.CallToAction, 28f * s);
        d.Text(c.CallToAction, new Vector2(cta.center.X - m.X * 0.5f, cta.center.Y - m.Y * 0.5f), 28f * s, Color.white);

        // Advert label and network.
        d.RoundedRect(new Rect(card.x + 12 * s, card.y + 12 * s, 44 * s, 26 * s), 0.4f, new Color(1f, 0.8f, 0.1f));
        d.Text("Ad", new Vector2(card.x + 21 * s, card.y + 15 * s), 20f * s, Color.black);
        d.Text(Network, new Vector2(card.x + 66 * s, card.y + 16 * s), 18f * s, new Color(1f, 1f, 1f, 0.85f));

        // Progress of a video, and what the viewer gets for watching.
        if (Format != AdFormat.Interstitial)
        {
            float t = Math.Clamp(elapsed / Duration, 0f, 1f);
            var bar = new Rect(card.x, art.yMax - 6f * s, cw, 6f * s);
            d.Rect(bar, new Color(0f, 0f, 0f, 0.5f));
            d.Rect(new Rect(bar.x, bar.y, cw * t, bar.height), c.Accent);
            if (Format == AdFormat.Rewarded)
            {
                int left = (int)MathF.Ceiling(Math.Max(0f, Duration - elapsed));
                if (left != _rewardLeft) { _rewardLeft = left; _rewardText = left > 0 ? $"Reward in {left} s" : "Reward earned!"; }
                string msg = _rewardText;
                d.Text(msg, new Vector2(card.x + 36f * s, card.yMax - 70f * s), 26f * s, c.Ink);
            }
        }

        // Close button: a countdown until it may be used.
        float r = 24f * s;
        var center = new Vector2(card.xMax - r - 12f * s, card.y + r + 12f * s);
        CloseRect = new Rect(center.X - r * 1.3f, center.Y - r * 1.3f, r * 2.6f, r * 2.6f);
        d.Circle(center, r, new Color(0f, 0f, 0f, 0.65f));
        d.Ring(center, r - 2f * s, r, new Color(1f, 1f, 1f, 0.9f));
        if (CanClose)
        {
            float k = r * 0.42f;
            d.Line(center + new Vector2(-k, -k), center + new Vector2(k, k), 3f * s, Color.white);
            d.Line(center + new Vector2(-k, k), center + new Vector2(k, -k), 3f * s, Color.white);
        }
        else
        {
            float until = Format == AdFormat.Interstitial ? InterstitialCloseDelay : VideoSkipDelay;
            int count = (int)MathF.Ceiling(Math.Max(0f, Math.Min(until, Duration) - elapsed));
            if (count != _count) { _count = count; _countText = count.ToString(System.Globalization.CultureInfo.InvariantCulture); }
            string n = _countText;
            var nm = d.MeasureText(n, 24f * s);
            d.Text(n, center - nm * 0.5f, 24f * s, Color.white);
        }
    }
}
