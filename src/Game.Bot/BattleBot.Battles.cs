/*
 * Plans and steers the bot's battles by playing out candidate hands on simulated copies and
 * scoring the results. PlanBattle loads the hand into _live and calls Search, which tries weapon
 * pairings and has Evaluate play each one out on _trial. ReplanBattle picks one of the resulting
 * plans, and NextBattlePlay hands out its steps one at a time, replanning when the situation
 * changes. BattleTarget then reads the real cards again to choose whom to fight. Search, Evaluate
 * and HasCostlyCard read _live without loading it, so it must be loaded first, and _trial is
 * scratch that the next evaluation overwrites.
 */
using System.Runtime.CompilerServices;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Rules;

namespace Vosk.Bot;

// The battle the bot fights: which cards to play, which hero carries which weapon, and whom to fight,
// every option played out by the rules on a copy of the hand.
public sealed partial class BattleBot
{
    /// <summary>The battle to fight now: the boss when it falls, else the most worthwhile win.</summary>
    private BattlePlan? ReplanBattle()
    {
        RememberHand();
        var plans = PlanBattles();
        if (BossWin(plans) is { } boss)
            return boss;
        if (_plan.Enemy is { } planned)
        {
            foreach (var same in plans)
            {
                // The planned enemy is kept if it falls or at least still pays honor. The boss is
                // excluded because only a win counts against it, and that was checked above.
                if (same.Enemy == planned && !same.Enemy.isBoss && (same.Outcome.Won || same.Outcome.Honor > 0))
                    return same;
            }
        }
        if (MostHonorableWin(plans) is { } win)
            return win;
        // Reached only when no plan wins or keeps the planned enemy: the boss plan is cut down to
        // its drawing cards. Its Outcome is still that of the whole boss plan, not of the draws
        // alone.
        if (_gamble && BossPlan(plans) is { } hope)
        {
            // A plan of its own: the planned ones are refilled at the next planning.
            var draws = new BattlePlan { Enemy = hope.Enemy, Outcome = hope.Outcome };
            draws.LeftGame.AddRange(hope.LeftGame);
            foreach (var step in hope.Plays)
            {
                if (HasBattleEffect(step.Card.effectList, Effect.DRAW_CARD))
                    draws.Plays.Add(step);
            }
            return draws;
        }
        return null;
    }

    /// <summary>The next card to play in a battle: the plan's next step, planning again after cards were drawn.</summary>
    private (CardModel Card, CardModel? OntoHero)? NextBattlePlay()
    {
        // A plan holds only for the hand it was made with and while its enemy is still on the
        // battlefield, so either change forces a new one.
        if (_battle is null || HandChanged() || !_context.battleFieldModel.CardSlot.Values.Contains(_battle.Enemy))
            _battle = ReplanBattle();
        if (_battle is null)
            return null;
        foreach (var step in _battle.Plays)
        {
            // Steps already carried out are not removed from the plan; they are skipped here, so
            // each call walks the list from the start.
            if (_played.Contains(step.Card) || step.Card.IsPlayed.Value || !Hand.Contains(step.Card))
                continue;
            // A weapon step waits until its hero has been played and is dropped while that hero
            // already carries a card.
            if (step.Hero is { } hero && (!hero.IsPlayed.Value || hero.PlayedCard.Value is not null || !Hand.Contains(hero)))
                continue;
            return step;
        }
        return null;
    }

    /// <summary>
    /// The enemy to fight with the cards as they lie now, read from the real totals: the boss when it
    /// falls, else the planned enemy when it falls, else the best other win, else the planned enemy
    /// for its consolation honor.
    /// </summary>
    private EnemyCardModel? BattleTarget()
    {
        _live.Load(Hand, _context.playerDiscardModel.CardList, _curse);
        var (physical, magic) = _live.Totals();
        // The prediction starts from the totals the rules computed; should they ever differ, trust only plain fights.
        var trusted = physical == Data.PhysicalAttack.Value && magic == Data.MagicAttack.Value;
        var planned = _battle?.Enemy ?? _plan.Enemy;
        _targetWins = true;
        EnemyCardModel? other = null;
        EnemyCardModel? consolation = null;
        var otherScore = int.MinValue;
        foreach (var enemy in _context.battleFieldModel.CardSlot.Values)
        {
            // Each enemy is fought on a new copy, so one simulated fight cannot influence the
            // next.
            _trial.CopyFrom(_live);
            var outcome = _trial.Fight(RuleFoe.Of(enemy));
            // When the predicted totals differ from the real ones, only an enemy without effects
            // can count as beaten, worked out from the real attack totals alone.
            var won = trusted
                ? outcome.Won
                : enemy.effectList.Count == 0 && FightRules.Defeated(FightRules.LifeAfter(enemy.life.Value, Data.PhysicalAttack.Value, Data.MagicAttack.Value));
            if (enemy.isBoss)
            {
                if (won)
                    return enemy;
                continue;
            }
            if (enemy == planned && won)
                return enemy;
            if (won)
            {
                // A curse costs as much as two honor and a card leaving the game as much as one: 4
                // honor with 1 curse and 1 lost card scores 4 - 2 - 1 = 1. On a tie the enemy met
                // first stays.
                var score = outcome.Honor - 2 * outcome.Curses - outcome.LeftGame;
                if (score > otherScore)
                {
                    other = enemy;
                    otherScore = score;
                }
            }
            else if (enemy == planned && trusted && outcome.Honor > 0)
                consolation = enemy;
        }
        // False only when the enemy returned is the consolation; it stays true when nothing is
        // returned.
        _targetWins = other is not null || consolation is null;
        return other ?? consolation;
    }

