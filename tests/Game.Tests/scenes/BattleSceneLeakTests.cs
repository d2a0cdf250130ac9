using System.Reflection;
using Engine.Collections;
using Vosk.Bot;
using Vosk.Contexts;
using Vosk.Models;

namespace Game.Tests.Scenes;

/// <summary>
/// Leaving the battle scene ends everything the scene tied to its models and to the engine: no
/// observable of any model the battle made keeps an observer, and no timer, frame wait, posted
/// continuation or tween of the scene is left behind.
/// </summary>
public sealed class BattleSceneLeakTests
{
    private const string Elsewhere = "Elsewhere";

    [Fact]
    public void After_a_few_turns_and_a_scene_change_no_model_is_observed_and_nothing_is_pending()
    {
        using var battle = new BattleHost(seed: 3).AtActionChoice();
        var seen = new Models();
        seen.Collect(battle.Context);

        // A battle: every card played, the enemy popup opened, the weakest enemy fought.
        battle.ChooseAction(ActionList.Battle);
        foreach (var card in battle.Hand.Where(c => !c.IsPlayed.Value).ToList())
        {
            if (battle.Context.playerHandView.SearchCardView(card) is { Movable: true })
                battle.PlayToField(card);
        }
        seen.Collect(battle.Context);
        battle.Fight(battle.Context.battleFieldModel.CardSlot.Values.OrderBy(e => e.life.Value).First());
        battle.RunUntilPhase(GamePhase.ActionSelectPhase);
        battle.Settle();
        seen.Collect(battle.Context);

        // A purchase: the gold cards played, a market card opened, bought when the gold suffices.
        battle.ChooseAction(ActionList.Purchase);
        foreach (var card in battle.Hand.Where(c => c.goldValue.Value > 0).ToList())
            battle.PlayToField(card);
        var offer = battle.Context.randomMarketModel.CardList.OrderBy(c => c.price.Value).First();
        battle.OpenMarketCard(offer);
        seen.Collect(battle.Context);
        var detail = battle.Context.cardDetailPopup;
        battle.Tap(detail.purchaseButton.Interactable ? detail.purchaseButton : detail.closeButton);
        if (battle.Data.Phase.Value == GamePhase.ActionPhase)
            battle.Pass();
        battle.RunUntilPhase(GamePhase.ActionSelectPhase);
        battle.Settle();
        seen.Collect(battle.Context);

        // A training: the first hand card removed.
        battle.ChooseAction(ActionList.Training);
        seen.Collect(battle.Context);
        battle.Tap(battle.Context.selectedHandCardPopup.buttonList[0]);
        battle.RunUntilPhase(GamePhase.ActionSelectPhase);
        battle.Settle();

        // A few more turns by the bot, through the same gestures, past a rebuild of the draw pile.
        var bot = new BattleBot(new HostGestures(battle.Host), battle.Context);
        while (battle.Data.Turn.Value < 7)
        {
            seen.Collect(battle.Context);
            Assert.True(bot.Act(), bot.Describe());
            battle.Settle();
        }
        seen.Collect(battle.Context);
        battle.AssertSound();
        // The test's own watch on the phase goes first; what is left then is the scene's.
        battle.Invariants.Dispose();

        var runtime = battle.Host.Runtime;
        runtime.Scenes.Register(Elsewhere, _ => { });
        runtime.Scenes.LoadScene(Elsewhere);
        battle.Host.Step(2);
        Assert.Equal(Elsewhere, runtime.Scenes.ActiveSceneName);

        Assert.True(seen.Cards.Count > 10, $"only {seen.Cards.Count} cards were seen");
        Assert.True(seen.Enemies.Count >= 3, $"only {seen.Enemies.Count} enemies were seen");
        Assert.Empty(seen.Observed());
        Assert.Equal(
            "timers 0, frame waits 0, continuations 0, tweens 0",
            $"timers {runtime.Clock.PendingCount}, frame waits {runtime.Frames.PendingCount}, continuations {runtime.SyncContext.PendingCount}, tweens {runtime.Tweens.ActiveCount}");
        battle.Host.AssertNoErrors();
    }

    /// <summary>Every model the battle made that the test came across, by reference.</summary>
    private sealed class Models
    {
        private readonly List<(string Name, object Model)> _others = new();

        public HashSet<CardModel> Cards { get; } = new(ReferenceEqualityComparer.Instance);

        public HashSet<EnemyCardModel> Enemies { get; } = new(ReferenceEqualityComparer.Instance);

        /// <summary>Takes in the cards of every pile, the hand, the market and the popups, the enemies on the field and the battle's own models.</summary>
        public void Collect(GameContext context)
        {
            if (_others.Count == 0)
            {
                _others.Add(("game data", context.gameDataModel));
                _others.Add(("draw pile", context.playerDeckModel));
                _others.Add(("discard pile", context.playerDiscardModel));
                _others.Add(("hand", context.playerHandModel));
                _others.Add(("market", context.randomMarketModel));
                _others.Add(("enemy field", context.battleFieldModel));
            }
            Cards.UnionWith(context.playerDeckModel.CardList);
            Cards.UnionWith(context.playerDiscardModel.CardList);
            Cards.UnionWith(context.playerHandModel.CardList);
            Cards.UnionWith(context.randomMarketModel.CardList);
            foreach (var card in new[] { context.cardDetailPopup.selectedCardModel, context.cardAnimPopup.cardModel })
            {
                if (card is not null)
                    Cards.Add(card);
            }
            Enemies.UnionWith(context.battleFieldModel.CardSlot.Values);
            if (context.enemyDetailPopup.selectedEnemyCardModel is { } enemy)
                Enemies.Add(enemy);
        }

        /// <summary>"model.member" for every observable that still has an observer.</summary>
        public List<string> Observed()
        {
            var found = new List<string>();
            foreach (var (name, model) in _others)
                Observables(model, name, found);
            foreach (var card in Cards)
                Observables(card, $"card {card.cardName.Value}", found);
            foreach (var enemy in Enemies)
                Observables(enemy, $"enemy {enemy.cardName.Value}", found);
            return found;
        }

        // Reads the fields, not a list of names, so an observable added to a model later is checked too.
        private static void Observables(object owner, string name, List<string> found)
        {
            for (var type = owner.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var value = field.GetValue(owner);
                    if (value is null)
                        continue;
                    var member = $"{name}.{field.Name.Replace("<", "").Replace(">k__BackingField", "")}";
                    if (value.GetType().GetProperty("HasObservers") is { } has && (bool)has.GetValue(value)!)
                        found.Add(member);
                    else if (IsCollection(value.GetType()))
                        Observables(value, member, found);
                }
            }
        }

        private static bool IsCollection(Type type) =>
            type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(ObservableList<>) || type.GetGenericTypeDefinition() == typeof(ObservableMap<,>));
    }
}
