using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>Finds the native libraries this assembly calls: MonoGame's SDL2 beside the app, and the C library by its real file name.</summary>
internal static class NativeLibraries
{
    internal const string C = "libc";

    private static int s_registered;

    /// <summary>Installs the resolver once; the classes that declare native calls call this from their static constructors.</summary>
    internal static void EnsureRegistered()
    {
        if (Interlocked.Exchange(ref s_registered, 1) == 0)
            NativeLibrary.SetDllImportResolver(typeof(NativeLibraries).Assembly, Resolve);
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name == C)
        {
            // "libc.so" is a linker script on glibc systems, and missing without development packages.
            var file = OperatingSystem.IsLinux() ? "libc.so.6" : OperatingSystem.IsMacOS() ? "/usr/lib/libSystem.dylib" : null;
            return file is not null && NativeLibrary.TryLoad(file, out var libc) ? libc : IntPtr.Zero;
        }
        if (name != SdlNative.Library)
            return IntPtr.Zero;
        foreach (var candidate in SdlNative.Candidates())
        {
            foreach (var file in SdlPlaces(AppContext.BaseDirectory, RuntimeInformation.RuntimeIdentifier, candidate))
            {
                if (File.Exists(file) && NativeLibrary.TryLoad(file, out var shipped))
                    return shipped;
            }
            if (NativeLibrary.TryLoad(candidate, assembly, DllImportSearchPath.SafeDirectories, out var handle))
                return handle;
        }
        return IntPtr.Zero;
    }

    /// <summary>
    /// Where the shipped SDL may lie, in the order MonoGame itself tries: a layout with a copy in both
    /// places (a build published over its own output) would otherwise load a second SDL beside
    /// MonoGame's, one that never saw the window, so its input, display and quit events never came.
    /// </summary>
    internal static string[] SdlPlaces(string baseDirectory, string runtimeIdentifier, string file) =>
        [Path.Combine(baseDirectory, "runtimes", runtimeIdentifier, "native", file), Path.Combine(baseDirectory, file)];
}
