using System.Numerics;

namespace Brickhaven.Engine.UI;

/// <summary>A push button: <see cref="onClick"/> fires on a click, on Submit while focused, or from <see cref="Press"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public readonly UIEvent onClick = new();

    /// <summary>Clicks the button from code (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    public void OnPointerClick(PointerEventData e) { if (e.button == 0) Press(); }
    public void OnSubmit() => Press();
}
