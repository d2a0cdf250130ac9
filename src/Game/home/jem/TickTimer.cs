using Engine;
using Engine.Platform;
using Engine.Scenes;
using R3;

/// <summary>
/// A one-second clock: every second of game time (the first one second after the scene starts) it
/// sends the game's local date and time. Stops with its object.
/// </summary>
public sealed class TickTimer : Component
{
    private readonly Subject<DateTime> _timeChanged = new();

    public Observable<DateTime> OnTimeChanged => _timeChanged;

    protected override void Start() =>
        Observable.Interval(TimeSpan.FromSeconds(1), Runtime.Current.Clock)
            .Subscribe(_timeChanged, static (_, subject) => subject.OnNext(Application.Now))
            .AddTo(this);

    protected override void OnDestroy()
    {
        _timeChanged.OnCompleted();
        _timeChanged.Dispose();
    }
}
