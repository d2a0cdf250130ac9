/*
 * Receives the release after any drop; implementing only this never makes an object draggable.
 */
namespace Engine.Input;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}
