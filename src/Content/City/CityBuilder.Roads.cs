using System.Numerics;
using Brickhaven.Engine;
using Brickhaven.Engine.Navigation;
using Brickhaven.Engine.Rendering;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Content.City;

/// <summary>The city build: road surfaces, lane markings, stop bars and arrows.</summary>
public sealed partial class CityBuilder
{
    void BuildRoads()
    {
        float sw = _p.sidewalkWidth;
        foreach (var c in _p.crossings)
        {
            var r = new Rect(c.position.X - c.halfSizeX, c.position.Z - c.halfSizeZ, c.halfSizeX * 2, c.halfSizeZ * 2);
            Lit(c.position).Flat(r, RoadY, CityArt.Asphalt);
            RoadNav(r);
        }
        foreach (var road in _p.roads)
        {
            var ca = CrossingAt(road, road.from); var cb = CrossingAt(road, road.to);
            float s0 = road.from + (road.alongZ ? ca.halfSizeZ : ca.halfSizeX);
            float s1 = road.to - (road.alongZ ? cb.halfSizeZ : cb.halfSizeX);
            float hw = road.width * 0.5f;
            var mid = Pt(road, (s0 + s1) * 0.5f, 0f);
            var mb = Lit(mid);
            mb.Flat(Span(road, s0, s1, -hw, hw), RoadY, CityArt.Asphalt);
            RoadNav(Span(road, s0, s1, -hw, hw));
            // Markings stay clear of the zebra crossings at both ends.
            float m0 = s0 + sw + 1.5f, m1 = s1 - sw - 1.5f;
            if (m1 <= m0) continue;
            if (road.twoWay)
            {
                mb.Flat(Span(road, m0, m1, -0.28f, -0.12f), MarkY, CityArt.LaneYellow);
                mb.Flat(Span(road, m0, m1, 0.12f, 0.28f), MarkY, CityArt.LaneYellow);
                // Each way a driving lane beside the centre line and a parking strip at the kerb.
                Dashes(mb, road, m0, m1, -ParkingLine);
                Dashes(mb, road, m0, m1, ParkingLine);
            }
            else Dashes(mb, road, m0, m1, 0f);
            mb.Flat(Span(road, m0, m1, -hw + 0.3f, -hw + 0.45f), MarkY, CityArt.LaneWhite);
            mb.Flat(Span(road, m0, m1, hw - 0.45f, hw - 0.3f), MarkY, CityArt.LaneWhite);
            // Stop bars where traffic arrives at a crossing (right-hand traffic).
            if (road.twoWay)
            {
                mb.Flat(Span(road, m1 - 0.5f, m1, road.alongZ ? 0.3f : -hw + 0.3f, road.alongZ ? hw - 0.3f : -0.3f), MarkY, CityArt.LaneWhite);
                mb.Flat(Span(road, m0, m0 + 0.5f, road.alongZ ? -hw + 0.3f : 0.3f, road.alongZ ? -0.3f : hw - 0.3f), MarkY, CityArt.LaneWhite);
            }
            else
            {
                float end = road.direction > 0 ? m1 - 0.5f : m0;
                mb.Flat(Span(road, end, end + 0.5f, -hw + 0.3f, hw - 0.3f), MarkY, CityArt.LaneWhite);
                // Direction arrows painted every 30 m.
                for (float s = m0 + 8f; s < m1 - 8f; s += 30f) Arrow(mb, road, s);
            }
            // Zebra stripes across the road in the crosswalk bands.
            Zebra(mb, road, s0, s0 + sw);
            Zebra(Lit(Pt(road, s1, 0)), road, s1 - sw, s1);
        }
    }

    /// <summary>Distance from a two-way road's centre line of the line between driving lane and parking strip.</summary>
    const float ParkingLine = 5f;

    CrossingPlan CrossingAt(RoadPlan road, float s)
    {
        var pos = Pt(road, s, 0);
        CrossingPlan best = _p.crossings[0]; float bd = float.MaxValue;
        foreach (var c in _p.crossings) { float d = Vector3.DistanceSquared(c.position, pos); if (d < bd) { bd = d; best = c; } }
        return best;
    }

    /// <summary>A point on a road: s along it, t across it (to the right of increasing s for along-z roads, toward +z otherwise).</summary>
    static Vector3 Pt(RoadPlan road, float s, float t) => road.alongZ ? new Vector3(road.line + t, 0, s) : new Vector3(s, 0, road.line + t);

    /// <summary>
    /// The roadway on the nav mesh as its own area: people who chase the hero cross anywhere, the others
    /// keep to the pavements and the zebra crossings (which lie on top and win).
    /// </summary>
    void RoadNav(Rect r)
    {
        var go = new SceneObject("Road Nav", _solids.transform) { isStatic = true };
        go.transform.localPosition = new Vector3(r.center.X, RoadY * 0.5f, r.center.Y);
        Solids.Walkable(go, Vector3.Zero, new Vector3(r.width, RoadY, r.height), NavAreas.Road);
    }

    static Rect Span(RoadPlan road, float s0, float s1, float t0, float t1)
        => road.alongZ ? new Rect(road.line + t0, MathF.Min(s0, s1), t1 - t0, MathF.Abs(s1 - s0)) : new Rect(MathF.Min(s0, s1), road.line + t0, MathF.Abs(s1 - s0), t1 - t0);

    static void Dashes(MeshBuilder mb, RoadPlan road, float s0, float s1, float t)
    {
        for (float s = s0; s + 3f <= s1; s += 9f) mb.Flat(Span(road, s, s + 3f, t - 0.075f, t + 0.075f), MarkY, CityArt.LaneWhite);
    }

    static void Zebra(MeshBuilder mb, RoadPlan road, float s0, float s1)
    {
        float hw = road.width * 0.5f;
        for (float t = -hw + 0.6f; t + 0.6f <= hw - 0.3f; t += 1.2f) mb.Flat(Span(road, s0 + 0.3f, s1 - 0.3f, t, t + 0.6f), MarkY, CityArt.LaneWhite);
    }

    static void Arrow(MeshBuilder mb, RoadPlan road, float s)
    {
        float d = road.direction;
        mb.Flat(Span(road, s, s + 2.2f * d, -0.15f, 0.15f), MarkY, CityArt.LaneWhite);
        for (int k = 0; k < 4; k++)
        {
            float w = 0.8f - k * 0.2f;
            float ss = s + (2.2f + k * 0.25f) * d;
            mb.Flat(Span(road, ss, ss + 0.25f * d, -w, w), MarkY, CityArt.LaneWhite);
        }
    }
}
