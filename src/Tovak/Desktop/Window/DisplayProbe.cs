using System.Runtime.InteropServices;

namespace Tovak.Desktop.Window;

/// <summary>
/// Whether a window can open at all. On Linux raylib's InitWindow does not stop when GLFW cannot make its window:
/// it goes on to set up OpenGL and crashes, so the display is tried first, the way GLFW would find it.
/// The probe's connection is held until disposed: an X server with no client left resets, refusing connections
/// for a moment, and GLFW connecting just then would fail (common under Xvfb, where the probe is the only client).
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private nint connection;
    private readonly delegate* unmanaged<nint, int> close;

    private DisplayProbe(nint connection, delegate* unmanaged<nint, int> close)
    {
        this.connection = connection;
        this.close = close;
    }

    /// <summary>A held connection to the display, or none (and why not) where no window can open.</summary>
    public static DisplayProbe? Connect(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayProbe(0, null);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no X display (DISPLAY is not set)";
            return null;
        }
        // GLFW loads these two itself; without them it cannot make a window or a GL context.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeDisplay))
        {
            problem = "libX11.so.6 is missing";
            return null;
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryGlx))
        {
            problem = "libGL.so.1 (OpenGL) is missing";
            return null;
        }
        var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (connection == 0)
        {
            problem = $"cannot connect to the X display '{display}'";
            return null;
        }
        var probe = new DisplayProbe(connection, (delegate* unmanaged<nint, int>)closeDisplay);
        // The driver loads here; what it says of a failure becomes part of the one line.
        var messages = DriverMessages.Capture();
        int errorBase, eventBase;
        bool hasGlx = ((delegate* unmanaged<nint, int*, int*, int>)queryGlx)(connection, &errorBase, &eventBase) != 0;
        var glProblem = hasGlx ? GlContextProbe.Problem(connection, x11, gl) : null;
        var said = messages.Release() is { } line ? $" (the driver says: {line})" : "";
        if (!hasGlx)
        {
            probe.Dispose();
            problem = $"the X display '{display}' has no OpenGL (GLX){said}";
            return null;
        }
        if (glProblem is not null)
        {
            probe.Dispose();
            problem = $"the X display '{display}': {glProblem}{said}";
            return null;
        }
        return probe;
    }

    public void Dispose()
    {
        if (connection == 0) return;
        _ = close(connection);
        connection = 0;
    }
}
