using System.Globalization;
using Tovak.Engine.Platform;

namespace Tovak.Game.Settings;

/// <summary>
/// The player's assists and accessibility choices, stored beside the other settings. Game speed, extra lives,
/// "no holes", holes that cost a life and auto-fire make a run easier: a run with any of them is marked and never
/// stored as the game's best (a difficulty preset keeps a best of its own). The outline and the ghost only change
/// what is drawn. A launch played on a preset (<see cref="Difficulty.ForThisLaunch"/>) reads the preset's assists.
/// </summary>
public static class AssistSettings
{
    public const string assistSpeed = "assistSpeed";
    public const string assistLives = "assistLives";
    public const string assistNoHoles = "assistNoHoles";
    public const string assistHoleLife = "assistHoleLife";
    public const string assistAutoFire = "assistAutoFire";
    public const string highContrast = "highContrast";
    public const string ghost = "ghost";

    public const int SlowestSpeed = 60, FullSpeed = 100, SpeedStep = 10;
    public const int MostExtraLives = 6;

    /// <summary>Game speed in percent, 60 to 100; a hand-edited value outside reads as the nearest end.</summary>
    public static int Speed(StoredSettings s) =>
        Difficulty.LaunchOverride(s) is { } p ? p.Speed
        : s.HasKey(assistSpeed) ? Math.Clamp(s.GetInt(assistSpeed), SlowestSpeed, FullSpeed) : FullSpeed;

    public static void SetSpeed(StoredSettings s, int percent) => Write(s, assistSpeed, Math.Clamp(percent, SlowestSpeed, FullSpeed));

    public static int ExtraLives(StoredSettings s) =>
        Difficulty.LaunchOverride(s) is { } p ? p.ExtraLives : Math.Clamp(s.GetInt(assistLives), 0, MostExtraLives);

    public static void SetExtraLives(StoredSettings s, int lives) => Write(s, assistLives, Math.Clamp(lives, 0, MostExtraLives));

    public static bool NoHoles(StoredSettings s) => Difficulty.LaunchOverride(s) is null && s.GetInt(assistNoHoles) != 0;
    public static void SetNoHoles(StoredSettings s, bool on) => Write(s, assistNoHoles, on ? 1 : 0);

    /// <summary>A fall into a hole costs one life and the hero is set back on the ground, in place of ending the run.</summary>
    public static bool HoleCostsLife(StoredSettings s) => Difficulty.LaunchOverride(s) is { } p ? p.HoleCostsLife : s.GetInt(assistHoleLife) != 0;
    public static void SetHoleCostsLife(StoredSettings s, bool on) => Write(s, assistHoleLife, on ? 1 : 0);

    /// <summary>Holding shoot fires again each time the shot's own interval has passed.</summary>
    public static bool AutoFire(StoredSettings s) => Difficulty.LaunchOverride(s) is { } p ? p.AutoFire : s.GetInt(assistAutoFire) != 0;
    public static void SetAutoFire(StoredSettings s, bool on) => Write(s, assistAutoFire, on ? 1 : 0);

    public static bool HighContrast(StoredSettings s) => s.GetInt(highContrast) != 0;
    public static bool Ghost(StoredSettings s) => !s.HasKey(ghost) || s.GetInt(ghost) != 0;

    /// <summary>The assists in force, written under their own keys into <paramref name="to"/> (a launch's preset included).</summary>
    public static void CopyInForce(StoredSettings from, StoredSettings to)
    {
        to.SetInt(assistSpeed, Speed(from));
        to.SetInt(assistLives, ExtraLives(from));
        to.SetInt(assistNoHoles, NoHoles(from) ? 1 : 0);
        to.SetInt(assistHoleLife, HoleCostsLife(from) ? 1 : 0);
        to.SetInt(assistAutoFire, AutoFire(from) ? 1 : 0);
    }

    // A change in play takes the launch's preset as its starting point and is stored from then on.
    private static void Write(StoredSettings s, string key, int value)
    {
        if (Difficulty.LaunchOverride(s) is not null)
        {
            var stored = StoredSettings.InMemory();
            CopyInForce(s, stored);
            Difficulty.EndLaunchChoice(s);
            foreach (var k in (string[])[assistSpeed, assistLives, assistNoHoles, assistHoleLife, assistAutoFire]) s.SetInt(k, stored.GetInt(k));
        }
        s.SetInt(key, value);
    }

    /// <summary>
    /// The assists a run started now would be played with, as the results list them: a preset's name, or the
    /// assists one by one; null when none.
    /// </summary>
    public static string? Describe(StoredSettings s)
    {
        int preset = Difficulty.Current(s);
        if (preset > Difficulty.Standard) return Difficulty.Presets[preset].Name;
        var parts = new List<string>();
        if (Speed(s) < FullSpeed) parts.Add(string.Create(CultureInfo.InvariantCulture, $"SPEED {Speed(s)}%"));
        if (ExtraLives(s) > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"+{ExtraLives(s)} LIVES"));
        if (NoHoles(s)) parts.Add("NO HOLES");
        if (HoleCostsLife(s)) parts.Add("HOLE COSTS A LIFE");
        if (AutoFire(s)) parts.Add("AUTO-FIRE");
        return parts.Count == 0 ? null : string.Join(", ", parts);
    }
}
