using System.Numerics;

namespace Brickhaven.Engine.UI;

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
