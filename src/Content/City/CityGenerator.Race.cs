using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.City;

/// <summary>The city plan: the race course round the ring road.</summary>
public static partial class CityGenerator
{
    static void BuildRace(CityPlan p)
    {
        // Clockwise round the ring road on the inner lane, a checkpoint every 15 m.
        float h = RingLine - 3.5f;
        var corners = new[] { new Vector3(-h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h) };
        const float spacing = 15f;
        float perimeter = 0f;
        for (int e = 0; e < 4; e++) perimeter += Vector3.Distance(corners[e], corners[(e + 1) % 4]);
        int count = (int)(perimeter / spacing);
        for (int i = 0; i < count; i++)
        {
            float s = i * perimeter / count;
            int e = 0;
            float len = Vector3.Distance(corners[0], corners[1]);
            while (s > len && e < 3) { s -= len; e++; len = Vector3.Distance(corners[e], corners[(e + 1) % 4]); }
            p.raceCheckpoints.Add(Vector3.Lerp(corners[e], corners[(e + 1) % 4], s / len));
        }
    }
}
