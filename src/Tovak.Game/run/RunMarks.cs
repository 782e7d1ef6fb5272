namespace Tovak.Game.Run;

/// <summary>
/// What sets a run apart from an ordinary one, for the screens that show it: a daily run's date, a practice run,
/// the difficulty preset and the assists it was played with. The program marks each run as it begins; the menu
/// asks for a daily or a practice run here.
/// </summary>
public static class RunMarks
{
    /// <summary>The menu asked that the next run be today's daily run.</summary>
    public static bool DailyRequested;

    /// <summary>The menu asked that the next run be a practice run.</summary>
    public static bool PracticeRequested;

    /// <summary>The date of the daily run being played (or just ended), as yyyy-MM-dd; null for an ordinary run.</summary>
    public static string? DailyDate;

    /// <summary>The run being played (or just ended) is a practice run: it teaches, cannot be lost and keeps no best.</summary>
    public static bool Practice;

    /// <summary>The assists the run is played with, as the results list them; null when none.</summary>
    public static string? Assists;

    /// <summary>The difficulty preset the run is played on, by its word (relaxed, story); null for STANDARD or custom assists.</summary>
    public static string? Preset;

    /// <summary>A run with assists never counts as a best of the game as it stands.</summary>
    public static bool Assisted => Assists is not null;
}
