using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The player's pedals, steering, hand brake and boost as the car and bike models read them: the keyboard
/// and pad axes in the simple control mode, the on-screen record in touch mode.
/// </summary>
public static class DrivingInput
{
    /// <summary>How far the steering follows the keys or stick per physics step (simple mode) and the on-screen wheel (touch mode).</summary>
    public const float SimpleSteerStep = 0.1f, TouchSteerStep = 0.07f;
    /// <summary>Pad triggers: the right one is the throttle, the left one the brake and reverse.</summary>
    public const string ThrottleAxis = "Throttle", ReverseAxis = "Reverse";

    public static bool TouchMode => GameControl.manager != null && GameControl.manager.controlMode == ControlMode.touch;

    /// <summary>Reads one step of player input into the model's fields.</summary>
    public static void Read(ref float steer, ref float accel, ref bool brake, ref bool shift)
    {
        if (TouchMode)
        {
            accel = GameControl.accelFwd != 0f ? GameControl.accelFwd : GameControl.accelBack;
            steer = Mathf.MoveTowards(steer, GameControl.steerAmount, TouchSteerStep);
            brake = GameControl.brake;
            shift = GameControl.shift;
            return;
        }
        steer = Mathf.MoveTowards(steer, Input.GetAxis("Horizontal"), SimpleSteerStep);
        accel = Input.GetAxis("Vertical");
        // The stick or the keys first; the triggers drive when neither is used.
        if (accel == 0f) accel = Math.Clamp(Input.GetAxis(ThrottleAxis) - Input.GetAxis(ReverseAxis), -1f, 1f);
        brake = Input.GetButton("Jump");
        shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
    }
}
