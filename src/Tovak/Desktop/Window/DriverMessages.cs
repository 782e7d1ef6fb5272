using System.Runtime.InteropServices;
using System.Text;

namespace Tovak.Desktop.Window;

/// <summary>
/// Holds what the GL driver writes to standard error while the display is probed: a driver that fails to load prints
/// its own "libGL error:" lines, and the game's one line should be the only one. The lines go to a file in memory
/// (never to disk), and the last is handed to the game's line. Linux only; LIBGL_DEBUG set by the player leaves them be.
/// </summary>
internal sealed class DriverMessages : IDisposable
{
    private const int MaxRead = 4096;
    private int saved = -1, held = -1;

    private DriverMessages() { }

    public static DriverMessages Capture()
    {
        var messages = new DriverMessages();
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LIBGL_DEBUG") is not null) return messages;
        try
        {
            int held = memfd_create("tovak-gl-messages", 0);
            if (held < 0) return messages;
            int saved = dup(2);
            if (saved < 0 || dup2(held, 2) < 0)
            {
                if (saved >= 0) close(saved);
                close(held);
                return messages;
            }
            messages.held = held;
            messages.saved = saved;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return messages;
    }

    /// <summary>Puts standard error back; the driver's last line, without its "libGL error:" prefix, or null.</summary>
    public string? Release()
    {
        if (held < 0) return null;
        dup2(saved, 2);
        close(saved);
        var buffer = new byte[MaxRead];
        long read = pread(held, buffer, MaxRead, 0);
        close(held);
        held = saved = -1;
        if (read <= 0) return null;
        var last = Encoding.UTF8.GetString(buffer, 0, (int)read).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        const string prefix = "libGL error:";
        if (last is not null && last.StartsWith(prefix, StringComparison.Ordinal)) last = last[prefix.Length..].Trim();
        return string.IsNullOrEmpty(last) ? null : Tovak.Engine.Content.OneLine.Of(last, 160);
    }

    public void Dispose() => Release();

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int memfd_create([MarshalAs(UnmanagedType.LPUTF8Str)] string name, uint flags);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int dup2(int from, int to);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern nint pread(int fd, byte[] buffer, nint count, long offset);
}
