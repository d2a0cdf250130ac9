using System.Runtime.InteropServices;
using Engine.Platform;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>
/// Writes the next fully drawn frame (the whole window, bars included) to PNG files. Pixels are read
/// on the loop, encoded on a worker, and the file is replaced atomically, so a reader never sees half
/// of it and capturing twice overwrites.
/// </summary>
public sealed class ScreenCapture : IScreenCapture
{
    private readonly List<(string Path, TaskCompletionSource Done)> _pending = new();
    private Microsoft.Xna.Framework.Color[] _pixels = [];
    private Task _writing = Task.CompletedTask;

    public bool HasPending => _pending.Count > 0;

    public Task CaptureAsync(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _pending.Add((Path.GetFullPath(path), done));
        return done.Task;
    }

    /// <summary>Called by the host after drawing a frame and before presenting it.</summary>
    public void OnFrameDrawn(GraphicsDevice device)
    {
        if (_pending.Count == 0)
            return;
        var pp = device.PresentationParameters;
        int width = pp.BackBufferWidth, height = pp.BackBufferHeight;
        if (_pixels.Length != width * height)
            _pixels = new Microsoft.Xna.Framework.Color[width * height];
        device.GetBackBufferData(_pixels);
        var pixels = MemoryMarshal.AsBytes(_pixels.AsSpan()).ToArray();
        foreach (var (path, done) in _pending)
        {
            // One writer at a time: two captures to one file must not share its temporary file.
            _writing = _writing.ContinueWith(_ => WriteFile(path, pixels, width, height, done), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
        }
        _pending.Clear();
    }

    /// <summary>Fails every waiting capture (the window is closing).</summary>
    public void CancelPending()
    {
        foreach (var (_, done) in _pending)
            done.TrySetCanceled();
        _pending.Clear();
    }

    private static void WriteFile(string path, byte[] pixels, int width, int height, TaskCompletionSource done)
    {
        try
        {
            var buffer = new MemoryStream();
            PngWriter.Write(buffer, pixels, width, height);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            done.TrySetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            done.TrySetException(new IOException($"screen capture could not be written to {path}: {e.Message}", e));
        }
    }
}
