/*
 * Signals the pointer left the object's whole subtree; entering a child doesn't count.
 */
namespace Engine.Input;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}