    /// <summary>The cards to play against one enemy and the battle they give, searched over which cards to play and which hero carries which weapon.</summary>
    private void PlanBattle(EnemyCardModel enemy, BattlePlan plan)
    {
        var foe = RuleFoe.Of(enemy);
        _live.Load(Hand, _context.playerDiscardModel.CardList, _curse);
        var n = _live.Count;
        Span<bool> include = stackalloc bool[n];
        for (var i = 0; i < n; i++)
        {
            ref var card = ref _live.Card(i);
            // Weapons are never marked in include: whether one is played depends on the hero
            // Search assigns to it. Other non-hero cards start in only if they add attack or act
            // in battle.
            if (!card.Played && !_live.Trait(i).Curse && card.Type != CardType.WEAPON_CARD)
                include[i] = card.Type == CardType.HERO_CARD || card.Attack != 0 || _live.State.Acts(i, ActionList.Battle);
        }
        Span<int> assign = stackalloc int[n];
        var best = Search(foe, include, assign);
        // Without enemy effects or costly cards every extra card only adds; otherwise try leaving cards out.
        if (foe.HasPreBattleEffects || HasCostlyCard(include))
        {
            Span<int> trialAssign = stackalloc int[n];
            // Hill climbing: flip one card in or out, search the weapon pairings again, and keep
            // the flip only if the score strictly rises. A second pass lets earlier cards react to
            // later flips, and a pass without gain ends the search.
            for (var pass = 0; pass < 2; pass++)
            {
                var improved = false;
                for (var i = 0; i < n; i++)
                {
                    ref var card = ref _live.Card(i);
                    if (card.Played || _live.Trait(i).Curse || card.Type == CardType.WEAPON_CARD)
                        continue;
                    include[i] = !include[i];
                    var trial = Search(foe, include, trialAssign);
                    if (trial.Score > best.Score)
                    {
                        best = trial;
                        // Search overwrites the span it is given, so the best pairing is copied
                        // out before the next trial.
                        trialAssign.CopyTo(assign);
                        improved = true;
                    }
                    else
                        include[i] = !include[i];
                }
                if (!improved)
                    break;
            }
        }

        var plays = plan.Plays;
        plays.Clear();
        // Draws first, so what they bring can be planned in; then heroes, weapons onto them, the rest.
        for (var stage = 0; stage < 4; stage++)
        {
            for (var i = 0; i < n; i++)
            {
                ref var card = ref _live.Card(i);
                if (card.Played || _live.Model(i) is null)
                    continue;
                var draws = _live.Trait(i).Draws > 0;
                var take = stage switch
                {
                    0 => include[i] && draws,
                    1 => include[i] && !draws && card.Type == CardType.HERO_CARD,
                    2 => card.Type == CardType.WEAPON_CARD && assign[i] >= 0,
                    _ => include[i] && !draws && card.Type != CardType.HERO_CARD && card.Type != CardType.WEAPON_CARD,
                };
                // Only weapon steps name a hero; the others carry null.
                if (take)
                    plays.Add((_live.Model(i)!, stage == 2 ? _live.Model(assign[i]) : null));
            }
        }
        plan.Enemy = enemy;
        plan.Outcome = best.Outcome;
        plan.LeftGame.Clear();
        // Burnt holds one bit per hand index in 64 bits. Shifting by 64 or more would wrap round
        // to low bits and name the wrong cards, hence the bound.
        for (var i = 0; i < n && i < 64; i++)
        {
            if ((best.Outcome.Burnt & (1UL << i)) != 0 && _live.Model(i) is { } model)
                plan.LeftGame.Add(model);
        }
    }

