using System.Numerics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;

namespace Brickhaven.Game.Ads;

/// <summary>
/// One full-screen advert, drawn like the game's own cards: a dark panel with the advert's picture, its
/// icon, title, tagline and call to action, an "AD" badge, and a round close button that counts down
/// until it may be used. Plain interstitials can be closed after a short delay; videos show a progress
/// bar; a rewarded video can be closed at any time (skipped) or watched to its end (finished). A video
/// may stop playing part of the way in (its network planned a playback failure): it then says so and
/// reports failed when closed.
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
    // Seconds into the video at which playback breaks off; infinite when it plays through.
    float _failAt = float.PositiveInfinity;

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

    /// <summary>The video stopped before its end; closing reports a failure.</summary>
    public bool PlaybackFailed { get; private set; }

    public bool CanClose => PlaybackFailed || Format switch
    {
        AdFormat.Interstitial => elapsed >= Math.Min(InterstitialCloseDelay, Duration),
        AdFormat.VideoInterstitial => elapsed >= Math.Min(VideoSkipDelay, Duration),
        _ => true,
    };

    public AdOutcome OutcomeIfClosedNow =>
        PlaybackFailed ? AdOutcome.Failed
        : Format == AdFormat.Interstitial || elapsed >= Duration ? AdOutcome.Finished : AdOutcome.Skipped;

    /// <summary>With the given chance, playback will break off somewhere between a fifth and four fifths of the video.</summary>
    internal void PlanPlaybackFailure(System.Random rng, float chance)
    {
        double roll = rng.NextDouble(), at = rng.NextDouble();
        if (roll < chance) _failAt = Duration * (0.2f + 0.6f * (float)at);
    }

    internal void CheckPlayback()
    {
        if (!PlaybackFailed && !reachedEnd && elapsed >= _failAt) PlaybackFailed = true;
    }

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
        if (PlaybackFailed) return;
        Log.Info($"Advert clicked: \"{Creative.AppName}\" ({Network})");
        _onClick?.Invoke();
    }

    internal void Draw(IDraw2D d)
    {
        float W = d.ScreenWidth, H = d.ScreenHeight;
        float s = Math.Max(0.5f, Math.Min(W / 1280f, H / 720f));
        var c = Creative;
        d.Rect(new Rect(0, 0, W, H), new Color(0.03f, 0.05f, 0.09f, 0.86f));

        float cw = Math.Min(W * 0.86f, 1000f * s), ch = Math.Min(H * 0.86f, 600f * s);
        var card = new Rect((W - cw) * 0.5f, (H - ch) * 0.5f, cw, ch);
        CardRect = card;
        d.RoundedRect(new Rect(card.x, card.y + 6f * s, cw, ch), UITheme.Radius * s, UITheme.Shadow);
        d.RoundedRect(card, UITheme.Radius * s, UITheme.PanelBorder);
        d.RoundedRect(new Rect(card.x + 2f * s, card.y + 2f * s, cw - 4f * s, ch - 4f * s), (UITheme.Radius - 2f) * s, c.Background);

        // Picture across the top of the card, inside its border.
        float m = 12f * s;
        float artH = ch * 0.55f;
        var art = new Rect(card.x + m, card.y + m, cw - m * 2f, artH - m);
        d.Texture(c.Art, art, PlaybackFailed ? new Color(0.35f, 0.35f, 0.4f) : Color.white);
        if (PlaybackFailed)
        {
            var box = new Rect(art.x, art.center.Y - 40f * s, art.width, 80f * s);
            d.Rect(box, new Color(0f, 0f, 0f, 0.6f));
            d.TextInRect("This video could not be played", new Rect(box.x, box.y + 6f * s, box.width, 40f * s), 32f * s, UITheme.Text, TextAlign.Center, bold: true);
            d.TextInRect("Close it to go back to the game", new Rect(box.x, box.y + 42f * s, box.width, 30f * s), 20f * s, UITheme.TextDim, TextAlign.Center);
        }

        // Progress of a video, and what the viewer gets for watching.
        if (Format != AdFormat.Interstitial)
        {
            float t = Math.Clamp(Math.Min(elapsed, _failAt) / Duration, 0f, 1f);
            var bar = new Rect(art.x, art.yMax - 6f * s, art.width, 6f * s);
            d.Rect(bar, new Color(0f, 0f, 0f, 0.5f));
            d.Rect(new Rect(bar.x, bar.y, art.width * t, bar.height), UITheme.Accent);
            if (Format == AdFormat.Rewarded && !PlaybackFailed)
            {
                int left = (int)MathF.Ceiling(Math.Max(0f, Duration - elapsed));
                if (left != _rewardLeft) { _rewardLeft = left; _rewardText = left > 0 ? $"Reward in {left} s" : "Reward earned!"; }
                d.TextBold(_rewardText, new Vector2(card.x + 36f * s, card.yMax - 74f * s), 26f * s, left > 0 ? c.Ink : UITheme.Success);
            }
        }

        // Icon overlapping the picture's lower edge, title and tagline beside it.
        float logo = 120f * s;
        var logoRect = new Rect(card.x + 36f * s, art.yMax - logo * 0.5f, logo, logo);
        d.RoundedRect(new Rect(logoRect.x - 5 * s, logoRect.y - 5 * s, logo + 10 * s, logo + 10 * s), 0.28f, UITheme.PanelBorder);
        d.Texture(c.Logo, logoRect, Color.white);
        float tx = logoRect.xMax + 28f * s;
        d.TextBold(c.AppName, new Vector2(tx, art.yMax + 14f * s), 46f * s, c.Ink);
        d.Text(c.Tagline, new Vector2(tx, art.yMax + 68f * s), 24f * s, c.Ink.WithAlpha(0.72f));
        d.TextBold(c.Stars, new Vector2(tx, art.yMax + 102f * s), 20f * s, c.Primary);

        // Call to action.
        var cta = new Rect(card.xMax - 266f * s, card.yMax - 94f * s, 226f * s, 64f * s);
        d.RoundedRect(new Rect(cta.x, cta.y + 4f * s, cta.width, cta.height), UITheme.ButtonRadius * s, Color.Lerp(c.Accent, Color.black, 0.4f));
        d.RoundedRect(cta, UITheme.ButtonRadius * s, c.Accent);
        d.TextInRect(c.CallToAction, cta, 28f * s, c.CallToActionInk, TextAlign.Center, bold: true);

        // Advert badge and network.
        var badge = new Rect(art.x + 10 * s, art.y + 10 * s, 50 * s, 28 * s);
        d.RoundedRect(badge, 8f * s, UITheme.Accent);
        d.TextInRect("AD", badge, 20f * s, UITheme.TextOnAccent, TextAlign.Center, bold: true);
        d.Text(Network, new Vector2(badge.xMax + 10 * s, badge.y + 4 * s), 18f * s, new Color(1f, 1f, 1f, 0.85f));

        // Close button: a countdown until it may be used.
        float r = 24f * s;
        var center = new Vector2(art.xMax - r - 10f * s, art.y + r + 10f * s);
        CloseRect = new Rect(center.X - r * 1.3f, center.Y - r * 1.3f, r * 2.6f, r * 2.6f);
        d.Circle(center, r, new Color(0.04f, 0.06f, 0.1f, 0.75f));
        d.Ring(center, r - 2.5f * s, r, CanClose ? UITheme.Text : UITheme.TextDim);
        if (CanClose)
        {
            float k = r * 0.4f;
            d.Line(center + new Vector2(-k, -k), center + new Vector2(k, k), 3.5f * s, Color.white);
            d.Line(center + new Vector2(-k, k), center + new Vector2(k, -k), 3.5f * s, Color.white);
        }
        else
        {
            float until = Format == AdFormat.Interstitial ? InterstitialCloseDelay : VideoSkipDelay;
            float wait = Math.Min(until, Duration);
            int count = (int)MathF.Ceiling(Math.Max(0f, wait - elapsed));
            if (count != _count) { _count = count; _countText = count.ToString(System.Globalization.CultureInfo.InvariantCulture); }
            // The ring fills as the wait runs out.
            float done = Math.Clamp(elapsed / wait, 0f, 1f);
            for (int i = 0; i < 24; i++)
            {
                if (i >= (int)(done * 24f)) break;
                float a0 = -MathF.PI / 2f + i * MathF.PI * 2f / 24f, a1 = a0 + MathF.PI * 2f / 24f;
                d.Line(center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * (r - 1.2f * s), center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * (r - 1.2f * s), 2.5f * s, UITheme.Accent);
            }
            d.TextInRect(_countText, new Rect(center.X - r, center.Y - r, r * 2f, r * 2f), 24f * s, Color.white, TextAlign.Center, bold: true);
        }
    }
}
