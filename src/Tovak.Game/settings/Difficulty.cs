using Tovak.Engine.Platform;


namespace Tovak.Game.Settings;

/// <summary>One set of assists under a name: what choosing that difficulty writes.</summary>
public sealed record DifficultyPreset(string Name, int Speed, int ExtraLives, bool HoleCostsLife, bool AutoFire)
{
    /// <summary>The stored name, lower case: the option's word and the key of its own best.</summary>
    public string Word => Name.ToLowerInvariant();
}

/// <summary>
/// The difficulty a player chooses: STANDARD is the game as it stands; RELAXED and STORY are presets of the
/// assists. Choosing one writes its assists, so the ASSISTS page shows them and may change them again; the
/// difficulty shown is whichever preset the assists make, or CUSTOM. A preset's runs keep a best of their own.
/// </summary>
public static class Difficulty
{
    public const string difficulty = "difficulty";

    public const int Standard = 0, Relaxed = 1, Story = 2;
    /// <summary>Assists that match no preset.</summary>
    public const int Custom = -1;
    public const string CustomName = "CUSTOM";

    public static readonly IReadOnlyList<DifficultyPreset> Presets =
    [
        new("STANDARD", AssistSettings.FullSpeed, 0, false, false),
        // Measured with the bot (README, Difficulty): nearly every life lost on these is to a flyer, so lives carry them.
        new("RELAXED", 70, 6, true, true),
        new("STORY", 60, 6, true, true),
    ];

    private static StoredSettings? launchSettings;
    private static int launchPreset;

    /// <summary>The preset named by its word (standard, relaxed, story); -1 for none.</summary>
    public static int Named(string word)
    {
        for (int i = 0; i < Presets.Count; i++)
        {
            if (Presets[i].Word == word) return i;
        }
        return -1;
    }

    /// <summary>Plays this launch on a preset without storing it (the launch option): these settings read as its assists.</summary>
    public static void ForThisLaunch(StoredSettings s, int preset)
    {
        launchSettings = s;
        launchPreset = preset;
    }

    /// <summary>The preset this launch plays on in place of the stored assists of <paramref name="s"/>; null for none.</summary>
    internal static DifficultyPreset? LaunchOverride(StoredSettings s) => ReferenceEquals(s, launchSettings) ? Presets[launchPreset] : null;

    /// <summary>The player chose a preset: its assists are written and stay; a launch's own choice ends.</summary>
    public static void Choose(StoredSettings s, int preset)
    {
        EndLaunchChoice(s);
        var p = Presets[preset];
        AssistSettings.SetSpeed(s, p.Speed);
        s.SetInt(AssistSettings.assistLives, p.ExtraLives);
        s.SetInt(AssistSettings.assistNoHoles, 0);
        s.SetInt(AssistSettings.assistHoleLife, p.HoleCostsLife ? 1 : 0);
        s.SetInt(AssistSettings.assistAutoFire, p.AutoFire ? 1 : 0);
        s.SetInt(difficulty, preset);
    }

    /// <summary>The launch's choice stops reading in place of the stored assists; what was chosen in play is stored.</summary>
    internal static void EndLaunchChoice(StoredSettings s)
    {
        if (ReferenceEquals(s, launchSettings)) launchSettings = null;
    }

    /// <summary>The preset the assists in force make, or <see cref="Custom"/>.</summary>
    public static int Current(StoredSettings s)
    {
        for (int i = 0; i < Presets.Count; i++)
        {
            var p = Presets[i];
            if (AssistSettings.Speed(s) == p.Speed && AssistSettings.ExtraLives(s) == p.ExtraLives && !AssistSettings.NoHoles(s)
                && AssistSettings.HoleCostsLife(s) == p.HoleCostsLife && AssistSettings.AutoFire(s) == p.AutoFire) return i;
        }
        return Custom;
    }

    public static string Name(int preset) => preset == Custom ? CustomName : Presets[preset].Name;

    /// <summary>The next preset round from the one in force, by <paramref name="step"/> (from CUSTOM, the one last chosen).</summary>
    public static void Step(StoredSettings s, int step)
    {
        int now = Current(s);
        if (now == Custom) now = Math.Clamp(s.GetInt(difficulty), 0, Presets.Count - 1);
        Choose(s, ((now + step) % Presets.Count + Presets.Count) % Presets.Count);
    }

    /// <summary>Runs on this preset teach: enemies and holes wait for the first jump and volley.</summary>
    public static bool Teaches(StoredSettings s) => Current(s) == Story;
}
