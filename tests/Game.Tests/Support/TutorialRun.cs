using Engine.Platform;
using Engine.Scenes;
using Halvane.Manager;
using R3;
using Vosk.Bot;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

namespace Game.Tests.Support;

/// <summary>
/// One tutorial battle for <see cref="TutorialExplorer"/>: the gesture the script makes next, every
/// gesture the screen offers, and the snapshots that tell whether a gesture changed anything.
/// Gestures are named by what they touch, so a replay of the same step finds them again.
/// </summary>
public sealed partial class TutorialRun : IDisposable
{
    private readonly TutorialPlayer _player;
    private readonly ScriptedKeyboard _keys;
    private readonly IDisposable _okCount;
    private readonly HashSet<string> _seen = new();
    private (bool enemy, bool card) _lookWasOpen;
    private bool _collecting;

    public TutorialRun(int number)
    {
        _player = new TutorialPlayer(number);
        _keys = ScriptedKeyboard.Install(Battle.Host.Runtime);
        _okCount = _player.Popup.okButton.OnClick.Subscribe(this, static (_, r) => r.Confirmed++);
        Keys = Battle.Host.Scene.FindComponent<BattleKeys>()!;
        Pause = Battle.Host.Scene.FindComponent<PauseMenuPresenter>()!;
    }

    public int Number => _player.Number;

    public BattleHost Battle => _player.Battle;

    private Vosk.Contexts.GameContext C => Battle.Context;

    private GameDataModel Data => Battle.Data;

    private BattleKeys Keys { get; }

    private PauseMenuPresenter Pause { get; }

    /// <summary>Lines confirmed with OK so far.</summary>
    public int Confirmed { get; private set; }

    public bool Talking => _player.Talking;

    /// <summary>The line being read, or empty.</summary>
    public string Line => Talking ? _player.Popup.chatText.Text : "";

    private ActionList Asked => TutorialPlayer.Asked(Number, Data.Turn.Value);

    /// <summary>The win is shown and its closing lines are read.</summary>
    public bool Finished => C.resultPopup.SceneObject.ActiveInHierarchy && !Talking;

    public bool Won() => PlayerPrefs.GetInt(PersistentKeys.Star(-Number, 0, 0), 0) != 0;

    public void AssertWon() => Assert.True(Won(), $"tutorial {Number} recorded no win");

    public IReadOnlyList<string> Errors() => Battle.Host.TakeErrors();

    public string Where() =>
        $"turn {Data.Turn.Value} {Data.Phase.Value}" + (Talking ? $" reading \"{Line}\"" : "") + (Screen() is { Length: > 0 } s ? $" [{s}]" : "");

    /// <summary>Runs until the game waits for the player, then lets a safe click's guard time pass.</summary>
    public void Settle()
    {
        Battle.Host.RunFastUntil(() => { Collect(); return BattleRunner.IsIdle(Battle.Host); }, 120, "idle");
        Battle.Host.StepBy(TimeSpan.FromSeconds(0.35));
        Battle.Host.RunFastUntil(() => BattleRunner.IsIdle(Battle.Host), 120, "idle");
        Battle.Check();
    }

    /// <summary>Plays the script until <paramref name="line"/> is being read.</summary>
    public void PlayUntilLine(string line)
    {
        for (var steps = 0; ; steps++)
        {
            Settle();
            if (Line == line)
                return;
            Assert.True(steps < 300 && !Finished, $"the line \"{line}\" never came");
            Scripted()!.Do(this);
        }
    }

    /// <summary>Makes the offered gesture named <paramref name="name"/>; returns the fading messages it brought.</summary>
    public List<string> Perform(string name) => Perform(Offered().Single(g => g.Name == name));

    /// <summary>Makes the gesture and lets the game settle; returns the fading messages it brought.</summary>
    public List<string> Perform(Gesture gesture)
    {
        _seen.Clear();
        _lookWasOpen = (C.enemyDetailPopup.SceneObject.ActiveInHierarchy, C.cardDetailPopup.SceneObject.ActiveInHierarchy);
        _collecting = true;
        try
        {
            gesture.Do(this);
            Settle();
        }
        finally
        {
            _collecting = false;
        }
        return _seen.ToList();
    }

    private void Collect()
    {
        if (!_collecting)
            return;
        foreach (var popup in Battle.Host.Scene.FindComponents<AutoFadePopupPresenter>())
            _seen.Add(popup.infoText.Text);
    }

    /// <summary>What the rules own: piles, totals, enemies, market, the turn.</summary>
    public string Board()
    {
        static string Card(CardModel c) => $"{c.cardName.Value}{c.cardLevel.Value}{(c.IsPlayed.Value ? "+" : "")}{(c.PlayedCard.Value is { } w ? "<" + w.cardName.Value : "")}";
        var enemies = string.Join(",", C.battleFieldModel.CardSlot.OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value.cardName.Value}:{p.Value.life.Value}"));
        return $"turn {Data.Turn.Value} {Data.Phase.Value} {Data.SelectedAction} gold {Data.Gold.Value} attack {Data.Attack.Value} honor {Data.HonorPoint.Value}"
            + $" hand {string.Join(",", Battle.Hand.Select(Card))} deck {string.Join(",", C.playerDeckModel.CardList.Select(Card))}"
            + $" discard {string.Join(",", C.playerDiscardModel.CardList.Select(Card))} market {string.Join(",", C.randomMarketModel.CardList.Select(Card))}"
            + $" enemies {enemies} result {C.resultPopup.SceneObject.ActiveInHierarchy}";
    }

