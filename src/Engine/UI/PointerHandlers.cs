namespace Drovik.Platform;

// Interfaces a component implements to hear about pointers. The UI sends each event to the
// components of the object under the pointer, or of its nearest ancestor that handles the event.

/// <summary>The pointer moved onto the object or one of its children.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

/// <summary>The pointer left the object and its children (or a finger lifted off it).</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>A mouse button or a finger went down on the object.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>The pointer that went down on the object came up (wherever it is now).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Down and up on the same object.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>A press landed on a drag handler; it may set <see cref="PointerEventData.UseDragThreshold"/>.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }

/// <summary>A drag starts (the pointer moved far enough while down).</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>The pointer moved while dragging.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>The dragging pointer came up.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>The selected control was activated with Return or the gamepad's south button.</summary>
public interface ISubmitHandler { void OnSubmit(); }
