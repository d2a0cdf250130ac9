using BenchmarkDotNet.Attributes;
using Halvane.Entity;
using Halvane.Manager;

namespace Game.Benchmarks;

/// <summary>
/// One <c>Save()</c> of a save store of about 4 KB, including the flush to the disk and the rename:
/// what every settings change and every Jem gained costs the frame it happens in.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
[MaxColumn]
public class SaveStoreBenchmarks
{
    private string _folder = "";
    private LocalStrageManager.SaveDataBase _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The temporary folder is on the same disk as the player's data folder would be.
        _folder = Path.Combine(Path.GetTempPath(), "vosk-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = new LocalStrageManager.SaveDataBase(_folder, "Bench.Vosk.savedata.json", () => DateTime.UnixEpoch);
        _store.SetClass(PersistentKeys.SaveData, new SaveDataEntity { tutorialClear0 = true, scenarioEasyStar1 = 3, jem = 1200 });
        _store.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity { seVolume = 0.8f, bgmVolume = 0.6f, lang = 22 });
        _store.SetClass(PersistentKeys.ExampleData, new SaveDataExampleEntity { coin = 10 });
        for (var i = 0; _store.Save() && new FileInfo(_store.FilePath).Length < 4096; i++)
            _store.SetString("note" + i, "メモ " + new string('x', 60));
        Console.WriteLine($"// store file: {new FileInfo(_store.FilePath).Length} bytes, {_store.Count} entries");
    }

    [Benchmark]
    public bool Save() => _store.Save();

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);
}
