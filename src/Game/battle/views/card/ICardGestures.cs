namespace Vosk.Views;

/// <summary>
/// What the card's binding hears of the gestures on its view, told directly: a battle binds dozens
/// of views, and eight subscriptions and subjects for each were a good part of what it allocated.
/// The view's observables still report every gesture, after the binding heard it.
/// </summary>
public interface ICardGestures
{
    void PressStarted();
    void PressEnded();
    void DragBegan();
    void DragEnded();
    void Dropped();
    void PurchaseClicked();
    void PlayedToField();
    void PlayedToCard(CardView target);
}
