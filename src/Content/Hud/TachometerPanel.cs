using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The vehicle gauges, bottom centre, shown while the vehicle view is on: the RPM dial with its needle,
/// the speed, the gear box, the boost bar under the dial and the car radio beside it. Their values are
/// written by the HUD's vehicle gauges from the driven vehicle.
/// </summary>
internal static class TachometerPanel
{
    /// <summary>Dial radius to the tick marks and to the RPM numbers (the dial is 250 across); the needle stops short of the numbers.</summary>
    const float TickRadius = 92f, NumberRadius = 76f, NeedleLength = 62f;
    /// <summary>Ticks every 500 rpm up to 5,000, numbered at whole thousands; from 4,500 on they are the red zone.</summary>
    const int TopRpm = 5000, TickRpm = 500, RedFromRpm = 4500;

    /// <summary>
    /// The needle's turn for an rpm, as the HUD's gauges set it (angle = rpm / 20 - 175, turned by minus
    /// that), so the ticks sit exactly where the needle points.
    /// </summary>
    static float TurnFor(int rpm) => 175f - rpm / 20f;

    public static void Build(HudBuild b, RectTransform main)
    {
        var tacho = Place(main, "Tachometer", new(0.5f, 0), new(0, 16), new(250, 250));
        tacho.pivot = new Vector2(0.5f, 0);
        b.ui.panels.tachometer = tacho.gameObject;
        var v = b.ui.vehicleUI;
        Dial(tacho);
        v.tachometerNeedle = Needle(tacho);
        (v.speedText, v.gearText) = Readouts(tacho);
        v.barShiftGUI = BoostBar(tacho);
        Radio(b, tacho);
        tacho.gameObject.SetActive(false);
    }

    /// <summary>The dial face with its ticks and RPM numbers, from the needle's rest (pointing down) clockwise through left and up to the right.</summary>
    static void Dial(RectTransform tacho)
    {
        var dial = Stretch(tacho, "Dial").gameObject.AddComponent<Image>();
        dial.color = new Color(0.04f, 0.06f, 0.11f, 0.72f); dial.cornerRadius = 125f; dial.outlineColor = new Color(1, 1, 1, 0.25f); dial.outlineWidth = 3f; dial.raycastTarget = false;
        for (int rpm = 0; rpm <= TopRpm; rpm += TickRpm)
        {
            bool major = rpm % 1000 == 0, red = rpm >= RedFromRpm;
            float rot = TurnFor(rpm);
            var tick = UIFactory.Rect(tacho.transform, "Tick " + rpm);
            tick.anchorMin = tick.anchorMax = new Vector2(0.5f, 0.5f);
            float len = major ? 16f : 9f;
            tick.sizeDelta = new Vector2(major || red ? 5f : 3f, len);
            tick.pivot = new Vector2(0.5f, -(TickRadius + 16f - len) / len);
            tick.transform.localEulerAngles = new Vector3(0, 0, rot);
            var ti = tick.gameObject.AddComponent<Image>();
            ti.color = red ? UITheme.Danger : new Color(1, 1, 1, major ? 0.85f : 0.5f); ti.raycastTarget = false;
            if (!major) continue;
            var num = Label(tacho, "Rpm " + rpm, (rpm / 1000).ToString(), 17f, TextAnchor.MiddleCenter, red ? UITheme.Danger : UITheme.TextDim, true, new(0.5f, 0.5f), Vector2.Zero, new(30, 20));
            float a = rot * MathF.PI / 180f;
            num.rectTransform.anchoredPosition = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * NumberRadius;
        }
    }

    /// <summary>A short needle from the centre cap (which shows the gear), so it never covers a number.</summary>
    static Image Needle(RectTransform tacho)
    {
        var needle = UIFactory.Rect(tacho.transform, "Needle");
        needle.anchorMin = needle.anchorMax = new Vector2(0.5f, 0.5f);
        needle.sizeDelta = new Vector2(6f, NeedleLength + 6f);
        needle.pivot = new Vector2(0.5f, 6f / (NeedleLength + 6f));
        needle.transform.localEulerAngles = new Vector3(0, 0, TurnFor(0));
        var ni = needle.gameObject.AddComponent<Image>();
        ni.color = Color.FromHex(0xFF4A3D); ni.raycastTarget = false;
        return ni;
    }

    /// <summary>
    /// The gear in the centre cap over the needle's root; the speed, its unit and the rpm unit in the
    /// lower right, where the needle never points.
    /// </summary>
    static (Text speed, Text gear) Readouts(RectTransform tacho)
    {
        var gearBox = Place(tacho, "Gear Box", new(0.5f, 0.5f), Vector2.Zero, new(40, 40)).gameObject.AddComponent<Image>();
        gearBox.color = Color.FromHex(0x10182A); gearBox.cornerRadius = 20f; gearBox.outlineColor = new Color(1, 1, 1, 0.55f); gearBox.outlineWidth = 2f; gearBox.raycastTarget = false;
        var gear = Label(gearBox.rectTransform, "Gear", "N", 24f, TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 0.5f), Vector2.Zero, new(40, 40));
        var speed = Label(tacho, "Speed", "0", 36f, TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 0.5f), new(60, -44), new(84, 40));
        Label(tacho, "Unit", "KM/H", 13f, TextAnchor.MiddleCenter, UITheme.TextDim, true, new(0.5f, 0.5f), new(60, -70), new(80, 16));
        Label(tacho, "Rpm Unit", "x1000 RPM", 11f, TextAnchor.MiddleCenter, UITheme.TextDim, true, new(0.5f, 0.5f), new(34, -100), new(84, 14));
        return (speed, gear);
    }

    /// <summary>The boost reserve under the dial, scaled from its left edge.</summary>
    static Image BoostBar(RectTransform tacho)
    {
        var track = Place(tacho, "Boost Track", new(0.5f, 0), new(0, -2), new(170, 12)).gameObject.AddComponent<Image>();
        track.color = UITheme.Track; track.cornerRadius = 6f; track.raycastTarget = false;
        var boost = UIFactory.Rect(track.transform, "Boost");
        boost.anchorMin = new Vector2(0, 0); boost.anchorMax = new Vector2(1, 1); boost.pivot = new Vector2(0, 0.5f); boost.sizeDelta = Vector2.Zero;
        var bi = boost.gameObject.AddComponent<Image>();
        bi.color = Color.FromHex(0x35C8FF); bi.cornerRadius = 6f; bi.raycastTarget = false;
        return bi;
    }

    /// <summary>The car radio beside the dial, shown once the hero sits in a car.</summary>
    static void Radio(HudBuild b, RectTransform tacho)
    {
        var v = b.ui.vehicleUI;
        var music = Place(tacho, "Music Panel", new(1, 0), new(150, 40), new(130, 120));
        v.musicPannel = music.gameObject;
        v.musicOnbtn = Button(b, music, "btnChangeMusic", "RADIO", UIFactory.ButtonStyle.Secondary, new(0.5f, 1), new(0, -28), new(120, 48), b.root, 20f).gameObject;
        v.musicOffbtn = Button(b, music, "btnChangeMusicOff", "OFF", UIFactory.ButtonStyle.Secondary, new(0.5f, 0), new(0, 28), new(120, 48), b.root, 20f).gameObject;
        music.gameObject.SetActive(false);
    }
}
