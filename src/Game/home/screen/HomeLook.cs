/*
 * Recolours one button as chosen or not and keeps no state, so a caller such as DifficultyChoice
 * repaints its whole row after each choice to clear the previous mark.
 */
using Engine.UI;
using Vosk.Views;

/// <summary>How the home screen marks a chosen option among its buttons.</summary>
public static class HomeLook
{
    private static readonly Color NotChosenTop = Color.FromHex("#3A3050F0");
    private static readonly Color NotChosenBottom = Color.FromHex("#211A30F0");

    public static void PaintChoice(Button button, bool chosen)
    {
        if (button.GetComponent<Image>() is { } image)
        {
            image.Color = chosen ? Palette.ButtonTop : NotChosenTop;
            image.GradientBottom = chosen ? Palette.ButtonBottom : NotChosenBottom;
            image.OutlineColor = chosen ? Palette.Ink : Palette.GoldDark;
        }
        // A button lacking an image or a label just skips that part.
        if (button.SceneObject.GetComponentInChildren<Label>() is { } label)
            label.Color = chosen ? Palette.Ink : Palette.Parchment;
    }
}
