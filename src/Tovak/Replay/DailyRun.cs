using System.Globalization;
using Tovak.Engine.Core;
using Tovak.Engine.Platform;
using Tovak.Game.Run;
using Tovak.Game;

namespace Tovak.Replay;

/// <summary>
/// The daily run: a world seeded from the date (UTC), the same for every player that day, with its own best kept
/// under <see cref="DateKey"/> and <see cref="BestKey"/> (the best of the day named there, no other).
/// </summary>
internal static class DailyRun
{
    public const string DateKey = "dailyDate";
    public const string BestKey = "dailyBest";
    public const string BestReplay = "best-daily.replay";

    public static DateOnly Today() => DateOnly.FromDateTime(DateTime.UtcNow);

    public static string Text(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>yyyy-MM-dd, or "today".</summary>
    public static bool TryParse(string text, out DateOnly date)
    {
        if (text == "today")
        {
            date = Today();
            return true;
        }
        return DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
    }

    /// <summary>The day's seed: a fixed digest of the date's text, so it is the same on every machine.</summary>
    public static int Seed(DateOnly date)
    {
        uint h = 2166136261;
        foreach (var c in "daily " + Text(date))
        {
            h ^= c;
            h *= 16777619;
        }
        return (int)h;
    }

    /// <summary>Makes the run that just loaded the day's run: its own seed, and the fixed steps in phase from its first frame.</summary>
    public static void Begin(GameEngine engine, DateOnly date)
    {
        engine.Random.Reseed(Seed(date));
        engine.Clock.Restore(engine.Clock.Now, 0, engine.Clock.frameCount, engine.Clock.timeScale);
        RunMarks.DailyDate = Text(date);
    }

    /// <summary>The day's kept best score; none when the kept one is of another day.</summary>
    public static int? Best(StoredSettings settings, string date) =>
        settings.HasKey(BestKey) && settings.GetInt(DateKey) == Number(date) ? settings.GetInt(BestKey) : null;

    /// <summary>Keeps the run as the day's best when it beats it (or is the day's first).</summary>
    public static bool Offer(StoredSettings settings, string date, int score)
    {
        if (Best(settings, date) is { } best && best >= score) return false;
        settings.SetInt(DateKey, Number(date));
        settings.SetInt(BestKey, score);
        return true;
    }

    private static int Number(string date) => int.Parse(date.Replace("-", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
}
