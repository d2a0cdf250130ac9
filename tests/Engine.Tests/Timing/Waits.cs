using Engine.Timing;

namespace Engine.Tests.Timing;

public enum WaitKind
{
    Delay,
    NextFrame,
    WaitUntil,
}

/// <summary>One wait of each kind, for tables of cases.</summary>
internal static class Waits
{
    /// <summary>A wait that ends within a frame or two (<paramref name="soon"/>), or one that does not end on its own.</summary>
    public static Task Start(WaitKind kind, bool soon, CancellationToken token = default) => kind switch
    {
        WaitKind.Delay => GameTask.Delay(soon ? 10 : 10_000, token),
        WaitKind.NextFrame => GameTask.NextFrame(token),
        _ => GameTask.WaitUntil(soon ? static () => true : static () => false, token),
    };
}
