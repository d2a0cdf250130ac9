/*
 * Presents a list of cards in a grid and then clears it away towards a given position. Show builds
 * one view per card and leaves the presenters in cardList; GoToDeckAndHide works on that same
 * list, so it belongs after Show has finished. It turns the cards over, flies them off, destroys
 * the views and hides the popup.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

/// <summary>Shows the starting deck face up in two rows of five, then sends it, face down, to the draw pile.</summary>
public sealed class DeckCardPopup : Component
{
    private static readonly int[] Columns = [-400, -200, 0, 200, 400];
    private static readonly int[] Rows = [180, -180];

    public Func<SceneObject, CardView> cardTemplate = CardTemplate.Create;

    /// <summary>Where the cards are laid out (the popup itself unless set).</summary>
    public SceneObject? cardRoot;

    public readonly List<CardPresenter> cardList = new();

    private SceneObject Root => cardRoot ?? SceneObject;

    public async Task Show(IReadOnlyList<CardModel> cardModels)
    {
        SceneObject.SetActive(true);
        // The grid has 5 × 2 = 10 places; cards beyond the tenth are not shown.
        for (var i = 0; i < cardModels.Count && i < Columns.Length * Rows.Length; i++)
        {
            var view = cardTemplate(Root);
            view.Movable = false;
            cardList.Add(new CardPresenter(cardModels[i], view));
            // Fills row by row: card 7 gets row 7 / 5 = 1 (y −180) and column 7 % 5 = 2 (x 0).
            var y = Rows[i / Columns.Length];
            view.Rect.AnchoredPosition = new Vector2(Columns[i % Columns.Length], y);
            view.RootGroup.TweenAlpha(1f, 0.3f).From(0f);
            view.Rect.TweenAnchorY(y, 0.3f).From(new Vector2(0, y + 50));
            // Shorter than the 0.3 s entrance, so neighbouring cards overlap as they drop in.
            await GameTask.Delay(150);
        }
        await GameTask.Delay(500);
    }

    public async Task GoToDeckAndHide(Vector2 endLocalPos)
    {
        foreach (var p in cardList)
        {
            if (p.view is not { } view)
                continue;
            // The face is swapped at 90 degrees, when the card is edge-on. Only this first half is
            // awaited, so the next card starts while this one is still turning back.
            await view.Rect.TweenEuler(new Vector3(0, 90, 0), 0.15f).AsTask();
            view.TurnToBack();
            view.Rect.TweenEuler(Vector3.Zero, 0.15f);
        }
        foreach (var p in cardList)
            p.view?.Rect.TweenLocalPosition(endLocalPos, 0.5f);
        // Outlasts the 0.5 s flight, so no view is destroyed in mid-air.
        await GameTask.Delay(800);
        foreach (var p in cardList)
        {
            p.view?.SceneObject.Destroy();
            p.view = null;
        }
        cardList.Clear();
        SceneObject.SetActive(false);
    }
}
