/*
 * Tells the hit object and its ancestors, outermost first, that hovering began.
 */
namespace Engine.Input;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}
