/*
 * Hit-tests pointers against on-screen buttons and sticks, turns the result into named buttons,
 * emulated keys and axes, and draws the controls. Enabling registers the component with the
 * context's InputSystem and disabling releases everything it holds. Process first lets go of
 * controls whose pointer is gone, then assigns new pointers, then emits outputs, and last
 * remembers which pointers it saw; this order matters. A control belongs to one pointer id from
 * press to release, wherever that pointer moves. Positions are given on a 1280x720 reference
 * screen and mapped to the window by ToScreen, which Process and Draw share.
 */
using System.Numerics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;

namespace Brickhaven.Engine.Input;

/// <summary>
/// The on-screen control layer of a scene: ordered zones (buttons) and sticks, each with a hide switch
/// and an output switch. Drawn over everything else; pressed with the mouse (while the cursor is free)
/// and with fingers. Its outputs reach <see cref="Input"/> as named buttons, emulated keys and axes.
/// </summary>
public sealed class TouchControls : Behaviour
{
    public readonly List<TouchZone> zones = new();
    public readonly List<TouchStick> sticks = new();
    /// <summary>Draws and reads nothing while false (the switches keep their values).</summary>
    public bool visible = true;
    public float opacity = 1f;

    /// <summary>The controller enabled last in the current context.</summary>
    public static TouchControls? current => EngineContext.Current.Get<InputSystem>() is { } s && s._touchControls.Count > 0 ? s._touchControls[^1] : null;

    /// <summary>
    /// Looked up in OnEnable and kept, so that OnDisable unregisters from the same system.
    /// </summary>
    InputSystem? _input;
    /// <summary>
    /// Pointer ids of the previous and of the current Process call; comparing them tells a finger
    /// that just landed from one that was already down.
    /// </summary>
    readonly HashSet<int> _seen = new(), _seenNow = new();
    float _scale = 1f;
    Vector2 _screen = new(1280, 720);

    public TouchZone AddZone(TouchZone z) { zones.Add(z); return z; }
    public TouchStick AddStick(TouchStick s) { sticks.Add(s); return s; }

    /// <summary>
    /// The cast to uint turns a negative index into a huge one, so a single comparison rejects both
    /// ends and gives null.
    /// </summary>
    public TouchZone? GetZone(int index) => (uint)index < (uint)zones.Count ? zones[index] : null;
    /// <summary>
    /// Names are compared exactly and the first match wins, so a later zone with a duplicate name
    /// is reachable only by index.
    /// </summary>
    public TouchZone? GetZone(string name)
    {
        for (int i = 0; i < zones.Count; i++) if (zones[i].name == name) return zones[i];
        return null;
    }
    public TouchStick? GetStick(int index) => (uint)index < (uint)sticks.Count ? sticks[index] : null;
    public TouchStick? GetStick(string name)
    {
        for (int i = 0; i < sticks.Count; i++) if (sticks[i].name == name) return sticks[i];
        return null;
    }

    public int GetZoneIndex(string name)
    {
        for (int i = 0; i < zones.Count; i++) if (zones[i].name == name) return i;
        return -1;
    }

    /// <summary>
    /// The setters ignore an unknown index or name without an error.
    /// </summary>
    public void SetZoneHidden(int index, bool hidden) { if (GetZone(index) is { } z) SetHidden(z, hidden); }
    public void SetZoneHidden(string name, bool hidden) { if (GetZone(name) is { } z) SetHidden(z, hidden); }
    public void SetZoneOutput(int index, bool on) { if (GetZone(index) is { } z) z.output = on; }
    public void SetZoneOutput(string name, bool on) { if (GetZone(name) is { } z) z.output = on; }
    /// <summary>Shows and enables (true) or hides and disables (false) a zone.</summary>
    public void SetZoneActive(int index, bool on) { SetZoneHidden(index, !on); SetZoneOutput(index, on); }
    public void SetZoneActive(string name, bool on) { SetZoneHidden(name, !on); SetZoneOutput(name, on); }
    /// <summary>
    /// An index out of range reads as hidden and, below, as having no output, so callers need no
    /// separate check.
    /// </summary>
    public bool IsZoneHidden(int index) => GetZone(index)?.hidden ?? true;
    public bool IsZoneOutput(int index) => GetZone(index)?.output ?? false;

