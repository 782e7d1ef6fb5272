using System.Runtime.InteropServices;

namespace Tovak.Desktop;

/// <summary>
/// Whether a window can open at all. On Linux raylib's InitWindow does not stop when GLFW finds no display:
/// it goes on to set up OpenGL and crashes, so the display is tried first, the way GLFW would find it.
/// </summary>
internal static class DisplayProbe
{
    public static unsafe bool Available(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no X display (DISPLAY is not set)";
            return false;
        }
        // GLFW loads these two itself; without them it cannot make a window or a GL context.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            problem = "libX11.so.6 is missing";
            return false;
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
        {
            problem = "libGL.so.1 (OpenGL) is missing";
            return false;
        }
        var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (connection == 0)
        {
            problem = $"cannot connect to the X display '{display}'";
            return false;
        }
        _ = ((delegate* unmanaged<nint, int>)close)(connection);
        return true;
    }
}
