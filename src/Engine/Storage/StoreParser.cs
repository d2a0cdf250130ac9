namespace Engine.Storage;

/// <summary>Parses a store's file; returns false with the reason when the bytes are no store.</summary>
public delegate bool StoreParser(ReadOnlySpan<byte> bytes, out string problem);
