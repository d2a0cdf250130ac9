namespace Engine.Storage;

/// <summary>What reading a store's file found.</summary>
public enum ReadOutcome
{
    Missing,
    Read,
    /// <summary>Not a regular file, or larger than the limit: never opened for its content.</summary>
    Refused,
    /// <summary>The file is there but could not be read (permission, I/O): it may read next time.</summary>
    Failed,
}
