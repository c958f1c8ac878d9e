namespace Brickhaven.Content.Tables;

/// <summary>
/// The game's named axes, buttons and emulated keys: what a new player gets, what "default keys" in the
/// settings returns to, and what a stored table from an older version is completed with.
/// </summary>
public static class DefaultBindings
{
    /// <summary>A new copy of the default table.</summary>
    public static InputBindings Create()
    {
        var t = new InputBindings();
        // On a pad the left stick moves, climbs and steers; the d-pad's four directions are buttons of their
        // own in play (dance, leave an exercise, the two magics), so one press never does two things.
        t.axes.Add(new AxisBinding
        {
            name = "Horizontal",
            positive = { KeyCode.D, KeyCode.RightArrow },
            negative = { KeyCode.A, KeyCode.LeftArrow },
            analog = { AnalogSource.LeftStickX },
        });
        t.axes.Add(new AxisBinding
        {
            name = "Vertical",
            positive = { KeyCode.W, KeyCode.UpArrow },
            negative = { KeyCode.S, KeyCode.DownArrow },
            analog = { AnalogSource.LeftStickY },
        });
        // Menus move their focus with the d-pad as well as the stick and the arrows.
        t.axes.Add(new AxisBinding { name = EventSystem.NavigateHorizontal, positive = { KeyCode.JoystickButton13 }, negative = { KeyCode.JoystickButton12 } });
        t.axes.Add(new AxisBinding { name = EventSystem.NavigateVertical, positive = { KeyCode.JoystickButton10 }, negative = { KeyCode.JoystickButton11 } });
        // A pad's triggers drive a vehicle: the right one is the throttle, the left one brakes and reverses.
        t.axes.Add(new AxisBinding { name = "Throttle", analog = { AnalogSource.RightTrigger } });
        t.axes.Add(new AxisBinding { name = "Reverse", analog = { AnalogSource.LeftTrigger } });
        // Look axes: mouse pixels x 0.1 plus the right stick (full tilt = 1 per frame).
        t.axes.Add(new AxisBinding { name = "Mouse X", analog = { AnalogSource.MouseX, AnalogSource.RightStickX }, scale = 0.1f, sensitivity = 1000f, gravity = 1000f, snap = false });
        t.axes.Add(new AxisBinding { name = "Mouse Y", analog = { AnalogSource.MouseY, AnalogSource.RightStickY }, scale = 0.1f, sensitivity = 1000f, gravity = 1000f, snap = false });
        t.axes.Add(new AxisBinding { name = "Mouse ScrollWheel", analog = { AnalogSource.MouseWheel }, scale = 0.1f, snap = false });

        void B(string n, params KeyCode[] k) => t.buttons.Add(new ButtonBinding { name = n, keys = new List<KeyCode>(k) });
        B("Jump", KeyCode.Space, KeyCode.JoystickButton0);
        B("Fire1", KeyCode.Mouse0, KeyCode.LeftControl, KeyCode.JoystickButton15);
        B("Fire2", KeyCode.Mouse1, KeyCode.JoystickButton14);
        B("Fire3", KeyCode.Mouse2, KeyCode.JoystickButton2);
        B("Submit", KeyCode.Return, KeyCode.KeypadEnter, KeyCode.JoystickButton0);
        B("Cancel", KeyCode.Escape, KeyCode.JoystickButton1);
        // The game's own buttons, so on-screen button names also work from a keyboard or a pad.
        B("Run", KeyCode.LeftShift, KeyCode.JoystickButton8);
        B("punch", KeyCode.X, KeyCode.JoystickButton2);
        B("kick", KeyCode.Z, KeyCode.JoystickButton1);
        B("switchGun", KeyCode.Q, KeyCode.JoystickButton5);
        B("Stealth", KeyCode.E, KeyCode.JoystickButton4);
        B("SwichControlShoot", KeyCode.B);
        B("SwichControlFight", KeyCode.T);
        B("Dance", KeyCode.K);
        B("ExerciseExit", KeyCode.L);
        B("Throw", KeyCode.G);                   // a ball in hand (the throw button shows)
        B("Pause", KeyCode.Escape, KeyCode.JoystickButton7);
        // The rope powers (thrown with the fists; on a pad the triggers aim and fire once the guns are drawn).
        // The jump button also lets go while a power holds the hero.
        B("Rope", KeyCode.Mouse2, KeyCode.H, KeyCode.JoystickButton15);
        B("PowerJump", KeyCode.Alpha1, KeyCode.JoystickButton14);
        B("DropToGround", KeyCode.J);
        B("MagicBall", KeyCode.Alpha2, KeyCode.O, KeyCode.JoystickButton12);
        B("AreaMagic", KeyCode.Alpha3, KeyCode.P, KeyCode.JoystickButton13);
        // The HUD's round buttons, and the modifier that frees the captured mouse to click them.
        B("Help", KeyCode.F1);
        B("Achievements", KeyCode.F2);
        B("FreeVideos", KeyCode.F3);
        B("Shop", KeyCode.F4);
        B("FreeCursor", KeyCode.LeftAlt, KeyCode.RightAlt);
        B("Resume");
        B("Restart");
        B("Home");

        // Keys the hero's keyboard scheme reads, also held from the mouse and a pad.
        void E(KeyCode k, params KeyCode[] src) => t.emulations.Add(new KeyEmulation { key = k, sources = new List<KeyCode>(src) });
        E(KeyCode.V, KeyCode.Mouse0, KeyCode.JoystickButton15);   // aim and fire (with the guns drawn)
        E(KeyCode.X, KeyCode.Mouse0, KeyCode.JoystickButton2);    // punch (with the fists)
        E(KeyCode.Z, KeyCode.Mouse1, KeyCode.JoystickButton1);    // kick (with the fists)
        E(KeyCode.LeftShift, KeyCode.JoystickButton8);            // run fast
        E(KeyCode.C, KeyCode.JoystickButton9);                    // crouch
        E(KeyCode.B, KeyCode.JoystickButton3);                    // draw guns
        E(KeyCode.T, KeyCode.JoystickButton4);                    // fists
        E(KeyCode.Q, KeyCode.JoystickButton5);                    // next gun
        E(KeyCode.K, KeyCode.JoystickButton10);                   // dance
        E(KeyCode.L, KeyCode.JoystickButton11);                   // leave an exercise
        E(KeyCode.R, KeyCode.JoystickButton6);                    // reset position
        E(KeyCode.F, KeyCode.E, KeyCode.JoystickButton3);         // get in and out of vehicles
        return t;
    }
}
