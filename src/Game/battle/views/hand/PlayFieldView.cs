using Engine.Input;
using Engine.Scenes;

namespace Vosk.Views;

/// <summary>The drop area onto which a hand card is dragged to play it; shown only while a playable card is dragged.</summary>
public sealed class PlayFieldView : Component, IDropHandler
{
    public void ShowPlayField() => SceneObject.SetActive(true);

    public void HidePlayField() => SceneObject.SetActive(false);

    public void OnDrop(PointerEventData e)
    {
        if (e.PointerDrag?.GetComponent<CardView>() is { Movable: true } card)
            card.OnPlayFieldThis();
    }
}
