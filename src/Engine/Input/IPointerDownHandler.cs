/*
 * Takes the press, making its object the one a click must match.
 */
namespace Engine.Input;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
