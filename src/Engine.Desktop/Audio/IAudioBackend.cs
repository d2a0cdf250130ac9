namespace Engine.Desktop.Audio;

/// <summary>A decoded sound, ready to play.</summary>
public interface IAudioClip : IDisposable
{
    TimeSpan Duration { get; }
}

/// <summary>A music voice that is playing or has stopped.</summary>
public interface IMusicVoice : IDisposable
{
    float Volume { set; }

    bool IsPlaying { get; }

    void Stop();
}

/// <summary>What the audio player needs of a sound library; a fake stands in for it in tests.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Decodes a sound file; throws <see cref="IOException"/> or <see cref="InvalidDataException"/> when it cannot.</summary>
    IAudioClip Load(string file);

    /// <summary>Starts a clip as music; pitch is a speed factor (1 = as recorded).</summary>
    IMusicVoice PlayMusic(IAudioClip clip, float volume, float pitch, bool loop);

    void PlayEffect(IAudioClip clip, float volume, float pitch);
}
