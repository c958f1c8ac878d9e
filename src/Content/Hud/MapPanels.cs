/*
 * Builds the mini-map card and, in a second step, the world objects that supply the picture for
 * both maps: a textured plane, a player marker and two cameras drawing into render targets.
 * BuildMiniMap returns an image without a source, and BuildViews takes that image and connects it,
 * so the card has to be built first. One rectangle from MapArea both paints the city texture and
 * sizes the plane, which keeps painted places over their world positions. Plane, marker and
 * cameras share MapLayer and heights counted from MapPlaneY. References go into the HudBuild and
 * its map UI for later use.
 */
using System.Numerics;
using Brickhaven.Content.City;
using Brickhaven.Engine;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;
using static Brickhaven.Content.Hud.HudBuilder;
using static Brickhaven.Content.Hud.HudWidgets;

namespace Brickhaven.Content.Hud;

/// <summary>
/// The maps: the mini-map card of the in-play HUD (a click opens the big map), and the map views behind
/// both, a painted city map on a plane that only the map cameras see.
/// </summary>
internal static class MapPanels
{
    /// <summary>Metres of ground shown beyond the city's edge.</summary>
    const float MapMargin = 40f;

    /// <summary>The mini-map card, top left, with its key hint under it; it shows the mini-map camera once the views exist.</summary>
    public static MapImage BuildMiniMap(HudBuild b, RectTransform main)
    {
        var mini = Place(main, "Mini Map", new(0, 1), new(22, -22), new(196, 196));
        b.ui.panels.miniMap = mini.gameObject;
        var back = mini.gameObject.AddComponent<Image>();
        back.color = Glass; back.cornerRadius = 6f;
        var btn = mini.gameObject.AddComponent<Button>();
        // The click is bound by method and type name to GameUI on the HUD root, with true as its
        // argument; the big map's close button calls the same method with false.
        btn.onClick.Bind(b.root, nameof(GameUI.ShowBigMap), true, nameof(GameUI));
        b.buttons["MiniMap"] = btn;
        // The inset of 4 on each side lets the glass backing show as a frame. The image has no
        // source until Cameras assigns one.
        var view = Stretch(mini.transform, "View", 4, 4, 4, 4).gameObject.AddComponent<MapImage>();
        Label(main, "Map Hint", "M  MAP", 15f, TextAnchor.MiddleCenter, UITheme.TextDim, true, new(0, 1), new(22, -222), new(196, 20));
        return view;
    }

    /// <summary>
    /// The map plane and marker far above the city, the two map cameras that draw only them into render
    /// targets, and the big-map panel.
    /// </summary>
    public static void BuildViews(HudBuild b, Transform t, CityPlan? plan, MapImage miniImg)
    {
        var area = MapArea(plan);
        MapPlane(b, plan, area);
        PlayerMarker(b);
        var big = Cameras(b, miniImg);
        BigMap(b, t, big);
    }

    /// <summary>The city with a margin, widened to take in the stunt field; a plain square without a city.</summary>
    static Rect MapArea(CityPlan? plan)
    {
        // Without a plan the area is 680 metres square, from -340 to 340 on both axes.
        if (plan == null) return new Rect(-340f, -340f, 680f, 680f);
        // The stunt field can push out the north edge and the sides, while the south edge stays at
        // -half. The wider side is used for both, so the area stays centred on x = 0. With
        // plan.half 300 and a field from x -350 to 200 and up to y 420, half is 340, north 460 and
        // side 390, giving a rectangle 780 wide and 800 high.
        float half = plan.half + MapMargin;
        float north = MathF.Max(half, plan.stuntField.yMax + MapMargin);
        float side = MathF.Max(half, MathF.Max(-plan.stuntField.x, plan.stuntField.xMax) + MapMargin);
        return new Rect(-side, -half, side * 2f, north + half);
    }

    /// <summary>
    /// Lays the map texture flat in the world. The quad takes the same area the texture was painted
    /// for; changing one without the other would shift the marker against the streets.
    /// </summary>
    static void MapPlane(HudBuild b, CityPlan? plan, Rect area)
    {
        var plane = new SceneObject("Map Plane") { layer = MapLayer };
        // The rectangle's Y axis is the world's Z axis, so its centre Y becomes the plane's Z.
        plane.transform.position = new Vector3(area.center.X, MapPlaneY, area.center.Y);
        plane.transform.rotation = Quat.Euler(90f, 0f, 0f);
        // A stunt level is marked only in stunt mode and only if the plan has some. The count test
        // must come first, because Math.Clamp throws when its upper bound is -1. With 5 levels, a
        // current level of 7 picks index 4 and a negative one picks index 0.
        var stunt = plan != null && GlobalConstant.GameMode == GameMode.Stunt && plan.stuntLevels.Count > 0
            ? plan.stuntLevels[Math.Clamp(GlobalConstant.currentLevel, 0, plan.stuntLevels.Count - 1)] : null;
        var tex = plan != null ? HudArt.CityMap(plan, area, stunt: stunt) : PlainMap();
        var mat = new Material(Color.white, "City Map") { lit = false, fog = false, doubleSided = true, mainTexture = tex };
        MeshRenderer.Add(plane, Primitives.Quad(area.width, area.height), mat);
        b.mapPlane = plane;
        b.ui.mapUI.mapPlane = plane.transform;
    }