    /// <summary>
    /// Weapons count whatever include says, since Search may play them anyway.
    /// </summary>
    private bool HasCostlyCard(ReadOnlySpan<bool> include)
    {
        for (var i = 0; i < _live.Count; i++)
        {
            ref var card = ref _live.Card(i);
            if (!card.Played && (include[i] || card.Type == CardType.WEAPON_CARD) && _live.Trait(i).CursesOnPlay > 0)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Finds the best weapon pairing for a fixed choice of other cards. On return assign holds, per
    /// hand index, the hand index of the weapon's hero, or -1 for cards that are not weapons or
    /// stay unused.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (double Score, Fight Outcome) Search(in RuleFoe foe, ReadOnlySpan<bool> include, Span<int> assign)
    {
        var n = _live.Count;
        Span<int> weapons = stackalloc int[n];
        Span<int> heroes = stackalloc int[n];
        var w = 0;
        var h = 0;
        for (var i = 0; i < n; i++)
        {
            ref var card = ref _live.Card(i);
            assign[i] = -1;
            if (card.Played || _live.Trait(i).Curse)
            {
                // A hero already on the table without a partner can still take a weapon, so it
                // joins the candidates.
                if (card.Type == CardType.HERO_CARD && card.Played && card.Partner < 0)
                    heroes[h++] = i;
                continue;
            }
            if (card.Type == CardType.WEAPON_CARD)
                weapons[w++] = i;
            else if (card.Type == CardType.HERO_CARD && include[i])
                heroes[h++] = i;
        }
        Span<int> current = stackalloc int[w];
        Span<int> bestAssign = stackalloc int[w];
        current.Fill(-1);
        bestAssign.Fill(-1);
        var best = (Score: double.MinValue, Outcome: default(Fight));
        var combos = 1;
        // Each weapon has h heroes or none to choose from: 2 weapons and 3 heroes give 4 * 4 = 16
        // combinations, while 4 and 4 give 625 and pass the limit.
        for (var i = 0; i < w; i++)
            combos *= h + 1;
        if (combos > 256)
        {
            // Too many pairings to try them all: weapons go to heroes in hand order.
            for (var i = 0; i < w && i < h; i++)
                current[i] = i;
            best = Evaluate(foe, include, weapons[..w], heroes[..h], current);
            current.CopyTo(bestAssign);
        }
        else
        {
            for (var combo = 0; combo < combos; combo++)
            {
                var c = combo;
                var valid = true;
                var used = 0;
                for (var i = 0; i < w; i++)
                {
                    // The combination number is read as digits in base h + 1, where digit 0 means
                    // unused. With 3 heroes, combo 7 gives 7 % 4 - 1 = 2 for the first weapon and
                    // 1 % 4 - 1 = 0 for the second.
                    current[i] = c % (h + 1) - 1;
                    c /= h + 1;
                    if (current[i] < 0)
                        continue;
                    var bit = 1 << current[i];
                    // A hero carries one weapon, so a repeated hero voids the combination. Combo 0
                    // leaves every weapon unused and is always valid, so best is always filled.
                    if ((used & bit) != 0)
                    {
                        valid = false;
                        break;
                    }
                    used |= bit;
                }
                if (!valid)
                    continue;
                var result = Evaluate(foe, include, weapons[..w], heroes[..h], current);
                if (result.Score > best.Score)
                {
                    best = result;
                    current.CopyTo(bestAssign);
                }
            }
        }
        // Turns positions in the heroes list back into hand indices.
        for (var i = 0; i < w; i++)
            assign[weapons[i]] = bestAssign[i] < 0 ? -1 : heroes[bestAssign[i]];
        return best;
    }

    /// <summary>
    /// Plays heroes first so that weapons have someone to go onto, then the remaining chosen cards,
    /// and fights with the result. Here assign holds positions in heroes, not hand indices.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (double Score, Fight Outcome) Evaluate(in RuleFoe foe, ReadOnlySpan<bool> include, ReadOnlySpan<int> weapons, ReadOnlySpan<int> heroes, ReadOnlySpan<int> assign)
    {
        _trial.CopyFrom(_live);
        for (var i = 0; i < _trial.Count; i++)
        {
            if (include[i] && _trial.Card(i).Type == CardType.HERO_CARD && !_trial.Card(i).Played)
                _trial.Play(i, -1);
        }
        for (var i = 0; i < weapons.Length; i++)
        {
            if (assign[i] >= 0)
                _trial.Play(weapons[i], heroes[assign[i]]);
        }
        for (var i = 0; i < _trial.Count; i++)
        {
            ref var card = ref _trial.Card(i);
            if (include[i] && !card.Played && card.Type != CardType.HERO_CARD && card.Type != CardType.WEAPON_CARD)
                _trial.Play(i, -1);
        }
        var outcome = _trial.Fight(foe);
        // The weights rank a win first, then little life left on the enemy, then few curses, then
        // margin. A loss with 2 life left, 1 curse and margin 0 scores -2100, which still beats
        // -3000 for 3 life left and no curse.
        var score = (outcome.Won ? 1e6 : 0) - outcome.LifeLeft * 1000.0 - outcome.Curses * 100.0 + outcome.Margin;
        return (score, outcome);
    }
}
