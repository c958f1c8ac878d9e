namespace Brickhaven.Engine.Tests;

/// <summary>A binding table of a typical game for the input tests, and hosts that use it.</summary>
public static class TestBindings
{
    public static InputBindings Create()
    {
        var t = InputBindings.UiNavigation();
        t.FindAxis("Horizontal")!.positive.Insert(0, KeyCode.D);
        t.FindAxis("Horizontal")!.negative.Insert(0, KeyCode.A);
        t.FindAxis("Vertical")!.positive.Insert(0, KeyCode.W);
        t.FindAxis("Vertical")!.negative.Insert(0, KeyCode.S);
        t.axes.Add(new AxisBinding { name = "Mouse X", analog = { AnalogSource.MouseX, AnalogSource.RightStickX }, scale = 0.1f, sensitivity = 1000f, gravity = 1000f, snap = false });
        t.axes.Add(new AxisBinding { name = "Mouse Y", analog = { AnalogSource.MouseY, AnalogSource.RightStickY }, scale = 0.1f, sensitivity = 1000f, gravity = 1000f, snap = false });
        t.buttons.Add(new ButtonBinding { name = "Jump", keys = { KeyCode.Space, KeyCode.JoystickButton0 } });
        t.buttons.Add(new ButtonBinding { name = "Fire1", keys = { KeyCode.Mouse0, KeyCode.LeftControl } });
        t.emulations.Add(new KeyEmulation { key = KeyCode.V, sources = { KeyCode.Mouse0, KeyCode.JoystickButton15 } });
        return t;
    }

    /// <summary>A headless host whose game hands in <see cref="Create"/> as its default table.</summary>
    public static HeadlessHost Host(float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost { FrameTime = frameTime };
        host.Context.Require<InputSystem>().DefaultBindings = Create;
        return host;
    }
}
