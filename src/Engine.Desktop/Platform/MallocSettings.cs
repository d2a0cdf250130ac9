using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The C allocator's handling of large blocks, for the window's process. A software GL driver takes
/// each texture and render target from malloc; glibc's default raises its threshold for giving blocks
/// their own mapping to the size of any such block freed, so after a texture goes the next ones come
/// from the heap and stay resident when freed. A fixed threshold gives every large block back at once.
/// </summary>
internal static partial class MallocSettings
{
    /// <summary>Blocks from this size up get mappings of their own: textures and targets, not the per-frame vertex data.</summary>
    internal const int LargeBlockBytes = 1 << 20;

    private const int MmapThreshold = -3;

    /// <summary>Fixes the threshold; false where the C library is not glibc (the setting is then left as it is).</summary>
    public static bool ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return MallOpt(MmapThreshold, LargeBlockBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
