using System.Runtime.CompilerServices;
using Vosk.CardEffects;
using Vosk.Models;

namespace Vosk.Rules;

/// <summary>A predicted battle: won or not, life left, the totals as the battle leaves them, attack beyond the life, honor and curses in all, cards burnt.</summary>
public readonly record struct FightResult(bool Won, int LifeLeft, int Physical, int Magic, int Margin, int Honor, int Curses, int LeftGame);

// A battle played out on the hand, in the order the scenario resolves one.
public sealed partial class HandState
{
    /// <summary>
    /// The played cards' pre-battle effects, the enemy's with a recalculation after each, physical
    /// then magic damage, the win or lose effects (not against a boss), then the post-battle effects.
    /// Each loop over the played cards visits them as they are when it starts.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public FightResult Fight(in RuleFoe foe)
    {
        Span<bool> played = stackalloc bool[Count];
        RunPlayed(played, EffectTiming.PRE_BATTLE, foe);
        var (physical, magic) = Totals();
        var effects = EffectLists.Items(foe.Effects);
        for (var e = 0; e < effects.Length; e++)
        {
            // The recalculation after an effect that did not apply (a post-battle one, say) changes nothing.
            if (ApplyEnemy(effects[e], EnemyEffectTiming.PRE_BATTLE, ref physical, ref magic))
                (physical, magic) = Totals();
        }

        var life = FightRules.LifeAfter(foe.Life, physical, magic);
        var margin = Math.Max(physical, 0) + Math.Max(magic, 0) - foe.Life;
        var won = FightRules.Defeated(life);
        if (won)
            Tally.Honor += foe.Honor;
        if (!foe.IsBoss)
            RunPlayed(played, won ? EffectTiming.BATTLE_WIN : EffectTiming.BATTLE_LOSE, foe);
        RunPlayed(played, EffectTiming.POST_BATTLE, foe);
        for (var e = 0; e < effects.Length; e++)
            ApplyEnemy(effects[e], EnemyEffectTiming.POST_BATTLE, ref physical, ref magic);

        var leftGame = 0;
        for (var i = 0; i < Count; i++)
        {
            if (Cards[i].LeftGame)
                leftGame++;
        }
        return new FightResult(won, life, physical, magic, margin, Tally.Honor, Tally.Curses, leftGame);
    }

    private void RunPlayed(Span<bool> played, EffectTiming timing, in RuleFoe foe)
    {
        if (!AnyActs(ActionList.Battle, timing))
            return;
        for (var i = 0; i < Count; i++)
            played[i] = Cards[i].Counts;
        for (var i = 0; i < Count; i++)
        {
            if (played[i])
                RunEffects(i, timing, foe, ActionList.Battle);
        }
    }

    /// <summary>One enemy effect; the totals are the battle's as it last computed them, zeroed with the attack. False when it did not apply.</summary>
    private bool ApplyEnemy(EnemyCardEffect effect, EnemyEffectTiming timing, ref int physical, ref int magic)
    {
        if (!EnemyEffectRules.Applies(effect, timing, magic))
            return false;
        Span<int> targets = stackalloc int[Count];
        var n = EnemyEffectRules.Targets(effect.target, View, targets);
        EnemyEffectRules.Apply(effect, View, targets[..n], ref Tally);
        if (effect.effect == EnemyEffect.ATTACK_VALUE_INVALID)
            (physical, magic) = (0, 0);
        return true;
    }
}
