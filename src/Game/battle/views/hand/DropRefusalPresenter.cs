using Engine.Scenes;
using Halvane.Manager;
using R3;
using Vosk.Contexts;
using Vosk.Entities;
using Vosk.Models;

namespace Vosk.Presenter;

/// <summary>
/// Says in the message line why a dragged hand card went back to its place, instead of letting it
/// snap back without a word: a weapon in a battle goes onto a played hero; any other card onto
/// the play field.
/// </summary>
public sealed class DropRefusalPresenter : Component
{
    public GameContext context = null!;

    protected override void Start() =>
        context.playerHandView.OnDropRefused.Subscribe(this, static (card, p) => p.Explain(card)).AddTo(this);

    private void Explain(CardModel card)
    {
        var data = context.gameDataModel;
        if (card.IsPlayed.Value || data.Phase.Value != GamePhase.ActionPhase)
            return;
        var weaponInBattle = data.SelectedAction == ActionList.Battle && card.cardType.Value == CardType.WEAPON_CARD;
        context.CreateAutoFadePopup(TextManager.Get(weaponInBattle ? "FEEL_REFUSED_WEAPON" : "FEEL_REFUSED_FIELD"));
    }
}
