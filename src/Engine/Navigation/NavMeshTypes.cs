using System.Numerics;

namespace Brickhaven.Engine.Navigation;

/// <summary>Result of a nearest-point or ray query on the navigation mesh.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    /// <summary>Area bit (1 &lt;&lt; area) of the cell the query ended on.</summary>
    public int mask;
    public bool hit;
}

public enum NavMeshPathStatus { PathComplete, PathPartial, PathInvalid }

/// <summary>How a piece of scenery takes part in the bake.</summary>
public enum NavMeshSourceKind
{
    /// <summary>The top of the box is a walking surface (steeper than the slope limit: only solid).</summary>
    Walkable,
    /// <summary>The box blocks walking wherever it overlaps a surface's head room.</summary>
    NotWalkable,
}
