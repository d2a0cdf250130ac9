using Engine;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using Halvane.Manager;
using Vosk.Contexts;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Record;

/// <summary>
/// Plays a battle watched from a replay code: each time the game waits for the player, and a short
/// pause has let the move be seen, the next recorded decision is applied as its gesture would have
/// been. A shield keeps the watcher's own clicks off the board; a decision the battle refuses stops
/// the replay with a notice.
/// </summary>
public sealed class ReplayWatcher : Component
{
    /// <summary>Game time between two moves, so each can be followed.</summary>
    public const float PauseSeconds = 0.45f;

    public GameContext context = null!;
    public BattleRecord record = null!;

    /// <summary>Game speed of the replay; 0 keeps the player's.</summary>
    public double speed;

    private SceneObject? _shield;
    private int _next;
    private bool _prepared;
    private bool _done;
    private float _waited;
    private bool _sped;

    /// <summary>Decisions applied so far.</summary>
    public int Applied => _next;

    public bool IsDone => _done;

    protected override void Start()
    {
        var root = context.popupRoot ?? context.popupTransformRoot;
        _shield = root.CreateChild("replay shield");
        _shield.Rect.StretchToParent();
        _shield.AddComponent(new Image { Color = Color.Clear });
        var banner = Ui.Text(_shield, "banner", new System.Numerics.Vector2(0, 775), new System.Numerics.Vector2(600, 50), 36f, Palette.Gold, bold: true);
        banner.OutlineWidth = 3f;
        banner.Text = TextManager.Get("RECORD_WATCHING");
    }

    protected override void Update()
    {
        if (_done)
            return;
        var runtime = Runtime.Current;
        if (!_sped && speed > 0)
        {
            _sped = true;
            // Through the speed button, so it shows the replay's speed; the player's stored choice stays.
            if (SceneObject.Scene?.FindComponent<GameSpeedPresenter>() is { } button)
                button.SetSpeed((int)speed, store: false);
            else
                runtime.TimeScale = speed;
        }
        if (context.resultPopup.SceneObject.ActiveSelf)
        {
            Finish();
            return;
        }
        // The shield stays over the board, under whatever popup opened since.
        _shield?.SetAsLastSibling();
        if (!BattleCatchUp.IsIdle(runtime))
        {
            _waited = 0;
            return;
        }
        _waited += runtime.DeltaTime;
        if (_waited < PauseSeconds)
            return;
        _waited = 0;
        if (context.Acknowledge())
            return;
        if (_next >= record.Decisions.Count)
        {
            Finish();
            return;
        }
        var decision = record.Decisions[_next];
        if (!_prepared && context.Prepare(decision))
        {
            _prepared = true;
            return;
        }
        _prepared = false;
        if (!context.Apply(decision))
        {
            Log.Info($"replay stopped: decision {_next + 1} ({decision}) was refused");
            context.CreateAutoFadePopup(TextManager.Get("RECORD_CODE_REFUSEDMOVE"));
            Finish();
            return;
        }
        _next++;
    }

    private void Finish()
    {
        _done = true;
        _shield?.SetActive(false);
    }
}
