using Engine.Assets;
using Engine.Headless;
using Engine.Storage;
using Vosk.Bot;

namespace Game.CrashHarness;

/// <summary>
/// Plays whole battles on one data folder, each as a fresh launch of the game, the bot playing
/// through gestures up to the result popup and its confirm. The same seed always makes the same
/// saves in the same order, so a run with a recording file layer tells what a killed run should
/// have left on disk.
/// </summary>
internal static class BattlePlayer
{
    public static void Play(string dir, int battles, int seed, StorageIO? io = null)
    {
        for (var b = 0; b < battles; b++)
        {
            using var host = new HeadlessHost(new HeadlessHostOptions
            {
                Seed = seed + b,
                DataDirectory = dir,
                FilePrefs = true,
                Resources = new ResourceLoader(ResourceLoader.DefaultRoot),
            });
            if (io is not null)
                host.Runtime.Storage.IO = io;
            var context = BattleRunner.Start(host, new BattleOptions { Seed = seed + b, Difficulty = b % 3, Hero = b % 5 });
            var bot = new BattleBot(new HostGestures(host), context);
            var result = context.resultPopup;
            var idle = 0;
            while (!result.SceneObject.ActiveSelf && idle <= 3)
            {
                host.RunFastUntil(() => result.SceneObject.ActiveSelf || BattleRunner.IsIdle(host), 3600);
                if (result.SceneObject.ActiveSelf)
                    break;
                if (bot.Act())
                    idle = 0;
                else
                {
                    idle++;
                    host.StepSeconds(0.5);
                }
            }
            if (!result.SceneObject.ActiveSelf)
                throw new InvalidOperationException($"battle {b} of seed {seed} never reached its result");
            host.RunFastUntil(() => BattleRunner.IsIdle(host), 60);
            host.Click(result.confirmButton.SceneObject);
            host.Step(3);
            foreach (var error in host.TakeErrors())
                Console.Error.WriteLine(error);
        }
    }
}

/// <summary>Real writes, each one remembered with the bytes it wrote, in order.</summary>
internal sealed class RecordingIO : StorageIO
{
    private int _renames;
    private int _fsyncs;

    /// <summary>Each store save, with the renames and fsyncs the process made before it.</summary>
    public List<(string File, byte[] Bytes)> Writes { get; } = new();

    /// <summary>For each of <see cref="Writes"/>: the renames and fsyncs before it (spare copies and appended lines make some too).</summary>
    public List<(int Renames, int Fsyncs)> Before { get; } = new();

    // A replace is fsync(temporary file), rename, fsync(folder).
    public override void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        Before.Add((_renames, _fsyncs));
        base.WriteAtomic(path, bytes);
        Writes.Add((Path.GetFileName(path), bytes.ToArray()));
        _renames++;
        _fsyncs += 2;
    }

    public override void WriteGeneration(string path, ReadOnlySpan<byte> bytes)
    {
        base.WriteGeneration(path, bytes);
        _renames++;
        _fsyncs += 2;
    }

    public override void Append(string path, ReadOnlySpan<byte> bytes)
    {
        base.Append(path, bytes);
        _fsyncs++;
    }
}
