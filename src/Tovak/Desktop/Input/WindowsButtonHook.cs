using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tovak.Desktop.Input;

/// <summary>
/// The Windows counterpart of <see cref="GlfwButtonHook"/>: the window library there is reached only through the
/// window itself, so this takes over the procedure of the window raylib made, records every press and release of
/// the left button from the window's own messages in order, and hands each message on unchanged.
/// </summary>
internal static unsafe partial class WindowsButtonHook
{
    private const int WindowProcedure = -4;
    private const uint LeftDown = 0x0201, LeftUp = 0x0202, LeftDoubleClick = 0x0203;
    private static readonly bool[] events = new bool[32];
    private static int count;
    private static nint previous;

    // Each window has its own procedure: a later window is hooked anew.
    private static nint hookedWindow;

    /// <summary>Hooks the open window; false (and nothing changed) off Windows or where the window refuses.</summary>
    public static bool TryInstall()
    {
        if (!OperatingSystem.IsWindows()) return false;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        if (window == hookedWindow) return true;
        var procedure = (nint)(delegate* unmanaged[Stdcall]<nint, uint, nuint, nint, nint>)&OnMessage;
        var old = SetWindowLongPtrW(window, WindowProcedure, procedure);
        if (old == 0) return false;
        previous = old;
        hookedWindow = window;
        count = 0;
        return true;
    }

    /// <summary>Hands the left button's states since the last call, oldest first, to the timeline.</summary>
    public static void DrainInto(ButtonTimeline timeline)
    {
        for (int i = 0; i < count; i++) timeline.Record(events[i]);
        count = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnMessage(nint window, uint message, nuint wParam, nint lParam)
    {
        if (message is LeftDown or LeftUp or LeftDoubleClick && count < events.Length) events[count++] = message != LeftUp;
        return CallWindowProcW(previous, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll")]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint procedure, nint window, uint message, nuint wParam, nint lParam);
}
