using System.Runtime.InteropServices;

namespace Tovak.Engine.Platform;

/// <summary>What stands at a path, asked of the system before the path is opened: a pipe or device blocks or never ends when read.</summary>
public static class FileFacts
{
    public enum Kind
    {
        Missing,
        Regular,
        Folder,
        /// <summary>A pipe, socket or device.</summary>
        Special,
    }

    private const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFCHR = 0x2000;

    /// <summary>The kind of the entry a path leads to, links followed; Missing for a dangling or looping link.</summary>
    public static Kind KindOf(string path) => Stat(path, out _, out _);

    /// <summary>Whether the path leads to a character device (a terminal, /dev/null), links followed; never a pipe or socket.</summary>
    public static bool IsCharacterDevice(string path) => Stat(path, out var mode, out _) == Kind.Special && (mode & S_IFMT) == S_IFCHR;

    /// <summary>Whether the folder belongs to the user running the game and only that user may add files to it.</summary>
    /// <remarks>True where the system does not say (Windows keeps per-user folders apart itself; elsewhere than Linux, .NET has no owner).</remarks>
    public static bool IsOwnPrivateFolder(string folder, out string why)
    {
        why = "";
        if (OperatingSystem.IsWindows()) return true;
        if (Stat(folder, out var mode, out var owner) != Kind.Folder || owner is null) return true;
        var me = Native.EffectiveUser();
        if (me is null) return true;
        // The superuser too: what it writes there would become its own, and the owner could no longer read it.
        if (owner != me)
        {
            why = $"it belongs to another user (uid {owner})";
            return false;
        }
        // Others may add files, so they may plant links or edit the bests. (A group-writable folder is
        // common under a user-private group and is left alone.)
        const int othersWrite = 0x2;
        if ((mode & othersWrite) != 0)
        {
            why = "other users may write in it";
            return false;
        }
        return true;
    }

    /// <summary>Whether the entry at a path (links followed) belongs to another user than the one running the game; false where the system does not say.</summary>
    public static bool BelongsToAnother(string path)
    {
        if (OperatingSystem.IsWindows() || Stat(path, out _, out var owner) == Kind.Missing || owner is null) return false;
        return Native.EffectiveUser() is { } me && owner != me;
    }

    /// <summary>
    /// Makes one folder for the user alone; false when an entry of that name is already there (made meanwhile by
    /// someone else, perhaps), so a folder is never taken over that the game did not make. Throws on other failures.
    /// </summary>
    public static bool TryMakeFolder(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            if (Path.Exists(path)) return false;
            Directory.CreateDirectory(path);
            return true;
        }
        const int privateMode = 0x1C0; // 0700
        try
        {
            int result = OperatingSystem.IsMacOS() ? Native.MacMkdir(path, privateMode) : Native.LinuxMkdir(path, privateMode);
            if (result == 0) return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (Path.Exists(path)) return false;
            if (!OperatingSystem.IsWindows()) Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return true;
        }
        int errno = Marshal.GetLastPInvokeError();
        const int EEXIST = 17;
        if (errno == EEXIST) return false;
        throw new IOException($"cannot make the folder {path} ({Marshal.GetPInvokeErrorMessage(errno)})");
    }

    /// <summary>
    /// Gives a file a second name, failing with false when that name is taken (never replacing it) or when the system
    /// cannot link there (another disk, a file system without links). Throws on other failures.
    /// </summary>
    public static bool TryLink(string existing, string newName)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            int result = OperatingSystem.IsMacOS() ? Native.MacLink(existing, newName) : Native.LinuxLink(existing, newName);
            return result == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Whether two paths lead to the same entry, however linked (by device and inode where the system says).</summary>
    public static bool SameEntry(string a, string b)
    {
        if (!OperatingSystem.IsWindows() && Native.TryIdentity(a, out var idA, out var foundA) && Native.TryIdentity(b, out var idB, out var foundB))
        {
            if (foundA && foundB) return idA == idB;
        }
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), comparison);
    }

    private static Kind Stat(string path, out int mode, out uint? owner)
    {
        mode = 0;
        owner = null;
        if (!OperatingSystem.IsWindows() && Native.TryStat(path, out var m, out var uid, out var found))
        {
            if (!found) return Kind.Missing;
            mode = m;
            owner = uid;
            return (m & S_IFMT) switch
            {
                S_IFREG => Kind.Regular,
                S_IFDIR => Kind.Folder,
                _ => Kind.Special,
            };
        }
        if (Directory.Exists(path)) return Kind.Folder;
        return File.Exists(path) ? Kind.Regular : Kind.Missing;
    }

    private static class Native
    {
        private const int AtCurrentFolder = -100;
        private const uint WantTypeModeUid = 0x1 | 0x2 | 0x8;

        /// <summary>False when the system call is not there; then <paramref name="found"/> is meaningless.</summary>
        public static bool TryStat(string path, out int mode, out uint uid, out bool found)
        {
            mode = 0;
            uid = 0;
            found = false;
            var buffer = new byte[256];
            try
            {
                if (OperatingSystem.IsLinux())
                {
                    // statx has one layout on every architecture, unlike stat.
                    if (statx(AtCurrentFolder, path, 0, WantTypeModeUid, buffer) != 0) return Failed(out found);
                    uid = BitConverter.ToUInt32(buffer, 20);
                    mode = BitConverter.ToUInt16(buffer, 28);
                }
                else
                {
                    // Elsewhere the layouts differ by version and architecture: .NET's own checks apply.
                    return false;
                }
                found = true;
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        }

        public static bool TryIdentity(string path, out (ulong device, ulong inode) id, out bool found)
        {
            id = default;
            found = false;
            if (!OperatingSystem.IsLinux()) return false;
            var buffer = new byte[256];
            try
            {
                const uint WantInode = 0x100;
                if (statx(AtCurrentFolder, path, 0, WantInode, buffer) != 0) return Failed(out found);
                ulong device = ((ulong)BitConverter.ToUInt32(buffer, 136) << 32) | BitConverter.ToUInt32(buffer, 140);
                id = (device, BitConverter.ToUInt64(buffer, 32));
                found = true;
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        }

        // A missing path, a dangling link and a loop are all "nothing there"; any other failure leaves it to .NET.
        private static bool Failed(out bool found)
        {
            int errno = Marshal.GetLastPInvokeError();
            found = false;
            const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40;
            return errno is ENOENT or ENOTDIR or ELOOP;
        }

        public static uint? EffectiveUser()
        {
            try
            {
                return OperatingSystem.IsLinux() ? geteuid() : null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        [DllImport("libc.so.6", SetLastError = true)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        [DllImport("libc.so.6")]
        private static extern uint geteuid();

        [DllImport("libc.so.6", EntryPoint = "mkdir", SetLastError = true)]
        public static extern int LinuxMkdir([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

        [DllImport("libSystem.dylib", EntryPoint = "mkdir", SetLastError = true)]
        public static extern int MacMkdir([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

        [DllImport("libc.so.6", EntryPoint = "link", SetLastError = true)]
        public static extern int LinuxLink([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newName);

        [DllImport("libSystem.dylib", EntryPoint = "link", SetLastError = true)]
        public static extern int MacLink([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newName);
    }
}
