namespace Engine.Platform;

/// <summary>Local date and time for the game's calendar rules (login bonus, quests). Tests set it.</summary>
public interface ILocalClock
{
    DateTime Now { get; }
}

public sealed class SystemLocalClock : ILocalClock
{
    public static readonly SystemLocalClock Instance = new();

    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that stands still until told otherwise.</summary>
public sealed class ManualLocalClock : ILocalClock
{
    public ManualLocalClock(DateTime now) => Now = now;

    public DateTime Now { get; set; }
}

/// <summary>Opens web pages. The desktop host passes the address to the system opener as one argument.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}

/// <summary>Key-down checks for the few desktop habits the game answers.</summary>
public interface IKeyboard
{
    /// <summary>True in the frame the key went down.</summary>
    bool GetKeyDown(Key key);

    /// <summary>True while the key is held.</summary>
    bool GetKey(Key key);
}

public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    F1,
    F2,
    F3,
    F11,
    F12,
    S,
    P,
}

/// <summary>Captures the drawn frame to a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the next fully drawn frame to <paramref name="path"/>; the task completes when the file exists.</summary>
    Task CaptureAsync(string path);
}

public interface IClipboard
{
    void SetText(string text);

    string? GetText();
}

/// <summary>Music and sound playback. Paths are resource paths below the audio folder ("BGM/fantasy14").</summary>
public interface IAudioPlayer
{
    /// <summary>Base volume of music, 0..1; applies at once to what is playing.</summary>
    float MusicVolume { get; set; }

    /// <summary>Base volume of sound effects, 0..1.</summary>
    float EffectVolume { get; set; }

    /// <summary>Plays music; does nothing when the same music is already playing.</summary>
    void PlayMusic(string path, float volumeRate = 1f, float delaySeconds = 0f, float pitch = 1f, bool loop = true);

    void StopMusic();

    /// <summary>The path of the music playing, or null.</summary>
    string? CurrentMusic { get; }

    void PlayEffect(string path, float volumeRate = 1f, float pitch = 1f);
}

/// <summary>Plays nothing, remembers what it was asked; the headless default.</summary>
public sealed class SilentAudioPlayer : IAudioPlayer
{
    public float MusicVolume { get; set; } = 1f;

    public float EffectVolume { get; set; } = 1f;

    public string? CurrentMusic { get; private set; }

    public List<string> PlayedEffects { get; } = new();

    public void PlayMusic(string path, float volumeRate = 1f, float delaySeconds = 0f, float pitch = 1f, bool loop = true) => CurrentMusic = path;

    public void StopMusic() => CurrentMusic = null;

    public void PlayEffect(string path, float volumeRate = 1f, float pitch = 1f)
    {
        if (PlayedEffects.Count < 10_000)
            PlayedEffects.Add(path);
    }
}

internal sealed class NoKeyboard : IKeyboard
{
    public static readonly NoKeyboard Instance = new();

    public bool GetKeyDown(Key key) => false;

    public bool GetKey(Key key) => false;
}

internal sealed class NoClipboard : IClipboard
{
    private string? _text;

    public void SetText(string text) => _text = text;

    public string? GetText() => _text;
}

/// <summary>Remembers opened addresses instead of opening them (headless and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri url) => Opened.Add(url);
}

/// <summary>A capture that has no frame to capture: it writes nothing and says so.</summary>
internal sealed class NoScreenCapture : IScreenCapture
{
    public Task CaptureAsync(string path)
    {
        Diagnostics.Log.Info("screen capture is not available without a window");
        return Task.CompletedTask;
    }
}
