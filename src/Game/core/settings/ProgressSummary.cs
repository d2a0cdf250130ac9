namespace Halvane.Model;

/// <summary>What a copy of the progress holds that the player recognises it by: the Jem balance and all stars won.</summary>
public readonly record struct ProgressSummary(int Jem, int Stars)
{
    public static ProgressSummary Of(IReadOnlyDictionary<string, int> prefs)
    {
        var stars = 0L;
        foreach (var (key, value) in prefs)
        {
            if (key.StartsWith(PersistentKeys.StarPrefix, StringComparison.Ordinal))
                stars += StoredNumbers.Stars(value);
        }
        return new ProgressSummary(StoredNumbers.Count(prefs.GetValueOrDefault(PersistentKeys.Jem)), (int)Math.Min(stars, int.MaxValue));
    }
}
