using System.Globalization;
using System.Runtime.InteropServices;

namespace Tovak.Desktop.Window;

/// <summary>
/// The Windows build is a GUI program, so a double click opens no console window. Started from a terminal it
/// attaches to that terminal's console and prints as usual; with no terminal at all, what it would have printed
/// as an error goes to tovak.log in the settings folder, and a failed start says why in a message box.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11, StdError = -12;
    private const uint GenericWrite = 0x40000000, ShareWrite = 2, OpenExisting = 3;
    private const uint IconError = 0x10;

    /// <summary>True where there is a console to print to: always outside Windows; on Windows a redirected output or a terminal's console, attached.</summary>
    public static bool Attach() => !OperatingSystem.IsWindows() || HasConsole();

    /// <summary>Runs with no console: errors go to the log, and a failed start says why in a message box.</summary>
    public static int RunReportingErrors(string[] args, Func<string[], TextWriter, TextWriter, int> launch)
    {
        var errors = new StringWriter(CultureInfo.InvariantCulture);
        int code;
        try
        {
            code = launch(args, TextWriter.Null, errors);
        }
        catch (Exception e)
        {
            // Unseen otherwise: a GUI program that dies leaves the player nothing to go on.
            errors.WriteLine("tovak: " + e);
            code = 1;
        }
        var text = errors.ToString();
        if (text.Length == 0) return code;
        var log = ErrorLog.Append(ErrorLog.SettingsFolder(args), text, DateTime.UtcNow);
        if (code != 0) MessageBoxW(0, log is null ? text : $"{text.TrimEnd()}\n\nThis is also written in {log}.", "Tovak", IconError);
        return code;
    }

    private static bool HasConsole()
    {
        // Redirected output (a pipe or a file) is already there to write to.
        if (IsUsable(GetStdHandle(StdError)) || IsUsable(GetStdHandle(StdOutput))) return true;
        if (!AttachConsole(AttachParentProcess)) return false;
        // The standard handles of a GUI program stay empty after attaching on some systems.
        if (!IsUsable(GetStdHandle(StdOutput))) SetStdHandle(StdOutput, CreateFileW("CONOUT$", GenericWrite, ShareWrite, 0, OpenExisting, 0, 0));
        if (!IsUsable(GetStdHandle(StdError))) SetStdHandle(StdError, CreateFileW("CONOUT$", GenericWrite, ShareWrite, 0, OpenExisting, 0, 0));
        return true;
    }

    private static bool IsUsable(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
