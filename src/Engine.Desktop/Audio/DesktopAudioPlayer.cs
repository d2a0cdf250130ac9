using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Desktop.Audio;

/// <summary>
/// Music and sound effects by resource path below the audio folder ("BGM/fantasy14" is
/// BGM/fantasy14.wav or .ogg). One music voice at a time; asking for the music that is already
/// playing (or waiting out its delay) changes nothing. Base volumes apply at once. A sound that
/// cannot be found or read is reported once and stays silent; a backend that fails while playing
/// is dropped for silence, with one line, rather than failing the game.
/// </summary>
public sealed class DesktopAudioPlayer : IAudioPlayer, IDisposable
{
    private static readonly string[] Extensions = [".wav", ".ogg"];

    private readonly string _root;
    private readonly Dictionary<string, IAudioClip?> _clips = new(StringComparer.Ordinal);
    private IAudioBackend? _backend;
    private IMusicVoice? _voice;
    private PendingMusic? _pending;
    private readonly Dictionary<string, Task<IAudioClip>> _loading = new(StringComparer.Ordinal);
    private PendingMusic? _startWhenLoaded;
    private float _musicVolume = 1f;
    private float _effectVolume = 1f;
    private float _musicRate = 1f;

    /// <param name="backend">The sound library, or null to play silently.</param>
    /// <param name="root">The audio folder.</param>
    public DesktopAudioPlayer(IAudioBackend? backend, string root)
    {
        _backend = backend;
        _root = Path.GetFullPath(root);
    }

    /// <summary>
    /// Music that is not loaded yet is read on a worker thread and starts playing at the first frame
    /// after it is ready, instead of holding up the frame that asked for it (a long piece of music
    /// takes tens of milliseconds to read). Effects always load at once.
    /// </summary>
    public bool LoadsMusicInBackground { get; init; }

    /// <summary>Pieces of music being read in the background.</summary>
    internal int MusicBeingRead => _loading.Count;

