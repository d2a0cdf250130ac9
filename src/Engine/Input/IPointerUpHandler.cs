/*
 * Ends the press on the pressed object, even if released elsewhere.
 */
namespace Engine.Input;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}
