using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// The few libc calls .NET does not offer: opening without following a link and without blocking on
/// a FIFO, and asking an open descriptor what it is. Linux only (flag values differ elsewhere); other
/// systems take the portable path in <see cref="SafeFile"/>.
/// </summary>
internal static class Posix
{
    public const int ENOENT = 2;
    public const int EACCES = 13;
    public const int EPERM = 1;
    public const int ELOOP = 40;
    public const int ENOSPC = 28;
    public const int EROFS = 30;
    public const int EISDIR = 21;
    public const int ENXIO = 6;

    public const int S_IFMT = 0xF000;
    public const int S_IFREG = 0x8000;

    private const int O_WRONLY = 0x1;
    private const int O_CREAT = 0x40;
    private const int O_APPEND = 0x400;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_BASIC = 0x7FF;

    public static bool Available { get; } = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64 or Architecture.X86 or Architecture.Arm;

    // O_NOFOLLOW is 0o400000 on x86, 0o100000 on ARM.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    public static int OpenForRead(string path) => open(path, O_NONBLOCK | O_CLOEXEC | NoFollow, 0);

    public static int OpenForAppend(string path, int mode) => open(path, O_WRONLY | O_CREAT | O_APPEND | O_CLOEXEC | NoFollow, mode);

    public static int LastError => Marshal.GetLastPInvokeError();

    /// <summary>Type, permission bits, owner and size of an open descriptor.</summary>
    public static bool Stat(int fd, out int mode, out uint uid, out long size)
    {
        var buffer = new byte[256];
        var result = statx(fd, "", AT_EMPTY_PATH, STATX_BASIC, buffer);
        // struct statx: stx_uid at 20, stx_mode (u16) at 28, stx_size at 40; the same on every architecture.
        uid = BitConverter.ToUInt32(buffer, 20);
        mode = BitConverter.ToUInt16(buffer, 28);
        size = BitConverter.ToInt64(buffer, 40);
        return result == 0;
    }

    public static uint EffectiveUser => geteuid();

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc")]
    private static extern uint geteuid();

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);
}
