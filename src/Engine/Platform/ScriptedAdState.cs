namespace Engine.Platform;

/// <summary>Where a scripted ad stands.</summary>
public enum ScriptedAdState
{
    New,
    Loading,
    Loaded,
    FailedToLoad,
    Showing,
    Closed,
    Destroyed,
}
