/*
 * Carries a file read's result to StoreFile.Load, which branches on Outcome and uses Bytes only
 * after Read; the factory members here set Bytes for that outcome alone.
 */
namespace Engine.Storage;

public readonly record struct ReadResult(ReadOutcome Outcome, byte[]? Bytes, StorageFault Fault, string Problem)
{
    public static ReadResult Missing { get; } = new(ReadOutcome.Missing, null, StorageFault.None, "");

    public static ReadResult Of(byte[] bytes) => new(ReadOutcome.Read, bytes, StorageFault.None, "");

    public static ReadResult Refuse(StorageFault fault, string problem) => new(ReadOutcome.Refused, null, fault, problem);

    public static ReadResult Fail(StorageFault fault, string problem) => new(ReadOutcome.Failed, null, fault, problem);
}
