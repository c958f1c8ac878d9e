/*
 * Assembles the loading scene in one pass from the mode, level and vehicle type held in
 * GlobalConstant, so those must be set before Build runs. The texts are fixed at that moment; what
 * changes afterwards goes through components. The progress view receives the loader, the bar and
 * the percentage label, and the fade component receives the canvas group and the spinner.
 */
using System.Numerics;
using Brickhaven.Content.Scenes;
using Brickhaven.Engine;
using Brickhaven.Engine.UI;
using static Brickhaven.Engine.UI.UIFactory;
using Brickhaven.Game.Frontend;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Frontend;

/// <summary>The loading scene: what is being loaded, a tip, and a bar that follows the load.</summary>
public static class LoadingScreenBuilder
{
    public static void Build()
    {
        var cam = SceneKit.MakeCamera("Main Camera", new Vector3(0, 1, -10), Vector3.Zero, "MainCamera");
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.06f, 0.08f, 0.14f);
        ScreenUtilityKit.SkyBackdrop(cam, Color.FromHex(0x0A1124), Color.FromHex(0x5A4A78), seed: 31);
        var canvasGo = SceneKit.MakeCanvas();
        var root = UIFactory.Rect(canvasGo.transform, "Loading").Stretch();
        var group = root.gameObject.AddComponent<CanvasGroup>();
        StartSceneBuilder.Skyline(root.transform, seed: 31, baseColor: Color.FromHex(0x121A2E), windows: Color.FromHex(0xF7D98B, 0.7f), maxHeight: 230);

        var mode = GlobalConstant.GameMode;
        // ModeCard is a class, so a mode without a card gives null here, and the title and accent
        // colour fall back to general ones.
        var card = Array.Find(FrontendTables.Modes, m => m.Mode == mode);
        string what = card?.Title ?? "BRICKHAVEN";
        // Ramp vehicles are value tuples, so a failed search yields a default tuple whose Title is
        // null, and the detail becomes an empty string. The level is stored from zero:
        // currentLevel 4 reads LEVEL 5.
        string detail = mode switch
        {
            GameMode.Drive => Array.Find(FrontendTables.RampVehicles, v => v.Type == GlobalConstant.vehicleType).Title ?? "",
            GameMode.OpenWorld => "FREE ROAM",
            _ => "LEVEL " + (GlobalConstant.currentLevel + 1),
        };
        var accent = card?.Color ?? UITheme.Accent;

        var t = Label(root.transform, "Mode", what, 84f, TextAnchor.MiddleCenter, Color.white, bold: true);
        t.rectTransform.Place(0.5f, 0.5f, 0, 150, 1100, 110);
        t.shadowColor = new Color(0, 0, 0, 0.7f); t.shadowDistance = new Vector2(4, -5);
        var d = Label(root.transform, "Detail", detail, 34f, TextAnchor.MiddleCenter, accent, bold: true);
        d.rectTransform.Place(0.5f, 0.5f, 0, 70, 900, 50);

        // The tip depends on level and mode alone, so the same pair repeats the same tip. Level 2
        // with Mode 3 gives 2 + 9 = 11, and 11 % 6 = 5 picks the sixth tip. The sum must not be
        // negative, since a negative remainder would fall outside the array.
        string tip = FrontendTables.LoadingTips[(GlobalConstant.currentLevel + GlobalConstant.Mode * 3) % FrontendTables.LoadingTips.Length];
        var tipCard = Panel(root.transform, "Tip", new Color(0.07f, 0.1f, 0.18f, 0.9f), 18f);
        tipCard.rectTransform.Place(0.5f, 0.5f, 0, -40, 820, 80);
        var tl = Label(tipCard.transform, "Text", "TIP   " + tip, 24f, TextAnchor.MiddleCenter, UITheme.Text);
        tl.rectTransform.Stretch(24, 0, 24, 0);

        var bar = Bar(root.transform, "Progress", 0f, new Vector2(760, 30), UITheme.Accent);
        // The bar object is nested in its track, so position, colour and outline are set on the
        // parent; placing the bar itself would move it within the track.
        var track = bar.transform.parent!.gameObject;
        track.GetComponent<RectTransform>()!.Place(0.5f, 0.5f, -30, -140, 760, 30);
        var ti = track.GetComponent<Image>()!; ti.color = UITheme.PanelLight; ti.outlineColor = UITheme.PanelBorder; ti.outlineWidth = 2f;
        var pc = Label(root.transform, "Percent", "0%", 26f, TextAnchor.MiddleLeft, FrontendKit.Gold, bold: true);
        pc.rectTransform.Place(0.5f, 0.5f, 420, -140, 100, 40);
        var ring = Ring(root.transform, "Spinner", 0.3f, 44f, accent);
        ring.rectTransform.Place(1, 0, -50, 40, 44, 44);
        var lt = Label(root.transform, "Loading", "LOADING", 22f, TextAnchor.MiddleRight, UITheme.TextDim, bold: true);
        lt.rectTransform.Place(1, 0, -110, 48, 200, 30);

        var fx = root.gameObject.AddComponent<ScreenFadeIn>();
        fx.group = group; fx.spinner = ring.rectTransform; fx.fadeSeconds = 0.12f;

        var go = new SceneObject("LoadingScene");
        var loader = go.AddComponent<LoadingScene>();
        var view = go.AddComponent<LoadingProgressView>();
        view.loader = loader; view.bar = bar; view.percent = pc;
    }
}
