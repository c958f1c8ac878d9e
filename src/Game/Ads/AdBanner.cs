using System.Numerics;
using Brickhaven.Engine.Input;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Game.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerAnchor { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center, Custom }

/// <summary>
/// A banner strip drawn over the game (below full-screen adverts). Sizes are in device-independent
/// units of a phone layout and scale with the window height; a full-width size stretches across.
/// Its creative changes every <see cref="RefreshSeconds"/>.
/// </summary>
public sealed class AdBanner
{
    public const float RefreshSeconds = 30f;

    public readonly string Network;
    /// <summary>Size in layout units; a width of 0 spans the whole window.</summary>
    public readonly Vector2 Size;
    public BannerAnchor Anchor;
    /// <summary>Top-left corner in window pixels for <see cref="BannerAnchor.Custom"/>.</summary>
    public Vector2 CustomPosition;
    public bool Visible;
    public AdCreative? Creative;
    internal Action? onClick;
    float _age;

    /// <summary>Where it was last drawn, in window pixels.</summary>
    public Rect ScreenRect { get; private set; }

    internal AdBanner(string network, Vector2 size, BannerAnchor anchor)
    {
        Network = network; Size = size; Anchor = anchor;
    }

    /// <summary>Layout units to pixels: a phone is about 400 units tall in landscape.</summary>
    static float UnitScale(IDraw2D d) => Math.Max(0.75f, d.ScreenHeight / 400f);

    public Rect Layout(int screenW, int screenH)
    {
        float s = Math.Max(0.75f, screenH / 400f);
        float w = Size.X <= 0 ? screenW : Math.Min(screenW, Size.X * s);
        float h = Math.Min(screenH, Size.Y * s);
        float x = (screenW - w) * 0.5f, y = 0f;
        switch (Anchor)
        {
            case BannerAnchor.Top: y = 0; break;
            case BannerAnchor.Bottom: y = screenH - h; break;
            case BannerAnchor.TopLeft: x = 0; y = 0; break;
            case BannerAnchor.TopRight: x = screenW - w; y = 0; break;
            case BannerAnchor.BottomLeft: x = 0; y = screenH - h; break;
            case BannerAnchor.BottomRight: x = screenW - w; y = screenH - h; break;
            case BannerAnchor.Center: y = (screenH - h) * 0.5f; break;
            case BannerAnchor.Custom: x = CustomPosition.X; y = CustomPosition.Y; break;
        }
        return new Rect(x, y, w, h);
    }

    internal void Update(float dt, AdSimulation sim, bool allowClicks)
    {
        if (!Visible || Creative == null) return;
        _age += dt;
        if (_age >= RefreshSeconds) { _age = 0f; Creative = sim.NextCreative(); }
        if (!allowClicks) return;
        var input = sim.Context.Get<InputSystem>();
        if (input != null && input.RawKeyDown(KeyCode.Mouse0) && ScreenRect.Contains(input.MousePosition))
        {
            input.BlockMousePress();
            Log.Info($"Banner clicked: \"{Creative.AppName}\" ({Network})");
            onClick?.Invoke();
        }
    }

    internal void Draw(IDraw2D d)
    {
        if (!Visible || Creative == null) return;
        var r = Layout(d.ScreenWidth, d.ScreenHeight);
        ScreenRect = r;
        var c = Creative;
        float s = UnitScale(d);
        d.Rect(r, c.Background);
        d.Rect(new Rect(r.x, r.y, r.width, Math.Max(1f, s)), c.Primary);
        float pad = Math.Min(6f * s, r.height * 0.12f);
        float logo = r.height - pad * 2f;
        d.Texture(c.Logo, new Rect(r.x + pad, r.y + pad, logo, logo), Color.white);
        float bw = Math.Min(r.width * 0.25f, 90f * s), bh = Math.Min(r.height - pad * 2f, 30f * s);
        var cta = new Rect(r.xMax - bw - pad, r.y + (r.height - bh) * 0.5f, bw, bh);
        // Title and tagline stop short of the button.
        float tx = r.x + pad * 2f + logo;
        float title = Math.Min(r.height * 0.36f, 18f * s);
        d.PushClip(new Rect(tx, r.y, Math.Max(0f, cta.x - pad - tx), r.height));
        d.TextBold(c.AppName, new Vector2(tx, r.y + pad), title, c.Ink);
        if (r.height > title * 2.2f) d.Text(c.Tagline, new Vector2(tx, r.y + pad + title * 1.15f), title * 0.7f, c.Ink.WithAlpha(0.7f));
        d.PopClip();
        d.RoundedRect(cta, 0.4f, c.Accent);
        d.TextInRect(c.CallToAction, cta, bh * 0.42f, c.CallToActionInk, TextAlign.Center, bold: true);
        var badge = new Rect(r.x, r.y, 20f * s * 0.8f, 11f * s * 0.8f);
        d.Rect(badge, new Color(1f, 0.72f, 0.15f));
        d.TextInRect("AD", badge, 9f * s * 0.8f, Color.black, TextAlign.Center, bold: true);
    }
}