    public void SetStickHidden(int index, bool hidden) { if (GetStick(index) is { } s) SetHidden(s, hidden); }
    public void SetStickHidden(string name, bool hidden) { if (GetStick(name) is { } s) SetHidden(s, hidden); }
    public void SetStickOutput(int index, bool on) { if (GetStick(index) is { } s) s.output = on; }
    public void SetStickOutput(string name, bool on) { if (GetStick(name) is { } s) s.output = on; }
    public void SetStickActive(int index, bool on) { SetStickHidden(index, !on); SetStickOutput(index, on); }
    public bool IsStickHidden(int index) => GetStick(index)?.hidden ?? true;
    public bool IsStickOutput(int index) => GetStick(index)?.output ?? false;

    static void SetHidden(TouchZone z, bool hidden) { z.hidden = hidden; }
    static void SetHidden(TouchStick s, bool hidden) { s.hidden = hidden; }

    // Outputs of the on-screen controls only (the keyboard and pads are not included).
    public static bool GetButton(string name) => EngineContext.Current.Get<InputSystem>()?.TouchButton(name, 0) ?? false;
    public static bool GetButtonDown(string name) => EngineContext.Current.Get<InputSystem>()?.TouchButton(name, 1) ?? false;
    public static bool GetButtonUp(string name) => EngineContext.Current.Get<InputSystem>()?.TouchButton(name, 2) ?? false;
    /// <summary>A named axis as the sticks emit it this frame.</summary>
    public static float GetAxis(string axisName) => EngineContext.Current.Get<InputSystem>()?.TouchAxis(axisName) ?? 0f;
    /// <summary>Axis 0 (x) or 1 (y) of the named stick of the current controller.</summary>
    public static float GetAxis(string stickName, int axis)
    {
        var s = current?.GetStick(stickName);
        // The stick keeps computing its value while its output is off, so the switches have to be
        // checked here as well.
        if (s == null || !s.output || s.hidden) return 0f;
        return axis == 0 ? s.value.X : s.value.Y;
    }

    protected internal override void OnEnable()
    {
        _input = gameObject.Context.Get<InputSystem>();
        // The Contains check prevents double registration. Adding at the end makes this controller
        // the one that current returns.
        if (_input != null && !_input._touchControls.Contains(this)) _input._touchControls.Add(this);
        foreach (var z in zones) _input?.EnsureTouchButton(z.EmittedButton);
    }

    protected internal override void OnDisable()
    {
        // Runs before unregistering so that listeners of a zone still held get their onRelease;
        // otherwise they would stay in the pressed state.
        ReleaseAll();
        _input?._touchControls.Remove(this);
    }

    void ReleaseAll()
    {
        foreach (var z in zones)
        {
            // Only a zone that has sent onPress is emitting, so a zone held with its output off
            // ends without a stray onRelease.
            if (z.isPressed && z.emitting) z.onRelease.Invoke();
            z.isPressed = false; z.emitting = false; z.pointerId = -1;
        }
        foreach (var s in sticks) { s.isPressed = false; s.value = Vector2.Zero; s.pointerId = -1; }
    }

    /// <summary>Screen centre and radius of a control in window pixels.</summary>
    public Vector2 ToScreen(Vector2 refPos, Vector2? anchor)
    {
        // The anchor is a fraction of the screen, and offsets from it are scaled. Without one, the
        // nearest corner of the reference screen is used, so controls keep to their corner on any
        // aspect ratio. On a 2560x720 window the scale is about 1.41, and (1180, 620) lies 100
        // left of and above the bottom right corner, so it lands near (2419, 579).
        var a = anchor ?? new Vector2(refPos.X < 640f ? 0f : 1f, refPos.Y < 360f ? 0f : 1f);
        return a * _screen + (refPos - a * new Vector2(1280f, 720f)) * _scale;
    }

    public float ScaleFactor => _scale;

