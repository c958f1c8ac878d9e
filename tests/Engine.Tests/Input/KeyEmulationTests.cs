/*
 * Checks that physical sources hold an emulated key: TestBindings lets the left mouse button and
 * joystick button 15 hold V. One test goes through press and release, a mouse press claimed by the
 * UI, and a rebind, all in one host, so each part starts from the state the last one left.
 */
namespace Brickhaven.Engine.Tests.Input;

public class KeyEmulationTests
{
    [Fact]
    public void PhysicalSourcesHoldTheEmulatedKeyUnlessTheUiTookTheClick()
    {
        using var host = TestBindings.Host();
        var input = host.Input();
        var sys = host.Context.Require<InputSystem>();

        input.Press(KeyCode.JoystickButton15);           // right trigger holds the aim key
        host.Frames(1);
        Assert.True(Brickhaven.Engine.Input.Input.GetKey(KeyCode.V));
        Assert.True(Brickhaven.Engine.Input.Input.GetKeyDown(KeyCode.V));
        input.Release(KeyCode.JoystickButton15);
        host.Frames(1);
        Assert.False(Brickhaven.Engine.Input.Input.GetKey(KeyCode.V));

        input.PressMouse(0);
        host.Frames(1);
        Assert.True(Brickhaven.Engine.Input.Input.GetKey(KeyCode.V));
        // The mouse button stays down, yet V drops at once, without a frame in between. It stays
        // up while the button is held, and no key-up is seen after the two frames.
        sys.BlockMousePress();                            // the press landed on a button
        Assert.False(Brickhaven.Engine.Input.Input.GetKey(KeyCode.V));
        host.Frames(2);
        Assert.False(Brickhaven.Engine.Input.Input.GetKey(KeyCode.V));
        Assert.False(Brickhaven.Engine.Input.Input.GetKeyUp(KeyCode.V));

        // Rebinding moves the emulation to another source.
        input.ReleaseMouse(0);
        // Ends the blocked press first, so that F alone can account for V below.
        host.Frames(2);
        sys.Bindings.SetEmulation(KeyCode.V, KeyCode.F);
        input.Press(KeyCode.F);
        host.Frames(1);
        Assert.True(Brickhaven.Engine.Input.Input.GetKey(KeyCode.V));
    }
}
