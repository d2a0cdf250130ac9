using System.Globalization;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

/// <summary>The hero unlock panel: the hero's card, the balance and the cost, and a release button offered only when the balance covers it.</summary>
public sealed class ReleaseHeroPresenter : Component
{
    public SceneObject panel = null!;
    public CardView cardView = null!;
    public HomeContext homeContext = null!;
    public Button releaseButton = null!;
    public ShineEffect? shiny;
    public Label jemText = null!;
    public Label costText = null!;
    public int initialHeroID;
    public int releaseCost = 1500;

    /// <summary>Says why the release button cannot be pressed (optional).</summary>
    public SceneObject? shortHint;

    private CardPresenter? _cardPresenter;

    public void Show(int initialHeroID, CardEntity cardEntity)
    {
        this.initialHeroID = initialHeroID;
        _cardPresenter?.Dispose();
        _cardPresenter = new CardPresenter(new CardModel(cardEntity), cardView);
        var balance = StoredNumbers.Count(PlayerPrefs.GetInt(PersistentKeys.Jem, 0));
        jemText.Text = balance.ToString(CultureInfo.InvariantCulture);
        costText.Text = releaseCost.ToString(CultureInfo.InvariantCulture);
        var affordable = balance >= releaseCost;
        releaseButton.Interactable = affordable;
        shortHint?.SetActive(!affordable);
        if (affordable)
            shiny?.Play();
        else
            shiny?.Stop();
        panel.SetActive(true);
    }

    public void ReleaseInitialHeroCard()
    {
        Log.Info("ReleaseInitialHeroCard");
        // The panel hides a frame later than the press; a second press in between must not pay twice.
        if (panel.ActiveSelf)
            homeContext.ReleaseInitialHeroCard(initialHeroID, releaseCost);
        Hide();
    }

    public void Hide() => panel.SetActive(false);

    public void SetHeroID(int id) => initialHeroID = id;

    protected override void OnDestroy() => _cardPresenter?.Dispose();
}
