/*
 * Keeps friction and bounce values behind checked setters, each of which raises version after a
 * successful change, so version works as a change counter. Writing name or the combine modes
 * leaves it alone.
 */
using System.Numerics;

namespace Brickhaven.Engine.Physics;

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
            // Written as a negated range so that NaN, which fails both compares, is refused as
            // well.
            if (!(value >= 0f && value <= 1f)) throw new ArgumentException($"bounciness must be between 0 and 1, got {value}", nameof(value));
            _bounce = value; version++;
        }
    }

    /// <summary>
    /// Copies the fields directly, past the setters, so the clone's version starts at 0.
    /// </summary>
    public PhysicMaterial Clone() => new(name + " (Instance)") { _dyn = _dyn, _stat = _stat, _bounce = _bounce, frictionCombine = frictionCombine, bounceCombine = bounceCombine };
}
