using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Desktop.Audio;

/// <summary>
/// Decides, before the first sound is made, whether the machine has somewhere to play sound. OpenAL
/// Soft fails on every call once it found no device, but plays into a silent device when told to
/// use its null driver before it starts, so where nothing can be heard the host says so first.
/// </summary>
public static class AudioDevice
{
    static AudioDevice() => NativeLibraries.EnsureRegistered();

    /// <summary>What the process can see of the machine's sound.</summary>
    public sealed record Environment(
        bool IsLinux,
        string? OpenAlDrivers,
        string? PulseServer,
        string? RuntimeDirectory,
        Func<string, bool> PathExists,
        Func<IEnumerable<string>> SoundDevices);

    /// <summary>True when OpenAL Soft should be sent to its null driver.</summary>
    public static bool NeedsSilentDriver(Environment env)
    {
        // Someone chose a driver on purpose; leave it.
        if (!string.IsNullOrEmpty(env.OpenAlDrivers) || !env.IsLinux)
            return false;
        if (!string.IsNullOrEmpty(env.PulseServer))
            return false;
        if (!string.IsNullOrEmpty(env.RuntimeDirectory)
            && (env.PathExists(Path.Combine(env.RuntimeDirectory, "pulse", "native")) || env.PathExists(Path.Combine(env.RuntimeDirectory, "pipewire-0"))))
            return false;
        // ALSA playback devices are named pcmC<card>D<device>p.
        return !env.SoundDevices().Any(d => d.StartsWith("pcmC", StringComparison.Ordinal) && d.EndsWith('p'));
    }

    public static Environment Current() => new(
        OperatingSystem.IsLinux(),
        System.Environment.GetEnvironmentVariable("ALSOFT_DRIVERS"),
        System.Environment.GetEnvironmentVariable("PULSE_SERVER"),
        System.Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"),
        p => File.Exists(p) || Directory.Exists(p),
        static () => Directory.Exists("/dev/snd") ? Directory.EnumerateFileSystemEntries("/dev/snd").Select(Path.GetFileName).OfType<string>() : []);

    /// <summary>
    /// Opens sound for the host: a real device where there is one, OpenAL Soft's silent device where
    /// there is none, or no backend at all when even that fails. Each fallback writes one ordinary line.
    /// Call before anything else makes a sound.
    /// </summary>
    public static IAudioBackend? Open(Environment env)
    {
        ChooseDriver(env);
        var backend = OpenChosen(out var line);
        if (line is not null)
            Log.Info(line);
        return backend;
    }

    /// <summary>
    /// The first half of <see cref="Open"/>: sends OpenAL Soft to its null driver where nothing can be
    /// heard. On the main thread, before other threads start native libraries: the process's
    /// environment must not change while they read it.
    /// </summary>
    public static void ChooseDriver(Environment env)
    {
        if (!NeedsSilentDriver(env))
            return;
        SetNativeVariable("ALSOFT_DRIVERS", "null");
        Log.Info("no audio device found; sound plays into a silent device");
    }

    /// <summary>
    /// The second half of <see cref="Open"/>, safe on a worker thread: opens the chosen device; null
    /// when it cannot be, with the line to log in <paramref name="line"/>.
    /// </summary>
    public static IAudioBackend? OpenChosen(out string? line)
    {
        var backend = MonoGameAudioBackend.TryOpen(out var failure);
        line = backend is null ? $"audio device could not be opened ({failure}); the game plays silently" : null;
        return backend;
    }

    /// <summary>Sets a variable where native libraries read it (the runtime's own setter does not reach them on Unix).</summary>
    private static void SetNativeVariable(string name, string value)
    {
        System.Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            _ = setenv(name, value, 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"could not set {name} for native libraries ({e.Message})");
        }
    }

    [DllImport(NativeLibraries.C, EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int setenv(string name, string value, int overwrite);
}
