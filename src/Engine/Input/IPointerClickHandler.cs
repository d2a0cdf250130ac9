/*
 * Receives a click after pointer up, if the release resolves to the pressed object.
 */
namespace Engine.Input;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
