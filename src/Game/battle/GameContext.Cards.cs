using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;
using R3;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Rules;
using Vosk.Views;

namespace Vosk.Contexts;

// The card and enemy operations every scenario shares.
public sealed partial class GameContext
{
    /// <summary>The card being bought: a purchase ends the turn's action, so no other card is bought meanwhile.</summary>
    private CardModel? _purchasing;

    /// <summary>Deals enemies into every empty slot while the pool lasts, without difficulty bonus.</summary>
    public void AddEnemyAllEmptySlot()
    {
        var pool = gameDataModel.EnemyCardList;
        while (pool is not null && battleFieldModel.EmptySlotSize() > 0 && gameDataModel.EnemyCounter.Value < pool.CardList.Count)
            battleFieldModel.Add(NextEnemy(pool));
    }

    /// <summary>Deals one enemy with the difficulty added to its life (one more after turn 11).</summary>
    public void AddNextEnemy()
    {
        var pool = gameDataModel.EnemyCardList;
        if (pool is null || gameDataModel.EnemyCounter.Value >= pool.CardList.Count)
            return;
        var enemy = NextEnemy(pool);
        enemy.life.Value = StandingRules.DealtEnemyLife(enemy.life.Value, gameSettingGetter.GetDifficulty(), gameDataModel.Turn.Value);
        battleFieldModel.Add(enemy);
    }

    /// <summary>Puts the boss into slot 1, with three times the difficulty added to its life, and lights its highlight.</summary>
    public void AddBossEnemy()
    {
        if (gameSettingGetter.GetBossEnemy() is not { } boss)
        {
            Log.Error("the scenario settings name no boss");
            return;
        }
        var model = CreateEnemy(boss);
        model.life.Value = StandingRules.BossLife(model.life.Value, gameSettingGetter.GetDifficulty());
        battleFieldModel.Add(model, 1);
        if (battleFieldView.CardSlot.TryGetValue(scenario.EnemySlotSize / 2, out var presenter))
            presenter.view?.SetBossEffect(true);
    }

    /// <summary>The definition at the enemy counter, made into a model connected to the detail popup.</summary>
    public EnemyCardModel NextEnemy(EnemyCardListEntity pool)
    {
        var definition = pool.CardList[gameDataModel.EnemyCounter.Value];
        gameDataModel.EnemyCounter.Value++;
        return CreateEnemy(definition);
    }

    public EnemyCardModel CreateEnemy(EnemyCardEntity definition)
    {
        var model = new EnemyCardModel(definition);
        model.OnTapEvent += enemyDetailPopup.Show;
        return model;
    }

    /// <summary>The draw requested last; the next draw starts once it has ended.</summary>
    private Task _lastDraw = Task.CompletedTask;

    /// <summary>
    /// Draws one card. Draws run one at a time in the order they were asked for: a draw that finds
    /// the draw pile being rebuilt waits for the rebuild and takes its card from the rebuilt pile,
    /// rather than rebuilding it a second time from the same discard pile.
    /// </summary>
    public Task DrawCard()
    {
        var draw = _lastDraw.IsCompleted ? scenario.DrawCard(this) : DrawAfter(_lastDraw);
        _lastDraw = draw;
        return draw;
    }

    private async Task DrawAfter(Task previous)
    {
        // A failed draw ended its own flow; the draws queued behind it still run.
        await previous.ConfigureAwait(ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing);
        await scenario.DrawCard(this);
    }

    public void Discard(CardModel card)
    {
        playerHandModel.Remove(card);
        playerDiscardModel.AddToTop(card);
    }

    /// <summary>The whole hand, left to right, onto the discard pile: the rightmost card ends on top.</summary>
    public void DiscardAll()
    {
        while (playerHandModel.CardList.Count > 0)
            Discard(playerHandModel.CardList[0]);
    }

