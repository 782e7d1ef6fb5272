namespace Tovak;

/// <summary>The desktop window: draws each frame the engine leaves, feeds it input and sound.</summary>
internal static class DesktopHost
{
    public static int Run(LaunchOptions options, GameSession session, TextWriter errors)
    {
        errors.WriteLine("tovak: the desktop window is not built yet; use --headless");
        _ = options;
        _ = session;
        return 1;
    }
}
