using System.Numerics;
using Brickhaven.Content.Templates;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using Brickhaven.Game.World;
using static Brickhaven.Content.Art.SdfPainter;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The shooting range's own HUD over the gameplay HUD: the clock under the coin balance, the coin that
/// flashes beside the balance when a plate pays, the throw button while a ball is in hand, and the
/// completion panel when the clock runs out (plates by kind, the coins they paid, the bottles, the ways on).
/// </summary>
public static class RangePanels
{
    /// <summary>What the range's spawner and the heroes' ball throwers are wired to.</summary>
    public sealed class Parts
    {
        public Text clock = null!;
        public Text cash = null!;
        public SceneObject cashIcon = null!;
        public SceneObject completion = null!;
        public Button throwButton = null!;
    }

    static readonly Color ClockTint = Color.FromHex(0x8FD3FF);

    /// <param name="bottles">The level's bottles to break, for the rules shown at the start.</param>
    /// <param name="melons">The melons on the volunteer's head, which count with the bottles.</param>
    public static Parts Build(HudBuild b, int bottles, int melons = 0)
    {
        var main = b.ui.panels.mainPannel!.GetComponent<RectTransform>()!;
        var rules = Rules(main, bottles, melons);
        // A first play's help card comes down under the strip: both are up in the run's first seconds.
        if (b.ui.toturailImg?.GetComponent<RectTransform>() is { } card)
            card.anchoredPosition = new Vector2(card.anchoredPosition.X, rules.anchoredPosition.Y - rules.sizeDelta.Y - CardGap);
        var parts = new Parts
        {
            clock = Clock(main),
            cash = b.ui.panels.money!,
            cashIcon = CashFlash(main),
            throwButton = ThrowButton(b, main),
        };
        parts.completion = Completion(b, main);
        return parts;
    }

    /// <summary>The clock: a wide pill under the coin balance, large enough to read out of the corner of an eye.</summary>
    static Text Clock(RectTransform main)
    {
        var pill = Place(main, "Range Clock", new(0.5f, 1), new(0, -84), new(168, 50));
        var bg = pill.gameObject.AddComponent<Image>();
        bg.color = Glass; bg.cornerRadius = 25f; bg.outlineColor = new Color(ClockTint.r, ClockTint.g, ClockTint.b, 0.55f); bg.outlineWidth = 2f; bg.raycastTarget = false;
        Icon(pill, "Icon", Stopwatch, new(0, 0.5f), new(10, 0), 34f, ClockTint).rectTransform.pivot = new Vector2(0, 0.5f);
        var time = Label(pill, "Time", "0:00", 30f, TextAnchor.MiddleRight, Color.white, true, new(1, 0.5f), new(-18, 0), new(110, 40));
        time.rectTransform.pivot = new Vector2(1, 0.5f);
        return time;
    }

