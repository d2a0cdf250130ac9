namespace Engine.Platform;

/// <summary>The folder opener of the current runtime; headless runtimes only record.</summary>
public static class FolderOpener
{
    public static IFolderOpener For(Runtime runtime) => RuntimeServices.Get<IFolderOpener>(runtime, static () => new RecordingFolderOpener());

    public static void Use(Runtime runtime, IFolderOpener opener) => RuntimeServices.Set(runtime, opener);

    /// <summary>Shows <paramref name="folder"/>, which must be an existing absolute path; anything else is refused with an error line.</summary>
    public static bool Open(string folder)
    {
        if (!Path.IsPathFullyQualified(folder) || !Directory.Exists(folder))
        {
            Diagnostics.Log.Error($"OpenFolder refused: {folder} is not an existing folder");
            return false;
        }
        For(Runtime.Current).Open(folder);
        return true;
    }
}
