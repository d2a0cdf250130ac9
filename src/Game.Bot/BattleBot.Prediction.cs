/*
 * Works out what a hand would do in a battle or a purchase without touching the live cards. Load
 * or Add fills the simulated hand, the Play methods mark cards as played and run their effects,
 * and Fight or PlayAllForGold turns the resulting state into a result. Player effects go through
 * RunEffects, Holds and Change, enemy effects through ApplyEnemy and EnemyTargets, and both sides
 * work on the same card array. Plays and fights alter that array and the running counters for
 * good, so CopyFrom a kept hand before trying another line of play.
 */
using System.Runtime.CompilerServices;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Vosk.Bot;
// The exact prediction of a battle: a copy of the hand replayed through the rules the cards and enemy carry.
public sealed partial class BattleBot
{
    /// <summary>One card as the prediction sees it: a copy of the values the rules read.</summary>
    private struct SimCard
    {
        public CardModel? Model;
        public IReadOnlyList<CardEffect> Effects;
        public CardType Type;
        public CardAttribute Attribute;
        public AttackType AttackType;
        public int Attack;
        public int Gold;
        public bool Curse;
        public bool Played;
        public int Partner;
        public bool Gone;

        /// <summary>One bit per (action, timing) at which the card has an effect.</summary>
        public int Moments;

        /// <summary>Cards its battle play draws.</summary>
        public int Draws;

        /// <summary>Curses its battle play puts on the draw pile.</summary>
        public int CursesOnPlay;

        /// <summary>
        /// Each action owns eight bits of the mask, starting at eight times its number: an action
        /// numbered 1 is tested on bits 8 to 15. The comparison is with 0 and not "greater than 0"
        /// because bit 31 makes an int negative.
        /// </summary>
        public readonly bool Acts(ActionList action) => (Moments & (0xFF << ((int)action * 8))) != 0;

        public readonly bool Acts(ActionList action, EffectTiming timing) => (Moments & Bit(action, timing)) != 0;

        /// <summary>
        /// An int has room for four actions of eight timings. Keep action numbers within 0 to 3 and
        /// timing numbers within 0 to 7, since larger ones would land on a bit that belongs to
        /// another pair.
        /// </summary>
        private static int Bit(ActionList action, EffectTiming timing) => 1 << ((int)action * 8 + (int)timing);

        /// <summary>The card as it is drawn: its definition's values.</summary>
        public static SimCard Fresh(CardEntity entity, CardEntity curse)
        {
            // Model stays null, so a card made from its definition can leave the game in a
            // prediction without being listed in Fight.LeftGame. Partner must be set to -1 because
            // 0 is a valid index in the hand.
            var card = new SimCard
            {
                Effects = entity.effectList,
                Type = entity.cardType,
                Attribute = entity.cardAttribute,
                AttackType = entity.attackType,
                Attack = entity.attackValue,
                Gold = entity.goldValue,
                Curse = entity == curse,
                Partner = -1,
            };
            // Must follow the assignment of Effects: while Moments is 0, RunEffects returns at
            // once and the card would seem to have no effects.
            card.Summarise();
            return card;
        }

        /// <summary>The card as it lies in the hand now.</summary>
        public static SimCard Live(CardModel model, CardEntity curse)
        {
            // Reads the current values, so changes already made by earlier plays are included.
            // Partner starts at -1 here, as the index of a partner is known only once Load has
            // added the whole hand.
            var card = new SimCard
            {
                Model = model,
                Effects = model.effectList,
                Type = model.cardType.Value,
                Attribute = model.cardAttribute.Value,
                AttackType = model.attackType.Value,
                Attack = model.attackValue.Value,
                Gold = model.goldValue.Value,
                Curse = model.original == curse,
                Played = model.IsPlayed.Value,
                Partner = -1,
            };
            card.Summarise();
            return card;
        }

        /// <summary>
        /// Adds onto Moments, Draws and CursesOnPlay without resetting them, so it may run just
        /// once per card; a second run would double the two sums.
        /// </summary>
        private void Summarise()
        {
            for (var i = 0; i < Effects.Count; i++)
            {
                var effect = Effects[i];
                // Recorded whatever the effect's condition is. A set bit says that an effect
                // exists for the moment, and Holds decides later whether it applies.
                Moments |= Bit(effect.selectedAction, effect.timing);
                if (effect.selectedAction != ActionList.Battle || effect.timing != EffectTiming.PLAY_CARD_THIS)
                    continue;
                if (effect.effect == Effect.DRAW_CARD)
                    Draws += effect.value;
                else if (effect.effect == Effect.ADD_CURSE_CARD_DECK_TOP)
                    CursesOnPlay += effect.value;
            }
        }
    }

