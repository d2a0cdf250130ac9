using Engine.Scenes;
using Engine.UI;

namespace Halvane.UI;

/// <summary>Shows a button as the chosen one of a group (a gold face, dark text) or as one to choose.</summary>
public sealed class SelectedLook : Component
{
    public SceneObject? Face { get; init; }

    public Label? Label { get; init; }

    public Color SelectedText { get; init; }

    public Color NormalText { get; init; }

    public bool IsSelected => Face is { ActiveSelf: true };

    public void Show(bool selected)
    {
        Face?.SetActive(selected);
        if (Label is { } label)
            label.Color = selected ? SelectedText : NormalText;
    }
}
