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
    /// <summary>Dial radius to the tick marks and to the RPM numbers (the dial is 250 across).</summary>
    const float TickRadius = 92f, NumberRadius = 70f;
    /// <summary>Ticks 0 to 9, 30 degrees apart from the needle's rest; from 8 on they are the red zone.</summary>
    const int LastTick = 9, RedFrom = 8;
    const float TickStep = 30f;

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
        for (int i = 0; i <= LastTick; i++)
        {
            float rot = 180f - i * TickStep;
            var tick = UIFactory.Rect(tacho.transform, "Tick " + i);
            tick.anchorMin = tick.anchorMax = new Vector2(0.5f, 0.5f);
            tick.sizeDelta = new Vector2(i >= RedFrom ? 6f : 4f, 16f);
            tick.pivot = new Vector2(0.5f, -TickRadius / 16f);
            tick.transform.localEulerAngles = new Vector3(0, 0, rot);
            var ti = tick.gameObject.AddComponent<Image>();
            ti.color = i >= RedFrom ? UITheme.Danger : new Color(1, 1, 1, 0.8f); ti.raycastTarget = false;
            if (i == 0) continue;
            var num = Label(tacho, "Rpm " + i, (i * 6 / 10f).ToString("0.#"), 15f, TextAnchor.MiddleCenter, UITheme.TextDim, true, new(0.5f, 0.5f), Vector2.Zero, new(36, 20));
            float a = rot * MathF.PI / 180f;
            num.rectTransform.anchoredPosition = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * NumberRadius;
        }
    }

    static Image Needle(RectTransform tacho)
    {
        var needle = UIFactory.Rect(tacho.transform, "Needle");
        needle.anchorMin = needle.anchorMax = new Vector2(0.5f, 0.5f);
        needle.sizeDelta = new Vector2(6f, 96f);
        needle.pivot = new Vector2(0.5f, 0.08f);
        needle.transform.localEulerAngles = new Vector3(0, 0, 150f);
        var ni = needle.gameObject.AddComponent<Image>();
        ni.color = Color.FromHex(0xFF4A3D); ni.raycastTarget = false;
        var hub = Place(tacho, "Hub", new(0.5f, 0.5f), Vector2.Zero, new(22, 22)).gameObject.AddComponent<Image>();
        hub.color = Color.FromHex(0xE9EDF5); hub.cornerRadius = 11f; hub.raycastTarget = false;
        return ni;
    }

    /// <summary>The speed with its unit at the lower right of the hub, the gear box above it.</summary>
    static (Text speed, Text gear) Readouts(RectTransform tacho)
    {
        var speed = Label(tacho, "Speed", "0", 40f, TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 0.5f), new(62, -50), new(100, 44));
        Label(tacho, "Unit", "KM/H", 14f, TextAnchor.MiddleCenter, UITheme.TextDim, true, new(0.5f, 0.5f), new(62, -78), new(80, 18));
        Label(tacho, "Rpm Unit", "x1000 RPM", 12f, TextAnchor.MiddleCenter, UITheme.TextDim, true, new(0.5f, 0.5f), new(0, -26), new(100, 16));
        var gearBox = Place(tacho, "Gear Box", new(0.5f, 0.5f), new(0, 40), new(38, 38)).gameObject.AddComponent<Image>();
        gearBox.color = new Color(0, 0, 0, 0.5f); gearBox.cornerRadius = 8f; gearBox.outlineColor = new Color(1, 1, 1, 0.3f); gearBox.outlineWidth = 2f; gearBox.raycastTarget = false;
        var gear = Label(gearBox.rectTransform, "Gear", "N", 26f, TextAnchor.MiddleCenter, Color.white, true, new(0.5f, 0.5f), Vector2.Zero, new(40, 40));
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
