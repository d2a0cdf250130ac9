/*
 * Tests DesktopAudioPlayer against a fake backend that records voices, effects and loads instead
 * of making sound. Each test case has its own headless host, from which reported errors and log
 * lines are read, and its own temporary sound folder. Players from Player() load music within the
 * PlayMusic call; those from BackgroundPlayer() read it on a worker thread, so the test must keep
 * calling Update until the result is taken in. The fake's Gate holds such a read open, which makes
 * the state in between testable without timing.
 */
using Engine.Desktop.Audio;
using Engine.Headless;

namespace Engine.Desktop.Tests.Audio;

public sealed class DesktopAudioPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vosk-audio-test-" + Guid.NewGuid().ToString("N"));
    private readonly FakeBackend _backend = new();

    /// <summary>
    /// The files only need to exist, because the fake backend never decodes them. Tests ask for
    /// them without an extension, so the player has to find the .wav or .ogg itself.
    /// </summary>
    public DesktopAudioPlayerTests()
    {
        foreach (var file in new[] { "BGM/fantasy14.wav", "BGM/boss.ogg", "SE/hit.wav" })
        {
            var path = Path.Combine(_root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [1, 2, 3]);
        }
    }

    /// <summary>
    /// Each test's using declaration disposes its player before this runs, so the folder and the
    /// host outlive the player.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
        _host.Dispose();
    }

    private DesktopAudioPlayer Player() => new(_backend, _root);

    [Fact]
    public void Music_already_playing_is_not_started_again()
    {
        using var player = Player();
        player.PlayMusic("BGM/fantasy14");
        player.PlayMusic("BGM/fantasy14", volumeRate: 0.5f, pitch: 2f);
        // The second request differs in volume and pitch, yet the same path is enough for it to
        // count as already playing.
        Assert.Single(_backend.Voices);
        Assert.True(_backend.Voices[0].IsPlaying);
        Assert.Equal("BGM/fantasy14", player.CurrentMusic);
    }

    [Fact]
    public void Other_music_replaces_the_current_one_and_finds_ogg_files()
    {
        using var player = Player();
        player.PlayMusic("BGM/fantasy14");
        player.PlayMusic("BGM/boss");
        Assert.Equal(2, _backend.Voices.Count);
        // The fake keeps stopped voices in its list, so index 0 is still the replaced music.
        Assert.False(_backend.Voices[0].IsPlaying);
        Assert.EndsWith("boss.ogg", _backend.Voices[1].File);
    }

    [Fact]
    public void Delayed_music_starts_once_its_delay_has_passed_and_counts_as_playing_meanwhile()
    {
        using var player = Player();
        player.PlayMusic("BGM/fantasy14", delaySeconds: 0.5f);
        player.PlayMusic("BGM/fantasy14"); // already asked for: no second copy
        // The first 0.3 s is short of the 0.5 s delay; the second brings the total to 0.6 s and
        // starts the music.
        player.Update(0.3f);
        Assert.Empty(_backend.Voices);
        player.Update(0.3f);
        Assert.Single(_backend.Voices);
    }

    [Theory]
    [InlineData(0.5f, 0.8f, 0.4f)]
    [InlineData(2f, 1f, 1f)] // volumes are clamped to 0..1
    [InlineData(-1f, 1f, 0f)]
    public void Base_music_volume_applies_at_once_to_what_is_playing(float baseVolume, float rate, float expected)
    {
        using var player = Player();
        player.PlayMusic("BGM/fantasy14", volumeRate: rate);
        // Set after the voice exists, so the change must reach a live voice. The base is clamped
        // first and then multiplied by the rate: 0.5 × 0.8 = 0.4.
        player.MusicVolume = baseVolume;
        Assert.Equal(expected, _backend.Voices[0].Volume, 3);
    }

    [Fact]
    public void Effects_play_at_base_volume_times_rate_and_pitch_as_a_speed_factor()
    {
        using var player = Player();
        player.EffectVolume = 0.5f;
        player.PlayEffect("SE/hit", 0.5f, 2f);
        player.PlayEffect("SE/hit", 1f, 0f); // a nonsense pitch plays as recorded
        // Volumes are 0.5 × 0.5 = 0.25 and 0.5 × 1 = 0.5; the pitch of 0 reaches the backend as 1.
        Assert.Equal([(0.25f, 2f), (0.5f, 1f)], _backend.Effects);
        Assert.Equal(1, _backend.Loads); // decoded once
    }

    [Theory]
    [InlineData("SE/missing")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void A_sound_that_cannot_be_found_is_reported_once_and_stays_silent(string path)
    {
        using var player = Player();
        player.PlayEffect(path);
        // Asking again for the same path must add no second error. The rows cover a missing file,
        // a path that climbs out of the root, a rooted path and an empty one.
        player.PlayEffect(path);
        Assert.Single(_host.TakeErrors());
        Assert.Empty(_backend.Effects);
    }

    [Fact]
    public void A_backend_that_fails_while_playing_leaves_the_game_silent_but_running()
    {
        using var player = Player();
        // Loading still works, and the first attempt to play throws. The player then disposes the
        // backend and turns inaudible, the later calls do nothing harmful, and the failure shows
        // as a single information line rather than an error.
        _backend.FailPlaying = true;
        player.PlayMusic("BGM/fantasy14");
        player.PlayEffect("SE/hit");
        player.MusicVolume = 0.3f;
        player.Update(0.1f);
        Assert.False(player.IsAudible);
        Assert.True(_backend.Disposed);
        Assert.Single(_host.LogCapture.Infos, line => line.Contains("silently"));
        Assert.Empty(_host.TakeErrors());
    }

    [Fact]
    public void Without_a_backend_everything_is_silent_and_nothing_is_reported()
    {
        using var player = new DesktopAudioPlayer(null, _root);
        player.PlayMusic("BGM/fantasy14");
        player.PlayEffect("SE/hit");
        player.Update(1f);
        // The request is still remembered, so callers see the same current music with or without a
        // sound device.
        Assert.Equal("BGM/fantasy14", player.CurrentMusic);
        Assert.Empty(_host.TakeErrors());
    }

    [Fact]
    public void Music_that_ended_on_its_own_can_be_asked_for_again()
    {
        using var player = Player();
        player.PlayMusic("BGM/fantasy14", loop: false);
        // Imitates a track reaching its end. The player notices at the next Update and clears
        // CurrentMusic; otherwise the request below would be taken for music already playing.
        _backend.Voices[0].IsPlaying = false;
        player.Update(0.016f);
        Assert.Null(player.CurrentMusic);
        player.PlayMusic("BGM/fantasy14");
        Assert.Equal(2, _backend.Voices.Count);
    }

    private DesktopAudioPlayer BackgroundPlayer() => new(_backend, _root) { LoadsMusicInBackground = true };

    /// <summary>Frames until the music read in the background is taken in (the bound only keeps a broken build from hanging).</summary>
    private static void UpdateUntil(DesktopAudioPlayer player, Func<bool> done) =>
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // SpinUntil runs this on the calling thread, so Update stays on the test's own thread
            // as it would in a frame loop.
            player.Update(0.016f);
            return done();
        }, TimeSpan.FromSeconds(30)));

    [Fact]
    public void Music_read_in_the_background_starts_at_the_first_frame_after_it_is_ready_and_is_read_once()
    {
        using var player = BackgroundPlayer();
        // The gate is closed before the request, so the read cannot finish early and the check for
        // no voices holds however the threads are scheduled.
        _backend.Gate = new ManualResetEventSlim(false);
        player.PlayMusic("BGM/fantasy14", volumeRate: 0.5f);
        player.PlayMusic("BGM/fantasy14"); // already asked for while it is read
        player.Update(0.016f);
        Assert.Empty(_backend.Voices);
        Assert.Equal("BGM/fantasy14", player.CurrentMusic);

        _backend.Gate.Set();
        UpdateUntil(player, () => _backend.Voices.Count > 0);
        var voice = Assert.Single(_backend.Voices);
        // The rate of the first request is kept, although the second one came without it while the
        // read was under way.
        Assert.Equal(0.5f, voice.Volume, 3);
        Assert.Equal(1, _backend.Loads);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("other")]
    public void Music_left_while_it_is_read_never_starts_and_is_kept_for_later(string leave)
    {
        using var player = BackgroundPlayer();
        _backend.Gate = new ManualResetEventSlim(false);
        player.PlayMusic("BGM/fantasy14");
        if (leave == "stop")
            player.StopMusic();
        else
            player.PlayMusic("BGM/boss");
        _backend.Gate.Set();
        // Waiting for the count to reach zero covers both cases: with "other", the boss music was
        // held at the gate as well.
        UpdateUntil(player, () => player.MusicBeingRead == 0);
        Assert.DoesNotContain(_backend.Voices, v => v.File.EndsWith("fantasy14.wav", StringComparison.Ordinal));

        player.PlayMusic("BGM/fantasy14"); // read already: plays at once
        // No Update comes in between, so the kept clip must start within the call itself. The last
        // voice is checked because the boss music may have started before it.
        Assert.EndsWith("fantasy14.wav", _backend.Voices[^1].File);
        // One read for fantasy14, plus one for boss in the "other" case; reading fantasy14 again
        // would raise the count.
        Assert.Equal(leave == "stop" ? 1 : 2, _backend.Loads);
    }

    [Fact]
    public void Music_that_cannot_be_read_in_the_background_is_reported_once_on_the_frame_and_stays_silent()
    {
        using var player = BackgroundPlayer();
        _backend.LoadFailure = new InvalidDataException("not a wave file");
        player.PlayMusic("BGM/fantasy14");
        UpdateUntil(player, () => player.MusicBeingRead == 0);
        // Stopping first makes the next call a fresh request instead of a repeat of the current
        // music, so the single error shows that the failed read is remembered.
        player.StopMusic();
        player.PlayMusic("BGM/fantasy14");
        player.Update(0.016f);
        Assert.Contains("not a wave file", Assert.Single(_host.TakeErrors()));
        Assert.Empty(_backend.Voices);
        // A file that cannot be read silences only itself, unlike a failure while playing, which
        // gives up the whole backend.
        Assert.True(player.IsAudible);
    }

    /// <summary>
    /// Load may run on a worker thread while the test reads Loads, hence the interlocked counter.
    /// Voices and Effects are plain lists without locking and must not be used by two threads at
    /// once.
    /// </summary>
    private sealed class FakeBackend : IAudioBackend
    {
        private int _loads;

        /// <summary>When set, loads wait for it (music read on a worker thread).</summary>
        public ManualResetEventSlim? Gate { get; set; }

        public Exception? LoadFailure { get; set; }

        public List<FakeVoice> Voices { get; } = new();

        public List<(float Volume, float Pitch)> Effects { get; } = new();

        public int Loads => Volatile.Read(ref _loads);

        public bool FailPlaying { get; set; }

        public bool Disposed { get; private set; }

        public IAudioClip Load(string file)
        {
            // The wait comes before the count, so Loads includes only reads that got past the
            // gate; a read that then fails is counted too.
            Gate?.Wait();
            Interlocked.Increment(ref _loads);
            if (LoadFailure is { } failure)
                throw failure;
            return new FakeClip(file);
        }

        public IMusicVoice PlayMusic(IAudioClip clip, float volume, float pitch, bool loop)
        {
            if (FailPlaying)
                throw new InvalidOperationException("device lost");
            // The clip must come from this fake's Load, or the cast throws. Pitch and loop are not
            // recorded, so tests cannot check them for music.
            var voice = new FakeVoice(((FakeClip)clip).File) { Volume = volume };
            Voices.Add(voice);
            return voice;
        }

        public void PlayEffect(IAudioClip clip, float volume, float pitch)
        {
            if (FailPlaying)
                throw new InvalidOperationException("device lost");
            Effects.Add((volume, pitch));
        }

        public void Dispose() => Disposed = true;
    }

    private sealed record FakeClip(string File) : IAudioClip
    {
        public TimeSpan Duration => TimeSpan.FromSeconds(1);

        public void Dispose()
        {
        }
    }

    private sealed class FakeVoice(string file) : IMusicVoice
    {
        public string File { get; } = file;

        public float Volume { get; set; }

        /// <summary>
        /// Starts as true because PlayMusic hands back a voice that is already sounding; the setter
        /// lets a test end it without Stop.
        /// </summary>
        public bool IsPlaying { get; set; } = true;

        public void Stop() => IsPlaying = false;

        /// <summary>
        /// Leaves IsPlaying alone, so a voice that was disposed but never stopped still reads as
        /// playing.
        /// </summary>
        public void Dispose()
        {
        }
    }
}
