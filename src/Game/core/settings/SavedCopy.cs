using Engine.Storage;

namespace Halvane.Model;

/// <summary>A kept generation of the progress and what it holds; no summary when it no longer reads.</summary>
public readonly record struct SavedCopy(StoreGeneration Generation, ProgressSummary? Summary);
