/*
 * Receives drag movement when Delta is nonzero, starting in the begin-drag frame itself.
 */
namespace Engine.Input;

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}
