using System.Numerics;
using Engine.Platform;
using Halvane.Entity;
using Halvane.Manager;
using Vosk.Models;
using Vosk.Presenter;

namespace Game.Tests.Battle.Views.Hud;

/// <summary>
/// Resting the pointer on a badge, a pile, a counter, a button or a hand card names it in a small
/// tooltip, with the key that does the same; a popup over the board or a press hides it.
/// </summary>
public sealed class HoverHintTests
{
    /// <summary>
    /// Only builds the host, with the language stored before loading; the caller still has to bring
    /// it to the action choice.
    /// </summary>
    private static BattleHost Battle(int language) => new(beforeLoad: _ =>
    {
        LocalStrageManager.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = language });
    });

    private static HoverHintPresenter Hints(BattleHost battle) => battle.Host.Scene.FindComponent<HoverHintPresenter>()!;

    /// <summary>
    /// Where a key does the same thing, it stands on a second line of the hint; things without a
    /// key, such as the piles, have one line.
    /// </summary>
    public static TheoryData<int, string, string> Targets => new()
    {
        { SystemLanguage.English, "life", "Life: the attack needed to defeat it" },
        { SystemLanguage.English, "honor", "Honor: the points for defeating it" },
        { SystemLanguage.English, "enemy", "Enemy: click to see it and fight\nKey: Tab" },
        { SystemLanguage.English, "draw pile", "Draw pile: the cards you draw next" },
        { SystemLanguage.English, "discard pile", "Discard pile: shuffled into the draw pile when it runs out" },
        { SystemLanguage.English, "attack", "Attack: defeats an enemy when it reaches its life" },
        { SystemLanguage.English, "turn", "The current turn" },
        { SystemLanguage.English, "second hand card", "Drag onto the field to play\nKey: 2" },
        { SystemLanguage.English, "pass", "End the turn\nKey: E" },
        { SystemLanguage.Japanese, "life", "体力：倒すのに必要な攻撃" },
        { SystemLanguage.Japanese, "honor", "名誉：倒すと得られるポイント" },
        { SystemLanguage.Japanese, "second hand card", "場にドラッグして使う\nキー：2" },
        { SystemLanguage.Japanese, "pass", "ターンを終える\nキー：E" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_thing_under_the_pointer_is_named_with_its_key(int language, string what, string hint)
    {
        using var battle = Battle(language).AtActionChoice();
        var enemy = battle.PlaceEnemy(Cards.Enemy(life: 5, honor: 3));
        battle.GiveHand(Cards.Hero(2), Cards.Hero(3));
        battle.ChooseAction(ActionList.Battle);
        var context = battle.Context;
        // The theory needs a view in slot 0, for three of its targets are texts on that enemy
        // card.
        var enemyView = context.battleFieldView.CardSlot[0].view!;
        var top = battle.Host.Scene.FindComponent<TopBarPresenter>()!;
        // Turns the name in a row into the scene object to point at, and throws on an unknown
        // name. The second hand card is Hand[1], since the list counts from zero while its key is
        // 2.
        var target = what switch
        {
            "life" => enemyView._lifeText.SceneObject,
            "honor" => enemyView._honorPointText.SceneObject,
            "enemy" => enemyView._cardNameText.SceneObject,
            "draw pile" => context.playerDeckView.SceneObject,
            "discard pile" => context.playerDiscardView.SceneObject,
            "attack" => battle.Host.Scene.FindComponent<PointPresenter>()!.attackPoint,
            "turn" => top.turnText.SceneObject,
            "second hand card" => battle.ViewOf(battle.Hand[1]).SceneObject,
            "pass" => context.passButtonPresenter.passButton.SceneObject,
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };
        // No hint may be up beforehand, so that the one read below can only come from the
        // pointer's move.
        Assert.Null(Hints(battle).Text);

        battle.Host.MoveTo(battle.Host.CenterOf(target));

        // A plain condition with a message is used so that a failure also names the object under
        // the pointer and its parent, which shows whether something else covered the target.
        Assert.True(hint == Hints(battle).Text, $"{Hints(battle).Text} over {battle.Host.Runtime.Events.Pointer.PointerEnter?.Name} / {battle.Host.Runtime.Events.Pointer.PointerEnter?.Parent?.Name}");
        Assert.True(Hints(battle).Tip.ActiveInHierarchy);
        // A point far off the screen, with nothing under it: both the text and the tooltip object
        // have to go.
        battle.Host.MoveTo(new Vector2(-1000, -1000));
        Assert.Null(Hints(battle).Text);
        Assert.False(Hints(battle).Tip.ActiveInHierarchy);
        battle.AssertSound();
    }

    [Fact]
    public void A_popup_over_the_board_hides_the_hint_of_what_lies_under_it()
    {
        using var battle = Battle(SystemLanguage.English).AtActionChoice();
        // The action popup is open: the piles under it are not named.
        battle.Host.MoveTo(battle.Host.CenterOf(battle.Context.playerDeckView.SceneObject));
        // Confirms the premise. Without the open popup, a missing hint would say nothing about
        // popups hiding it.
        Assert.True(battle.Context.actionSelectPopup.SceneObject.ActiveInHierarchy);
        Assert.Null(Hints(battle).Text);
    }

    [Fact]
    public void The_pause_menu_hides_the_hints()
    {
        using var battle = Battle(SystemLanguage.English).AtActionChoice();
        battle.ChooseAction(ActionList.Battle);
        var pass = battle.Host.CenterOf(battle.Context.passButtonPresenter.passButton.SceneObject);
        battle.Host.MoveTo(pass);
        Assert.NotNull(Hints(battle).Text);
        var keys = ScriptedKeyboard.Install(battle.Host.Runtime);
        keys.Tap(Engine.Platform.Key.Escape);
        battle.Host.Step();
        battle.Host.MoveTo(pass + new Vector2(4, 0));
        Assert.True(battle.Host.Scene.FindComponent<Vosk.Views.BattleKeys>()!.pause.IsOpen);
        // The menu's own button may be named; the pass button under it is not.
        Assert.DoesNotContain("End the turn", Hints(battle).Text ?? "");
    }

    public static TheoryData<int, string, string> Overlays => new()
    {
        { SystemLanguage.English, "resume", "Back to the battle\nKey: Esc / Enter" },
        { SystemLanguage.English, "give up", "End the battle as a loss" },
        { SystemLanguage.Japanese, "resume", "バトルに戻る\nキー：Esc / Enter" },
        { SystemLanguage.English, "fight", "Fight this enemy\nKey: Enter" },
        { SystemLanguage.English, "close", "Close\nKey: Esc" },
    };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void The_pause_menu_and_the_enemy_popup_name_their_buttons_keys(int language, string what, string hint)
    {
        using var battle = Battle(language).AtActionChoice();
        var enemy = battle.PlaceEnemy(Cards.Enemy(life: 5));
        battle.ChooseAction(ActionList.Battle);
        var pause = battle.Host.Scene.FindComponent<Vosk.Views.BattleKeys>()!.pause;
        var popup = battle.Context.enemyDetailPopup;
        if (what is "resume" or "give up")
        {
            ScriptedKeyboard.Install(battle.Host.Runtime).Tap(Engine.Platform.Key.Escape);
            battle.Host.Step();
            Assert.True(pause.IsOpen);
        }
        else
        {
            battle.TapEnemy(enemy);
        }
        var target = what switch
        {
            "resume" => pause.resumeButton.SceneObject,
            "give up" => pause.giveUpButton.SceneObject,
            "fight" => popup.battleButton.SceneObject,
            _ => popup.closeButton.SceneObject,
        };

        battle.Host.MoveTo(battle.Host.CenterOf(target));

        Assert.Equal(hint, Hints(battle).Text);
        Assert.True(Hints(battle).Tip.ActiveInHierarchy);
    }
}
