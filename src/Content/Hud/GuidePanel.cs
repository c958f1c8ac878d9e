using System.Numerics;
using Brickhaven.Content.Art;
using Brickhaven.Content.Audio;
using Brickhaven.Engine;
using Brickhaven.Engine.Audio;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;
using static Brickhaven.Content.Art.SdfPainter;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The mission dialogue along the bottom of the screen: a speech card whose text types itself out, SKIP and
/// CONTINUE (Enter or Space press whichever shows), a close cross and, on the second line, a short sponsor
/// notice. Over the in-play HUD, which it hides while it talks. The mission button beside the coins opens the
/// last conversation again.
/// </summary>
public static class GuidePanel
{
    public const string MissionButton = "Mission Guide";

    /// <summary>What the guide build leaves: the dialogue and the button that reopens it.</summary>
    public sealed record Built(GuidController guide, SceneObject button);

    public static Built Build(HudBuild b)
    {
        var root = b.root.transform;
        var panel = Place(UIFactory.Rect(root, "Guide Root").Stretch(), "Guide Panel", new(0.5f, 0), new(0, 100), new(900, 168));
        var bg = panel.gameObject.AddComponent<Image>();
        bg.color = new Color(0.06f, 0.09f, 0.16f, 0.92f); bg.cornerRadius = 22f; bg.outlineColor = UITheme.Accent; bg.outlineWidth = 2.5f;
        bg.shadowColor = new Color(0, 0, 0, 0.35f); bg.shadowOffset = new Vector2(0, -5);

        var badge = Place(panel, "Speaker", new(0, 0.5f), new(28, 0), new(104, 104));
        var bi = badge.gameObject.AddComponent<Image>();
        bi.color = UITheme.Accent; bi.cornerRadius = 52f; bi.raycastTarget = false;
        Icon(badge, "Icon", Speech, new(0.5f, 0.5f), Vector2.Zero, 62f, new Color(0.06f, 0.09f, 0.16f));

        var text = Label(panel, "Sentence", "", 24f, TextAnchor.UpperLeft, UITheme.Text, false, new(0, 1), new(156, -24), new(560, 124));

        var skip = Button(b, panel, "Guide Skip", "SKIP  >>", UIFactory.ButtonStyle.Secondary, new(1, 0), new(-28, 36), new(180, 52), null, 22f);
        var cont = Button(b, panel, "Guide Continue", "CONTINUE  >", UIFactory.ButtonStyle.Accent, new(1, 0), new(-28, 36), new(180, 52), null, 22f);
        Label(panel, "Key Hint", "ENTER / SPACE", 14f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(1, 0), new(-28, 12), new(180, 20));
        var close = Button(b, panel, "Guide Close", "X", UIFactory.ButtonStyle.Secondary, new(1, 1), new(-14, -14), new(36, 36), null, 20f);

        var notice = Place(panel, "Sponsor Notice", new(0.5f, 1), new(0, 44), new(520, 34));
        var ni = notice.gameObject.AddComponent<Image>();
        ni.color = new Color(0.96f, 0.77f, 0.19f, 0.95f); ni.cornerRadius = 17f; ni.raycastTarget = false;
        Label(notice, "Text", "SPONSORED  \u00B7  Brickhaven Motors: the city's finest rides", 16f, TextAnchor.MiddleCenter, new Color(0.08f, 0.08f, 0.1f), true, new(0.5f, 0.5f), Vector2.Zero, new(500, 30));
        notice.gameObject.SetActive(false);

        var typeSound = panel.gameObject.AddComponent<AudioSource>();
        typeSound.clip = SoundLibrary.Get("type_tick");
        typeSound.playOnAwake = false;
        typeSound.volume = 0.5f;

        var guide = panel.gameObject.AddComponent<GuidController>();
        guide.sentence = text;
        guide.guidPannel = panel.gameObject;
        guide.mainControl = b.ui.panels.mainPannel;
        guide.btnContinue = cont.gameObject;
        guide.btnSkip = skip.gameObject;
        guide.adscallerpanel = notice.gameObject;
        guide.typeSound = typeSound;
        skip.onClick.Bind(panel.gameObject, nameof(GuidController.skipBtn), null, nameof(GuidController));
        cont.onClick.Bind(panel.gameObject, nameof(GuidController.ContinueButton), null, nameof(GuidController));
        close.onClick.Bind(panel.gameObject, nameof(GuidController.ExitButton), null, nameof(GuidController));
        cont.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);

        // Beside the coins: opens the last conversation again (or the one the close button put away).
        var main = b.ui.panels.mainPannel!.GetComponent<RectTransform>()!;
        var button = Round(b, main, MissionButton, Speech, new(0, 1), new(28, -252), 52f, null, null, null);
        button.onClick.Bind(panel.gameObject, nameof(GuidController.Reopen), null, nameof(GuidController));
        return new Built(guide, button.gameObject);
    }

    static Texture2D? s_speech;
    /// <summary>A speech bubble with three dots.</summary>
    static Texture2D Speech => s_speech ??= Paint(64, (x, y) =>
    {
        float bubble = RoundBox(x, y, 0f, 0.12f, 0.82f, 0.58f, 0.3f);
        float tail = Polygon(x, y, stackalloc Vector2[] { new(-0.5f, -0.3f), new(-0.05f, -0.3f), new(-0.62f, -0.85f) });
        var c = Layer(Color.clear, Color.white, MathF.Min(bubble, tail));
        for (int k = -1; k <= 1; k++) c = Layer(c, new Color(1, 1, 1, 0.25f), Circle(x, y, k * 0.38f, 0.12f, 0.12f));
        return c;
    });

    static Texture2D? s_star;
    /// <summary>The map's mark of a mission point: a gold star with a dark rim.</summary>
    public static Texture2D MapStar => s_star ??= Paint(64, (x, y) =>
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float a = k * MathF.PI / 5f, r = k % 2 == 0 ? 0.95f : 0.42f;
            pts[k] = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
        }
        float d = Polygon(x, y, pts);
        var c = Layer(Color.clear, new Color(0.08f, 0.1f, 0.16f), d);
        return Layer(c, new Color(1f, 0.8f, 0.15f), d + 0.13f);
    });
}
