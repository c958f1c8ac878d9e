namespace Brickhaven.Game.Vehicles;

/// <summary>
/// Every enabled road <see cref="Node"/> of the running scene in a flat grid of 32 m cells, so the spawner
/// looks at the few cells around it instead of every collider or node of the city. Nodes register
/// themselves when enabled; they do not move.
/// </summary>
public static class NodeGrid
{
    /// <summary>Cell edge in metres: a search of radius 100 touches about 7 x 7 cells.</summary>
    public const float CellSize = 32f;

    static readonly Dictionary<long, List<Node>> s_cells = new();
    static int s_count;

    /// <summary>Nodes registered now.</summary>
    public static int Count => s_count;

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
    static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    internal static void Add(Node n)
    {
        var p = n.transform.position;
        n._cellKey = Key(Cell(p.X), Cell(p.Z));
        if (!s_cells.TryGetValue(n._cellKey, out var list)) s_cells[n._cellKey] = list = new List<Node>(8);
        list.Add(n);
        s_count++;
    }

    internal static void Remove(Node n)
    {
        if (s_cells.TryGetValue(n._cellKey, out var list) && list.Remove(n)) s_count--;
    }

    /// <summary>Appends the nodes within <paramref name="radius"/> (on the ground plane) of a point whose layer is in the mask.</summary>
    public static void Query(Vector3 centre, float radius, int layerMask, List<Node> results)
    {
        if (!(radius >= 0f) || !centre.IsFinite()) return;
        int x0 = Cell(centre.X - radius), x1 = Cell(centre.X + radius);
        int z0 = Cell(centre.Z - radius), z1 = Cell(centre.Z + radius);
        float r2 = radius * radius;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!s_cells.TryGetValue(Key(x, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var n = list[i];
                    if ((layerMask & (1 << n.gameObject.layer)) == 0) continue;
                    var p = n.transform.position;
                    float dx = p.X - centre.X, dz = p.Z - centre.Z;
                    if (dx * dx + dz * dz <= r2) results.Add(n);
                }
            }
    }

    /// <summary>Forgets every node (a fresh game in tests; nodes of a scene unregister as they go anyway).</summary>
    public static void Clear()
    {
        s_cells.Clear();
        s_count = 0;
    }
}
