using System.Numerics;
using Brickhaven.Content.Audio;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;

namespace Brickhaven.Content.Frontend;

/// <summary>Shared pieces of the front-end screens: icons, headers, coin pills, dialogs and bindings.</summary>
public static class FrontendKit
{
    public static readonly Color Gold = Color.FromHex(0xFFC83D);
    public static readonly Color GoldDark = Color.FromHex(0xB07A00);
    public static readonly Color Ink = Color.FromHex(0x0D1424);
    public static readonly Color LockTint = Color.FromHex(0x1A2438, 0.92f);

    static Texture2D? s_coin, s_lock, s_vignette;

    /// <summary>A gold coin with a rim and a stamped centre.</summary>
    public static Texture2D CoinTexture() => s_coin ??= Disc(64, (d, r) =>
    {
        if (d > r) return default;
        float t = d / r;
        Color c = t > 0.86f ? GoldDark : t > 0.78f ? Gold : t > 0.5f ? Color.FromHex(0xFFD866) : Color.FromHex(0xF2B92E);
        if (t > 0.95f) c.a = Math.Clamp((1f - t) / 0.05f, 0f, 1f);
        return c;
    }, "coin");

    /// <summary>A padlock: a shackle ring over a rounded body with a keyhole.</summary>
    public static Texture2D LockTexture()
    {
        if (s_lock != null) return s_lock;
        const int N = 64;
        var tex = new Texture2D(N, N) { name = "lock" };
        var body = Color.FromHex(0xF4F6FB);
        var shade = Color.FromHex(0xB9C3D6);
        for (int y = 0; y < N; y++)
        for (int x = 0; x < N; x++)
        {
            float fx = x + 0.5f, fy = y + 0.5f; // y down
            Color c = default;
            // Shackle: upper half of a ring centred at (32, 26).
            float dx = fx - 32f, dy = fy - 26f, d = MathF.Sqrt(dx * dx + dy * dy);
            if (fy <= 30f && d >= 10f && d <= 16f) c = shade;
            if (fy > 26f && fy <= 34f && (MathF.Abs(fx - 19f) <= 3f || MathF.Abs(fx - 45f) <= 3f)) c = shade;
            // Body: rounded rectangle 12..52 x 30..58.
            if (fx >= 12f && fx <= 52f && fy >= 30f && fy <= 58f)
            {
                float cx = Math.Clamp(fx, 17f, 47f), cy = Math.Clamp(fy, 35f, 53f);
                if ((fx - cx) * (fx - cx) + (fy - cy) * (fy - cy) <= 25f) c = body;
            }
            // Keyhole.
            float kx = fx - 32f, ky = fy - 42f;
            if (kx * kx + ky * ky <= 16f || (MathF.Abs(kx) <= 1.6f && fy >= 42f && fy <= 51f)) c = c.a > 0 ? Ink : c;
            // Rows count from the bottom of the picture; the drawing above counts from the top.
            tex.SetPixel(x, N - 1 - y, c.ToColor32());
        }
        tex.Apply();
        return s_lock = tex;
    }

    /// <summary>Dark at the edges, clear in the middle: lifts the menu off the city behind it.</summary>
    public static Texture2D VignetteTexture() => s_vignette ??= Build(64, 64, (x, y) =>
    {
        float u = (x + 0.5f) / 64f * 2f - 1f, v = (y + 0.5f) / 64f * 2f - 1f;
        float k = Math.Clamp((MathF.Sqrt(u * u * 0.7f + v * v) - 0.45f) / 0.9f, 0f, 1f);
        return new Color(0.03f, 0.05f, 0.1f, 0.15f + 0.6f * k * k);
    }, "vignette");

    static Texture2D Disc(int n, Func<float, float, Color> shade, string name) => Build(n, n, (x, y) =>
    {
        float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
        return shade(MathF.Sqrt(dx * dx + dy * dy), n / 2f - 0.5f);
    }, name);

