using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// A short line after a link is clicked, telling whether the system took it ("Opening the store page...")
/// or had nothing to open it with ("No browser found"). Shown for <see cref="Seconds"/> of real time by
/// whichever screen draws its link buttons; a new click replaces it.
/// </summary>
public static class LinkToast
{
    public const float Seconds = 2.5f;

    private static string text = "";
    private static float left;
    // The game that clicked: another engine in the same process (tests) never shows its line.
    private static AppServices? owner;
    private static long drawnFrame = -1;
    private static readonly GuiStyle Style = new() { alignment = TextAnchor.MiddleCenter, textColor = new Color(1f, 0.95f, 0.7f, 1f) };
    private static readonly GuiStyle Shadow = new() { alignment = TextAnchor.MiddleCenter, textColor = new Color(0.08f, 0.07f, 0.15f, 0.9f) };

    /// <summary>The line on show, empty when none.</summary>
    public static string ShowingFor(AppServices app) => left > 0f && owner == app ? text : "";

    /// <summary>Opens a link and says how it went; an empty link (its setting left blank) opens nothing.</summary>
    public static bool Open(AppServices app, string url, string opening, string missing)
    {
        if (string.IsNullOrEmpty(url))
        {
            Show(app, "That link is not set up");
            return false;
        }
        bool handedOver = app.OpenURL(url);
        Show(app, handedOver ? opening : missing);
        return handedOver;
    }

    public static void Show(AppServices app, string line)
    {
        owner = app;
        text = line;
        left = Seconds;
    }

    public static void Clear() => left = 0f;

    /// <summary>Once a frame however many of a screen's behaviours call it: counts down and draws the line.</summary>
    public static void Draw(Behaviour on)
    {
        long frame = on.Time.frameCount;
        if (frame == drawnFrame) return;
        drawnFrame = frame;
        if (left <= 0f || owner != on.App) return;
        left -= on.Time.unscaledDeltaTime;
        int w = on.Screen.width, h = on.Screen.height;
        int size = Math.Max(12, h / 24);
        Style.fontSize = Shadow.fontSize = size;
        // Low in the middle, above the bottom banner and clear of the hero's lane at the left.
        var at = new Rect(w * 0.2f, h * 0.72f, w * 0.6f, size * 1.6f);
        int off = Math.Max(1, size / 12);
        on.Gui.Label(new Rect(at.x + off, at.y + off, at.width, at.height), text, Shadow);
        on.Gui.Label(at, text, Style);
    }
}
