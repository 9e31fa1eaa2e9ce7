using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace ZentaraSamples.CloudService;

/// <summary>
/// What a path names now: its kind, its size and which file it is (device and inode). A file
/// deleted or replaced under a handle that is still open keeps answering through the handle;
/// only its identity at the path tells.
/// </summary>
internal readonly record struct FileIdentity(FileIdentity.Kinds Kind, long Size, ulong Device, ulong Inode)
{
    public enum Kinds { Regular, Directory, Other }

    private const int AT_FDCWD = -100;
    private const uint STATX_BASIC_STATS = 0x7ff;
    private const int STATX_SIZE = 256;
    private const int TYPE_MASK = 0xF000, TYPE_REGULAR = 0x8000, TYPE_DIRECTORY = 0x4000;

    public bool IsRegular => Kind == Kinds.Regular;

    public bool SameFileAs(FileIdentity other) => Device == other.Device && Inode == other.Inode;

    /// <summary>The file at <paramref name="path"/>, following links; null when nothing is there or it cannot be looked at.</summary>
    public static FileIdentity? Of(string path)
    {
        try
        {
            var buffer = new byte[STATX_SIZE];
            if (statx(AT_FDCWD, path, 0, STATX_BASIC_STATS, buffer) != 0) return null;
            // struct statx has one layout on every architecture.
            int mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(28));
            ulong inode = BinaryPrimitives.ReadUInt64LittleEndian(buffer.AsSpan(32));
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(buffer.AsSpan(40));
            ulong device = (ulong)BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(136)) << 32 | BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(140));
            var kind = (mode & TYPE_MASK) switch { TYPE_REGULAR => Kinds.Regular, TYPE_DIRECTORY => Kinds.Directory, _ => Kinds.Other };
            return new FileIdentity(kind, size, device, inode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without statx: what the file system API gives, with the creation time standing in for the inode.
            var info = new FileInfo(path);
            if (info.Exists) return new FileIdentity(Kinds.Regular, info.Length, 0, (ulong)info.CreationTimeUtc.Ticks);
            return Directory.Exists(path) ? new FileIdentity(Kinds.Directory, 0, 0, 0) : null;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);
}
