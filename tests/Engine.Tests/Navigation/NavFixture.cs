namespace Brickhaven.Engine.Tests.Navigation;

/// <summary>Small scenes of marked boxes for the navigation tests.</summary>
internal static class NavFixture
{
    /// <summary>A walkable slab whose top is at y, spanning [x0, x1] x [z0, z1].</summary>
    public static SceneObject Floor(float x0, float z0, float x1, float z1, float y = 0f, int area = NavAreas.Walkable)
    {
        var go = new SceneObject("floor", null, new Vector3((x0 + x1) * 0.5f, y - 0.1f, (z0 + z1) * 0.5f));
        NavMeshSource.Mark(go, Vector3.Zero, new Vector3(x1 - x0, 0.2f, z1 - z0), NavMeshSourceKind.Walkable, area);
        return go;
    }

    /// <summary>A blocking box standing on the ground, spanning [x0, x1] x [z0, z1].</summary>
    public static SceneObject Wall(float x0, float z0, float x1, float z1, float height = 3f)
    {
        var go = new SceneObject("wall", null, new Vector3((x0 + x1) * 0.5f, height * 0.5f, (z0 + z1) * 0.5f));
        NavMeshSource.Mark(go, Vector3.Zero, new Vector3(x1 - x0, height, z1 - z0), NavMeshSourceKind.NotWalkable);
        return go;
    }

    public static NavMeshAgent Agent(Vector3 at, float speed = 3.5f, float radius = 0.4f)
    {
        var go = new SceneObject("agent", null, at);
        var a = go.AddComponent<NavMeshAgent>();
        a.speed = speed; a.radius = radius;
        return a;
    }

    /// <summary>Every corner-to-corner leg can be walked in a straight line on the mesh.</summary>
    public static void AssertWalkable(NavMeshPath path, int mask = NavMesh.AllAreas)
    {
        var c = path.corners;
        for (int i = 1; i < c.Length; i++)
            Assert.False(NavMesh.Raycast(c[i - 1], c[i], out var hit, mask), $"leg {i} from {c[i - 1]} to {c[i]} is blocked at {hit.position}");
    }
}