    internal void Process(InputSystem input, List<Pointer> pointers, DeviceFrame f, int w, int h, bool mouseNewPress)
    {
        _screen = new Vector2(w, h);
        // Geometric mean of the width and height ratios: 2560x1440 gives 2, 2560x720 about 1.41.
        // The floor of 1 keeps the logarithm finite for a window of size zero.
        _scale = MathF.Exp(0.5f * (MathF.Log(MathF.Max(1, w) / 1280f) + MathF.Log(MathF.Max(1, h) / 720f)));
        if (!visible) { ReleaseAll(); return; }

        _seenNow.Clear();
        foreach (var p in pointers) _seenNow.Add(p.id);

        // Release controls whose pointer has gone, or that were hidden while held.
        foreach (var z in zones)
        {
            if (!z.isPressed) continue;
            if (z.hidden || !_seenNow.Contains(z.pointerId))
            {
                if (z.emitting) z.onRelease.Invoke();
                z.isPressed = false; z.emitting = false; z.pointerId = -1;
            }
        }
        foreach (var s in sticks)
            if (s.isPressed && (s.hidden || !_seenNow.Contains(s.pointerId))) { s.isPressed = false; s.value = Vector2.Zero; s.pointerId = -1; }

        // New pointers take the topmost control under them (later in the lists is drawn on top).
        foreach (var p in pointers)
        {
            // The mouse counts as new on a fresh press, a finger when its id was absent last time.
            // A finger that lands elsewhere and slides onto a control therefore doesn't press it.
            bool isNew = p.id == 0 ? mouseNewPress : !_seen.Contains(p.id);
            if (!isNew || Owned(p.id)) continue;
            bool taken = false;
            // Zones are tried before sticks and both from the end, the reverse of the order in
            // Draw, so the control seen on top gets the press.
            for (int i = zones.Count - 1; i >= 0 && !taken; i--)
            {
                var z = zones[i];
                if (z.hidden || z.isPressed) continue;
                var c = ToScreen(z.position, z.anchor);
                if (Vector2.DistanceSquared(p.position, c) <= Sq(z.radius * _scale))
                {
                    z.isPressed = true; z.pointerId = p.id; taken = true;
                    // With its output off, a zone still takes the pointer and is drawn as pressed,
                    // but sends no event.
                    z.emitting = z.output;
                    if (z.emitting) z.onPress.Invoke();
                }
            }
            for (int i = sticks.Count - 1; i >= 0 && !taken; i--)
            {
                var s = sticks[i];
                if (s.hidden || s.isPressed) continue;
                var c = ToScreen(s.position, s.anchor);
                // The grab area is 1.4 times the drawn radius: a stick of radius 90 at scale 1
                // catches pointers up to 126 pixels away.
                if (Vector2.DistanceSquared(p.position, c) <= Sq(s.radius * 1.4f * _scale))
                {
                    s.isPressed = true; s.pointerId = p.id; taken = true;
                }
            }
            if (taken && p.id == 0) input.BlockMousePress();
        }
        input.MouseCapturedByControls = Owned(0);

        // Outputs.
        foreach (var z in zones)
        {
            if (!z.isPressed) continue;
            // Switching the output while the zone is held sends the missing onPress or onRelease
            // at once, so the two events stay paired.
            if (z.output && !z.emitting) { z.emitting = true; z.onPress.Invoke(); }
            else if (!z.output && z.emitting) { z.emitting = false; z.onRelease.Invoke(); }
            if (!z.output) continue;
            input.EmitTouchButton(z.EmittedButton, true);
            // Sets the key in the shared frame just as a device source does, and again on every
            // call while the zone is held.
            if (z.emulateKey != KeyCode.None) f.held[(int)z.emulateKey] = true;
        }
        foreach (var s in sticks)
        {
            // A released stick is still reported, so listeners receive the return to zero.
            if (!s.isPressed) { s.knob = Vector2.Zero; Report(s); continue; }
            var c = ToScreen(s.position, s.anchor);
            Vector2 pos = c;
            foreach (var p in pointers) if (p.id == s.pointerId) pos = p.position;
            // Offset in units of the stick's radius, cut to length 1 below, so a finger outside
            // the ring keeps its direction at full tilt. The floor of 1 avoids dividing by a zero
            // radius.
            Vector2 off = (pos - c) / MathF.Max(1f, s.radius * _scale);
            float m = off.Length();
            if (m > 1f) { off /= m; m = 1f; }
            s.knob = off;
            // The range beyond the dead zone is stretched back to 0..1, so the value doesn't jump
            // at its edge: with 0.12, a tilt of 0.56 gives 0.44 / 0.88 = 0.5. The first branch
            // also catches m = 0 and a dead zone of 1, which would divide by zero.
            Vector2 v = m <= s.deadZone ? Vector2.Zero : off * ((m - s.deadZone) / (1f - s.deadZone) / m);
            // Screen y grows downwards while the axis counts up as positive. The knob keeps the
            // unflipped offset for drawing.
            s.value = new Vector2(v.X, -v.Y);
            if (s.output)
            {
                input.EmitTouchAxis(s.axisX, s.value.X);
                input.EmitTouchAxis(s.axisY, s.value.Y);
            }
            Report(s);
        }

        // Has to come last: the test for new pointers above needs the ids of the previous call.
        _seen.Clear();
        foreach (var id in _seenNow) _seen.Add(id);
    }

