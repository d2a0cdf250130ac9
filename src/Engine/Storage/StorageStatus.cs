namespace Engine.Storage;

/// <summary>What the player should be told about saving, if anything.</summary>
public readonly record struct StorageStatus(StorageStatusKind Kind, StorageFault Fault, string FileName)
{
    public static StorageStatus None { get; } = new(StorageStatusKind.None, StorageFault.None, "");
}
