using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>On a bike rider: turns its dead flag into zero life points once.</summary>
public class BikeRiderDeathController : Behaviour
{
    public bool isDead;
    public StatusInGame? status;
    bool _done;

    protected override void Update()
    {
        if (!isDead) return;
        isDead = false;
        if (_done || status == null) return;
        _done = true;
        status.hp = 0f;
    }
}
