using Engine.Scenes;
using Engine.UI;
using R3;

/// <summary>Reports a slider's value when the player lets go of it, wherever the pointer is by then.</summary>
public sealed class SliderHelper : Component
{
    private readonly Subject<float> _onChangeValue = new();

    public Slider? slider { get; private set; }

    /// <summary>The slider's value at each release.</summary>
    public Observable<float> OnChangeValue => _onChangeValue;

    protected override void Awake()
    {
        slider = GetComponent<Slider>();
        if (slider is null)
        {
            Engine.Diagnostics.Log.Error($"SliderHelper on {Name} has no slider");
            return;
        }
        slider.OnRelease.Subscribe(this, static (_, self) => self._onChangeValue.OnNext(self.slider!.Value)).AddTo(this);
    }

    protected override void OnDestroy() => _onChangeValue.Dispose();
}
