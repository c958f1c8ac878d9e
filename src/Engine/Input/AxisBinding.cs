using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brickhaven.Engine.Input;

/// <summary>One named axis: keys that push it to -1 and +1 with smoothing, plus analog sources.</summary>
public sealed class AxisBinding
{
    public string name { get; set; } = "";
    public List<KeyCode> positive { get; set; } = new();
    public List<KeyCode> negative { get; set; } = new();
    /// <summary>Stick, trigger or mouse source; mouse sources are added to the key value, sticks compete by magnitude.</summary>
    public List<AnalogSource> analog { get; set; } = new();
    /// <summary>Units per second the key value ramps toward its target.</summary>
    public float sensitivity { get; set; } = 3f;
    /// <summary>Units per second the key value falls back to 0 when no key is held.</summary>
    public float gravity { get; set; } = 3f;
    /// <summary>Pressing the opposite direction jumps to 0 first instead of ramping through it.</summary>
    public bool snap { get; set; } = true;
    /// <summary>Stick values below this magnitude count as 0.</summary>
    public float dead { get; set; } = 0.19f;
    /// <summary>Factor on mouse movement (pixels) and the stick when the axis is a look axis.</summary>
    public float scale { get; set; } = 1f;
    public bool invert { get; set; }

    public AxisBinding Clone() => new()
    {
        name = name, positive = new(positive), negative = new(negative), analog = new(analog),
        sensitivity = sensitivity, gravity = gravity, snap = snap, dead = dead, scale = scale, invert = invert,
    };
}
