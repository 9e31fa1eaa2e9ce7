using System.Runtime.InteropServices;

namespace ZentaraSamples.Tracking;

/// <summary>
/// Says whether a path names a plain (regular) file, looking at the entry itself: a symbolic link
/// is not followed, and nothing is opened. Opening a named pipe waits for a writer that may never
/// come, and a link inside a data set reads from outside it, so data set files are checked here
/// before they are opened. On Linux the entry's type comes from the kernel (statx); elsewhere only
/// links and folders are told apart.
/// </summary>
public static class PlainFile
{
    /// <summary>Null when <paramref name="path"/> is a regular file and no link; otherwise why it is not, as a clause.</summary>
    public static string? Check(string path)
    {
        if (OperatingSystem.IsLinux() && TryFileType(path, out uint type, out int errno))
            return type switch
            {
                TYPE_REGULAR => null,
                TYPE_LINK => "it is a symbolic link, and links inside a data set are not followed",
                TYPE_FOLDER => "it is a folder, not a file",
                TYPE_PIPE => "it is a named pipe, not a plain file",
                TYPE_SOCKET => "it is a socket, not a plain file",
                TYPE_CHAR_DEVICE or TYPE_BLOCK_DEVICE => "it is a device, not a plain file",
                NO_ENTRY => errno is ENOENT or ENOTDIR ? "the file does not exist" : $"the file cannot be looked at (error {errno})",
                _ => "it is not a plain file",
            };
        try
        {
            var info = new FileInfo(path);
            if (info.Attributes.HasFlag(FileAttributes.ReparsePoint)) return "it is a symbolic link, and links inside a data set are not followed";
            if (Directory.Exists(path)) return "it is a folder, not a file";
            return info.Exists ? null : "the file does not exist";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the file cannot be looked at ({e.Message})";
        }
    }

    // The file type bits of st_mode (the same on every Linux).
    private const uint TYPE_MASK = 0xF000, TYPE_PIPE = 0x1000, TYPE_CHAR_DEVICE = 0x2000, TYPE_FOLDER = 0x4000, TYPE_BLOCK_DEVICE = 0x6000, TYPE_REGULAR = 0x8000,
        TYPE_LINK = 0xA000, TYPE_SOCKET = 0xC000, NO_ENTRY = uint.MaxValue;
    private const int AT_FDCWD = -100, AT_SYMLINK_NOFOLLOW = 0x100, STATX_TYPE = 1, ENOENT = 2, ENOTDIR = 20, ENOSYS = 38;

    /// <summary>The size of struct statx; its mode is the 16 bits at byte 28, on every architecture.</summary>
    private const int STATX_SIZE = 256, STATX_MODE_OFFSET = 28;

    /// <summary>False when the kernel or C library has no statx (the caller then looks another way).</summary>
    private static bool TryFileType(string path, out uint type, out int errno)
    {
        var buffer = new byte[STATX_SIZE];
        type = NO_ENTRY;
        errno = 0;
        try
        {
            if (Statx(AT_FDCWD, path, AT_SYMLINK_NOFOLLOW, STATX_TYPE, buffer) != 0)
            {
                errno = Marshal.GetLastPInvokeError();
                return errno != ENOSYS;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        type = BitConverter.ToUInt16(buffer, STATX_MODE_OFFSET) & TYPE_MASK;
        return true;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