    /// <summary>
    /// Buys a market card. A card is bought only while it is in the market row, and only one purchase
    /// runs at a time: a second click during the purchase's waits, on the same card or on another
    /// one offered meanwhile, must neither pay again nor end the turn's action a second time.
    /// </summary>
    public async Task PurchaseCard(CardModel card)
    {
        if (_purchasing is not null || !randomMarketModel.CardList.Contains(card))
        {
            Log.Info("purchase refused: the card is not on offer");
            // Another card's popup would otherwise stay open over the next turn.
            if (_purchasing is not null && _purchasing != card)
                cardDetailPopup.Hide();
            return;
        }
        _purchasing = card;
        try
        {
            passButtonPresenter.Hide();
            await GameTask.Delay(100);
            cardDetailPopup.Hide();
            gameDataModel.Gold.Value -= card.price.Value;
            randomMarketModel.Remove(card);
            WirePlay(card);
            cardAnimPopup.EarnCardAndSendDiscardAsync(card, Vector2.Zero, playerDiscardView.Rect.LocalPosition).Forget();
            playerDiscardModel.AddToTop(card);
            await GameTask.Delay(500);
            gameMetrics.CountupPurchaseCard(card);
            PurchasedCardCount++;
            gameDataModel.Phase.Value = GamePhase.DiscardPhase;
        }
        finally
        {
            _purchasing = null;
        }
    }

    /// <summary>The play wiring of a deck card: played when dropped on the field, equipped when dropped on a hero.</summary>
    public void WirePlay(CardModel card)
    {
        card.IsPlayed.Where(played => played).Subscribe(_ => PlayCard(card).Forget()).AddTo(this);
        card.PlayToCardEvent += (played, target) => PlayCardToCard(played, target as CardView).Forget();
        card.OnBeginDragEvent += ShowPlayableCardArea;
        card.OnEndDragEvent += HidePlayableCardArea;
    }

    public async Task PlayCard(CardModel card)
    {
        NotePlay(card);
        undoButtonPresenter.Hide();
        await scenario.PlayCard(this, card);
        PlayCardCount++;
        gameMetrics.CountupPlayCard(card);
    }

    public async Task PlayCardToCard(CardModel playCardModel, CardView? targetCardView)
    {
        NoteEquip(playCardModel, targetCardView);
        await GameTask.Delay(100);
        if (gameDataModel.SelectedAction == ActionList.Battle && playCardModel.cardType.Value == CardType.WEAPON_CARD)
        {
            var hero = playerHandView.cardPresenterList.Find(p => p.view is not null && p.view == targetCardView)?.model;
            // A weapon already equipped stays with its hero: moving it would leave that hero pointing at it.
            if (hero is not null && hero.cardType.Value == CardType.HERO_CARD && hero.IsPlayed.Value && hero.PlayedCard.Value is null
                && playCardModel.PlayedCard.Value is null)
            {
                hero.PlayedCard.Value = playCardModel;
                playCardModel.PlayedCard.Value = hero;
                _equipping = true;
                try
                {
                    playCardModel.IsPlayed.Value = true;
                }
                finally
                {
                    _equipping = false;
                }
                foreach (var effect in hero.effectList.ToList())
                    await effect.ExecuteEffect(this, hero, null, EffectTiming.EQUIPED_WEAPON);
                PlayCardCount++;
                gameMetrics.CountupPlayCard(playCardModel);
            }
        }
        if (gameDataModel.SelectedAction != ActionList.Battle)
            CalcGoldValue();
        else
            CalcAttackValue();
    }

    public void ShowPlayableCardArea(CardModel card)
    {
        if (!IsWeaponInBattle(card))
            playFieldView.ShowPlayField();
    }

    public void HidePlayableCardArea(CardModel card)
    {
        if (!IsWeaponInBattle(card))
            playFieldView.HidePlayField();
    }

    /// <summary>In a battle a weapon goes onto a hero, never onto the play field.</summary>
    private bool IsWeaponInBattle(CardModel card) =>
        gameDataModel.SelectedAction == ActionList.Battle && card.cardType.Value == CardType.WEAPON_CARD;

    public void CalcAttackValue()
    {
        var (physical, magic) = FightRules.AttackTotals(playerHandModel.CardList);
        gameDataModel.Attack.Value = physical + magic;
        gameDataModel.PhysicalAttack.Value = physical;
        gameDataModel.MagicAttack.Value = magic;
    }

    public void CalcGoldValue() => gameDataModel.Gold.Value = FightRules.GoldTotal(playerHandModel.CardList);
}
