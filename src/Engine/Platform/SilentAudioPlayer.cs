/*
 * Calls only change properties, so a test can read the outcome at once.
 */
namespace Engine.Platform;

/// <summary>Plays nothing, remembers what it was asked; the headless default.</summary>
public sealed class SilentAudioPlayer : IAudioPlayer
{
    public float MusicVolume { get; set; } = 1f;

    public float EffectVolume { get; set; } = 1f;

    public string? CurrentMusic { get; private set; }

    public List<string> PlayedEffects { get; } = new();

    /// <summary>
    /// Delay and loop are ignored: even a non-looping track stays current until StopMusic or
    /// another PlayMusic.
    /// </summary>
    public void PlayMusic(string path, float volumeRate = 1f, float delaySeconds = 0f, float pitch = 1f, bool loop = true) => CurrentMusic = path;

    public void StopMusic() => CurrentMusic = null;

    public void PlayEffect(string path, float volumeRate = 1f, float pitch = 1f)
    {
        // Bounds memory in long headless runs: once 10,000 paths are held, later ones are dropped.
        if (PlayedEffects.Count < 10_000)
            PlayedEffects.Add(path);
    }
}
