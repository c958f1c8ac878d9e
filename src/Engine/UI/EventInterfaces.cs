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

public enum MoveDirection { None, Left, Up, Right, Down }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
public interface ISubmitHandler { void OnSubmit(); }
public interface ICancelHandler { void OnCancel(); }
/// <summary>Receives arrow and d-pad presses while selected; return true to keep the selection (sliders).</summary>
public interface IMoveHandler { bool OnMove(MoveDirection dir); }

/// <summary>
/// A surface that reports pointer presses and drags to code (map panning, swipe areas), and blocks
/// the pointer from the game like any other UI.
/// </summary>
public sealed class PointerArea : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
{
    public readonly UIEvent<PointerEventData> onPointerDown = new(), onPointerUp = new(), onDrag = new(), onClick = new();
    public bool isPressed { get; private set; }
    public void OnPointerDown(PointerEventData e) { isPressed = true; onPointerDown.Invoke(e); }
    public void OnPointerUp(PointerEventData e) { isPressed = false; onPointerUp.Invoke(e); }
    public void OnDrag(PointerEventData e) => onDrag.Invoke(e);
    public void OnPointerClick(PointerEventData e) => onClick.Invoke(e);
    protected internal override void OnDisable() => isPressed = false;
}