    /// <summary>
    /// Puts the marker 5 above the plane, between it and both cameras, so it shows on top of the
    /// city. It is also stored in a static field, which therefore refers to the marker of the HUD
    /// built last.
    /// </summary>
    static void PlayerMarker(HudBuild b)
    {
        var icon = new SceneObject("Player Icon") { layer = MapLayer };
        icon.transform.position = new Vector3(0, MapPlaneY + 5f, 0);
        icon.transform.rotation = Quat.Euler(90f, 0f, 0f);
        var iconMat = new Material(Color.white, "Player Marker") { lit = false, fog = false, doubleSided = true, mainTexture = HudArt.PlayerMarker, blendMode = BlendMode.Alpha };
        MeshRenderer.Add(icon, Primitives.Quad(16f, 16f), iconMat);
        b.ui.mapUI.playerIcon = icon;
        GameUI.instPlayerIcon = icon;
    }

    /// <summary>
    /// Creates both cameras and returns the big one for the big-map panel. The mini camera hangs 10
    /// above the plane and the big one 50, so plane and marker lie 5 to 50 below them, inside the
    /// clip range of 1 to 120. Keep that true when moving either.
    /// </summary>
    static Camera Cameras(HudBuild b, MapImage miniImg)
    {
        var m = b.ui.mapUI;
        var mini = MapCamera("Mini Map Camera", MiniMapSize, new RenderTarget(256, 256), MapPlaneY + 10f);
        m.miniMapView = mini;
        b.miniMapCamera = mini;
        miniImg.source = mini;

        var bigGo = new SceneObject("Big Map Camera");
        var big = MapCamera(bigGo, BigMapSize, new RenderTarget(1024, 576), MapPlaneY + 50f);
        bigGo.transform.rotation = Quat.Euler(90f, 180f, 0f);
        m.bigMapView = big;
        m.bigMapViewCamera = bigGo;
        b.bigMapCamera = big;
        // The big camera starts off, like the panel that shows it; both have to be switched on for
        // the big map to appear.
        bigGo.SetActive(false);
        return big;
    }

    /// <summary>The big map: a full-screen view with a drag surface, zoom buttons and a close button.</summary>
    static void BigMap(HudBuild b, Transform t, Camera big)
    {
        var root = b.root;
        var panel = Stretch(t, "Big Map");
        var bg = panel.gameObject.AddComponent<Image>();
        bg.color = new Color(0.03f, 0.05f, 0.09f, 1f);
        // The left-middle pivot makes the title start at its offset of 40 however long the text
        // is.
        Label(panel, "Title", "CITY MAP", 38f, TextAnchor.MiddleLeft, Color.white, true, new(0, 1), new(40, -40), new(400, 50)).rectTransform.pivot = new Vector2(0, 0.5f);
        Label(panel, "Hint", "Drag to move   -   use + and - to zoom", 20f, TextAnchor.MiddleCenter, UITheme.TextDim, false, new(0.5f, 1), new(0, -40), new(600, 40));
        var view = Stretch(panel, "View", 40, 40, 130, 90);
        // This clear image adds no colour of its own; the visible map is the MapImage put on the
        // same object below.
        var drag = view.gameObject.AddComponent<Image>();
        drag.color = Color.clear;
        var mover = view.gameObject.AddComponent<MoveMap>();
        mover.bigMapView = big;
        var bigImg = view.gameObject.AddComponent<MapImage>();
        bigImg.source = big; bigImg.frameWidth = 3f;
        var zoomIn = Button(b, panel, "ZoomIn", "+", UIFactory.ButtonStyle.Secondary, new(1, 0.5f), new(-30, 50), new(76, 76), null, 44f);
        // Both zoom buttons call the same method, and only the sign of the step differs.
        zoomIn.onClick.Bind(root, nameof(GameUI.MapSize), 50f, nameof(GameUI));
        var zoomOut = Button(b, panel, "ZoomOut", "-", UIFactory.ButtonStyle.Secondary, new(1, 0.5f), new(-30, -40), new(76, 76), null, 44f);
        zoomOut.onClick.Bind(root, nameof(GameUI.MapSize), -50f, nameof(GameUI));
        var close = Button(b, panel, "BigMapClose", "CLOSE", UIFactory.ButtonStyle.Danger, new(1, 1), new(-30, -18), new(160, 56), null);
        close.onClick.Bind(root, nameof(GameUI.ShowBigMap), false, nameof(GameUI));
        panel.gameObject.SetActive(false);
        b.ui.panels.bigMap = panel.gameObject;
    }

    /// <summary>
    /// Creates the object itself, for callers that need only the camera; the big map uses the other
    /// overload because it also has to switch the object on and off.
    /// </summary>
    static Camera MapCamera(string name, float size, RenderTarget target, float y) => MapCamera(new SceneObject(name), size, target, y);

    /// <summary>
    /// Sets up a camera looking straight down from above the origin. The projection is
    /// orthographic, so its height affects only clipping and not the scale of the map.
    /// </summary>
    static Camera MapCamera(SceneObject go, float size, RenderTarget target, float y)
    {
        go.transform.position = new Vector3(0, y, 0);
        go.transform.rotation = Quat.Euler(90f, 180f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = size;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 120f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.16f, 0.24f, 0.17f);
        // The mask has a single bit set, so the camera draws objects on MapLayer and leaves out
        // the city itself.
        cam.cullingMask = 1 << MapLayer;
        cam.depth = -10f;
        cam.targetTexture = target;
        return cam;
    }

    /// <summary>
    /// Paints a checkerboard of 8 by 8 squares, each 8 pixels wide, for when there is no city.
    /// Integer division finds the square: pixel (10, 3) gives 1 + 0, odd, the darker grey, and
    /// pixel (10, 9) gives 1 + 1, even, the lighter.
    /// </summary>
    static Texture2D PlainMap()
    {
        var t = new Texture2D(64, 64) { name = "plain map" };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.pixels[y * 64 + x] = ((x / 8 + y / 8) % 2 == 0 ? new Color(0.55f, 0.56f, 0.55f) : new Color(0.5f, 0.51f, 0.5f)).ToColor32();
        return t;
    }
}
