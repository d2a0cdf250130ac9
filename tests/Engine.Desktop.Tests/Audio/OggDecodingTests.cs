using Engine.Desktop.Audio;

namespace Engine.Desktop.Tests.Audio;

public class OggDecodingTests
{
    [Fact]
    public void Decodes_vorbis_to_16_bit_pcm_of_the_right_length()
    {
        // Fixtures/tone.ogg: a quarter second of 440 Hz sine, mono, 22050 Hz (made with sox).
        var (pcm, rate, channels) = MonoGameAudioBackend.DecodeOggPcm(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg"));
        Assert.Equal((22050, 1), (rate, channels));
        Assert.InRange(pcm.Length / 2, 22050 / 4 - 200, 22050 / 4 + 200);
        var samples = Enumerable.Range(0, pcm.Length / 2).Select(i => BitConverter.ToInt16(pcm, i * 2)).ToArray();
        Assert.InRange(samples.Max(), 20000, 32767); // a full-scale tone, not silence
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(8f, 1f)] // beyond an octave the library cannot go
    public void Pitch_as_a_speed_factor_becomes_octaves(float speed, float octaves)
    {
        Assert.Equal(octaves, MonoGameAudioBackend.Octaves(speed), 4);
    }
}
