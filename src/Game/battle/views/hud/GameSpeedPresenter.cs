using Engine.Platform;
using System.Globalization;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Halvane.Model;
using R3;

namespace Vosk.Presenter;

/// <summary>
/// The game speed of the battle: the HUD button cycles 1x, 2x, 4x and remembers the choice; the
/// runtime's time scale carries it, so every delay, tween and wait of the battle follows. The pause
/// menu holds the time scale at zero while it is open; a speed chosen in the settings panel applies at once. Leaving the battle restores normal speed.
/// </summary>
public sealed class GameSpeedPresenter : Component
{
    public Button speedButton = null!;
    public Label speedText = null!;

    private bool _paused;

    /// <summary>The speed in use, as a multiple of normal speed.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>While true, game time stands still.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            Apply();
        }
    }

    protected override void Start()
    {
        SetSpeed(GameplaySettings.Speed, store: false);
        speedButton.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(this, static (_, p) => p.Cycle()).AddTo(this);
        PlayerPrefs.Changed.Where(static key => key == GameplaySettings.SpeedKey)
            .Subscribe(this, static (_, p) => p.FollowStoredSpeed()).AddTo(this);
    }

    /// <summary>The next speed of the cycle, remembered for the next battle.</summary>
    public void Cycle() => SetSpeed(GameplaySettings.NextSpeed(Speed), store: true);

    /// <summary>Takes a speed chosen elsewhere (the settings panel); it is stored there.</summary>
    public void SetSpeed(int speed, bool store)
    {
        if (store)
            GameplaySettings.Speed = speed;
        Speed = speed;
        speedText.Text = speed.ToString(CultureInfo.InvariantCulture) + "x";
        Apply();
    }

    // The settings panel stores a speed without knowing the battle; the store says when it changes.
    private void FollowStoredSpeed()
    {
        var stored = GameplaySettings.Speed;
        if (stored != Speed)
            SetSpeed(stored, store: false);
    }

    private void Apply() => Runtime.Current.TimeScale = _paused ? 0 : Speed;

    protected override void OnDestroy()
    {
        if (Runtime.TryCurrent is { } runtime)
            runtime.TimeScale = 1;
    }
}
