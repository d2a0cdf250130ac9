using Engine.Scenes;
using Engine.UI;

namespace Vosk.Presenter;

/// <summary>A marker that jumps onto the element a button chooses (bound in the scene).</summary>
public sealed class CursorPresenter : Component
{
    public void SetDifficulty(RectTransform rect) => Rect.AnchoredPosition = rect.AnchoredPosition;
}
