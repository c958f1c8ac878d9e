/*
 * Tests the on-screen buttons and sticks by touching them at window positions and reading the
 * result through Input and TouchControls. Setup builds a host with one set of controls and a
 * drawing service that only records, so tests can also check what was drawn and where. Touches and
 * output switches are checked after a frame has run, and recordings are cleared before the frame
 * of interest.
 */
using System.Numerics;
using Brickhaven.Engine.Hosting;

namespace Brickhaven.Engine.Tests.InputLayer;

using Input = Brickhaven.Engine.Input.Input;

/// <summary>Remembers where circles and texts were drawn (window pixels).</summary>
public sealed class RecordingDraw2D : IDraw2D
{
    /// <summary>
    /// At this default size the layout coordinates used in Setup equal window pixels; the layout
    /// test changes it to force scaling.
    /// </summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public readonly List<Vector2> circles = new();
    public readonly List<string> texts = new();
    /// <summary>
    /// Takes plain and rounded rectangles and texture targets alike, so an entry does not tell
    /// which call made it.
    /// </summary>
    public readonly List<Rect> rects = new();
    /// <summary>
    /// Empties the recordings but keeps the screen size.
    /// </summary>
    public void Clear() { circles.Clear(); texts.Clear(); rects.Clear(); }
    public void Rect(Rect r, Color c) => rects.Add(r);
    public void RectOutline(Rect r, float thickness, Color c) { }
    public void RoundedRect(Rect r, float roundness, Color c) => rects.Add(r);
    public void Circle(Vector2 center, float radius, Color c) => circles.Add(center);
    public void Ring(Vector2 center, float inner, float outer, Color c) { }
    public void Line(Vector2 a, Vector2 b, float thickness, Color c) { }
    public void Texture(Texture2D tex, Rect dest, Color tint) => rects.Add(dest);
    public void Texture(Texture2D tex, Rect source, Rect dest, Color tint) => rects.Add(dest);
    public void RenderTexture(RenderTarget target, Rect dest, Color tint) { }
    public void Text(string text, Vector2 position, float size, Color c) => texts.Add(text);
    /// <summary>
    /// Needs no font: each character is 0.55 of the text size wide, so four characters at size 20
    /// measure 44 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.55f, size);
    public void PushClip(Rect r) { }
    public void PopClip() { }
}

public class TouchControlsTests
{
    /// <summary>
    /// The drawing service is set before the component exists, so the controls never draw to
    /// another one. Indices follow the order of adding: Fire is zone 0, Jump 1, kick 2, and Move is
    /// stick 0. The caller disposes the host.
    /// </summary>
    static (HeadlessHost host, TouchControls tc, RecordingDraw2D draw) Setup()
    {
        var host = new HeadlessHost();
        var draw = new RecordingDraw2D();
        host.Context.SetService<IDraw2D>(draw);
        var tc = new SceneObject("Touch").AddComponent<TouchControls>();
        tc.AddZone(new TouchZone("Fire", 1150, 600, 60, KeyCode.V) { buttonName = "Fire1" });
        tc.AddZone(new TouchZone("Jump", 1000, 640, 50));
        tc.AddZone(new TouchZone("kick", 1150, 450, 50));
        tc.AddStick(new TouchStick("Move", 180, 560, 90));
        return (host, tc, draw);
    }

    /// <summary>
    /// The mouse acts as a finger on Fire's centre. This host is not given the TestBindings table,
    /// so V here comes from the zone's own key and not from that table's mouse emulation.
    /// </summary>
    [Fact]
    public void PressedZoneEmitsItsButtonAndEmulatedKey()
    {
        var (host, tc, _) = Setup();
        using var _h = host;
        var input = host.Input();
        input.MoveMouse(new Vector2(1150, 600));
        input.PressMouse();
        host.Frames(1);
        Assert.True(Input.GetKey(KeyCode.V));
        Assert.True(Input.GetKeyDown(KeyCode.V));
        Assert.True(Input.GetButtonDown("Fire1"));
        Assert.True(TouchControls.GetButton("Fire1"));
        // The press belongs to the control, not to the mouse-bound game buttons.
        Assert.False(Input.GetMouseButton(0));
        host.Frames(1);
        Assert.True(Input.GetButton("Fire1"));
        Assert.False(Input.GetButtonDown("Fire1"));
        input.ReleaseMouse();
        host.Frames(1);
        Assert.False(Input.GetKey(KeyCode.V));
        Assert.True(Input.GetButtonUp("Fire1"));
        Assert.True(TouchControls.GetButtonUp("Fire1"));
    }