    /// <summary>An enemy as the prediction sees it.</summary>
    private readonly struct Foe
    {
        /// <summary>
        /// Null only in a default Foe, which skips the constructors; the Effects property turns
        /// that into an empty list so loops need no check.
        /// </summary>
        private readonly IReadOnlyList<EnemyCardEffect>? _effects;

        public Foe(EnemyCardModel enemy)
            : this(enemy.attribute.Value, enemy.life.Value, enemy.honorPoint.Value, enemy.isBoss, enemy.effectList)
        {
        }

        /// <summary>
        /// Life is passed in and the definition's own life is not read, so the caller must apply
        /// any scaling beforehand.
        /// </summary>
        public Foe(EnemyCardEntity enemy, int life)
            : this(enemy.cardAttribute, life, enemy.honorPoint, enemy.isBoss, enemy.effectList)
        {
        }

        private Foe(EnemyCardAttribute attribute, int life, int honor, bool isBoss, IReadOnlyList<EnemyCardEffect> effects)
        {
            Attribute = attribute;
            Life = life;
            Honor = honor;
            IsBoss = isBoss;
            // Stays false in a default Foe. Holds needs this, as the default Attribute is still
            // some enum value and could otherwise be taken for a real enemy's.
            Present = true;
            _effects = effects;
            foreach (var effect in effects)
                HasPreBattleEffects |= effect.timing == EnemyEffectTiming.PRE_BATTLE;
        }

        public EnemyCardAttribute Attribute { get; }
        public int Life { get; }
        public int Honor { get; }
        public bool IsBoss { get; }

        /// <summary>False for the empty foe of plays made before any battle.</summary>
        public bool Present { get; }
        public IReadOnlyList<EnemyCardEffect> Effects => _effects ?? Array.Empty<EnemyCardEffect>();
        public bool HasPreBattleEffects { get; }
    }

    /// <summary>A predicted battle: won or not, life left, attack beyond the life, honor gained, curses gained, cards that leave the game.</summary>
    private readonly record struct Fight(bool Won, int LifeLeft, int Margin, int Honor, int Curses, IReadOnlyList<CardModel> LeftGame);

    /// <summary>A value change of the deck: the chance of a boss-beating hand and the gold of a hand.</summary>
    private readonly record struct Delta(double Score, double Gold)
    {
        /// <summary>
        /// Brings both parts to one scale. With a Score of 0.02, a Gold of 0.5 and a goldWorth of
        /// 0.025, the result is 0.02 + 0.0125 = 0.0325; at a goldWorth of 0 the score alone counts.
        /// </summary>
        public double Worth(double goldWorth) => Score + goldWorth * Gold;
    }

    /// <summary>
    /// A hand played out on copies of its cards, following the rules' order: plays with their effects,
    /// the player's and the enemy's pre-battle effects with a recalculation after each enemy effect,
    /// physical then magic damage, neither below 0.
    /// </summary>
    private sealed class HandSim
    {
        /// <summary>
        /// Only the first Count entries belong to the hand; later ones may be leftovers. Add and
        /// CopyFrom can replace the array, so don't hold a ref to an entry across those calls.
        /// </summary>
        public SimCard[] Cards = new SimCard[12];
        public int Count;
        /// <summary>
        /// Curses from the player's own effects, summed over all plays since Clear. Those from the
        /// enemy are counted apart in Fight and joined in its result.
        /// </summary>
        public int CursesAdded;
        public int Draws;
        public int Honor;
        public int DiscardItems;

        /// <summary>
        /// Leaves DiscardItems as it was, because that describes the discard pile and not the hand.
        /// After Clear and Add, the caller has to see that it fits; Load recounts it.
        /// </summary>
        public void Clear()
        {
            Count = 0;
            CursesAdded = 0;
            Draws = 0;
            Honor = 0;
        }

        public void Add(in SimCard card)
        {
            if (Count == Cards.Length)
                Array.Resize(ref Cards, Count * 2);
            Cards[Count++] = card;
        }

