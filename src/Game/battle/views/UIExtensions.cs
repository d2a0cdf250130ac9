using Engine;
using Engine.UI;
using R3;

/// <summary>
/// Click filters for buttons. The safe click (0.3 s and 0.3 s) guards every button that changes the
/// game, so a double tap or a long press never acts twice or by accident.
/// </summary>
public static class UIExtensions
{
    /// <summary>The time scale that a hand's timing is measured in: the game speed, or 1 while game time stands still.</summary>
    private static double GameSpeedOfInput(this Runtime runtime) => runtime.TimeScale > 0 ? runtime.TimeScale : 1;

    /// <summary>
    /// Notifies once whenever a press on the button has lasted <paramref name="pressSeconds"/> of game
    /// time without the pointer being released or leaving the button; watching then starts again with
    /// the next press, until the button is destroyed.
    /// </summary>
    public static Observable<Unit> OnLongTapAsObservable(this Button button, float pressSeconds) =>
        Observable.Create<Unit, (Button Button, float Seconds)>((button, pressSeconds), static (observer, state) =>
        {
            var clock = Runtime.Current.Clock;
            ITimer? timer = null;

            void Cancel()
            {
                timer?.Dispose();
                timer = null;
            }

            var subscriptions = Disposable.Combine(
                state.Button.OnPointerDownAsObservable().Subscribe(_ =>
                {
                    Cancel();
                    // A hand's press lasts as long at any game speed.
                    var due = TimeSpan.FromSeconds(state.Seconds * Runtime.Current.GameSpeedOfInput());
                    timer = clock.CreateTimer(_ =>
                    {
                        Cancel();
                        observer.OnNext(Unit.Default);
                    }, null, due, Timeout.InfiniteTimeSpan);
                }),
                state.Button.OnPointerUpAsObservable().Subscribe(_ => Cancel()),
                state.Button.OnPointerExitAsObservable().Subscribe(_ => Cancel()),
                state.Button.SceneObject.OnDestroyAsObservable().Subscribe(_ =>
                {
                    Cancel();
                    observer.OnCompleted();
                }));
            return Disposable.Create(() =>
            {
                Cancel();
                subscriptions.Dispose();
            });
        });

    /// <summary>
    /// The button's clicks, filtered: a click passes only if a press on this button began since the
    /// filter (re)started; after a click passes, clicks within <paramref name="duplicateSafetySeconds"/>
    /// are dropped; a long press of <paramref name="pressSafetySeconds"/> restarts the filter, so the
    /// click that ends it is dropped. Ends when the button is destroyed.
    /// </summary>
    public static Observable<Unit> OnClickAsObservableSafety(this Button button, float duplicateSafetySeconds, float pressSafetySeconds) =>
        Observable.Create<Unit, (Button Button, float Duplicate, float Press)>((button, duplicateSafetySeconds, pressSafetySeconds), static (observer, state) =>
        {
            var clock = Runtime.Current.Clock;
            var duplicateTicks = (long)(state.Duplicate * clock.TimestampFrequency);
            var pressed = false;
            long? lastPassed = null;
            return Disposable.Combine(
                state.Button.OnPointerDownAsObservable().Subscribe(_ => pressed = true),
                state.Button.OnLongTapAsObservable(state.Press).Subscribe(_ => pressed = false),
                state.Button.OnClickAsObservable().Subscribe(_ =>
                {
                    if (!pressed)
                        return;
                    var now = clock.GetTimestamp();
                    if (lastPassed is { } last && now - last < duplicateTicks * Runtime.Current.GameSpeedOfInput())
                        return;
                    lastPassed = now;
                    observer.OnNext(Unit.Default);
                }),
                state.Button.SceneObject.OnDestroyAsObservable().Subscribe(_ => observer.OnCompleted()));
        });
}