    /// <summary>
    /// Zone 1 is Jump. The touch lands on its very centre, so only the hidden flag can keep it from
    /// being pressed.
    /// </summary>
    [Fact]
    public void HiddenZoneNeitherDrawsNorOutputs()
    {
        var (host, tc, draw) = Setup();
        using var _h = host;
        tc.SetZoneHidden(1, true);
        draw.Clear();
        host.Input().Touch(1, new Vector2(1000, 640));
        host.Frames(1);
        Assert.DoesNotContain("Jump", draw.texts);
        Assert.DoesNotContain(new Vector2(1000, 640), draw.circles);
        Assert.False(Input.GetButton("Jump"));
        Assert.False(tc.GetZone("Jump")!.isPressed);
        Assert.Contains("Fire", draw.texts); // the others still draw
    }

    [Fact]
    public void OutputDisabledZoneDrawsButEmitsNothing()
    {
        var (host, tc, draw) = Setup();
        using var _h = host;
        tc.SetZoneOutput("Fire", false);
        // Counts the press event as well as the button: it must stay silent while output is off
        // and fire once when output starts.
        int pressed = 0;
        tc.GetZone("Fire")!.onPress.AddListener(() => pressed++);
        draw.Clear();
        host.Input().Touch(1, new Vector2(1150, 600));
        host.Frames(1);
        Assert.Contains("Fire", draw.texts);
        Assert.False(Input.GetKey(KeyCode.V));
        Assert.False(Input.GetButton("Fire1"));
        Assert.Equal(0, pressed);
        // Turning output back on while the finger stays down starts the output.
        tc.SetZoneOutput(0, true);
        host.Frames(1);
        Assert.True(Input.GetButton("Fire1"));
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void StickEmitsNamedAxesWithUpPositive()
    {
        var (host, tc, _) = Setup();
        using var _h = host;
        var input = host.Input();
        var steer = new List<float>();
        tc.GetStick(0)!.onXChanged.AddListener(steer.Add);
        input.Touch(2, new Vector2(180, 560));
        host.Frames(1);
        // The offset is 200 right and 45 up, about 205 pixels long against a radius of 90. Its
        // direction is about (0.98, 0.22) with up positive, so the bounds 0.85 and 0.1 hold for a
        // value limited to the rim.
        input.Touch(2, new Vector2(180 + 200, 560 - 45)); // beyond the rim to the right, a little up
        host.Frames(1);
        var v = tc.GetStick("Move")!.value;
        Assert.True(v.X > 0.85f && v.Y > 0.1f, v.ToString());
        Assert.Equal(v.X, Input.GetAxisRaw("Horizontal"), 4);
        Assert.Equal(v.Y, TouchControls.GetAxis("Move", 1), 4);
        // The finger is still down here, so the axis falls to 0 because of the switch alone.
        tc.SetStickOutput(0, false);
        host.Frames(1);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        // The finger lifts before output returns, and no frame runs in between, so the old push
        // cannot be reported a second time.
        input.EndTouch(2);
        tc.SetStickOutput(0, true);
        host.Frames(1);
        Assert.Equal(Vector2.Zero, tc.GetStick(0)!.value);
        // Handlers saw the push and the return to rest once each (not the centre touch).
        Assert.Equal(2, steer.Count);
        Assert.Equal(0f, steer[^1]);
    }

    /// <summary>
    /// The window is 1.5 times the default in both directions. Fire sits 130 from the right and 120
    /// from the bottom, so it moves to 195 and 180 pixels from that corner, which is (1725, 900).
    /// </summary>
    [Fact]
    public void LayoutKeepsCornerDistancesOnOtherWindowShapes()
    {
        var (host, tc, draw) = Setup();
        using var _h = host;
        draw.ScreenWidth = 1920; draw.ScreenHeight = 1080;
        draw.Clear();
        host.Frames(1);
        // 1.5x: the fire button keeps its scaled distance from the bottom-right corner.
        Assert.Contains(new Vector2(1920 - 130 * 1.5f, 1080 - 120 * 1.5f), draw.circles);
        // Two fingers: stick and a zone at once.
        host.Input().Touch(1, new Vector2(1920 - 195, 1080 - 180));
        host.Input().Touch(2, new Vector2(180 * 1.5f, 1080 - 160 * 1.5f));
        // The same touch id makes this a move of the finger, not a third touch. 100 pixels up
        // stays inside the stick's scaled radius of 135.
        host.Input().Touch(2, new Vector2(180 * 1.5f, 1080 - 160 * 1.5f - 100));
        host.Frames(2);
        Assert.True(Input.GetButton("Fire1"));
        Assert.True(tc.GetStick(0)!.isPressed);
    }
}
