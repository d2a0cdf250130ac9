using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>The few SDL2 calls the host makes itself, bound to the SDL library MonoGame ships beside the app.</summary>
internal static unsafe partial class SdlNative
{
    internal const string Library = "SDL2";

    static SdlNative() => NativeLibraries.EnsureRegistered();

    [LibraryImport(Library, EntryPoint = "SDL_AddEventWatch")]
    internal static partial void AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);

    /// <summary>
    /// SDL removes a watch only when both the callback and userData match those it was added with.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "SDL_DelEventWatch")]
    internal static partial void DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);

    internal const uint WindowShown = 0x4;

    [LibraryImport(Library, EntryPoint = "SDL_GetWindowFlags")]
    internal static partial uint GetWindowFlags(IntPtr window);

    [LibraryImport(Library, EntryPoint = "SDL_GetWindowPosition")]
    internal static partial void GetWindowPosition(IntPtr window, out int x, out int y);

    /// <summary>Waits up to <paramref name="timeoutMs"/> for an event; with a null event it stays queued for the window's own loop. 1 when one came.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_WaitEventTimeout")]
    internal static partial int WaitEventTimeout(IntPtr sdlEvent, int timeoutMs);

    [LibraryImport(Library, EntryPoint = "SDL_GetWindowDisplayIndex")]
    internal static partial int GetWindowDisplayIndex(IntPtr window);

    [LibraryImport(Library, EntryPoint = "SDL_GetCurrentDisplayMode")]
    internal static partial int GetCurrentDisplayMode(int displayIndex, out DisplayMode mode);

    [StructLayout(LayoutKind.Sequential)]
    internal struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    [LibraryImport(Library, EntryPoint = "SDL_GetCurrentVideoDriver")]
    internal static partial byte* GetCurrentVideoDriver();

    /// <summary>
    /// Takes zero-terminated UTF-8 and returns 0 on success.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "SDL_SetClipboardText")]
    internal static partial int SetClipboardText(byte* utf8);

    /// <summary>
    /// The caller owns the returned string and must release it with Free.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "SDL_GetClipboardText")]
    internal static partial byte* GetClipboardText();

    /// <summary>An entry point of the window's GL context; null when the driver has none of that name.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_GL_GetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial IntPtr GlGetProcAddress(string name);

    [LibraryImport(Library, EntryPoint = "SDL_free")]
    internal static partial void Free(void* memory);

    /// <summary>
    /// Order matters: the resolver takes the first name that loads, so the versioned names go
    /// before the plain ones.
    /// </summary>
    internal static string[] Candidates() =>
        OperatingSystem.IsWindows() ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
        : ["libSDL2-2.0.so.0", "libSDL2.so"];
}
