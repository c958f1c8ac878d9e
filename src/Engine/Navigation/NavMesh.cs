using System.Numerics;

namespace Brickhaven.Engine.Navigation;

/// <summary>Queries on the navigation mesh of the running game (baked when the first agent or query of a scene needs it).</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    static NavigationSystem Sys => EngineContext.Current.Require<NavigationSystem>();

    /// <summary>Rebuilds the mesh from every enabled <see cref="NavMeshSource"/> now.</summary>
    public static void Bake() => Sys.Rebuild();

    /// <summary>True when a mesh with at least one cell exists (baking the loaded scene's mesh if it is still pending).</summary>
    public static bool isBaked => !Sys.Grid.IsEmpty;

    /// <summary>Nearest mesh point of the mask within maxDistance of point.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
        => Sys.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);

    /// <summary>Walks the mesh in a straight line; true (with the stop point in hit) when something blocks it.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
        => Sys.Raycast(sourcePosition, targetPosition, out hit, areaMask);

    /// <summary>Plans a path now (not budgeted); false when no path at all exists. A partial path returns true.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
        => Sys.CalculatePath(sourcePosition, targetPosition, areaMask, path);

    /// <summary>Nearest wall or area edge of the mask from a point.</summary>
    public static bool FindClosestEdge(Vector3 sourcePosition, out NavMeshHit hit, int areaMask)
        => Sys.FindClosestEdge(sourcePosition, out hit, areaMask);

    public static int GetAreaFromName(string name) => NavAreas.FromName(name);
    /// <summary>Relative cost of walking an area (1 or more; for example 5 on roads so mixed-area walkers keep to sidewalks).</summary>
    public static void SetAreaCost(int area, float cost) { if ((uint)area < 32 && cost >= 1f) Sys.AreaCosts[area] = cost; }
    public static float GetAreaCost(int area) => (uint)area < 32 ? Sys.AreaCosts[area] : 1f;
}
