/*
 * Runs one theory over card kinds and languages. Each row of Bodies names a kind, which Card turns
 * into a definition, a language to store in the settings, and the exact popup text expected. The
 * test deals that card into a battle, presses it without letting go, reads the popup, then
 * releases to see it close. The language has to be stored before the battle loads, so it goes in
 * through the beforeLoad hook.
 */
using Engine.Platform;
using Halvane.Entity;
using Halvane.Manager;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Battle.Views.Card;

/// <summary>The popup a hand card shows while it is pressed: what it is and what it adds, then its rules.</summary>
public sealed class CardPressPopupTests
{
    /// <summary>
    /// A name without its own arm falls to the last one, an item that draws a card. That is how
    /// "drawer" is made, and a misspelt kind would end there too instead of throwing.
    /// </summary>
    private static CardEntity Card(string kind) => kind switch
    {
        "hero" => Cards.Hero(2, CardAttribute.WARRIOR),
        "spell" => Cards.Spell(3),
        "coin" => Cards.Item(gold: 2),
        "thief" => Defs.Card(name: "CARD_THIEF", type: CardType.HERO_CARD, attack: 1, gold: 1),
        "blank" => Defs.Card(name: "CARD_CURSE", type: CardType.MAGIC_CARD, attackType: AttackType.MAGIC_ATTACK),
        _ => Cards.Item(1, Defs.Effect(Effect.DRAW_CARD, 1, EffectTarget.NONE)),
    };

    /// <summary>
    /// The whole text is compared, line breaks included. A value of zero gets no line: "thief" with
    /// gold 1 and attack 1 has both a buy and a battle line, while "blank" goes straight from its
    /// type to the rules.
    /// </summary>
    public static TheoryData<string, int, string> Bodies => new()
    {
        { "hero", SystemLanguage.English, "Hero・Warrior\nBattle: +2 physical attack.\nNo special effect." },
        { "spell", SystemLanguage.English, "Magic\nBattle: +3 magic attack.\nNo special effect." },
        { "coin", SystemLanguage.English, "Item\nBuy: +2 gold.\nNo special effect." },
        { "thief", SystemLanguage.English, "Hero\nBuy: +1 gold.\nBattle: +1 physical attack.\nNo special effect." },
        { "blank", SystemLanguage.English, "Magic\nNo special effect." },
        { "hero", SystemLanguage.Japanese, "ヒーロー・戦士\n〈バトル〉物理攻撃力+2。\n特別な効果はない。" },
        // A card with rules shows what it adds too, then its rules.
        { "drawer", SystemLanguage.English, "Item\nBuy: +1 gold.\nBattle: when played, draw 1 card." },
        { "drawer", SystemLanguage.Japanese, "アイテム\n〈購入〉ゴールド+1。\n〈バトル〉プレイ時、カードを1枚引く。" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_pressed_card_shows_what_it_adds_and_its_rules(string kind, int language, string body)
    {
        using var battle = new BattleHost(beforeLoad: _ => LocalStrageManager.SetClass(PersistentKeys.SystemSetting,
            new SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = language })).AtActionChoice();
        var card = battle.GiveHand(Card(kind))[0];
        battle.ChooseAction(ActionList.Battle);
        var view = battle.ViewOf(card);

        // The pointer stays down through the 0.3 s, so the checks up to Release see the popup in
        // the middle of a press.
        battle.Host.Press(view.cardBase.SceneObject);
        battle.Host.StepSeconds(0.3);

        Assert.True(view._popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(TextManager.Get(card.cardName.Value), view._popupCardNameText.Text);
        Assert.Equal(body, view._popupCardEffectText.Text);
        // The right words could still be too long for their box, so the layout is checked apart
        // from the text.
        Assert.False(view._popupCardEffectText.Layout.Overflows);
        battle.Host.Release();
        Assert.False(view._popup.SceneObject.ActiveInHierarchy);
        battle.AssertSound();
    }
}
