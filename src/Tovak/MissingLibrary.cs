namespace Tovak;

/// <summary>
/// A native library the program needs (raylib, or one raylib itself needs such as the system's GL) that could not be
/// loaded, said in one line: the runtime's own message runs to a dozen lines of every path it tried.
/// </summary>
internal static class MissingLibrary
{
    public static string Describe(string message)
    {
        var lines = message.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var what = lines.Length > 0 ? lines[0] : message;
        // "Unable to load shared library 'raylib' or one of its dependencies. In order to help ..."
        int stop = what.IndexOf(". ", StringComparison.Ordinal);
        if (stop > 0) what = what[..stop];
        // The loader's answer for the file beside the program says which library is really missing.
        var why = lines.FirstOrDefault(l => l.Contains("libraylib.so:", StringComparison.Ordinal) || l.Contains("libraylib.dylib:", StringComparison.Ordinal));
        if (why is not null) what += " (" + Path.GetFileName(why) + ")";
        return what + "; install the system's graphics libraries (OpenGL, X11) or run with --headless";
    }
}