    static void Report(TouchStick s)
    {
        // Output off counts as zero, so switching it off during a hold sends one zero and then
        // nothing more.
        var v = s.output ? s.value : Vector2.Zero;
        if (v == s._reported) return;
        bool xChanged = v.X != s._reported.X;
        // Stored before the handlers run. A change in y alone calls onValueChanged but not
        // onXChanged.
        s._reported = v;
        s.onValueChanged.Invoke(v);
        if (xChanged) s.onXChanged.Invoke(v.X);
    }

    bool Owned(int id)
    {
        foreach (var z in zones) if (z.isPressed && z.pointerId == id) return true;
        foreach (var s in sticks) if (s.isPressed && s.pointerId == id) return true;
        return false;
    }

    static float Sq(float v) => v * v;

    internal void Draw(IDraw2D d)
    {
        if (!visible || opacity <= 0f) return;
        // Recomputed from the drawing surface, so the layout matches it even when Process hasn't
        // run for this size.
        _screen = new Vector2(d.ScreenWidth, d.ScreenHeight);
        _scale = MathF.Exp(0.5f * (MathF.Log(MathF.Max(1, d.ScreenWidth) / 1280f) + MathF.Log(MathF.Max(1, d.ScreenHeight) / 720f)));
        foreach (var s in sticks)
        {
            if (s.hidden) continue;
            var c = ToScreen(s.position, s.anchor);
            float r = s.radius * _scale;
            // Controls with their output off stay visible but dimmed.
            float a = opacity * (s.output ? 1f : 0.5f);
            d.Circle(c, r, new Color(0.05f, 0.07f, 0.12f, 0.28f * a));
            d.Ring(c, r - 3f * _scale, r, s.color.WithAlpha(0.55f * a));
            // The knob offset is a fraction of the radius with y down, so it needs only scaling.
            var k = c + s.knob * r;
            d.Circle(k, r * 0.42f, s.color.WithAlpha((s.isPressed ? 0.6f : 0.4f) * a));
            d.Ring(k, r * 0.42f - 2f * _scale, r * 0.42f, s.color.WithAlpha(0.8f * a));
        }
        foreach (var z in zones)
        {
            if (z.hidden) continue;
            var c = ToScreen(z.position, z.anchor);
            float r = z.radius * _scale * (z.isPressed ? 0.94f : 1f);
            float a = opacity * (z.output ? 1f : 0.45f);
            d.Circle(c, r, (z.isPressed ? z.color.WithAlpha(0.42f) : new Color(0.05f, 0.07f, 0.12f, 0.32f)) * new Color(1, 1, 1, a));
            d.Ring(c, r - 3f * _scale, r, z.color.WithAlpha(0.7f * a));
            if (z.icon != null)
            {
                float s = r * 1.1f;
                d.Texture(z.icon, new Rect(c.X - s * 0.5f, c.Y - s * 0.5f, s, s), z.color.WithAlpha(0.9f * a));
            }
            else
            {
                string text = z.label.Length > 0 ? z.label : z.name;
                // Half the radius, capped at 26 reference pixels: radius 40 gives 20, radius 60
                // gives 26.
                float size = MathF.Min(r * 0.5f, 26f * _scale);
                var m = d.MeasureText(text, size);
                // Text wider than 1.7 radii shrinks in proportion: at radius 40 the limit is 68,
                // so a text 85 wide at size 20 drops to 16. It is measured again because the
                // centring below needs the new extent.
                if (m.X > r * 1.7f) { size *= r * 1.7f / m.X; m = d.MeasureText(text, size); }
                d.Text(text, new Vector2(c.X - m.X * 0.5f, c.Y - m.Y * 0.5f), size, z.color.WithAlpha(0.95f * a));
            }
        }
    }
}
