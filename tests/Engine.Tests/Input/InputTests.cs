/*
 * Drives the input layer through a headless host: tests press, tap or move simulated devices, run
 * frames, and read the result through the static Input class. Two small behaviours count what game
 * code would see, StepReader in fixed steps and in frames, FrameProbe by frame number. Simulated
 * input becomes visible only once a frame has run, so each change is followed by Frames before it
 * is checked. Except where a test replaces them, the bindings come from TestBindings.
 */
using Brickhaven.Engine.Hosting;

namespace Brickhaven.Engine.Tests.InputLayer;

using Input = Brickhaven.Engine.Input.Input;

/// <summary>
/// Reads the same key in both callbacks, because a press lasts one frame for Update but must reach
/// exactly one FixedUpdate, whether a frame runs no step or several.
/// </summary>
public sealed class StepReader : Behaviour
{
    public KeyCode key = KeyCode.Space;
    public int stepPresses, framePresses, stepButtonPresses;
    protected internal override void FixedUpdate()
    {
        if (Input.GetKeyDown(key)) stepPresses++;
        if (Input.GetButtonDown("Jump")) stepButtonPresses++;
    }
    protected internal override void Update()
    {
        if (Input.GetKeyDown(key)) framePresses++;
    }
}

public class InputTests
{
    /// <summary>
    /// Guards against both ways of losing count: a press missed when its frame runs no step, and a
    /// press counted twice when its frame runs several. Eight frames at 1/144 s are about 0.056 s,
    /// long enough for a step to come due after the tap.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]   // some frames run no fixed step
    [InlineData(1f / 144f)]  // most frames run none
    [InlineData(0.05f)]      // frames run two or three steps
    public void PressBetweenFixedStepsIsSeenByExactlyOneStep(float frameTime)
    {
        using var host = TestBindings.Host(frameTime);
        var reader = new SceneObject("reader").AddComponent<StepReader>();
        host.Frames(3);
        for (int i = 0; i < 6; i++)
        {
            int before = reader.stepPresses;
            host.Input().Tap(KeyCode.Space);
            host.Frames(8);
            Assert.Equal(before + 1, reader.stepPresses);
            Assert.Equal(i + 1, reader.stepButtonPresses);
            Assert.Equal(i + 1, reader.framePresses);
        }
    }

    /// <summary>
    /// At time scale 0 no fixed step runs, so the press is waiting for one when the game resumes.
    /// It has to be dropped by then, or the player would jump on leaving a menu.
    /// </summary>
    [Fact]
    public void PressWhilePausedIsNotReplayedAfterResume()
    {
        using var host = TestBindings.Host();
        var reader = new SceneObject("reader").AddComponent<StepReader>();
        Time.timeScale = 0f;
        host.Input().Tap(KeyCode.Space);
        host.Frames(5);
        Assert.Equal(1, reader.framePresses); // menus still see it
        Time.timeScale = 1f;
        host.Frames(5);
        Assert.Equal(0, reader.stepPresses);
    }

    /// <summary>
    /// Frames of 0.05 s run two or three steps each, so a press repeated for every step of its
    /// frame would already show as more than one.
    /// </summary>
    [Fact]
    public void HeldKeyIsNotPressedAgainInLaterSteps()
    {
        using var host = TestBindings.Host(0.05f);
        var reader = new SceneObject("reader").AddComponent<StepReader>();
        host.Input().Press(KeyCode.Space);
        host.Frames(10);
        Assert.Equal(1, reader.stepPresses);
        Assert.True(Input.GetKey(KeyCode.Space));
        Assert.True(Input.GetButton("Jump"));
    }

    [Fact]
    public void AxisRampsWithSensitivityFallsWithGravityAndSnapsOnReversal()
    {
        using var host = TestBindings.Host(0.05f);
        var input = host.Input();
        input.Press(KeyCode.D);
        host.Frames(1);
        // One frame adds 3 units per second times 0.05 s, which is 0.15. Three more frames make
        // 0.6, and ten more reach the limit of 1. The raw axis skips the ramp.
        Assert.Equal(0.15f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        host.Frames(3);
        Assert.Equal(0.6f, Input.GetAxis("Horizontal"), 3);
        host.Frames(10);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));

        // Reversal jumps to 0 first, then ramps the other way.
        input.Release(KeyCode.D); input.Press(KeyCode.LeftArrow);
        host.Frames(1);
        // Without the snap, the axis would only have come down from 1 to 0.85 in this frame.
        Assert.Equal(-0.15f, Input.GetAxis("Horizontal"), 3);

