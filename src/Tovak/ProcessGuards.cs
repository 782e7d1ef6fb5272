using System.Runtime.InteropServices;
using System.Text;

namespace Tovak;

/// <summary>What the process sets up before anything else, so a hostile environment cannot turn a failure into a crash.</summary>
internal static class ProcessGuards
{
    private const int SIGXFSZ = 25;
    private static readonly nint SIG_IGN = 1;

    public static void Install()
    {
        // Output that cannot be written (a full disk, a closed pipe or descriptor) must not end the program.
        Console.SetOut(new SafeWriter(Console.Out));
        Console.SetError(new SafeWriter(Console.Error));
        // Past a file-size limit the system kills the writer; ignored, the write fails and is reported like any other.
        try
        {
            if (OperatingSystem.IsLinux()) _ = LinuxSignal(SIGXFSZ, SIG_IGN);
            else if (OperatingSystem.IsMacOS()) _ = MacSignal(SIGXFSZ, SIG_IGN);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc.so.6", EntryPoint = "signal")]
    private static extern nint LinuxSignal(int signal, nint handler);

    [DllImport("libSystem.dylib", EntryPoint = "signal")]
    private static extern nint MacSignal(int signal, nint handler);

    /// <summary>A writer that drops what it cannot write.</summary>
    private sealed class SafeWriter(TextWriter inner) : TextWriter
    {
        public override Encoding Encoding => inner.Encoding;

        public override void Write(char value) => Try(() => inner.Write(value));
        public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));
        public override void Write(string? value) => Try(() => inner.Write(value));
        public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));
        public override void WriteLine() => Try(inner.WriteLine);
        public override void Flush() => Try(inner.Flush);

        private static void Try(Action write)
        {
            try
            {
                write();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
            }
        }
    }
}
