/*
 * Checks when AudioDevice.NeedsSilentDriver asks for the silent driver, using made-up environments
 * instead of the machine's own. Each case starts from a Linux system with nothing set and adds one
 * fact.
 */
using Engine.Desktop.Audio;

namespace Engine.Desktop.Tests.Audio;

public class AudioDeviceTests
{
    /// <summary>
    /// Omitted arguments mean absence: without existing no path exists, and without snd the device
    /// listing is empty.
    /// </summary>
    private static AudioDevice.Environment Env(bool linux = true, string? drivers = null, string? pulse = null, string? runtimeDir = null, string[]? existing = null, string[]? snd = null) =>
        new(linux, drivers, pulse, runtimeDir, p => existing?.Contains(p) ?? false, () => snd ?? []);

    public static TheoryData<string, AudioDevice.Environment, bool> Cases => new()
    {
        { "a container with nothing", Env(), true },
        { "ALSA capture only", Env(snd: ["controlC0", "pcmC0D0c"]), true },
        { "ALSA playback device", Env(snd: ["controlC0", "pcmC0D0p"]), false },
        { "PulseAudio socket", Env(runtimeDir: "/run/user/1000", existing: ["/run/user/1000/pulse/native"]), false },
        { "PipeWire socket", Env(runtimeDir: "/run/user/1000", existing: ["/run/user/1000/pipewire-0"]), false },
        { "remote PulseAudio server", Env(pulse: "tcp:host"), false },
        { "driver chosen by the user", Env(drivers: "wave"), false },
        { "not Linux", Env(linux: false), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sends_OpenAL_to_its_silent_driver_only_where_nothing_could_play(string why, AudioDevice.Environment env, bool silent)
    {
        // The case's description doubles as the failure message, since a bare boolean would not
        // say which environment failed.
        Assert.True(AudioDevice.NeedsSilentDriver(env) == silent, why);
    }
}