        input.Release(KeyCode.LeftArrow);
        host.Frames(1);
        Assert.Equal(0f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));

        // Gravity: from full tilt back to rest at 3 units per second.
        input.Press(KeyCode.W); host.Frames(20); input.Release(KeyCode.W);
        host.Frames(2);
        Assert.Equal(0.7f, Input.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void SticksAndScriptedAxesCompeteWithKeysByMagnitude()
    {
        using var host = TestBindings.Host();
        var input = host.Input();
        input.SetStick(0, new System.Numerics.Vector2(0.1f, -0.9f)); // x inside the dead zone
        host.Frames(1);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.True(Input.GetAxis("Vertical") < -0.85f);
        // The stick's x counts as 0 inside the dead zone, so the scripted 0.5 is the larger input
        // and wins.
        input.SetAxis("Horizontal", 0.5f);
        host.Frames(1);
        Assert.Equal(0.5f, Input.GetAxisRaw("Horizontal"));
        input.MoveMouseBy(new System.Numerics.Vector2(30, -20));
        host.Frames(1);
        // 30 pixels times the binding's scale of 0.1 give 3. The sensitivity of 1000 allows about
        // 16.7 units in a 1/60 s frame, so the axis gets there at once.
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 3);
        Assert.Equal(2f, Input.GetAxis("Mouse Y"), 3); // screen up is positive
    }

    /// <summary>
    /// Two hosts in turn share one store, which stands for closing and restarting the game. The
    /// rebind replaces entry 0 of Jump, so after the restart J works and Space no longer does. An
    /// unknown button name returns false.
    /// </summary>
    [Fact]
    public void ReboundButtonsArePersistedAndReadBack()
    {
        var store = new MemoryPreferenceStore();
        using (var host = TestBindings.Host())
        {
            host.Context.SetService<IPreferenceStore>(store);
            var sys = host.Context.Require<InputSystem>();
            Assert.True(sys.Bindings.RebindButton("Jump", 0, KeyCode.J));
            Assert.False(sys.Bindings.RebindButton("NoSuchButton", 0, KeyCode.J));
            sys.SaveBindings();
        }
        using (var host = TestBindings.Host())
        {
            // The store has to be in place before the bindings are first needed, or the saved ones
            // would not be found.
            host.Context.SetService<IPreferenceStore>(store);
            host.Input().Press(KeyCode.J);
            host.Frames(1);
            Assert.True(Input.GetButton("Jump"));
            host.Input().Release(KeyCode.J); host.Input().Press(KeyCode.Space);
            host.Frames(1);
            Assert.False(Input.GetButton("Jump"));
            // Untouched entries still come from the defaults.
            Assert.NotNull(Input.bindings.FindAxis("Mouse X"));
        }
    }

    /// <summary>
    /// Broken JSON in the store must not leave the player without controls: Space still jumps
    /// through the default table, and the log mentions the bindings.
    /// </summary>
    [Fact]
    public void UnreadableStoredBindingsFallBackToDefaults()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(InputBindings.PreferenceKey, "{not json");
        using var host = TestBindings.Host();
        host.Context.SetService<IPreferenceStore>(store);
        host.Input().Press(KeyCode.Space);
        host.Frames(1);
        Assert.True(Input.GetButton("Jump"));
        Assert.True(host.Log.Contains("input bindings"));
    }

    /// <summary>
    /// A key pressed and released between two polls (a 10-20 ms tap) is held for one frame, so key,
    /// button and axis readers each see it once; taps that pile up in one frame are paid out one per
    /// frame instead of merging into one.
    /// </summary>
    [Fact]
    public void TapsWithinOneFrameEachCountOnce()
    {
        using var host = TestBindings.Host();
        var reader = new SceneObject("reader").AddComponent<StepReader>();
        var input = host.Input();
        host.Frames(2);

        input.QuickTap(KeyCode.Space);
        host.Frames(1);
        Assert.True(Input.GetKey(KeyCode.Space));
        host.Frames(1);
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.Equal(1, reader.framePresses);
        Assert.Equal(1, reader.stepButtonPresses);

        // Twelve frames leave at least two for each of the five taps, one down and one up, so
        // every tap can give its own press: 1 + 5 = 6.
        input.QuickTap(KeyCode.Space, 5);
        host.Frames(12);
        Assert.Equal(6, reader.framePresses);

        // One tap in each of five successive frames may queue up faster than it is paid out; the
        // ten extra frames let the queue empty, giving 6 + 5 = 11.
        for (int i = 0; i < 5; i++) { input.QuickTap(KeyCode.Space); host.Frames(1); }
        host.Frames(10);
        Assert.Equal(11, reader.framePresses);

        // Released and pressed again within one frame while held: a release, then a press.
        input.Press(KeyCode.Space);
        host.Frames(2);
        Assert.Equal(12, reader.framePresses);
        // The key is already down, so the tap can only show as an up in one frame and a down in
        // the next. That second down is press 13.
        input.QuickTap(KeyCode.Space);
        host.Frames(1);
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        host.Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.Equal(13, reader.framePresses);

        // An axis key tapped within a frame moves its axis for that frame.
        input.Release(KeyCode.Space);
        input.QuickTap(KeyCode.W);
        host.Frames(1);
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        host.Frames(1);
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
    }

    /// <summary>
    /// The action set for frame 5 runs early enough for Update in that same frame to see the button
    /// go down; the release follows in frame 6.
    /// </summary>
    [Fact]
    public void ScheduledClickPressesForOneFrame()
    {
        using var host = TestBindings.Host();
        var input = host.Input();
        input.At(5, () => input.Click(new System.Numerics.Vector2(100, 200)));
        var downs = new List<int>();
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        host.Frames(8);
        Assert.Equal(new[] { 5 }, probe.downFrames);
        Assert.Equal(new[] { 6 }, probe.upFrames);
        Assert.Equal(new System.Numerics.Vector2(100, 200), Input.mousePosition);
    }
}

/// <summary>
/// Notes the frame numbers in which the left mouse button went down and up, so a test can check the
/// timing of a click and not just that it happened.
/// </summary>
public sealed class FrameProbe : Behaviour
{
    public List<int> downFrames = new(), upFrames = new();
    protected internal override void Update()
    {
        if (Input.GetMouseButtonDown(0)) downFrames.Add(Time.frameCount);
        if (Input.GetMouseButtonUp(0)) upFrames.Add(Time.frameCount);
    }
}
