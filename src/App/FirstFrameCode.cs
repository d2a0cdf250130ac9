using Engine.Desktop;
using Engine.Storage;
using R3;
using Vosk.Entities;

namespace App;

/// <summary>The window's generic code over the game's own values, beside the window's (see <see cref="CodeWarmUp.ForWindow"/>).</summary>
public static class FirstFrameCode
{
    private static readonly string[] PropertyMethods = [".ctor", "OnValueChanging", "set_Value", "get_Value", "get_EqualityComparer", "OnNextCore", "SubscribeCore", "ThrowIfDisposed", "get_IsDisposed", "get_IsCompleted"];

    public static CodeWarmUp Build()
    {
        var code = CodeWarmUp.ForWindow();
        // The cards' observable values on the home screen; the warm-up screen builds them too, but later than the window needs them.
        Observed<CardAttribute>(code);
        Observed<AttackType>(code);
        Observed<CardType>(code);
        Observed<float>(code);
        Observed<int>(code);
        Observed<StorageStatus>(code);
        return code;
    }

    private static void Observed<T>(CodeWarmUp code) => code
        .Add(typeof(ReactiveProperty<T>), PropertyMethods)
        .Add(typeof(ReadOnlyReactiveProperty<T>), ".ctor", "OnValueChanged")
        .Add(typeof(Observable<T>), ".ctor", "Subscribe")
        .Add(typeof(Observer<T>), ".ctor", "OnNext", "get_IsDisposed", "get_IsCalledCompleted")
        .Add(typeof(EqualityComparer<T>), ".cctor", "get_Default");
}