        public void Load(IReadOnlyList<CardModel> hand, IReadOnlyList<CardModel> discard, CardEntity curse)
        {
            Clear();
            foreach (var card in hand)
                Add(SimCard.Live(card, curse));
            // Partners are stored as indexes, which works because Clear and the in-order adds give
            // each card the same index in Cards as in the hand. A partner that isn't in the hand
            // leaves the link at -1.
            for (var i = 0; i < hand.Count; i++)
            {
                if (hand[i].PlayedCard.Value is not { } partner)
                    continue;
                for (var j = 0; j < hand.Count; j++)
                {
                    if (hand[j] == partner)
                        Cards[i].Partner = j;
                }
            }
            DiscardItems = 0;
            foreach (var card in discard)
            {
                if (card.cardType.Value == CardType.ITEM_CARD)
                    DiscardItems++;
            }
        }

        /// <summary>
        /// Cards are structs, so the copied entries can be changed without affecting the other
        /// hand. Their Effects and Model references are shared, which holds up only as long as the
        /// simulation just reads them.
        /// </summary>
        public void CopyFrom(HandSim other)
        {
            if (Cards.Length < other.Count)
                Array.Resize(ref Cards, other.Cards.Length);
            Array.Copy(other.Cards, Cards, other.Count);
            Count = other.Count;
            CursesAdded = other.CursesAdded;
            Draws = other.Draws;
            Honor = other.Honor;
            DiscardItems = other.DiscardItems;
        }

