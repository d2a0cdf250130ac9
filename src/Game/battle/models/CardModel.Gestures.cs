using Engine.Scenes;

namespace Vosk.Models;

// Gestures reported by the card's presenter; listeners run synchronously in the order they were added.
public sealed partial class CardModel
{
    /// <summary>This card was dropped onto the card shown by the given view.</summary>
    public event Action<CardModel, Component>? PlayToCardEvent;

    /// <summary>This market card was chosen for purchase.</summary>
    public event Action<CardModel>? PurchaseEvent;

    public event Action? OnPressStartEvent;

    public event Action<CardModel>? OnPressEndEvent;

    public event Action<CardModel>? OnBeginDragEvent;

    public event Action<CardModel>? OnEndDragEvent;

    public event Action? OnDropEvent;

    public event Action<CardModel>? OnTapEvent;

    /// <param name="targetView">the card view the card was dropped on</param>
    public void OnPlayToCard(Component targetView) => PlayToCardEvent?.Invoke(this, targetView);

    public void OnPurchased() => PurchaseEvent?.Invoke(this);

    public void OnPressStart() => OnPressStartEvent?.Invoke();

    public void OnPressEnd() => OnPressEndEvent?.Invoke(this);

    public void OnDrop() => OnDropEvent?.Invoke();

    public void OnBeginDrag() => OnBeginDragEvent?.Invoke(this);

    public void OnEndDrag() => OnEndDragEvent?.Invoke(this);

    public void OnTap() => OnTapEvent?.Invoke(this);
}
