using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.City;

/// <summary>The city plan: the race course round the ring road.</summary>
public static partial class CityGenerator
{
    /// <summary>About this far between checkpoints along the course.</summary>
    const float CheckpointSpacing = 15f;

    static void BuildRace(CityPlan p)
    {
        // Clockwise round the ring road on its middle line, which leaves the whole road either side for the
        // corners. Every corner is a checkpoint, so the line between two never cuts across a corner block:
        // 32 to a side, 128 in a lap (a lap must pass more than 100 for the finish to count).
        // The start and finish lie half way up the west side, on a straight.
        float h = RingLine;
        var corners = new[] { new Vector3(-h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h) };
        var lap = new List<Vector3>();
        int startAt = 0;
        for (int e = 0; e < 4; e++)
        {
            Vector3 a = corners[e], b = corners[(e + 1) % 4];
            int n = Math.Max(1, (int)MathF.Round(Vector3.Distance(a, b) / CheckpointSpacing));
            if (e == 0) startAt = n / 2;
            for (int k = 0; k < n; k++) lap.Add(Vector3.Lerp(a, b, k / (float)n));
        }
        for (int i = 0; i < lap.Count; i++) p.raceCheckpoints.Add(lap[(i + startAt) % lap.Count]);
    }
}
