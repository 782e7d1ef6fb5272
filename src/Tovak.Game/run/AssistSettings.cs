using System.Globalization;
using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// The player's assists and accessibility choices, stored beside the other settings. Game speed, extra lives and
/// "no holes" make a run easier: a run with any of them is marked and never stored as a best. The outline and
/// the ghost only change what is drawn.
/// </summary>
public static class AssistSettings
{
    public const string assistSpeed = "assistSpeed";
    public const string assistLives = "assistLives";
    public const string assistNoHoles = "assistNoHoles";
    public const string highContrast = "highContrast";
    public const string ghost = "ghost";

    public const int SlowestSpeed = 60, FullSpeed = 100, SpeedStep = 10;
    public const int MostExtraLives = 3;

    /// <summary>Game speed in percent, 60 to 100; a hand-edited value outside reads as the nearest end.</summary>
    public static int Speed(StoredSettings s) => s.HasKey(assistSpeed) ? Math.Clamp(s.GetInt(assistSpeed), SlowestSpeed, FullSpeed) : FullSpeed;
    public static void SetSpeed(StoredSettings s, int percent) => s.SetInt(assistSpeed, Math.Clamp(percent, SlowestSpeed, FullSpeed));

    public static int ExtraLives(StoredSettings s) => Math.Clamp(s.GetInt(assistLives), 0, MostExtraLives);
    public static bool NoHoles(StoredSettings s) => s.GetInt(assistNoHoles) != 0;
    public static bool HighContrast(StoredSettings s) => s.GetInt(highContrast) != 0;
    public static bool Ghost(StoredSettings s) => !s.HasKey(ghost) || s.GetInt(ghost) != 0;

    /// <summary>The assists a run started now would be played with, as the results list them; null when none.</summary>
    public static string? Describe(StoredSettings s)
    {
        var parts = new List<string>();
        if (Speed(s) < FullSpeed) parts.Add(string.Create(CultureInfo.InvariantCulture, $"SPEED {Speed(s)}%"));
        if (ExtraLives(s) > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"+{ExtraLives(s)} LIVES"));
        if (NoHoles(s)) parts.Add("NO HOLES");
        return parts.Count == 0 ? null : string.Join(", ", parts);
    }
}
