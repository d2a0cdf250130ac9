using Engine.Assets;
using Engine.Headless;
using Vosk.Scenes;

namespace App.Commands;

/// <summary>
/// Builds the home screen once, off screen, on a thread of its own while the window and its device
/// are made. A screen's first build pays for loading and compiling its code (generic types of the
/// game's own, JSON readers, the first layout); paid here, the window's own first build finds it done.
/// The throwaway screen has a runtime, stores and resource loader of its own, so it shares nothing
/// with the game but the compiled code. Before it, the thread compiles the window's own code that no
/// precompiled image holds (see <see cref="Engine.Desktop.CodeWarmUp"/>).
/// </summary>
public static class HomeWarmUp
{
    public static void Start() => new Thread(Run) { IsBackground = true, Name = "home warm-up" }.Start();

    /// <summary>Builds the screen and runs its first frames; whatever goes wrong only leaves the code cold.</summary>
    public static void Run()
    {
        try
        {
            // First what the window's own start needs soonest: its calls into SDL and GL, its generic lists.
            FirstFrameCode.Build().Run();
            using var host = new HeadlessHost(new HeadlessHostOptions { Resources = new ResourceLoader(ResourceLoader.DefaultRoot) });
            GameBoot.RegisterScenes(host.Runtime);
            host.Runtime.Scenes.LoadNow(HomeScene.SceneName);
            host.Step(3);
            host.TakeErrors();
            // In the start's breakdown: how far ahead of the window's own first build it got.
            Engine.Desktop.Diagnostics.StartupTrace.Mark("warmed");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The real start meets the same fault and reports it; a warm-up never does.
        }
    }
}
