namespace Wexmoor.Engine;

/// <summary>Receives presses on its object or the graphics below it in the tree.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down on this element.</summary>
    void OnPointerDown(PointerEventData e);
}

/// <summary>Receives the release of a press that began on it.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer came up after pressing this element.</summary>
    void OnPointerUp(PointerEventData e);
}

/// <summary>Receives clicks: a press and a release on the same element without a drag between.</summary>
public interface IPointerClickHandler
{
    /// <summary>The element was clicked.</summary>
    void OnPointerClick(PointerEventData e);
}

/// <summary>Receives the pointer entering and leaving it.</summary>
public interface IPointerHoverHandler
{
    /// <summary>The pointer came over the element.</summary>
    void OnPointerEnter(PointerEventData e);

    /// <summary>The pointer left the element.</summary>
    void OnPointerExit(PointerEventData e);
}

/// <summary>Receives drags that begin on it or below it.</summary>
public interface IDragHandler
{
    /// <summary>The drag began (the pointer moved past the drag threshold).</summary>
    void OnBeginDrag(PointerEventData e);

    /// <summary>The pointer moved while dragging.</summary>
    void OnDrag(PointerEventData e);

    /// <summary>The drag ended.</summary>
    void OnEndDrag(PointerEventData e);
}

/// <summary>Receives wheel turns over it.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel turned over the element.</summary>
    void OnScroll(PointerEventData e);
}
