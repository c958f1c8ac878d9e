using System.Numerics;

namespace Brickhaven.Engine.Navigation;

public enum NavMeshObstacleShape { Capsule, Box }

/// <summary>
/// Something agents keep clear of. Without carving, agents steer round it like round another agent
/// (cheap, for moving things such as the hero). With carving, it closes the cells under it so paths
/// go round; set <see cref="carveOnlyStationary"/> to carve only once it has stood still for
/// <see cref="carvingTimeToStationary"/> seconds (parked cars, dropped crates).
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    public NavMeshObstacleShape shape = NavMeshObstacleShape.Capsule;
    /// <summary>Local centre of the shape.</summary>
    public Vector3 center = Vector3.Zero;
    /// <summary>Box size (local); for a capsule x is the diameter and y the height.</summary>
    public Vector3 size = new(1f, 2f, 1f);
    public bool carving;
    public bool carveOnlyStationary = true;
    public float carvingMoveThreshold = 0.1f;
    public float carvingTimeToStationary = 0.5f;

    public float radius { get => size.X * 0.5f; set => size = new Vector3(value * 2f, size.Y, value * 2f); }
    public float height { get => size.Y; set => size = new Vector3(size.X, value, size.Z); }
    /// <summary>Measured from its movement; agents use it to avoid it ahead of time.</summary>
    public Vector3 velocity { get; internal set; }

    // Kept by the navigation layer.
    internal Vector3 _lastPos, _carvedPos;
    internal Quaternion _carvedRot;
    internal float _stillFor;
    internal bool _hasLast;
    internal readonly List<int> _carvedSpans = new();
    internal object? _carvedGrid;

    protected internal override void OnEnable() => EngineContext.Current.Get<NavigationSystem>()?.AddObstacle(this);
    protected internal override void OnDisable() => EngineContext.Current.Get<NavigationSystem>()?.RemoveObstacle(this);

    /// <summary>Horizontal radius used for avoidance.</summary>
    internal float AvoidRadius()
    {
        var sc = transform.lossyScale;
        return shape == NavMeshObstacleShape.Capsule
            ? size.X * 0.5f * MathF.Max(MathF.Abs(sc.X), MathF.Abs(sc.Z))
            : 0.5f * new Vector2(size.X * sc.X, size.Z * sc.Z).Length();
    }

    /// <summary>The shape as a unit box in world space.</summary>
    internal Matrix4x4 Box()
    {
        var sz = shape == NavMeshObstacleShape.Capsule ? new Vector3(size.X, size.Y, size.X) : size;
        return Matrix4x4.CreateScale(Vector3.Max(sz, new Vector3(1e-3f))) * Matrix4x4.CreateTranslation(center) * transform.localToWorldMatrix;
    }
}
