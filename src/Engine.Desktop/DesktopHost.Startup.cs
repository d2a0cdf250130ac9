using Engine.Desktop.Audio;
using Engine.Desktop.Rendering;
using Engine.Desktop.Text;
using Engine.Diagnostics;

namespace Engine.Desktop;

public sealed partial class DesktopHost
{
    private StartupWork? _startup;

    /// <summary>
    /// Takes in what the workers made while the window and its device were made: the sound device,
    /// the fonts and the renderer's own pixels. Their log lines are written here, on the main thread,
    /// so they reach every sink of the runtime. Fonts that cannot be read refuse the start before the
    /// window is shown, as they did when they were read first.
    /// </summary>
    private RendererPixels TakeStartupWork()
    {
        var work = _startup!;
        _startup = null;
        var (backend, audioLine) = work.Audio.GetAwaiter().GetResult();
        if (audioLine is not null)
            Log.Info(audioLine);
        _audio = new DesktopAudioPlayer(backend, Path.Combine(Engine.Assets.ResourceLoader.AssetsRoot, "Audio")) { LoadsMusicInBackground = true };
        Runtime.Audio = _audio;
        try
        {
            var (fonts, errors) = work.Fonts.GetAwaiter().GetResult();
            foreach (var line in errors)
                Log.Error(line);
            _fonts = fonts;
        }
        catch (Exception e)
        {
            _refused = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            throw;
        }
        Runtime.TextMeasurer = _fonts;
        return work.Pixels.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Work of the start that needs no window, begun on worker threads before the window and its GL
    /// device are made (those hold the main thread for about a hundred milliseconds).
    /// </summary>
    private sealed class StartupWork
    {
        private StartupWork(Task<(IAudioBackend?, string?)> audio, Task<(FontLibrary, List<string>)> fonts, Task<RendererPixels> pixels)
        {
            Audio = audio;
            Fonts = fonts;
            Pixels = pixels;
        }

        public Task<(IAudioBackend? Backend, string? Line)> Audio { get; }

        public Task<(FontLibrary Fonts, List<string> Errors)> Fonts { get; }

        public Task<RendererPixels> Pixels { get; }

        /// <summary>Begins the work; the sound driver must have been chosen on the main thread already.</summary>
        public static StartupWork Begin()
        {
            var fontsFolder = Path.Combine(Engine.Assets.ResourceLoader.AssetsRoot, "fonts");
            return new StartupWork(
                Task.Run(() => (AudioDevice.OpenChosen(out var line), line)),
                Task.Run(() =>
                {
                    var errors = new List<string>();
                    return (FontLibrary.LoadShipped(fontsFolder, errors.Add), errors);
                }),
                RendererPixels.StartMaking());
        }

        /// <summary>The window never came: waits for the workers and lets go of what they opened.</summary>
        public void Abandon()
        {
            try
            {
                Task.WaitAll(Audio, Fonts, Pixels);
            }
            catch (AggregateException)
            {
                // Whatever failed was never used.
            }
            if (Audio.IsCompletedSuccessfully)
                Audio.Result.Backend?.Dispose();
            if (Fonts.IsCompletedSuccessfully)
                Fonts.Result.Fonts.Dispose();
        }
    }
}
