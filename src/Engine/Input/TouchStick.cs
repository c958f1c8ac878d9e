using System.Numerics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;

namespace Brickhaven.Engine.Input;

/// <summary>One on-screen stick emitting two named axes (x right, y up, each -1 to 1).</summary>
public sealed class TouchStick
{
    public string name = "";
    public Vector2 position;
    public float radius = 90f;
    public Vector2? anchor;
    public string axisX = "Horizontal", axisY = "Vertical";
    public bool hidden;
    public bool output = true;
    /// <summary>Fraction of the radius that reads as 0.</summary>
    public float deadZone = 0.12f;
    public Color color = new(1f, 1f, 1f, 1f);

    /// <summary>Called when the value changes while the stick has output (steering bound to a handler by name).</summary>
    public readonly UIEvent<Vector2> onValueChanged = new();
    /// <summary>Called with the x value when it changes (a steering wheel bound to "Steer(amount)").</summary>
    public readonly UIEvent<float> onXChanged = new();
    internal Vector2 _reported;

    public Vector2 value { get; internal set; }
    public bool isPressed { get; internal set; }
    internal int pointerId = -1;
    internal Vector2 knob;

    public TouchStick() { }
    public TouchStick(string name, float x, float y, float radius = 90f, string axisX = "Horizontal", string axisY = "Vertical")
    {
        this.name = name; position = new Vector2(x, y); this.radius = radius; this.axisX = axisX; this.axisY = axisY;
    }
}
