using System.Numerics;

namespace Brickhaven.Engine.Navigation;

/// <summary>Parameters of the bake. Changing them takes effect at the next bake.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Cell edge in metres.</summary>
    public float cellSize = 0.5f;
    /// <summary>Head room a surface needs.</summary>
    public float agentHeight = 1.8f;
    /// <summary>Largest height step between neighbouring cells (kerbs, stairs).</summary>
    public float agentClimb = 0.45f;
    /// <summary>Steepest walkable top face, in degrees.</summary>
    public float maxSlope = 45f;
    /// <summary>
    /// Radius of the agents: cells nearer a wall or a drop than this are left out of the mesh, so an agent
    /// anywhere on it keeps its body clear of walls. 0 leaves the mesh as the surfaces are.
    /// </summary>
    public float agentRadius;
    /// <summary>Largest grid the bake accepts (columns); beyond it the cell size grows.</summary>
    public int maxColumns = 9_000_000;
}
