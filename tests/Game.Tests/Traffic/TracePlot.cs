/*
 * Turns world positions into pixels of a texture: the constructor paints the static map, callers
 * add trails with Px and Dot, and Save encodes the result. Everything after the background goes
 * through Px, so later paint covers earlier, and crossings lie over the roads.
 */
using Brickhaven.Content.Scenes;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Tests.Traffic;

/// <summary>Draws roads and car trails seen from above into a PNG (a debugging aid).</summary>
sealed class TracePlot
{
    readonly Texture2D _tex;
    readonly Vector2 _min; readonly float _scale;
    public TracePlot(Vector2 min, Vector2 max, float pxPerM)
    {
        _min = min; _scale = pxPerM;
        _tex = new Texture2D((int)((max.X - min.X) * pxPerM), (int)((max.Y - min.Y) * pxPerM));
        for (int y = 0; y < _tex.height; y++) for (int x = 0; x < _tex.width; x++) _tex.SetPixel(x, y, new Color32(90, 140, 80, 255));
        var plan = GameplayScene.Plan;
        foreach (var w in plan.walk) Fill(w.area, new Color32(185, 180, 170, 255));
        foreach (var r in plan.roads) Fill(r.Area, new Color32(60, 62, 68, 255));
        foreach (var c in plan.crossings) Fill(new Rect(c.position.X - c.halfSizeX, c.position.Z - c.halfSizeZ, c.halfSizeX * 2, c.halfSizeZ * 2), new Color32(70, 72, 78, 255));
        foreach (var l in plan.lights) Dot(new Vector2(l.position.X, l.position.Z), new Color32(255, 255, 0, 255), 2);
        foreach (var n in plan.nodes) Dot(new Vector2(n.position.X, n.position.Z), n.crossing >= 0 ? new Color32(255, 0, 255, 255) : new Color32(200, 200, 255, 255), 1);
    }
    void Fill(Rect r, Color32 c)
    {
        // Half-pixel steps leave no gaps between neighbouring pixels.
        for (float y = r.y; y < r.yMax; y += 0.5f / _scale) for (float x = r.x; x < r.xMax; x += 0.5f / _scale) Px(new Vector2(x, y), c);
    }
    public void Px(Vector2 p, Color32 c)
    {
        // World Z arrives as Y. With a corner of (-160, -180) and 4 pixels a metre, the origin
        // lands on (640, 720).
        int x = (int)((p.X - _min.X) * _scale), y = (int)((p.Y - _min.Y) * _scale);
        _tex.SetPixel(x, y, c);
    }
    public void Dot(Vector2 p, Color32 c, int r)
    {
        // Dividing by the scale makes r a count of pixels: r = 2 paints a square of 5 by 5.
        for (int dy = -r; dy <= r; dy++) for (int dx = -r; dx <= r; dx++) Px(p + new Vector2(dx, dy) / _scale, c);
    }
    public void Save(string path) => File.WriteAllBytes(path, PngEncoder.Encode(_tex));
}