    /// <summary>The range's rules in a strip under the clock for the first seconds of a run.</summary>
    static RectTransform Rules(RectTransform main, int bottles, int melons)
    {
        string goal = melons > 0 ? $"BREAK {bottles} BOTTLES + {melons} MELON{(melons > 1 ? "S" : "")} TO WIN" : $"BREAK {bottles} BOTTLES TO WIN";
        float width = melons > 0 ? 810f : 760f, size = melons > 0 ? 16.5f : 18f;
        var strip = Place(main, "Range Rules", new(0.5f, 1), new(0, -146), new(width, 40));
        var bg = strip.gameObject.AddComponent<Image>();
        bg.color = Glass; bg.cornerRadius = 20f; bg.raycastTarget = false;
        Label(strip, "Text", $"{goal}   |   PLATES PAY 50 / 20 / 5   |   BALL THROUGH THE RING 500",
            size, TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 0.5f), Vector2.Zero, new(width - 20f, 32));
        strip.gameObject.AddComponent<EffectReplay>().duration = RulesSeconds;
        return strip;
    }

    const float RulesSeconds = 12f, CardGap = 10f;

    /// <summary>A bright coin with a glow over the balance's own coin, hidden until a plate pays.</summary>
    static SceneObject CashFlash(RectTransform main)
    {
        var flash = Place(main, "Cash Icon", new(0.5f, 1), new(-77, 0), new(96, 96));
        var glow = flash.gameObject.AddComponent<Image>();
        glow.sprite = HudArt.Glow; glow.color = new Color(1f, 0.82f, 0.3f, 0.9f); glow.raycastTarget = false;
        Icon(flash, "Coin", HudArt.Coin, new(0.5f, 0.5f), Vector2.Zero, 52f, Color.white);
        flash.gameObject.AddComponent<HudPulse>().amount = 0.18f;
        flash.gameObject.SetActive(false);
        return flash.gameObject;
    }

    /// <summary>The throw button, bottom right above the fire controls, shown while a ball is in hand (key G).</summary>
    static Button ThrowButton(HudBuild b, RectTransform main)
    {
        var btn = Round(b, main, "Throw Ball", Ball, new(1, 0), new(-150, 250), 92f, null, null, null);
        Label(btn.rectTransform, "Key", "G  THROW", 15f, TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 0), new(0, -16), new(120, 20));
        b.root.GetComponent<HudHotkeys>()?.keys.Add(new HudHotkeys.Key("Throw", btn));
        btn.gameObject.SetActive(false);
        return btn;
    }

    static readonly (string Name, Material Look)[] s_rows =
    {
        ("Gold", PlateTemplates.Gold), ("Silver", PlateTemplates.Silver), ("Brown", PlateTemplates.Brown),
    };

    /// <summary>The completion panel: the title, one row per plate kind with its pay, the coins and bottles, and the ways on.</summary>
    static SceneObject Completion(HudBuild b, RectTransform main)
    {
        var panel = Stretch(b.root.transform, "Range Complete Panel");
        UIFactory.Backdrop(panel.transform, color: new Color(0.02f, 0.06f, 0.14f, 0.72f));
        var card = Card(panel, "Card", new(640, 560), "TIME UP!", 48f);
        Label(card, "Subtitle", "The range is closed. Here is what you hit:", 22f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(0.5f, 1), new(0, -112), new(580, 32));
        var summary = panel.gameObject.AddComponent<RangeSummary>();
        summary.mainPannel = main.gameObject;
        var counts = new Text[s_rows.Length];
        for (int i = 0; i < s_rows.Length; i++)
        {
            float x = (i - 1) * 180f;
            var look = s_rows[i].Look.color;
            Icon(card, s_rows[i].Name + " Plate", PlateIcon, new(0.5f, 1), new(x - 34, -184), 58f, look);
            counts[i] = Label(card, s_rows[i].Name + " Count", "x0", 30f, TextAnchor.MiddleLeft, Color.white, true, new(0.5f, 1), new(x + 36, -184), new(80, 40));
            int pay = PlateMovementController.RewardOf(i == 0 ? PlateType.Gold : i == 1 ? PlateType.Silver : PlateType.Brown);
            Label(card, s_rows[i].Name + " Pay", $"{pay} each", 17f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(0.5f, 1), new(x, -226), new(160, 24));
        }
        summary.goldText = counts[0]; summary.silverText = counts[1]; summary.brownText = counts[2];

        Icon(card, "Coin", HudArt.Coin, new(0.5f, 1), new(-150, -290), 44f, Color.white);
        Label(card, "Coins Label", "COINS EARNED", 22f, TextAnchor.MiddleLeft, UITheme.TextDim, true, new(0.5f, 1), new(-20, -290), new(200, 34));
        summary.cashText = Label(card, "Coins", "+0", 34f, TextAnchor.MiddleRight, UITheme.Accent, true, new(0.5f, 1), new(170, -290), new(140, 42));
        Icon(card, "Bottle", HudArt.Target, new(0.5f, 1), new(-150, -344), 38f, Color.FromHex(0xFF7A6E));
        Label(card, "Bottles Label", "BOTTLES", 22f, TextAnchor.MiddleLeft, UITheme.TextDim, true, new(0.5f, 1), new(-20, -344), new(200, 34));
        summary.bottlesText = Label(card, "Bottles", "0 / 0", 30f, TextAnchor.MiddleRight, Color.white, true, new(0.5f, 1), new(170, -344), new(140, 40));

        var root = b.root;
        Button(b, card, "RangeAgain", "PLAY AGAIN", UIFactory.ButtonStyle.Success, new(0.5f, 0), new(-135, 58), new(240, 68), null)
            .onClick.Bind(root, nameof(UIController.ReStart), null, nameof(UIController));
        Button(b, card, "RangeHomeEnd", "HOME", UIFactory.ButtonStyle.Secondary, new(0.5f, 0), new(135, 58), new(240, 68), null)
            .onClick.Bind(root, nameof(UIController.Home), null, nameof(UIController));
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // ---- icons ----------------------------------------------------------------------------------------

    static Texture2D? s_stopwatch, s_ball, s_plate;

    /// <summary>A stopwatch: a ring with a crown on top and one hand.</summary>
    static Texture2D Stopwatch => s_stopwatch ??= Paint(HudArt.IconSize, (x, y) =>
    {
        float r = MathF.Sqrt(x * x + (y + 0.08f) * (y + 0.08f));
        float ring = MathF.Abs(r - 0.66f) - 0.1f;
        float crown = RoundBox(x, y, 0f, 0.86f, 0.16f, 0.08f, 0.03f);
        float stem = Box(x, y, 0f, 0.76f, 0.05f, 0.06f);
        float hand = Capsule(x, y, 0f, -0.08f, 0.26f, 0.28f, 0.07f);
        float dot = Circle(x, y, 0f, -0.08f, 0.1f);
        return Layer(Color.clear, Color.white, MathF.Min(MathF.Min(ring, crown), MathF.Min(stem, MathF.Min(hand, dot))));
    });

    /// <summary>A ball with its seams.</summary>
    static Texture2D Ball => s_ball ??= Paint(HudArt.IconSize, (x, y) =>
    {
        float d = Circle(x, y, 0f, 0f, 0.82f);
        float seams = MathF.Min(MathF.Min(MathF.Abs(x) - 0.05f, MathF.Abs(y) - 0.05f), MathF.Abs(Circle(x, y, -1.05f, 0f, 0.82f)) - 0.05f);
        seams = MathF.Min(seams, MathF.Abs(Circle(x, y, 1.05f, 0f, 0.82f)) - 0.05f);
        var c = Layer(Color.clear, new Color(0.93f, 0.47f, 0.18f), d);
        return Layer(c, new Color(0.16f, 0.1f, 0.08f), MathF.Max(seams, d));
    });

    /// <summary>A plate seen from the front and a little above: an ellipse with its rim and boss, white to take a tint.</summary>
    static Texture2D PlateIcon => s_plate ??= Paint(HudArt.IconSize, (x, y) =>
    {
        float outer = MathF.Sqrt(x * x + (y * 2.2f) * (y * 2.2f)) - 0.9f;
        float face = MathF.Sqrt(x * x + ((y - 0.05f) * 2.2f) * ((y - 0.05f) * 2.2f)) - 0.68f;
        float boss = MathF.Sqrt(x * x + ((y - 0.08f) * 2.2f) * ((y - 0.08f) * 2.2f)) - 0.26f;
        var c = Layer(Color.clear, new Color(0.62f, 0.62f, 0.62f), outer);
        c = Layer(c, Color.white, face);
        return Layer(c, new Color(0.86f, 0.86f, 0.86f), boss);
    });
}