    static Texture2D Build(int w, int h, Func<int, int, Color> f, string name)
    {
        var t = new Texture2D(w, h) { name = name };
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) t.SetPixel(x, y, f(x, y).ToColor32());
        t.Apply();
        return t;
    }

    // ------------------------------------------------------------------ layout helpers

    public static RectTransform Place(this RectTransform rt, float ax, float ay, float x, float y, float w, float h)
        => rt.Place(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));

    /// <summary>A full-screen screen container (inactive unless <paramref name="active"/>).</summary>
    public static SceneObject Screen(Transform parent, string name, bool active = false)
    {
        var rt = UIFactory.Rect(parent, name).Stretch();
        rt.gameObject.SetActive(active);
        return rt.gameObject;
    }

    /// <summary>A big screen title with a thin accent bar under it, at the top left.</summary>
    public static Text Header(Transform parent, string title, string? subtitle = null)
    {
        var t = UIFactory.Label(parent, "Title", title, 54f, TextAnchor.MiddleLeft, UITheme.Text, bold: true);
        t.rectTransform.Place(0, 1, 60, -46, 900, 70);
        t.shadowColor = new Color(0, 0, 0, 0.6f); t.shadowDistance = new Vector2(3, -3);
        var bar = UIFactory.Rect(parent, "Title Bar").Place(0, 1, 62, -118, 120, 8).gameObject.AddComponent<Image>();
        bar.color = UITheme.Accent; bar.cornerRadius = 4f; bar.raycastTarget = false;
        if (subtitle != null)
        {
            var s = UIFactory.Label(parent, "Subtitle", subtitle, 24f, TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.92f), bold: true);
            s.rectTransform.Place(0, 1, 200, -104, 800, 34);
            s.shadowColor = new Color(0, 0, 0, 0.7f);
        }
        return t;
    }

    /// <summary>A rounded pill with a coin icon and the balance; returns the balance text.</summary>
    public static Text CoinPill(Transform parent, string name, float x, float y, out RectTransform pill)
    {
        var img = UIFactory.Panel(parent, name, Color.FromHex(0x101A2E, 0.88f), 28f);
        pill = img.rectTransform.Place(1, 1, x, y, 230, 56);
        img.outlineColor = GoldDark; img.outlineWidth = 2f;
        var icon = UIFactory.Picture(pill.transform, "Coin", CoinTexture(), new Vector2(44, 44));
        icon.rectTransform.Place(0, 0.5f, 8, 0, 44, 44);
        icon.raycastTarget = false;
        var t = UIFactory.Label(pill.transform, "Amount", "0", 30f, TextAnchor.MiddleRight, Gold, bold: true);
        t.rectTransform.Stretch(58, 0, 18, 0);
        return t;
    }

    /// <summary>A button with the given look, placed, with an optional sub-label under the main one.</summary>
    public static Button Btn(Transform parent, string name, string label, UIFactory.ButtonStyle style, float ax, float ay, float x, float y, float w, float h, float font = 30f)
    {
        var b = UIFactory.Button(parent, name, label, style, new Vector2(w, h), font);
        b.rectTransform.Place(ax, ay, x, y, w, h);
        return b;
    }

    /// <summary>A modal dialog: a dim backdrop and a centred card with a title and a message.</summary>
    public static SceneObject Dialog(Transform parent, string name, string title, string message, out RectTransform card, float width = 640, float height = 340)
    {
        var root = Screen(parent, name);
        UIFactory.Backdrop(root.transform, "Backdrop", new Color(0.02f, 0.03f, 0.07f, 0.72f));
        var c = UIFactory.Panel(root.transform, "Card", UITheme.Panel, 22f);
        card = c.rectTransform.Place(0.5f, 0.5f, 0, 0, width, height);
        var t = UIFactory.Label(card.transform, "Title", title, 38f, TextAnchor.MiddleCenter, UITheme.Accent, bold: true);
        t.rectTransform.Place(0.5f, 1, 0, -44, width - 60, 56);
        var m = UIFactory.Label(card.transform, "Message", message, 24f, TextAnchor.UpperCenter, UITheme.Text);
        m.rectTransform.Stretch(40, 110, 40, 96);
        m.lineSpacing = 1.15f;
        return root;
    }

    /// <summary>Makes a button show one object and hide another when clicked (screen changes are scene data).</summary>
    public static void Shows(this Button b, SceneObject? show, SceneObject? hide = null)
    {
        b.onClick.AddListener(() => { hide?.SetActive(false); show?.SetActive(true); });
    }

    /// <summary>A menu sound player with its music and click clips.</summary>
    public static SoundManger SoundPlayer(string? music)
    {
        var go = new SceneObject("SoundManager");
        var sm = go.AddComponent<SoundManger>();
        sm.sourcePlaying = go.AddComponent<AudioSource>();
        sm.sourcePlaying.loop = true;
        sm.tempSoundPlay = go.AddComponent<AudioSource>();
        if (music != null) sm.S_mainMenu = SoundLibrary.Get(music);
        sm.S_btnclick = SoundLibrary.Get("click");
        sm.S_btnclickMode = SoundLibrary.Get("click_mode");
        return sm;
    }
}
