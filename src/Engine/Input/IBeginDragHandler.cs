/*
 * Receives the start of a drag, at DragThreshold, while Dragging is still false.
 */
namespace Engine.Input;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}
