/*
 * Problem first resolves the Xlib and GLX functions it needs, then works from cheap questions to
 * costly ones: GLX version, extension list, context function, configuration, and last a real
 * context made current so the driver can report its version. Each refusal returns a phrase for the
 * caller to put in its message, and null lets the start go on. While the context is tried,
 * OnXError replaces the process's X error handler and reports back through xError, which Problem
 * reads after a sync. The display connection and library handles belong to the caller and stay
 * open.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Tovak.Desktop.Window;

/// <summary>
/// Whether the display's OpenGL can make the context raylib asks for (3.3 core). raylib goes on after GLFW fails to
/// make one and crashes in InitWindow, so a driver that fails to load or is too old is found here first: the same
/// request, on a 1x1 off-screen buffer, then the version the context reports.
/// </summary>
internal static unsafe class GlContextProbe
{
    private const int Major = 3, Minor = 3;

    private const int GLX_DRAWABLE_TYPE = 0x8010, GLX_RENDER_TYPE = 0x8011, GLX_PBUFFER_BIT = 0x4, GLX_RGBA_BIT = 0x1;
    private const int GLX_PBUFFER_WIDTH = 0x8041, GLX_PBUFFER_HEIGHT = 0x8040;
    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091, GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126, GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 0x1;
    private const int GL_VERSION = 0x1F02;

    /// <summary>
    /// Xlib passes its error handler no user data, so the result comes back through a static; per
    /// thread, because the handler runs on the thread that is inside the Xlib call.
    /// </summary>
    [ThreadStatic] private static bool xError;

    /// <summary>Null when the context can be made; otherwise why not, for the one-line refusal.</summary>
    public static string? Problem(nint display, nint x11, nint gl)
    {
        if (!TryExports(x11, gl, out var f)) return null; // an unusual libGL: leave the judgement to GLFW
        int glxMajor, glxMinor;
        // Framebuffer configurations and pbuffers, both used below, arrived with GLX 1.3: 1.2 is
        // refused, while 1.3, 1.4 and any 2.x pass.
        if (f.queryVersion(display, &glxMajor, &glxMinor) == 0 || glxMajor < 1 || (glxMajor == 1 && glxMinor < 3))
        {
            return $"its OpenGL (GLX {glxMajor}.{glxMinor}) is too old; OpenGL {Major}.{Minor} is needed";
        }
        int screen = f.defaultScreen(display);
        var extensions = Marshal.PtrToStringUTF8(f.queryExtensionsString(display, screen)) ?? "";
        // This must come before the address lookup below, since glXGetProcAddressARB may return a
        // non-null address even for a function the driver does not support.
        if (!extensions.Contains("GLX_ARB_create_context_profile", StringComparison.Ordinal))
        {
            return $"its OpenGL driver cannot make an OpenGL {Major}.{Minor} core context (the driver may have failed to load)";
        }
        var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)f.getProcAddress((byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference("glXCreateContextAttribsARB\0"u8)));
        if (create is null) return $"its OpenGL driver cannot make an OpenGL {Major}.{Minor} core context";

        // GLX attribute lists are name and value pairs ended by a 0; without the end mark the
        // library would read on past the array.
        int* configAttribs = stackalloc int[] { GLX_DRAWABLE_TYPE, GLX_PBUFFER_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, 0 };
        int count = 0;
        var configs = f.chooseFbConfig(display, screen, configAttribs, &count);
        if (configs == 0 || count == 0) return "its OpenGL driver offers no usable configuration (the driver may have failed to load)";
        var config = *(nint*)configs;

        // A refused request is an X error, whose default handler ends the process.
        xError = false;
        // The handler is process-wide, so from here every way out must pass through the finally
        // block that puts the previous one back.
        var previous = f.setErrorHandler(&OnXError);
        nint context = 0, buffer = 0;
        string? problem = null;
        try
        {
            int* contextAttribs = stackalloc int[]
            {
                GLX_CONTEXT_MAJOR_VERSION_ARB, Major, GLX_CONTEXT_MINOR_VERSION_ARB, Minor,
                GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0,
            };
            context = create(display, config, 0, 1, contextAttribs);
            // Xlib queues requests and errors arrive later; waiting for the server here makes sure
            // OnXError has run before xError is read. The 0 keeps queued events.
            f.sync(display, 0);
            if (context == 0 || xError) return problem = $"its OpenGL driver cannot make an OpenGL {Major}.{Minor} core context";
            int* bufferAttribs = stackalloc int[] { GLX_PBUFFER_WIDTH, 1, GLX_PBUFFER_HEIGHT, 1, 0 };
            buffer = f.createPbuffer(display, config, bufferAttribs);
            f.sync(display, 0);
            if (buffer == 0 || xError || f.makeCurrent(display, buffer, buffer, context) == 0) return null; // made, so GLFW can make it too
            // glGetString answers only while a context is current on this thread, so it is read
            // between the two makeCurrent calls.
            var version = Marshal.PtrToStringUTF8(f.getString(GL_VERSION)) ?? "";
            if (!IsAtLeast(version, Major, Minor)) problem = $"its OpenGL is version '{OneLineOf(version)}'; {Major}.{Minor} is needed";
            // A context that is still current is not really destroyed until it is released, so it
            // is let go before the finally block.
            f.makeCurrent(display, 0, 0, 0);
            return problem;
        }
        finally
        {
            if (buffer != 0) f.destroyPbuffer(display, buffer);
            if (context != 0) f.destroyContext(display, context);
            // Errors from the two destroy calls must arrive while OnXError is still installed;
            // after the next line they would reach the previous handler.
            f.sync(display, 0);
            f.setErrorHandler(previous);
            f.free(configs);
        }
    }

    /// <summary>
    /// Skips to the first digit, then compares the first two numbers. "4.5 (Core Profile)" gives 4
    /// and 5, which passes for 3.3; "OpenGL ES 3.2" gives 3 and 2, which fails. Text without two
    /// leading numbers, empty included, counts as too old.
    /// </summary>
    internal static bool IsAtLeast(string version, int major, int minor)
    {
        // "4.5 (Core Profile) Mesa 24.0", or "OpenGL ES 3.2 ..." on some drivers.
        int start = 0;
        while (start < version.Length && !char.IsAsciiDigit(version[start])) start++;
        var parts = version[start..].Split('.', ' ');
        return parts.Length >= 2 && int.TryParse(parts[0], out var a) && int.TryParse(parts[1], out var b) && (a > major || (a == major && b >= minor));
    }

    private static string OneLineOf(string text) => Tovak.Engine.Content.OneLine.Of(text, 80);

    /// <summary>
    /// Called straight from native code, so the convention must match the type in setErrorHandler
    /// and no exception may leave it. Xlib ignores the returned value.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint errorEvent)
    {
        xError = true;
        return 0;
    }

    private struct Exports
    {
        public delegate* unmanaged<nint, int*, int*, int> queryVersion;
        public delegate* unmanaged<nint, int> defaultScreen;
        public delegate* unmanaged<nint, int, nint> queryExtensionsString;
        public delegate* unmanaged<byte*, nint> getProcAddress;
        public delegate* unmanaged<nint, int, int*, int*, nint> chooseFbConfig;
        public delegate* unmanaged<nint, nint, int*, nint> createPbuffer;
        public delegate* unmanaged<nint, nint, void> destroyPbuffer;
        public delegate* unmanaged<nint, nint, void> destroyContext;
        public delegate* unmanaged<nint, nint, nint, nint, int> makeCurrent;
        public delegate* unmanaged<int, nint> getString;
        public delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, delegate* unmanaged[Cdecl]<nint, nint, int>> setErrorHandler;
        public delegate* unmanaged<nint, int, int> sync;
        public delegate* unmanaged<nint, int> free;
    }

    /// <summary>
    /// A missing name leaves a null pointer in f and turns the result false, so f may be called
    /// through only when this returns true. The casts are unchecked: each must match the native
    /// signature.
    /// </summary>
    private static bool TryExports(nint x11, nint gl, out Exports f)
    {
        f = default;
        bool ok = true;
        nint Get(nint lib, string name)
        {
            if (NativeLibrary.TryGetExport(lib, name, out var p)) return p;
            ok = false;
            return 0;
        }
        f.queryVersion = (delegate* unmanaged<nint, int*, int*, int>)Get(gl, "glXQueryVersion");
        f.queryExtensionsString = (delegate* unmanaged<nint, int, nint>)Get(gl, "glXQueryExtensionsString");
        f.getProcAddress = (delegate* unmanaged<byte*, nint>)Get(gl, "glXGetProcAddressARB");
        f.chooseFbConfig = (delegate* unmanaged<nint, int, int*, int*, nint>)Get(gl, "glXChooseFBConfig");
        f.createPbuffer = (delegate* unmanaged<nint, nint, int*, nint>)Get(gl, "glXCreatePbuffer");
        f.destroyPbuffer = (delegate* unmanaged<nint, nint, void>)Get(gl, "glXDestroyPbuffer");
        f.destroyContext = (delegate* unmanaged<nint, nint, void>)Get(gl, "glXDestroyContext");
        f.makeCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)Get(gl, "glXMakeContextCurrent");
        f.getString = (delegate* unmanaged<int, nint>)Get(gl, "glGetString");
        f.defaultScreen = (delegate* unmanaged<nint, int>)Get(x11, "XDefaultScreen");
        f.setErrorHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, delegate* unmanaged[Cdecl]<nint, nint, int>>)Get(x11, "XSetErrorHandler");
        f.sync = (delegate* unmanaged<nint, int, int>)Get(x11, "XSync");
        f.free = (delegate* unmanaged<nint, int>)Get(x11, "XFree");
        return ok;
    }
}
