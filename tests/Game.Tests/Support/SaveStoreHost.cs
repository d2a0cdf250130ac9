using System.Text;
using Engine.Assets;
using Engine.Platform;
using Engine.Headless;
using Halvane.Manager;

namespace Game.Tests.Support;

/// <summary>
/// A headless runtime with its own temporary data folder and so its own save store. <see cref="Restart"/>
/// drops the store as a new process would, so the next use loads the file again.
/// </summary>
internal sealed class SaveStoreHost : IDisposable
{
    public const string SaveFileName = "Halvane.Vosk.savedata.json";

    private readonly string? _ownedFolder;

    /// <param name="inMemoryFolder">Puts the data folder in shared memory where there is one, for tests that touch thousands of files.</param>
    public SaveStoreHost(bool filePrefs = false, int deviceLanguage = SystemLanguage.English, ResourceLoader? resources = null, bool inMemoryFolder = false)
    {
        if (inMemoryFolder && Directory.Exists("/dev/shm"))
            _ownedFolder = Path.Combine("/dev/shm", "vosk-test-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            FilePrefs = filePrefs,
            DeviceLanguage = deviceLanguage,
            Resources = resources,
            DataDirectory = _ownedFolder,
        });
    }

    public HeadlessHost Host { get; }

    public string Folder => Host.Runtime.DataDirectory;

    public string SaveFile => Path.Combine(Folder, SaveFileName);

    public LocalStrageManager.SaveDataBase Store => LocalStrageManager.Store;

    public LocalStrageManager.SaveDataBase Restart()
    {
        LocalStrageManager.Reset();
        return LocalStrageManager.Store;
    }

    public void WriteSaveFile(string text, bool bom = true) =>
        File.WriteAllBytes(SaveFile, bom ? [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(text)] : Encoding.UTF8.GetBytes(text));

    public string ReadSaveFile() => Encoding.UTF8.GetString(File.ReadAllBytes(SaveFile));

    /// <summary>Copies of unreadable files that were moved aside.</summary>
    public string[] KeptAside(string fileName = SaveFileName) => Directory.GetFiles(Folder, fileName + ".corrupt-*");

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            if (_ownedFolder is not null)
                Directory.Delete(_ownedFolder, recursive: true);
        }
    }
}