    /// <summary>The popups, pickings and arrows on screen (the dialogue apart).</summary>
    public string Screen()
    {
        var parts = new List<string>();
        void Add(bool on, string what)
        {
            if (on)
                parts.Add(what);
        }
        var enemy = C.enemyDetailPopup;
        Add(C.actionSelectPopup.SceneObject.ActiveInHierarchy, "choice");
        Add(enemy.SceneObject.ActiveInHierarchy, "enemy " + enemy.selectedEnemyCardModel?.cardName.Value);
        Add(enemy.successBattlePopup.SceneObject.ActiveInHierarchy, "won");
        Add(enemy.failBattlePopup.SceneObject.ActiveInHierarchy, "lost");
        Add(C.cardDetailPopup.SceneObject.ActiveInHierarchy, "card " + C.cardDetailPopup.selectedCardModel?.cardName.Value);
        Add(C.selectedHandCardPopup.SceneObject.ActiveInHierarchy, "training");
        Add(Pause.IsOpen, "pause");
        Add(Keys.Selected is not null, "picked " + Keys.Selected?.cardName.Value);
        foreach (var arrow in Arrows())
            Add(arrow.ActiveSelf, arrow.Name);
        return string.Join(", ", parts);
    }

    private IEnumerable<SceneObject> Arrows() =>
        new[] { C.guidArrow_AttackValue, C.guidArrow_EnemyLife, C.guidArrow_EnemyCard }.OfType<SceneObject>();

    /// <summary>
    /// Something on screen tells the player what to do, so that a gesture made around it may pass in
    /// silence: a line being read, the pause menu, a guide arrow, or a popup that asks (the choice,
    /// training, a fight, a purchase, an outcome) when the gesture is not one of that popup's buttons.
    /// </summary>
    public bool Guided(string name)
    {
        var enemy = C.enemyDetailPopup;
        var asking = C.actionSelectPopup.SceneObject.ActiveInHierarchy || C.selectedHandCardPopup.SceneObject.ActiveInHierarchy
            || enemy.SceneObject.ActiveInHierarchy || C.cardDetailPopup.SceneObject.ActiveInHierarchy;
        var ownButton = new[] { "choose ", "remove ", "level up ", "press ", "close ", "confirm ", "training " }
            .Any(p => name.StartsWith(p, StringComparison.Ordinal));
        return Talking || Pause.IsOpen || Arrows().Any(a => a.ActiveSelf) || asking && !ownButton;
    }

    /// <summary>The figures a lesson's action changes, to judge an accepted gesture against the turn's lesson.</summary>
    public sealed record Mark(int Turn, ActionList Asked, GamePhase Phase, HashSet<CardModel> Owned, CardModel? ToRemove, int Honor, string Enemies);

    public Mark Lesson()
    {
        var hand = Battle.Hand;
        var toRemove = Number == 3 && Data.Turn.Value is 1 or 2 && hand.Count > TutorialScenario3.CardToRemove ? hand[TutorialScenario3.CardToRemove] : null;
        return new Mark(Data.Turn.Value, Asked, Data.Phase.Value, Battle.OwnedCards().ToHashSet(), toRemove, Data.HonorPoint.Value,
            string.Join(",", C.battleFieldModel.CardSlot.Values.Select(e => e.cardName.Value + e.life.Value)));
    }

    /// <summary>Why the change from <paramref name="before"/> does not fit the lesson of its turn, or null.</summary>
    public string? AgainstScript(Mark before)
    {
        var now = Lesson();
        var chose = Data.Turn.Value == before.Turn ? Data.Phase.Value is GamePhase.ActionPhase or GamePhase.DiscardPhase : Data.Turn.Value > before.Turn;
        if (chose && Data.SelectedAction != before.Asked && before.Phase != GamePhase.DiscardPhase)
            return $"{Data.SelectedAction} on a {before.Asked} turn";
        if (now.Owned.Except(before.Owned).Any() && before.Asked != ActionList.Purchase)
            return $"a card bought on a {before.Asked} turn";
        var removed = before.Owned.Except(now.Owned).ToList();
        if (removed.Count > 0 && !(removed.Count == 1 && removed[0] == before.ToRemove))
            return $"{string.Join(", ", removed)} removed";
        if (now.Honor < before.Honor && !(Number == 3 && before.Turn is 4 or 6))
            return "honor spent";
        if (now.Enemies != before.Enemies && now.Turn == before.Turn && before.Asked != ActionList.Battle)
            return $"a fight on a {before.Asked} turn";
        return null;
    }

    /// <summary>
    /// Gives the battle up from the pause menu, Escape closing a look on the way as it does; false
    /// when the menu does not open (the result is already up).
    /// </summary>
    public bool GiveUp()
    {
        for (var presses = 0; !Pause.IsOpen && presses < 3; presses++)
        {
            Press(Engine.Platform.Key.Escape);
            Battle.Host.RunFastUntil(() => BattleRunner.IsIdle(Battle.Host), 120, "idle");
        }
        if (!Pause.IsOpen)
            return false;
        Click(Pause.giveUpButton.SceneObject);
        Settle();
        return true;
    }

    /// <summary>Confirms the result popup by a tap; true when the tap reached its button.</summary>
    public bool ConfirmResult()
    {
        var pressed = false;
        using var _ = C.resultPopup.confirmButton.OnClick.Subscribe(__ => pressed = true);
        Click(C.resultPopup.confirmButton.SceneObject);
        Battle.Host.Step();
        return pressed;
    }

    public void Dispose()
    {
        _okCount.Dispose();
        _player.Dispose();
    }
}
