/*
 * Defines the callbacks through which EventSystem reaches UI components, mostly the nearest active
 * handler on the target element or its parents.
 */
using System.Numerics;

namespace Brickhaven.Engine.UI;

public enum MoveDirection { None, Left, Up, Right, Down }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>
/// Goes to the component that took the press, even if the pointer has since left it.
/// </summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>
/// Reached only on the component chosen as the press's IDragHandler, so implement both.
/// </summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

public interface IDragHandler { void OnDrag(PointerEventData e); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

public interface IScrollHandler { void OnScroll(PointerEventData e); }

public interface ISubmitHandler { void OnSubmit(); }

public interface ICancelHandler { void OnCancel(); }

/// <summary>Receives arrow and d-pad presses while selected; return true to keep the selection (sliders).</summary>
public interface IMoveHandler { bool OnMove(MoveDirection dir); }
