namespace Engine.Platform;

/// <summary>A capture that has no frame to capture: it writes nothing and says so.</summary>
internal sealed class NoScreenCapture : IScreenCapture
{
    public Task CaptureAsync(string path)
    {
        Diagnostics.Log.Info("screen capture is not available without a window");
        return Task.CompletedTask;
    }
}
