namespace Brickhaven.Game.Tests.Content;

/// <summary>The default key table on a pad: each d-pad press does one thing in play, and still moves a menu's focus.</summary>
public class DefaultBindingsTests
{
    /// <summary>What a pressed key reaches in play: the move axes, the magic buttons, the dance and exercise keys.</summary>
    static List<string> Reached(InputSystem input)
    {
        var hit = new List<string>();
        foreach (var axis in new[] { "Horizontal", "Vertical" }) if (input.GetAxisRaw(axis) != 0f) hit.Add(axis);
        foreach (var button in new[] { "MagicBall", "AreaMagic", "Dance", "ExerciseExit", "Jump" }) if (input.GetButton(button)) hit.Add(button);
        // The keyboard scheme reads the dance and exercise keys themselves, which the pad holds too.
        foreach (var (key, same) in new[] { (KeyCode.K, "Dance"), (KeyCode.L, "ExerciseExit"), (KeyCode.F, "F"), (KeyCode.B, "B") })
            if (input.GetKey(key) && !hit.Contains(same)) hit.Add(same);
        return hit;
    }

    [Theory]
    [InlineData(KeyCode.JoystickButton12, "MagicBall", "Navigate Horizontal", -1f)]
    [InlineData(KeyCode.JoystickButton13, "AreaMagic", "Navigate Horizontal", 1f)]
    [InlineData(KeyCode.JoystickButton10, "Dance", "Navigate Vertical", 1f)]
    [InlineData(KeyCode.JoystickButton11, "ExerciseExit", "Navigate Vertical", -1f)]
    public void A_dpad_press_does_one_thing_in_play_and_moves_a_menus_focus(KeyCode pad, string action, string navigate, float way)
    {
        using var game = new GameTestHost();
        var input = game.Context.Require<InputSystem>();
        input.DefaultBindings = Brickhaven.Content.Tables.DefaultBindings.Create;
        input.ResetBindings();
        game.Context.Input().Press(pad);
        game.Frames(2);
        // Walking, climbing and steering read the move axes: the d-pad is not among them.
        Assert.Equal(new[] { action }, Reached(input));
        Assert.Equal(way, input.GetAxisRaw(navigate));
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
    }
}
