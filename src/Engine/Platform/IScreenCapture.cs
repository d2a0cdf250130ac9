namespace Engine.Platform;

/// <summary>Captures the drawn frame to a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the next fully drawn frame to <paramref name="path"/>; the task completes when the file exists.</summary>
    Task CaptureAsync(string path);
}
