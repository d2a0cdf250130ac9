/*
 * Resolves one battle, from the call for an enemy to the start of the discard phase. BattleEnemy
 * admits the call and holds _battling while ResolveBattle runs effects, damage, outcome and
 * clean-up in a fixed order, with RunPlayedEffects serving each moment of the player's cards.
 * HandState.Fight predicts battles by the same order, so a change to the sequence here has to be
 * made there too.
 */
using Engine.Diagnostics;
using Engine.Timing;
using Vosk.CardEffects;
using Vosk.Contexts;
using Vosk.Models;
using Vosk.Rules;

// The battle against one enemy: effects, damage, outcome, and the enemy leaving the field.
public partial class ScenarioBase
{
    /// <summary>A battle is being resolved; the turn's action allows one.</summary>
    private bool _battling;

    public virtual async Task BattleEnemy(GameContext context, EnemyCardModel enemy)
    {
        var data = context.gameDataModel;
        context.passButtonPresenter.Hide();
        // One battle at a time: a second call while one resolves must not fight the turn again.
        if (data.Phase.Value != GamePhase.ActionPhase || data.SelectedAction != ActionList.Battle || _battling)
            return;
        // The phase stays ActionPhase until the battle ends, so only this flag stops a second call
        // during the awaits; the finally releases it even when a step throws.
        _battling = true;
        try
        {
            await ResolveBattle(context, enemy);
        }
        finally
        {
            _battling = false;
        }
    }

    private async Task ResolveBattle(GameContext context, EnemyCardModel enemy)
    {
        var data = context.gameDataModel;
        var popup = context.enemyDetailPopup;
        popup.SetAllButtonInteractable(false);
        await GameTask.Delay(500);

        await RunPlayedEffects(context, enemy, EffectTiming.PRE_BATTLE);
        context.CalcAttackValue();
        foreach (var effect in enemy.effectList.ToList())
        {
            await effect.ExecuteEffect(context, enemy, EnemyEffectTiming.PRE_BATTLE);
            // Recalculating after each effect lets the next one test its magic condition against
            // current totals.
            context.CalcAttackValue();
            await GameTask.Delay(500);
        }

        // Life 10 against physical 4 and magic 3 goes to 6, then 3. Damage stops at 0, which is
        // what Defeated compares with.
        enemy.life.Value = FightRules.Damage(enemy.life.Value, data.PhysicalAttack.Value);
        await GameTask.Delay(200);
        enemy.life.Value = FightRules.Damage(enemy.life.Value, data.MagicAttack.Value);
        await GameTask.Delay(800);

        var isBoss = enemy.isBoss;
        if (!FightRules.Defeated(enemy.life.Value))
        {
            Log.Info("倒せなかった・・・");
            if (isBoss)
                await context.resultPopup.SetLose(context);
            else
            {
                await popup.ShowFailBattle();
                await RunPlayedEffects(context, enemy, EffectTiming.BATTLE_LOSE);
            }
        }
        else
        {
            Log.Info("倒した！");
            data.HonorPoint.Value += enemy.honorPoint.Value;
            if (isBoss)
                await context.resultPopup.SetWin(context);
            else
            {
                await popup.ShowSuccessBattle();
                await RunPlayedEffects(context, enemy, EffectTiming.BATTLE_WIN);
            }
        }

        // Post-battle effects run after either outcome, bosses included, though bosses skip the
        // win and lose effects.
        await RunPlayedEffects(context, enemy, EffectTiming.POST_BATTLE);
        foreach (var effect in enemy.effectList.ToList())
            await effect.ExecuteEffect(context, enemy, EnemyEffectTiming.POST_BATTLE);

        // The enemy leaves the field even when it survived.
        context.battleFieldModel.Remove(enemy);
        popup.Hide();
        data.Phase.Value = GamePhase.DiscardPhase;
        popup.SetAllButtonInteractable(true);
    }

    /// <summary>Runs the effects of the played hand cards, as they are when the loop starts, in hand order.</summary>
    protected static async Task RunPlayedEffects(GameContext context, EnemyCardModel enemy, EffectTiming timing)
    {
        // The list is copied because effects may change the hand while the loop awaits; a card
        // removed meanwhile still gets its turn.
        var played = context.playerHandModel.CardList.Where(c => c.IsPlayed.Value).ToList();
        foreach (var card in played)
        {
            foreach (var effect in card.effectList.ToList())
                await effect.ExecuteEffect(context, card, enemy, timing);
        }
    }
}
