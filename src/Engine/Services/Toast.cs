/*
 * Keeps a few timed messages, oldest first, and draws them as boxes stacked upward from near the
 * bottom of the window. Toast.Show passes a message to the current context's ToastLayer, which
 * appends it to the list. Update then counts down the time left and drops spent items, while Draw
 * derives each box's opacity from that same countdown.
 */
using System.Numerics;
using Brickhaven.Engine.Rendering;

namespace Brickhaven.Engine.Services;

/// <summary>Short messages drawn over the game near the bottom of the window, newest at the bottom.</summary>
public sealed class ToastLayer
{
    const int MaxVisible = 3;
    const float Fade = 0.25f;

    sealed class Item { public string text = ""; public float left, total; }

    readonly ServicesSystem _services;
    readonly List<Item> _items = new();

    internal ToastLayer(ServicesSystem services) { _services = services; }

    /// <summary>The messages on screen now, oldest first.</summary>
    public IEnumerable<string> Visible => _items.Select(i => i.text);
    public string? Latest => _items.Count > 0 ? _items[^1].text : null;

    public void Show(string text, float seconds = 2.5f)
    {
        if (string.IsNullOrEmpty(text)) return;
        Log.Info($"Toast: {text}");
        if (_items.Count >= MaxVisible) _items.RemoveAt(0);
        // The lower bound of 0.5 s leaves room for a full fade in and a full fade out of 0.25 s
        // each.
        float t = Math.Clamp(seconds, 0.5f, 30f);
        _items.Add(new Item { text = text, left = t, total = t });
    }

    internal void Update(float dt)
    {
        // Runs backwards so that RemoveAt shifts only items already visited.
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            _items[i].left -= dt;
            if (_items[i].left <= 0f) _items.RemoveAt(i);
        }
    }

    internal void Draw(IDraw2D d)
    {
        if (_items.Count == 0) return;
        float scale = Math.Max(0.6f, d.ScreenHeight / 720f);
        float size = 22f * scale, pad = 14f * scale, gap = 8f * scale;
        float y = d.ScreenHeight - 90f * scale;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            // The nearer end of the lifetime sets the opacity: with a total of 2.5, 2.4 left gives
            // about 0.4 while fading in, and 0.1 left gives 0.4 while fading out.
            float alpha = Math.Clamp(Math.Min(it.left, it.total - it.left + 0.001f) / Fade, 0f, 1f);
            var m = d.MeasureText(it.text, size);
            float w = Math.Min(m.X + pad * 2f, d.ScreenWidth - 40f);
            float h = m.Y + pad * 1.4f;
            var r = new Rect((d.ScreenWidth - w) * 0.5f, y - h, w, h);
            d.RoundedRect(r, 0.5f, new Color(0.1f, 0.1f, 0.12f, 0.85f * alpha));
            d.Text(it.text, new Vector2(r.x + pad, r.y + pad * 0.7f), size, new Color(1f, 1f, 1f, alpha));
            y -= h + gap;
        }
    }
}

/// <summary>Shows a toast in the current context.</summary>
public static class Toast
{
    public static void Show(string text, float seconds = 2.5f) => EngineContext.Current.Require<ToastLayer>().Show(text, seconds);
}
