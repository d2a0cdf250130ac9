namespace Engine.Storage;

/// <summary>One kept copy of a store's file, as it read back valid after a save at <see cref="SavedAt"/> (local time).</summary>
public readonly record struct StoreGeneration(string Path, DateTime SavedAt);
