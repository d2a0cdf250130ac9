using Engine.Scenes;
using Engine.UI;
using R3;

namespace Halvane.UI;

/// <summary>A two-button on/off control: the visible button is the one that flips the state.</summary>
public sealed class Switch : Component
{
    private readonly Subject<bool> _onValueChanged = new();
    private Button? _turnOnButton;
    private Button? _turnOffButton;
    private bool _isOptionEnable;

    /// <summary>Shown while off; switches on.</summary>
    public Button? TurnOnButton
    {
        get => _turnOnButton;
        set => _turnOnButton = value;
    }

    /// <summary>Shown while on; switches off.</summary>
    public Button? TurnOffButton
    {
        get => _turnOffButton;
        set => _turnOffButton = value;
    }

    /// <summary>Every change, with the new state.</summary>
    public Observable<bool> onValueChanged => _onValueChanged;

    public bool IsOptionEnable => _isOptionEnable;

    protected override void Start()
    {
        _turnOnButton?.OnClick.Subscribe(this, static (_, self) => self.SetOn()).AddTo(this);
        _turnOffButton?.OnClick.Subscribe(this, static (_, self) => self.SetOff()).AddTo(this);
    }

    public void SetOn() => Set(true);

    public void SetOff() => Set(false);

    public void SetEnable(bool enable) => Set(enable);

    protected override void OnDestroy() => _onValueChanged.Dispose();

    private void Set(bool on)
    {
        _turnOnButton?.SceneObject.SetActive(!on);
        _turnOffButton?.SceneObject.SetActive(on);
        _isOptionEnable = on;
        _onValueChanged.OnNext(on);
    }
}
