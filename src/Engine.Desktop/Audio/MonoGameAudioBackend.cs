using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace Engine.Desktop.Audio;

/// <summary>
/// Sound through MonoGame (OpenAL Soft): WAV files load directly, OGG is decoded to 16-bit PCM with
/// NVorbis. Music plays as a sound instance, so WAV music loops too.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private MonoGameAudioBackend()
    {
    }

    /// <summary>Opens the audio device; null when there is none to open (the reason goes to <paramref name="failure"/>).</summary>
    public static MonoGameAudioBackend? TryOpen(out string? failure)
    {
        try
        {
            // The first sound made opens the device; a tiny silent one tells whether there is one.
            using var probe = new SoundEffect(new byte[4], 44100, AudioChannels.Mono);
            failure = null;
            return new MonoGameAudioBackend();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or InvalidOperationException or TypeInitializationException)
        {
            failure = e.Message;
            return null;
        }
    }

    public IAudioClip Load(string file)
    {
        if (file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
            return new Clip(DecodeOgg(file));
        using var stream = File.OpenRead(file);
        return new Clip(SoundEffect.FromStream(stream));
    }

    public IMusicVoice PlayMusic(IAudioClip clip, float volume, float pitch, bool loop)
    {
        var instance = ((Clip)clip).Sound.CreateInstance();
        instance.IsLooped = loop;
        instance.Volume = volume;
        instance.Pitch = Octaves(pitch);
        instance.Play();
        return new Voice(instance);
    }

    public void PlayEffect(IAudioClip clip, float volume, float pitch) => ((Clip)clip).Sound.Play(volume, Octaves(pitch), 0f);

    public void Dispose()
    {
    }

    /// <summary>MonoGame takes pitch in octaves from -1 to 1; the game gives a speed factor.</summary>
    internal static float Octaves(float speed) => Math.Clamp(MathF.Log2(speed), -1f, 1f);

    private static SoundEffect DecodeOgg(string file)
    {
        var (pcm, rate, channels) = DecodeOggPcm(file);
        return new SoundEffect(pcm, rate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
    }

    /// <summary>An OGG Vorbis file as interleaved 16-bit little-endian PCM.</summary>
    internal static (byte[] Pcm, int SampleRate, int Channels) DecodeOggPcm(string file)
    {
        using var reader = new VorbisReader(file);
        if (reader.Channels is not (1 or 2))
            throw new InvalidDataException($"{reader.Channels} channels: only mono and stereo play");
        var samples = new List<short>((int)Math.Min(reader.TotalSamples * reader.Channels, 50_000_000));
        var buffer = new float[4096 * reader.Channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (var i = 0; i < read; i++)
                samples.Add((short)Math.Clamp(buffer[i] * 32767f, -32768f, 32767f));
        }
        var pcm = new byte[samples.Count * 2];
        for (var i = 0; i < samples.Count; i++)
            BitConverter.TryWriteBytes(pcm.AsSpan(i * 2), samples[i]);
        return (pcm, reader.SampleRate, reader.Channels);
    }

    private sealed class Clip(SoundEffect sound) : IAudioClip
    {
        public SoundEffect Sound { get; } = sound;

        public TimeSpan Duration => Sound.Duration;

        public void Dispose() => Sound.Dispose();
    }

    private sealed class Voice(SoundEffectInstance instance) : IMusicVoice
    {
        public float Volume
        {
            set => instance.Volume = value;
        }

        public bool IsPlaying => instance.State == SoundState.Playing;

        public void Stop() => instance.Stop();

        public void Dispose() => instance.Dispose();
    }
}
