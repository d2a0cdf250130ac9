/*
 * Builds the text that Fail stores as MonkeyFailure.State, by reading the models' current values
 * and asking each popup and button whether it is active.
 */
using System.Globalization;
using Engine.Headless;
using Engine.Scenes;
using Vosk.Contexts;

namespace Vosk.Bot.Monkey;

// The battle's state in one line, for failure reports.
public sealed partial class MonkeyBattle
{
    /// <summary>
    /// Needs a built context: Fail passes an empty string instead while the battle has not started.
    /// </summary>
    public static string Describe(GameContext context, HeadlessHost host)
    {
        var data = context.gameDataModel;
        var c = CultureInfo.InvariantCulture;
        // A star marks a card already played but still in the hand list, so "A, B*" means only B
        // was played.
        var hand = string.Join(", ", context.playerHandModel.CardList.Select(card => card.cardName.Value + (card.IsPlayed.Value ? "*" : "")));
        // Each enemy reads slot:name/life.
        var enemies = string.Join(", ", context.battleFieldModel.CardSlot.Select(p => $"{p.Key}:{p.Value.cardName.Value}/{p.Value.life.Value}"));
        var market = string.Join(", ", context.randomMarketModel.CardList.Select(card => $"{card.cardName.Value}/{card.price.Value}"));
        var open = new List<string>();
        // Lists only what is active in the hierarchy, in the order of the calls below.
        void Open(string name, SceneObject obj)
        {
            if (obj.ActiveInHierarchy)
                open.Add(name);
        }
        Open("action select", context.actionSelectPopup.SceneObject);
        Open("enemy detail", context.enemyDetailPopup.SceneObject);
        Open("card detail", context.cardDetailPopup.SceneObject);
        Open("training", context.selectedHandCardPopup.SceneObject);
        Open("result", context.resultPopup.SceneObject);
        Open("undo", context.undoButtonPresenter.undoButton.SceneObject);
        Open("pass", context.passButtonPresenter.passButton.SceneObject);
        // Arguments match the placeholders by position, so a new value means renumbering those
        // after it. Time is the game clock's: 12.5 seconds prints as "t=12.50s" in any locale.
        return string.Format(c, "t={0:0.00}s turn {1} {2} ({3}); gold {4}, attack {5}+{6}, honor {7}; hand [{8}]; draw {9}, discard {10}; market [{11}]; enemies [{12}]; shown [{13}]",
            host.Runtime.Clock.Elapsed.TotalSeconds, data.Turn.Value, data.Phase.Value, data.SelectedAction, data.Gold.Value,
            data.PhysicalAttack.Value, data.MagicAttack.Value, data.HonorPoint.Value, hand,
            context.playerDeckModel.CardList.Count, context.playerDiscardModel.CardList.Count, market, enemies, string.Join(", ", open));
    }
}
