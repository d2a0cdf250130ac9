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

public readonly record struct ReadResult(ReadOutcome Outcome, byte[]? Bytes, StorageFault Fault, string Problem)
{
    public static ReadResult Missing { get; } = new(ReadOutcome.Missing, null, StorageFault.None, "");

    public static ReadResult Of(byte[] bytes) => new(ReadOutcome.Read, bytes, StorageFault.None, "");

    public static ReadResult Refuse(StorageFault fault, string problem) => new(ReadOutcome.Refused, null, fault, problem);

    public static ReadResult Fail(StorageFault fault, string problem) => new(ReadOutcome.Failed, null, fault, problem);
}
