namespace Engine.Platform;

/// <summary>A clock that stands still until told otherwise.</summary>
public sealed class ManualLocalClock : ILocalClock
{
    public ManualLocalClock(DateTime now) => Now = now;

    public DateTime Now { get; set; }
}
