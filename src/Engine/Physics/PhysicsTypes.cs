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

/// <summary>A set of layers as a bit mask (bit n = layer n).</summary>
public struct LayerMask
{
    public int value;
    public LayerMask(int value) { this.value = value; }
    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);
    public bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;

    static readonly string[] s_names =
    {
        "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "", "Player", "Ground",
        "Road", "Props", "Climbable", "Trigger", "Ragdoll", "People", "Vehicles", "Pickups", "Interior", "Camera",
        "", "", "", "ClimbableHigh", "", "", "", "", "", "", "", "",
    };

    /// <summary>The layer with the given name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (s_names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < 32 ? s_names[layer] : "";

    /// <summary>A mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
}

public enum PhysicMaterialCombine { Average, Minimum, Multiply, Maximum }

/// <summary>Surface friction and bounciness of a collider.</summary>
public sealed class PhysicMaterial
{
    public string name;
    float _dyn = 0.6f, _stat = 0.6f, _bounce;
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;
    internal int version;

    public PhysicMaterial(string name = "Material") { this.name = name; }

    public float dynamicFriction { get => _dyn; set { _dyn = Collider.NonNegative(value, nameof(dynamicFriction)); version++; } }
    public float staticFriction { get => _stat; set { _stat = Collider.NonNegative(value, nameof(staticFriction)); version++; } }
    public float bounciness
    {
        get => _bounce;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentException($"bounciness must be between 0 and 1, got {value}", nameof(value));
            _bounce = value; version++;
        }
    }

    public PhysicMaterial Clone() => new(name + " (Instance)") { _dyn = _dyn, _stat = _stat, _bounce = _bounce, frictionCombine = frictionCombine, bounceCombine = bounceCombine };
}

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

/// <summary>
/// Tyre grip against slip: rises from zero to the extremum, then runs to the asymptote and stays there.
/// Values are grip coefficients (force per unit of tyre load), scaled by stiffness.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip, extremumValue, asymptoteSlip, asymptoteValue, stiffness;

    public static WheelFrictionCurve DefaultForward => new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };
    public static WheelFrictionCurve DefaultSideways => new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };

    /// <summary>Grip coefficient for a slip magnitude.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float es = MathF.Max(extremumSlip, 1e-4f);
        if (slip <= es)
        {
            // Smooth rise through the origin to the extremum.
            float t = slip / es;
            return extremumValue * t * (2f - t);
        }
        float asl = MathF.Max(asymptoteSlip, es + 1e-4f);
        if (slip >= asl) return asymptoteValue;
        float u = (slip - es) / (asl - es);
        u = u * u * (3f - 2f * u);
        return extremumValue + (asymptoteValue - extremumValue) * u;
    }
}

/// <summary>Ground contact of a wheel.</summary>
public struct WheelHit
{
    public Vector3 point, normal, forwardDir, sidewaysDir;
    public float force, forwardSlip, sidewaysSlip;
    public Collider collider;
}
