using System.Numerics;

namespace Brickhaven.Engine.UI;

/// <summary>What the event system tells handlers about the pointer.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, top-left origin.</summary>
    public Vector2 position;
    /// <summary>Movement since the last event, window pixels.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    public int button;
    public bool dragging;
    public Vector2 scrollDelta;
    /// <summary>Canvas units per pixel of the canvas the target is on.</summary>
    public float canvasScale = 1f;
    public SceneObject? pointerEnter, pointerPress;
}
