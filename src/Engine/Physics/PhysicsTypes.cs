using System.Numerics;

namespace Brickhaven.Engine.Physics;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }

/// <summary>World-axis freezes of a body's motion.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum PhysicMaterialCombine { Average, Minimum, Multiply, Maximum }

/// <summary>What a ray or sweep query hit.</summary>
public struct RaycastHit
{
    public Vector3 point, normal;
    public float distance;
    public Collider collider;
    public RigidBody? rigidbody => collider?.attachedRigidbody;
    public Transform transform => collider.transform;
    public SceneObject gameObject => collider.gameObject;
}

/// <summary>
/// A spring with damping. For a wheel, targetPosition is the share of the suspension travel over which
/// the spring already pushes: 1 pushes from full extension, 0.5 from mid travel, 0 only when bottomed out.
/// </summary>
public struct JointSpring
{
    public float spring, damper, targetPosition;
    public JointSpring(float spring, float damper, float targetPosition) { this.spring = spring; this.damper = damper; this.targetPosition = targetPosition; }
}

/// <summary>Ground contact of a wheel.</summary>
public struct WheelHit
{
    public Vector3 point, normal, forwardDir, sidewaysDir;
    public float force, forwardSlip, sidewaysSlip;
    public Collider collider;
}
