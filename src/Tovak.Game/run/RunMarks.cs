namespace Tovak.Game;

/// <summary>
/// What sets a run apart from an ordinary one, for the screens that show it: a daily run's date, and the assists
/// it was played with. The program marks each run as it begins; the menu asks for a daily run here.
/// </summary>
public static class RunMarks
{
    /// <summary>The menu asked that the next run be today's daily run.</summary>
    public static bool DailyRequested;

    /// <summary>The date of the daily run being played (or just ended), as yyyy-MM-dd; null for an ordinary run.</summary>
    public static string? DailyDate;

    /// <summary>The assists the run is played with, as the results screen lists them; null when none.</summary>
    public static string? Assists;

    /// <summary>A run with assists never counts as a best.</summary>
    public static bool Assisted => Assists is not null;
}
