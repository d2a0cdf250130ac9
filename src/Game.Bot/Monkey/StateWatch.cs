/*
 * Tallies what one battle reaches into a MonkeyStates that the caller supplies. The constructor
 * subscribes to the phase and turn streams and the pass event, which count as they fire, while
 * Poll samples the screen after each gesture and remembers what it saw in flags. Finish adds the
 * closing totals and relies on Poll having noticed the result, so poll before finishing. Dispose
 * detaches the pass handler.
 */
using Engine.Scenes;
using R3;
using Vosk.Contexts;
using Vosk.Models;
using Vosk.Presenter;

namespace Vosk.Bot.Monkey;

/// <summary>
/// Counts the states a battle reaches: from the battle's own streams and events as they happen
/// (actions, undos, passes, turns), and from what is on screen each time <see cref="Poll"/> looks
/// (fight notices, the settings panel, the boss).
/// </summary>
public sealed class StateWatch : IDisposable
{
    private readonly GameContext _context;
    private readonly MonkeyStates _states;
    private readonly SceneObject? _settingsPanel;
    private readonly DisposableBag _subscriptions;
    private bool _won;
    private bool _lost;
    private bool _settingsOpen;
    private bool _bossSeen;
    private bool _resultSeen;

    public StateWatch(GameContext context, MonkeyStates states)
    {
        _context = context;
        _states = states;
        // Stays null when the scene or its settings presenter is absent; the settings count then
        // stays at zero.
        _settingsPanel = context.SceneObject.Scene?.FindComponent<Halvane.Presenter.SystemSettingPresenter>()?.Panel;
        var data = context.gameDataModel;
        // Pairwise supplies the phase being left as well as the one entered, so stepping straight
        // back from ActionPhase to ActionSelectPhase can be told apart as an undo.
        data.Phase.Pairwise().Subscribe(pair =>
        {
            if (pair.Previous == GamePhase.ActionPhase && pair.Current == GamePhase.ActionSelectPhase)
                _states.Undos++;
            if (pair.Current == GamePhase.ActionPhase)
            {
                // Read at the moment ActionPhase is entered, so the selection must be set before
                // the phase changes. Anything but Battle or Purchase counts as training.
                switch (data.SelectedAction)
                {
                    case ActionList.Battle:
                        _states.BattleActions++;
                        break;
                    case ActionList.Purchase:
                        _states.PurchaseActions++;
                        break;
                    default:
                        _states.TrainingActions++;
                        break;
                }
            }
        }).AddTo(ref _subscriptions);
        // A turn value of zero is not counted as a turn begun.
        data.Turn.Where(turn => turn > 0).Subscribe(turn =>
        {
            _states.Turns++;
            _states.DeepestTurn = Math.Max(_states.DeepestTurn, turn);
        }).AddTo(ref _subscriptions);
        context.passButtonPresenter.passEvent += CountPass;
    }

    /// <summary>Looks at the screen once; call after every gesture.</summary>
    public void Poll()
    {
        var popup = _context.enemyDetailPopup;
        Edge(ref _won, popup.successBattlePopup.SceneObject.ActiveInHierarchy, () => _states.FightsWon++);
        Edge(ref _lost, popup.failBattlePopup.SceneObject.ActiveInHierarchy, () => _states.FightsLost++);
        Edge(ref _settingsOpen, _settingsPanel is { ActiveInHierarchy: true }, () => _states.SettingsOpened++);
        // The flag latches, so a boss that stays in its slot over many polls counts once per
        // battle.
        if (!_bossSeen && _context.battleFieldModel.CardSlot.Values.Any(e => e.isBoss))
        {
            _bossSeen = true;
            _states.BossesMet++;
        }
        if (!_resultSeen && _context.resultPopup.SceneObject.ActiveSelf)
            CountResult();
    }

    /// <summary>Whether the battle's result has been shown.</summary>
    public bool ResultSeen => _resultSeen;

    /// <summary>Whether the result shown was a win.</summary>
    public bool Won { get; private set; }

    /// <summary>
    /// Runs at most once, because it sets the flag that Poll tests first. Won means nothing until
    /// then.
    /// </summary>
    private void CountResult()
    {
        _resultSeen = true;
        Won = _context.resultPopup.winBadge.ActiveSelf;
        var popup = _context.enemyDetailPopup;
        var bossFight = popup.SceneObject.ActiveInHierarchy && popup.selectedEnemyCardModel is { isBoss: true };
        if (Won)
        {
            _states.Wins++;
            _states.BossFightsWon++;
        }
        else
        {
            _states.Losses++;
            if (bossFight)
                _states.BossFightsLost++;
        }
    }

    /// <summary>Counts the battle once it is over or given up.</summary>
    public void Finish()
    {
        // Call once per battle, since each call adds to the totals again.
        _states.Battles++;
        _states.CardsPlayed += _context.PlayCardCount;
        _states.DeckRebuilds += _context.BuildFromDiscardCount;
        if (!_resultSeen)
            _states.Unfinished++;
    }

    private void CountPass() => _states.Passes++;

    /// <summary>
    /// Counts only the change from hidden to shown: polls of false, true, true, false, true give
    /// two. A notice that opens and closes between two polls is missed.
    /// </summary>
    private static void Edge(ref bool was, bool now, Action rising)
    {
        if (now && !was)
            rising();
        was = now;
    }

    public void Dispose()
    {
        _context.passButtonPresenter.passEvent -= CountPass;
        _subscriptions.Dispose();
    }
}
