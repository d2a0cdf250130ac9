namespace Engine.Platform;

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
