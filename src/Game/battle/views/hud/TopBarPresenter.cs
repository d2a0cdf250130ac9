/*
 * Feeds the top bar's three labels from the game data model through subscriptions made once in
 * Start. Honor points and turn number follow their own values, while the deck size is recomputed
 * only on entering the draw phase.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Contexts;
using Vosk.Models;

namespace Vosk.Presenter;

/// <summary>Honor points, turn number and the number of cards the player owns.</summary>
public sealed class TopBarPresenter : Component
{
    public GameContext context = null!;
    public Label honorPointText = null!;
    public Label turnText = null!;
    public Label deckSizeText = null!;

    protected override void Start()
    {
        var data = context.gameDataModel;
        data.HonorPoint.Subscribe(v => honorPointText.Text = v.ToString(CultureInfo.InvariantCulture) + "<size=25> pt</size>").AddTo(this);
        data.Turn.Subscribe(v => turnText.Text = v.ToString(CultureInfo.InvariantCulture)).AddTo(this);
        // Cards gained or lost during a turn therefore show up at the next draw phase.
        data.Phase.Where(p => p == GamePhase.DrawPhase).Subscribe(_ =>
        {
            // Sums draw pile, discard pile and hand: 4, 3 and 5 cards give 12.
            var owned = context.playerDeckModel.CardList.Count + context.playerDiscardModel.CardList.Count + context.playerHandModel.CardList.Count;
            deckSizeText.Text = owned.ToString(CultureInfo.InvariantCulture);
        }).AddTo(this);
    }
}
