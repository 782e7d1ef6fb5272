using Tovak.Engine.Core;

namespace Tovak.Engine.Platform;

/// <summary>Application services: quit, links, platform, screen sleep and the log.</summary>
public sealed class AppServices
{
    public const int NeverSleep = -1;
    private readonly IUrlOpener? opener;
    private readonly GameLog log;
    private readonly HashSet<string> refused = new(StringComparer.Ordinal);

    internal AppServices(RuntimePlatform platform, IUrlOpener? opener, GameLog log)
    {
        this.platform = platform;
        this.opener = opener;
        this.log = log;
    }

    public RuntimePlatform platform { get; }
    public bool QuitRequested { get; private set; }
    public int sleepTimeout { get; set; } = -2;

    /// <summary>Every link the game asks to open, before the allow-list judges it (traces and tests).</summary>
    public event Action<string>? UrlAsked;

    public void Quit() => QuitRequested = true;

    /// <summary>The host can play the last run again (the window, once a run has been kept); screens offer it then.</summary>
    public bool CanWatchLastRun { get; set; }

    /// <summary>The game asked the host to play the last run; the host takes the request after the frame.</summary>
    public bool WatchRequested { get; set; }

    /// <summary>
    /// Hands a web, mail, phone or Skype link to the system; anything else is logged and dropped.
    /// True when a system program took the link (a browser may still fail later); false when refused or nothing could open it.
    /// </summary>
    public bool OpenURL(string url)
    {
        UrlAsked?.Invoke(url);
        if (UrlPolicy.IsAllowed(url)) return opener?.Open(url) ?? false;
        // A button pressed again and again with the same bad link is one line, not many.
        if (refused.Add(url ?? "")) log.Write($"refused to open {UrlPolicy.Describe(url)}");
        return false;
    }

    public void LogLine(string line) => log.Write(line);
}
