namespace Tovak.Engine;

/// <summary>Application services: quit, links, platform, screen sleep and the log.</summary>
public sealed class AppServices
{
    public const int NeverSleep = -1;
    private readonly IUrlOpener? opener;
    private readonly GameLog log;

    internal AppServices(RuntimePlatform platform, IUrlOpener? opener, GameLog log)
    {
        this.platform = platform;
        this.opener = opener;
        this.log = log;
    }

    public RuntimePlatform platform { get; }
    public bool QuitRequested { get; private set; }
    public int sleepTimeout { get; set; } = -2;

    public void Quit() => QuitRequested = true;

    public void OpenURL(string url) => opener?.Open(url);

    public void LogLine(string line) => log.Write(line);
}
