using System.Runtime.InteropServices;

namespace Tovak;

/// <summary>
/// The number of files the process may hold open, checked first of all: under a limit like `ulimit -n 16` the
/// runtime fails to load its own libraries midway, with a stack trace. Below what a launch needs, the program says so
/// in one line. Only the runtime's core library is used here, since loading any other needs a file of its own.
/// </summary>
internal static class OpenFileLimit
{
    /// <summary>The runtime's libraries, content, settings, the window's and the audio device's files, and room to spare.</summary>
    public const int Needed = 128;

    private const int LinuxNoFile = 7, MacNoFile = 8;

    /// <summary>True when the limit is too low, after saying so on standard error.</summary>
    public static bool TooLow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        try
        {
            var limit = new Limit();
            int got = OperatingSystem.IsLinux() ? LinuxGet(LinuxNoFile, ref limit) : MacGet(MacNoFile, ref limit);
            if (got != 0 || limit.Current >= Needed) return false;
            // The runtime raised the soft limit as far as it goes; what is left is the hard one.
            var line = System.Text.Encoding.UTF8.GetBytes(
                $"tovak: only {limit.Current} files may be open at once (ulimit -n); the game needs {Needed}\n");
            _ = OperatingSystem.IsLinux() ? LinuxWrite(2, line, line.Length) : MacWrite(2, line, line.Length);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Limit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc.so.6", EntryPoint = "getrlimit")]
    private static extern int LinuxGet(int resource, ref Limit limit);

    [DllImport("libSystem.dylib", EntryPoint = "getrlimit")]
    private static extern int MacGet(int resource, ref Limit limit);

    [DllImport("libc.so.6", EntryPoint = "write")]
    private static extern nint LinuxWrite(int fd, byte[] bytes, nint count);

    [DllImport("libSystem.dylib", EntryPoint = "write")]
    private static extern nint MacWrite(int fd, byte[] bytes, nint count);
}
