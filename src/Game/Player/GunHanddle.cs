using Brickhaven.Game.State;

namespace Brickhaven.Game.Player;

/// <summary>Turns the fire and gun-switch inputs into calls on the hero's weapon controller.</summary>
public class GunHanddle : Behaviour
{
    public WeaponController? weapon;

    /// <summary>The first-shot delay, armed again whenever the fire input is let go.</summary>
    public const float FirstShotDelay = 0.8f;
    /// <summary>Shortest time between two gun switches from the mouse wheel (a flick gives several notches).</summary>
    public const float WheelSwitchInterval = 0.15f;

    float _lastWheelSwitch = float.NegativeInfinity;

    protected override void Start()
    {
        weapon = GetComponentInChildren<WeaponController>();
    }

    protected override void Update()
    {
        if (weapon == null) return;
        var mode = GameControl.manager != null ? GameControl.manager.controlMode : ControlMode.simple;
        if (mode == ControlMode.simple)
        {
            // The keyboard scheme's gun keys work with the guns drawn, as the phone layout shows its fire
            // and switch buttons only then (the left mouse button also holds the punch key).
            bool guns = GlobalConstant.isShootControlOn;
            if (guns && Input.GetKey(KeyCode.V)) weapon.LaunchWeapon();
            else GlobalConstant.firtFireTime = FirstShotDelay;
            // One gun per press: the key is held for several frames, and switching on each of them would
            // spin through the guns.
            if (guns && (Input.GetKeyDown(KeyCode.Q) || WheelTurned())) weapon.SwitchWeapon();
        }
        else if (mode == ControlMode.touch && GlobalConstant.isShootControlOn)
        {
            if (Input.GetButton("Fire1")) weapon.LaunchWeapon();
            else GlobalConstant.firtFireTime = FirstShotDelay;
            if (Input.GetButtonDown("switchGun")) weapon.SwitchWeapon();
        }
    }

    bool WheelTurned()
    {
        if (Input.GetAxisRaw("Mouse ScrollWheel") == 0f || Time.unscaledTime - _lastWheelSwitch < WheelSwitchInterval) return false;
        _lastWheelSwitch = Time.unscaledTime;
        return true;
    }
}
