using Brickhaven.Game.Ai;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// How a car shows its health: it smokes once weakened, burns below <see cref="BurnBelow"/> (and is done
/// seven seconds later), and explodes at 0. The hero's vehicle leaves its wreck, shows the last camera
/// and ends the game two seconds later; an empty or traffic car leaves its wreck and is removed.
/// </summary>
internal sealed class VehicleWreck
{
    /// <summary>Hit points at or below which a car smokes, and below which it burns.</summary>
    public const float SmokeAt = 1000f, BurnBelow = 20f;

    readonly AIVehicle _car;
    bool _fireScheduled;

    public VehicleWreck(AIVehicle car) => _car = car;

    public void Update()
    {
        var c = _car;
        var st = c.status;
        if (st == null) return;
        float hp = st.hp;
        if (!c.isBike)
        {
            if (hp <= SmokeAt && !c.isSmoke)
            {
                if (hp > BurnBelow) { Show(c.Smoke, true); c.isSmoke = true; }
                else Show(c.Smoke, false);
            }
            if (hp < BurnBelow && c.fire != null)
            {
                Show(c.fire, true);
                // Scheduled once: the first call is the one that counts, seven seconds after the fire starts.
                if (!_fireScheduled) { _fireScheduled = true; c.Invoke(nameof(AIVehicle.FireTimeOut), AIVehicle.FireSeconds); }
            }
        }
        if (hp <= 0f && c.fire != null) Show(c.fire, false);
        if (!c.isBike && hp <= 0f && !GlobalConstant.isGameOver && !c.isExplosion) Explode();
    }

    void Explode()
    {
        var c = _car;
        c.isExplosion = true;
        if (c.vehicleStatus == VehicleStatus.Player || CarriesHero()) { EndTheGame(); return; }
        if (c.vehicleStatus is VehicleStatus.EmptyOn or VehicleStatus.AI)
        {
            c.explosion?.Instantiate(c.transform.position, Quaternion.Identity);
            LeaveWreck(solid: true);
            EngineObject.Destroy(c.gameObject);
        }
        // Parked-off and chasing cars only take note.
    }

    /// <summary>
    /// The hero is in this car without it being his yet (getting in or out): it ends the game like his
    /// own. Another car that blows up while he drives does not.
    /// </summary>
    bool CarriesHero()
    {
        if (!GlobalConstant.isOnVehicle) return false;
        var gc = GameController.Instance;
        var hero = gc != null ? gc.MainPlayer : null;
        return hero != null && hero.IsChildOf(_car.transform);
    }

    void EndTheGame()
    {
        var c = _car;
        c.explosion?.Instantiate(c.transform.position, Quaternion.Identity);
        Show(c.carBody, false);
        LeaveWreck(solid: false);
        var gc = GameController.Instance;
        var hero = gc != null ? gc.MainPlayer : null;
        if (hero != null && GlobalConstant.GameMode != GameMode.Chase) hero.gameObject.SetActive(false);
        var m = AIContoller.manager;
        if (m != null && m.vehicleCamera != null) m.vehicleCamera.gameObject.SetActive(false);
        if (c.LastCamera != null)
        {
            // The last camera must outlive a hidden vehicle, so it stands on its own.
            c.LastCamera.transform.SetParent(null, true);
            c.LastCamera.SetActive(true);
        }
        c.Invoke(nameof(AIVehicle.GameOverCall), AIVehicle.GameOverSeconds);
    }

    /// <summary>
    /// The burnt wreck stays where the car was. Where the car itself goes away the wreck takes over its
    /// solid shell, and it is cleared like traffic once the hero is far.
    /// </summary>
    void LeaveWreck(bool solid)
    {
        var w = _car.explosionCarObj;
        if (w == null) return;
        w.transform.SetParent(null, true);
        w.SetActive(true);
        if (!solid) return;
        foreach (var col in w.GetComponentsInChildren<Collider>(true)) col.enabled = true;
        if (w.GetComponent<DestroyGameObject>() == null) w.AddComponent<DestroyGameObject>().myRoot = w;
    }

    static void Show(SceneObject? o, bool on)
    {
        if (o != null && o.activeSelf != on) o.SetActive(on);
    }
}
