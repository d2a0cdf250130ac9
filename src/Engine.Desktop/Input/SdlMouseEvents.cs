using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Desktop.Input;

/// <summary>
/// Watches SDL's left-button events (mouse and touch) as they arrive and feeds them to a
/// <see cref="PointerLatch"/>, so taps shorter than a frame are not lost to polling.
/// </summary>
internal static unsafe class SdlMouseEvents
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    private static PointerLatch? s_latch;
    private static bool s_installed;

    /// <summary>Starts feeding <paramref name="latch"/>; false (with one log line) where SDL's event watch is not reachable.</summary>
    public static bool Install(PointerLatch latch)
    {
        s_latch = latch;
        if (s_installed)
            return true;
        try
        {
            SdlNative.AddEventWatch(&OnEvent, IntPtr.Zero);
            s_installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"mouse events are polled once a frame only ({e.Message})");
            return false;
        }
    }

    public static void Uninstall()
    {
        if (!s_installed)
            return;
        s_installed = false;
        s_latch = null;
        try
        {
            SdlNative.DelEventWatch(&OnEvent, IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then button, state.
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type is MouseButtonDown or MouseButtonUp && Marshal.ReadByte(sdlEvent, 16) == LeftButton)
            s_latch?.Record(type == MouseButtonDown);
        return 1;
    }
}
