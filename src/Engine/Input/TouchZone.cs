using System.Numerics;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.UI;

namespace Brickhaven.Engine.Input;

/// <summary>
/// One on-screen button. Position is the centre in the 1280x720 reference (top-left origin); it keeps
/// its distance to the nearest screen corner when the window has another shape.
/// </summary>
public sealed class TouchZone
{
    public string name = "";
    /// <summary>Short text drawn on the button (the name when empty and no icon is set).</summary>
    public string label = "";
    public Texture2D? icon;
    public Vector2 position;
    public float radius = 56f;
    /// <summary>Corner the position is measured from (0 left/top, 1 right/bottom); by default the nearest one.</summary>
    public Vector2? anchor;
    /// <summary>Named button emitted while pressed (the zone name when empty).</summary>
    public string buttonName = "";
    /// <summary>Key reported held while pressed.</summary>
    public KeyCode emulateKey = KeyCode.None;
    /// <summary>Not drawn and not touchable.</summary>
    public bool hidden;
    /// <summary>When off the zone is drawn and takes touches but emits nothing.</summary>
    public bool output = true;
    public Color color = new(1f, 1f, 1f, 1f);
    /// <summary>Handlers called when the zone is pressed and released (only while it has output).</summary>
    public readonly UIEvent onPress = new(), onRelease = new();

    /// <summary>A pointer is on the zone (whether or not it has output).</summary>
    public bool isPressed { get; internal set; }
    internal int pointerId = -1;
    internal bool emitting;

    public string EmittedButton => string.IsNullOrEmpty(buttonName) ? name : buttonName;

    public TouchZone() { }
    public TouchZone(string name, float x, float y, float radius = 56f, KeyCode emulateKey = KeyCode.None, string label = "")
    {
        this.name = name; position = new Vector2(x, y); this.radius = radius; this.emulateKey = emulateKey; this.label = label;
    }
}
