/*
 * Receives a finished drag released over this object or a descendant.
 */
namespace Engine.Input;

public interface IDropHandler
{
    void OnDrop(PointerEventData e);
}