        /// <summary>Plays card <paramref name="i"/> onto the play field, or as a weapon onto hero <paramref name="hero"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Play(int i, int hero, ActionList action = ActionList.Battle)
        {
            // A hero of -1 means that the card is played by itself. A weapon's hero must be an
            // index in this hand, normally one already played, since Totals counts played cards
            // only.
            Cards[i].Played = true;
            if (hero >= 0)
            {
                // Both links are set before any effect runs, because the equip conditions in Holds
                // look up the partner's attribute through them.
                Cards[hero].Partner = i;
                Cards[i].Partner = hero;
                // The hero's equip effects wait less than the weapon's own play.
                RunEffects(hero, EffectTiming.EQUIPED_WEAPON, default, action);
            }
            // The default foe makes conditions on the enemy fail at this point; they can hold only
            // for effects that run inside Fight.
            RunEffects(i, EffectTiming.PLAY_CARD_THIS, default, action);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public (int Physical, int Magic) Totals()
        {
            // Summed afresh from the cards, so call it again after any change. The sums may be
            // negative: attacks of 2 and -3 give -1, and Fight does the clamping.
            var physical = 0;
            var magic = 0;
            for (var i = 0; i < Count; i++)
            {
                ref var card = ref Cards[i];
                if (!card.Played || card.Gone)
                    continue;
                if (card.AttackType == AttackType.MAGIC_ATTACK)
                    magic += card.Attack;
                else
                    physical += card.Attack;
            }
            return (physical, magic);
        }

        /// <summary>Plays every card that pays in a purchase (those that raise others first) and returns the gold.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public int PlayAllForGold()
        {
            // Every purchase effect has to run before gold is summed, as it may raise a card at a
            // lower index. A 2-gold card raised by 1 through a later card then counts as 3.
            for (var i = 0; i < Count; i++)
            {
                ref var card = ref Cards[i];
                if (!card.Played && !card.Curse && card.Acts(ActionList.Purchase))
                    Play(i, -1, ActionList.Purchase);
            }
            var gold = 0;
            for (var i = 0; i < Count; i++)
            {
                ref var card = ref Cards[i];
                // Marking is enough here: a card with purchase effects was already played in the
                // first pass, so there is nothing left to run and the sum can be taken in the same
                // loop.
                if (!card.Played && !card.Curse && card.Gold > 0)
                    card.Played = true;
                if (card.Played && !card.Gone)
                    gold += card.Gold;
            }
            return gold;
        }

        /// <summary>Plays every hero, the strongest weapons onto the strongest heroes and every magic or item card that adds something.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void PlayAllGreedy()
        {
            // Heroes come first because the pairing below accepts only heroes that are already
            // played.
            for (var i = 0; i < Count; i++)
            {
                if (!Cards[i].Played && !Cards[i].Curse && Cards[i].Type == CardType.HERO_CARD)
                    Play(i, -1);
            }
            // Each round plays one weapon, so the loop ends when weapons or free heroes run out;
            // surplus weapons stay unplayed. Both picks are made anew each round, since the last
            // play's effects may have changed attacks. Weapons of 2 and 5 with heroes of 3 and 4
            // pair as 5 on 4, then 2 on 3. On a tie the lower index wins.
            while (true)
            {
                var weapon = -1;
                var hero = -1;
                for (var i = 0; i < Count; i++)
                {
                    ref var card = ref Cards[i];
                    if (card.Played || card.Type != CardType.WEAPON_CARD)
                        continue;
                    if (weapon < 0 || card.Attack > Cards[weapon].Attack)
                        weapon = i;
                }
                for (var i = 0; i < Count; i++)
                {
                    ref var card = ref Cards[i];
                    if (!card.Played || card.Type != CardType.HERO_CARD || card.Partner >= 0)
                        continue;
                    if (hero < 0 || card.Attack > Cards[hero].Attack)
                        hero = i;
                }
                if (weapon < 0 || hero < 0)
                    break;
                Play(weapon, hero);
            }
            for (var i = 0; i < Count; i++)
            {
                ref var card = ref Cards[i];
                // A card with no attack and no battle effect, such as one that only gives gold,
                // stays in the hand.
                if (!card.Played && !card.Curse && card.Type is CardType.MAGIC_CARD or CardType.ITEM_CARD && (card.Attack != 0 || card.Acts(ActionList.Battle)))
                    Play(i, -1);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Fight Fight(in Foe foe)
        {
            Span<bool> played = stackalloc bool[Count];
            MarkPlayed(played);
            for (var i = 0; i < Count; i++)
            {
                if (played[i])
                    RunEffects(i, EffectTiming.PRE_BATTLE, foe, ActionList.Battle);
            }
            // Taken after the player's pre-battle effects and before the enemy's, because the
            // first enemy effect may depend on the magic total.
            var (physical, magic) = Totals();
            var enemyCurses = 0;
            List<CardModel>? leftGame = null;
            var effects = foe.Effects;
            for (var e = 0; e < effects.Count; e++)
            {
                if (effects[e].timing != EnemyEffectTiming.PRE_BATTLE)
                    continue;
                // Each enemy effect sees the totals left by the one before. If the first sets all
                // attacks to 0, a second that requires no magic damage applies, even though the
                // hand began with magic.
                ApplyEnemy(effects[e], magic, ref enemyCurses, ref leftGame);
                (physical, magic) = Totals();
            }

            // Physical then magic damage, each clamped: an attack below zero deals nothing.
            var life = Math.Max(foe.Life - Math.Max(physical, 0), 0);
            // With a life of 10, physical 6 and magic -2, the life goes to 4 and stays there;
            // without the clamp the negative magic would heal the enemy to 6.
            life = Math.Max(life - Math.Max(magic, 0), 0);
            var won = life == 0;
            if (won)
                Honor += foe.Honor;
            // Against a boss the cards' win and lose effects are left out. Otherwise the marks are
            // taken again, so that cards removed by the enemy's pre-battle effects no longer act.
            if (!foe.IsBoss)
            {
                MarkPlayed(played);
                for (var i = 0; i < Count; i++)
                {
                    if (played[i])
                        RunEffects(i, won ? EffectTiming.BATTLE_WIN : EffectTiming.BATTLE_LOSE, foe, ActionList.Battle);
                }
            }
            // Runs whether the battle was won or lost, and for bosses too. The outcome is already
            // fixed, so these effects can add curses and lost cards but no longer change the
            // damage.
            for (var e = 0; e < effects.Count; e++)
            {
                if (effects[e].timing == EnemyEffectTiming.POST_BATTLE)
                    ApplyEnemy(effects[e], magic, ref enemyCurses, ref leftGame);
            }
            // Margin is negative when the attack falls short: 6 physical and 3 magic against a
            // life of 10 give -1, with LifeLeft at 1. Honor includes what effects gave, so a lost
            // battle can still report some.
            return new Fight(won, life, Math.Max(physical, 0) + Math.Max(magic, 0) - foe.Life, Honor, CursesAdded + enemyCurses, leftGame ?? (IReadOnlyList<CardModel>)Array.Empty<CardModel>());
        }

        private void MarkPlayed(Span<bool> played)
        {
            for (var i = 0; i < Count; i++)
                played[i] = Cards[i].Played && !Cards[i].Gone;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void RunEffects(int own, EffectTiming timing, in Foe foe, ActionList action)
        {
            // A cheap test of the mask that spares the walk through the list for cards with
            // nothing to do at this moment.
            if (!Cards[own].Acts(action, timing))
                return;
            var effects = Cards[own].Effects;
            for (var e = 0; e < effects.Count; e++)
            {
                var effect = effects[e];
                if (effect.selectedAction != action || effect.timing != timing || !Holds(effect.condition, own, foe))
                    continue;
                switch (effect.effect)
                {
                    case Effect.ATTACK_VALUE_ADD:
                    case Effect.GOLD_VALUE_ADD:
                    case Effect.GOLD_VALUE_ADD_NUM_OF_ITEM_IN_DISCARD:
                    case Effect.ATTACK_TYPE_CHANGE_TO_MAGIC:
                        Change(effect, own);
                        break;
                    case Effect.DRAW_CARD:
                        // Only counted: no card joins the simulated hand, as what would be drawn
                        // is not known here.
                        Draws += effect.value;
                        break;
                    case Effect.ADD_CURSE_CARD_DECK_TOP:
                        CursesAdded += effect.value;
                        break;
                    case Effect.ADD_HONOR_POINT:
                        Honor += effect.value;
                        break;
                }
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Change(CardEffect effect, int own)
        {
            if (effect.target == EffectTarget.OWN_CARD)
            {
                Change(effect, ref Cards[own]);
                return;
            }
            // Targets outside the four groups map to -1, which keeps them from being taken for one
            // of these types.
            var type = effect.target switch
            {
                EffectTarget.HERO_CARD_ALL => CardType.HERO_CARD,
                EffectTarget.WEAPON_CARD_ALL => CardType.WEAPON_CARD,
                EffectTarget.MAGIC_CARD_ALL => CardType.MAGIC_CARD,
                EffectTarget.ITEM_CARD_ALL => CardType.ITEM_CARD,
                _ => (CardType)(-1),
            };
            // Cards not yet played are changed as well, so a boost isn't lost on them: a hero of 3
            // in the hand raised by 2 counts as 5 once played.
            for (var i = 0; i < Count; i++)
            {
                if (!Cards[i].Gone && Cards[i].Type == type)
                    Change(effect, ref Cards[i]);
            }
        }

        private void Change(CardEffect effect, ref SimCard card)
        {
            switch (effect.effect)
            {
                case Effect.ATTACK_VALUE_ADD:
                    card.Attack += effect.value;
                    break;
                case Effect.GOLD_VALUE_ADD:
                    card.Gold += effect.value;
                    break;
                case Effect.GOLD_VALUE_ADD_NUM_OF_ITEM_IN_DISCARD:
                    // The amount is the number of items in the discard pile, not effect.value:
                    // three items there add 3 gold.
                    card.Gold += DiscardItems;
                    break;
                case Effect.ATTACK_TYPE_CHANGE_TO_MAGIC:
                    card.AttackType = AttackType.MAGIC_ATTACK;
                    break;
            }
        }

        private bool Holds(EffectCondition condition, int own, in Foe foe)
        {
            switch (condition)
            {
                case EffectCondition.NONE:
                    return true;
                case EffectCondition.IF_WARRIOR_WAS_EQUIPPED_THIS:
                    // Partner runs both ways, so for a weapon this reads the attribute of its
                    // hero. The check for -1 must come first, or the lookup would index outside
                    // the array.
                    return Cards[own].Partner >= 0 && Cards[Cards[own].Partner].Attribute == CardAttribute.WARRIOR;
                case EffectCondition.IF_WIZZARD_WAS_EQUIPPED_THIS:
                    return Cards[own].Partner >= 0 && Cards[Cards[own].Partner].Attribute == CardAttribute.WIZARD;
                case EffectCondition.IF_ENEMY_IS_DRAGON:
                    return foe.Present && foe.Attribute == EnemyCardAttribute.DRAGON;
                case EffectCondition.IF_HERO_IN_HAND:
                    for (var i = 0; i < Count; i++)
                    {
                        if (!Cards[i].Gone && Cards[i].Type == CardType.HERO_CARD)
                            return true;
                    }
                    return false;
                // A condition not listed here counts as unmet, so its effect is skipped; a new
                // condition needs its own case.
                default:
                    return false;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void ApplyEnemy(EnemyCardEffect effect, int magic, ref int curses, ref List<CardModel>? leftGame)
        {
            if (effect.condition == EnemyEffectCondition.IF_MAGIC_DAMAGE_IS_NOTHING && magic != 0)
                return;
            switch (effect.effect)
            {
                case EnemyEffect.ATTACK_VALUE_INVALID:
                    for (var i = 0; i < Count; i++)
                    {
                        if (Cards[i].Played && !Cards[i].Gone)
                            Cards[i].Attack = 0;
                    }
                    return;
                case EnemyEffect.PHYSICAL_ATTACK_VALUE_INVALID:
                    for (var i = 0; i < Count; i++)
                    {
                        // Cards turned to magic by the player's effects keep their attack, since
                        // those effects have run before the enemy's.
                        if (Cards[i].Played && !Cards[i].Gone && Cards[i].AttackType == AttackType.PHYSICAL_ATTACK)
                            Cards[i].Attack = 0;
                    }
                    return;
                case EnemyEffect.ADD_CURSE_CARD:
                    curses += effect.value;
                    return;
            }
            // Targets are fixed before any of them is changed, so lowering or removing one card
            // cannot alter who else is hit.
            Span<int> targets = stackalloc int[Count];
            var n = EnemyTargets(effect.target, targets);
            for (var t = 0; t < n; t++)
            {
                ref var card = ref Cards[targets[t]];
                switch (effect.effect)
                {
                    case EnemyEffect.ATTACK_VALUE_SUB:
                        // May go below 0 and then drags down the sum: a card of 1 reduced by 3
                        // counts as -2, so beside a 5 of the same attack type the total is 3.
                        card.Attack -= effect.value;
                        break;
                    case EnemyEffect.DISCARD:
                        Leave(targets[t]);
                        break;
                    case EnemyEffect.EXTINGUISH:
                        Leave(targets[t]);
                        // Only extinguished cards are listed as lost to the deck; discarded ones
                        // just drop out of this battle.
                        if (card.Model is not null)
                            (leftGame ??= new List<CardModel>()).Add(card.Model);
                        break;
                }
            }
        }

        private void Leave(int i)
        {
            // The entry stays in the array so that the indexes held in Partner and in the target
            // list remain valid. The partner is released but not removed, and keeps counting with
            // its own attack.
            Cards[i].Gone = true;
            if (Cards[i].Partner >= 0)
                Cards[Cards[i].Partner].Partner = -1;
            Cards[i].Partner = -1;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int EnemyTargets(EnemyEffectTarget target, Span<int> targets)
        {
            var n = 0;
            CardType type;
            switch (target)
            {
                case EnemyEffectTarget.PLAYER_CARD_ALL:
                    for (var i = 0; i < Count; i++)
                    {
                        if (!Cards[i].Gone)
                            targets[n++] = i;
                    }
                    return n;
                case EnemyEffectTarget.LOWEST_ATTACK_VALUE_PLAYED:
                case EnemyEffectTarget.HIGHEST_ATTACK_VALUE_PLAYED:
                {
                    var pick = -1;
                    var lowest = target == EnemyEffectTarget.LOWEST_ATTACK_VALUE_PLAYED;
                    for (var i = 0; i < Count; i++)
                    {
                        if (Cards[i].Gone || Cards[i].Type != CardType.HERO_CARD)
                            continue;
                        // Compares the heroes' own attack without their weapons', and keeps the
                        // first on a tie. Heroes of 4, 2 and 2 give index 1 as the lowest and
                        // index 0 as the highest.
                        if (pick < 0 || (lowest ? Cards[i].Attack < Cards[pick].Attack : Cards[i].Attack > Cards[pick].Attack))
                            pick = i;
                    }
                    if (pick < 0)
                        return 0;
                    targets[n++] = pick;
                    // The weapon goes along with the weakest hero only; the strongest is hit
                    // alone.
                    if (lowest && Cards[pick].Partner >= 0)
                        targets[n++] = Cards[pick].Partner;
                    return n;
                }
                case EnemyEffectTarget.HERO_CARD_ALL: type = CardType.HERO_CARD; break;
                case EnemyEffectTarget.WEAPON_CARD_ALL: type = CardType.WEAPON_CARD; break;
                case EnemyEffectTarget.MAGIC_CARD_ALL: type = CardType.MAGIC_CARD; break;
                case EnemyEffectTarget.ITEM_CARD_ALL: type = CardType.ITEM_CARD; break;
                // No targets for an unlisted kind, so the loop in ApplyEnemy does nothing.
                default: return 0;
            }
            for (var i = 0; i < Count; i++)
            {
                if (!Cards[i].Gone && Cards[i].Type == type)
                    targets[n++] = i;
            }
            return n;
        }
    }
}
