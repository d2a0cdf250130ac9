/*
 * Offers tests two sources of game data: the shipped resources behind a running headless host, or
 * entities built in memory. ContentHost starts the host and then loads the text tables, and must
 * be disposed to shut the host down. Defs needs no resource files; its optional parameters let a
 * test name only the values its rule depends on.
 */
using Engine.Assets;
using Engine.Platform;
using Engine.Headless;
using Halvane.Manager;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Support;

/// <summary>
/// A headless host over the shipped content with the text tables loaded. It has a loader of its own,
/// so what a test changes in loaded assets (the settings hand-off) never reaches tests running beside it.
/// </summary>
internal sealed class ContentHost : IDisposable
{
    public ContentHost(int language = SystemLanguage.English, int seed = 1)
    {
        // The host comes first because LoadText is static and is handed no loader of its own.
        Host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, Resources = new ResourceLoader(ResourceLoader.DefaultRoot) });
        TextManager.LoadText(language, TextTables.Paths);
    }

    public HeadlessHost Host { get; }

    public static T Load<T>(string path) where T : class => Resources.Load<T>(path);

    public void Dispose() => Host.Dispose();
}

/// <summary>Small definitions made in code, for rules that do not depend on the shipped numbers.</summary>
internal static class Defs
{
    /// <summary>
    /// Pass effects by name, since the optional parameters stand before it; left out, it is an
    /// empty array and not null.
    /// </summary>
    public static CardEntity Card(
        string name = "CARD_COPPER_COIN",
        CardType type = CardType.ITEM_CARD,
        int attack = 0,
        int gold = 0,
        int level = 0,
        int price = 0,
        AttackType attackType = AttackType.PHYSICAL_ATTACK,
        CardAttribute attribute = CardAttribute.NONE,
        CardEntity? levelup = null,
        params CardEffect[] effects) => new()
        {
            cardName = name,
            cardType = type,
            attackValue = attack,
            goldValue = gold,
            cardLevel = level,
            price = price,
            attackType = attackType,
            cardAttribute = attribute,
            levelupCardEntity = levelup,
            effectList = effects,
        };

    /// <summary>
    /// By default the effect acts on its own card when that card is played in a battle turn,
    /// without a condition.
    /// </summary>
    public static CardEffect Effect(Effect effect, int value = 0, EffectTarget target = EffectTarget.OWN_CARD,
        EffectTiming timing = EffectTiming.PLAY_CARD_THIS, EffectCondition condition = EffectCondition.NONE,
        ActionList action = ActionList.Battle) => new()
        {
            selectedAction = action,
            timing = timing,
            condition = condition,
            target = target,
            effect = effect,
            value = value,
        };

    public static EnemyCardEffect EnemyEffect(EnemyEffect effect, int value = 0,
        EnemyEffectTarget target = EnemyEffectTarget.NONE, EnemyEffectTiming timing = EnemyEffectTiming.PRE_BATTLE,
        EnemyEffectCondition condition = EnemyEffectCondition.NONE) => new()
        {
            timing = timing,
            condition = condition,
            target = target,
            effect = effect,
            value = value,
        };

    /// <summary>
    /// Rank and honor are fixed at 1, whereas Cards.Enemy gives 2 honor unless told otherwise; use
    /// that one where honor matters.
    /// </summary>
    public static EnemyCardEntity Enemy(string name = "ENEMY_SLIME", int life = 3, params EnemyCardEffect[] effects) => new()
    {
        cardName = name,
        life = life,
        rank = 1,
        honorPoint = 1,
        cardAttribute = EnemyCardAttribute.SLIME,
        effectList = effects,
    };

    /// <summary>
    /// Gold equals the index, so Models(3) holds cards worth 0, 1 and 2 and a test can tell them
    /// apart after a shuffle or a move. ToList builds the models once; a lazy sequence would make
    /// new ones each time it was read.
    /// </summary>
    public static List<CardModel> Models(int count) =>
        Enumerable.Range(0, count).Select(i => new CardModel(Card(name: "CARD_COPPER_COIN", gold: i))).ToList();
}