    /// <summary>False once the player has fallen back to silence.</summary>
    public bool IsAudible => _backend is not null;

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Clamp01(value);
            if (_voice is not null)
                Guard(() => _voice.Volume = Clamp01(_musicVolume * _musicRate));
        }
    }

    public float EffectVolume
    {
        get => _effectVolume;
        set => _effectVolume = Clamp01(value);
    }

    public string? CurrentMusic { get; private set; }

    public void PlayMusic(string path, float volumeRate = 1f, float delaySeconds = 0f, float pitch = 1f, bool loop = true)
    {
        if (path == CurrentMusic)
            return;
        StopMusic();
        CurrentMusic = path;
        _musicRate = Clamp01(volumeRate);
        if (delaySeconds > 0f)
        {
            _pending = new PendingMusic(path, pitch, loop, delaySeconds);
            return;
        }
        Start(path, pitch, loop);
    }

    public void StopMusic()
    {
        _pending = null;
        _startWhenLoaded = null;
        CurrentMusic = null;
        if (_voice is null)
            return;
        var voice = _voice;
        _voice = null;
        Guard(() =>
        {
            voice.Stop();
            voice.Dispose();
        });
    }

    public void PlayEffect(string path, float volumeRate = 1f, float pitch = 1f)
    {
        if (_backend is null || _effectVolume <= 0f || volumeRate <= 0f)
            return;
        if (Clip(path) is not { } clip)
            return;
        var volume = Clamp01(_effectVolume * volumeRate);
        var speed = Speed(pitch);
        Guard(() => _backend?.PlayEffect(clip, volume, speed));
    }

    /// <summary>Advances delayed music and notices music that ended; call once per frame with the frame's game time.</summary>
    public void Update(float deltaSeconds)
    {
        if (_loading.Count > 0)
            TakeLoadedMusic();
        if (_pending is { } pending)
        {
            var left = pending.Delay - deltaSeconds;
            if (left > 0f)
                _pending = pending with { Delay = left };
            else
            {
                _pending = null;
                Start(pending.Path, pending.Pitch, pending.Loop);
            }
        }
        else if (_voice is { IsPlaying: false })
        {
            _voice.Dispose();
            _voice = null;
            CurrentMusic = null;
        }
    }

    public void Dispose()
    {
        StopMusic();
        foreach (var load in _loading.Values)
        {
            try
            {
                load.Wait();
                load.Result.Dispose();
            }
            catch (AggregateException)
            {
                // Never played; nothing to let go of.
            }
        }
        _loading.Clear();
        foreach (var clip in _clips.Values)
            clip?.Dispose();
        _clips.Clear();
        _backend?.Dispose();
        _backend = null;
    }

    private void Start(string path, float pitch, bool loop)
    {
        if (_backend is null)
            return;
        if (LoadsMusicInBackground && !_clips.ContainsKey(path))
        {
            if (!_loading.ContainsKey(path))
            {
                if (Resolve(path) is not { } file)
                {
                    Log.Error($"sound not found: {path}");
                    _clips[path] = null;
                    return;
                }
                var backend = _backend;
                _loading[path] = Task.Run(() => backend.Load(file));
            }
            _startWhenLoaded = new PendingMusic(path, pitch, loop, 0f);
            return;
        }
        if (Clip(path) is not { } clip)
            return;
        Play(clip, pitch, loop);
    }

    private void Play(IAudioClip clip, float pitch, bool loop) =>
        Guard(() => _voice = _backend?.PlayMusic(clip, Clamp01(_musicVolume * _musicRate), Speed(pitch), loop));

    /// <summary>Keeps the music read in the background and starts the one still asked for.</summary>
    private void TakeLoadedMusic()
    {
        List<string>? done = null;
        foreach (var (path, load) in _loading)
        {
            if (load.IsCompleted)
                (done ??= new()).Add(path);
        }
        if (done is null)
            return;
        foreach (var path in done)
        {
            var load = _loading[path];
            _loading.Remove(path);
            var clip = Loaded(path, () => load.GetAwaiter().GetResult());
            if (_backend is null)
            {
                clip?.Dispose();
                continue;
            }
            _clips[path] = clip;
            if (clip is not null && _startWhenLoaded is { } start && start.Path == path && path == CurrentMusic)
            {
                _startWhenLoaded = null;
                Play(clip, start.Pitch, start.Loop);
            }
        }
    }

    private IAudioClip? Clip(string path)
    {
        if (_clips.TryGetValue(path, out var clip))
            return clip;
        clip = null;
        if (Resolve(path) is not { } file)
            Log.Error($"sound not found: {path}");
        else
            clip = Loaded(path, () => _backend!.Load(file));
        _clips[path] = clip;
        return clip;
    }

    /// <summary>A clip from <paramref name="load"/>; a file that cannot be read is reported and stays silent, a failing backend is dropped.</summary>
    private IAudioClip? Loaded(string path, Func<IAudioClip> load)
    {
        if (_backend is null)
            return null;
        try
        {
            return load();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"sound could not be read: {path} ({e.Message})");
        }
        catch (Exception e)
        {
            FallSilent(e);
        }
        return null;
    }

    /// <summary>The file for a resource path; paths stay inside the audio folder.</summary>
    private string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path))
            return null;
        var parts = path.Replace('\\', '/').Split('/');
        if (parts.Any(p => p is "" or "." or ".."))
            return null;
        var stem = Path.Combine(_root, Path.Combine(parts));
        foreach (var extension in Extensions)
        {
            var file = stem + extension;
            if (File.Exists(file))
                return file;
        }
        return null;
    }

    private void Guard(Action action)
    {
        if (_backend is null)
            return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            FallSilent(e);
        }
    }

    private void FallSilent(Exception e)
    {
        if (_backend is null)
            return;
        Log.Info($"sound stopped working ({e.GetType().Name}: {e.Message}); the game goes on silently");
        var backend = _backend;
        _backend = null;
        _voice = null;
        try
        {
            backend.Dispose();
        }
        catch (Exception)
        {
            // Already broken; silence is all that is left to give.
        }
    }

    /// <summary>A pitch as a speed factor; zero, negative or not a number plays as recorded.</summary>
    private static float Speed(float pitch) => pitch > 0f && float.IsFinite(pitch) ? pitch : 1f;

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private readonly record struct PendingMusic(string Path, float Pitch, bool Loop, float Delay);
}
