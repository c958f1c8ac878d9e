using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;
using Brickhaven.Game.World;

namespace Brickhaven.Game.Player;

/// <summary>
/// What a projectile does to what it meets: police shots that fly into a vehicle hurt it (or its rider,
/// on a bike); any shot that strikes the hero hurts him; a shot that strikes a vehicle off the road
/// layer hurts it; a shot that strikes an explosive barrel sets it off. Shots at people are decided by the
/// camera's aim ray, not here.
/// </summary>
public class Damage : Behaviour
{
    public bool PoliceEnemy;
    /// <summary>Shown one unit above what was hit.</summary>
    public Template? Effect;
    public float EffectLifeTime = 1f;

    /// <summary>The layer the vehicle rule leaves out (the road).</summary>
    public const int RoadLayer = 10;
    /// <summary>Health a bike rider loses to one shot at his bike.</summary>
    public const float BikeRiderHit = 5f;

    /// <summary>The projectile flew into a trigger volume.</summary>
    public void OnProjectileTrigger(Collider other)
    {
        if (!PoliceEnemy || !other.CompareTag("Vehicle")) return;
        HitVehicle(other);
        SpawnEffect(other);
    }

    /// <summary>The projectile struck a solid collider.</summary>
    public void OnProjectileHit(Collider other)
    {
        var go = other.gameObject;
        Log.Debug(go.name);
        if (go.CompareTag("Player")) GlobalConstant.playerHealth -= GlobalConstant.HpDecRatioPlayer;
        else if (HitObject(other).CompareTag("Vehicle") && go.layer != RoadLayer) HitVehicle(other);
        else if (go.CompareTag("ExplosiveBarrel") && go.GetComponent<ExplosiveBarrelScript>() is { } barrel) barrel.explode = true;
        SpawnEffect(other);
    }

    /// <summary>What a shot strikes is the body a collider belongs to, if it has one (a car's shell is a child of the car).</summary>
    static SceneObject HitObject(Collider c) => c.attachedRigidbody != null ? c.attachedRigidbody.gameObject : c.gameObject;

    static void HitVehicle(Collider other)
    {
        var vehicle = other.gameObject.GetComponentInParent<AIVehicle>();
        if (vehicle != null && vehicle.isBike)
        {
            GlobalConstant.playerHealth -= BikeRiderHit;
            return;
        }
        var status = vehicle != null && vehicle.status != null ? vehicle.status : other.gameObject.GetComponentInParent<StatusInGame>();
        if (status != null) status.hp -= GlobalConstant.HpDecRatioEnemy;
    }

    void SpawnEffect(Collider other)
    {
        if (Effect == null) return;
        ObjectPoolManager.Spawn(Effect, other.transform.position + Vector3.UnitY, Quaternion.Identity, EffectLifeTime);
    }
}
