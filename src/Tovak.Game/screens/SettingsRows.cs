/*
 * Builds the one fixed list that SettingsScreen hands to its SettingsPanel. Each entry pairs a
 * label with functions that read and write the player's stored settings, so the rows themselves
 * hold no current value. The panel calls them while drawing and on input, and groups rows by page
 * name.
 */
using Tovak.Game.Actions;
using Tovak.Game.Settings;

namespace Tovak.Game.Screens;

/// <summary>
/// Every row of the settings screen, in the order shown; the screen adds a link to each named page and a BACK
/// row to each page. A new setting is one entry here.
/// </summary>
public static class SettingsRows
{
    /// <summary>
    /// Order matters twice: rows keep it within their page, and page links follow each page's first
    /// appearance here. EXTRA LIVES stores the index of its name, so the names must count up from 0
    /// without gaps; Right on 6 gives (6 + 1 + 7) % 7 = 0. The first page is the longest, with 5
    /// rows, 3 links and BACK making 9, and the panel sizes rows on all pages by that count.
    /// </summary>
    public static readonly IReadOnlyList<SettingsRow> All =
    [
        SettingsRow.Percent("MUSIC", PlayerSettings.Music, PlayerSettings.SetMusic, PlayerSettings.VolumeStep),
        SettingsRow.Percent("EFFECTS", PlayerSettings.Effects, PlayerSettings.SetEffects, PlayerSettings.VolumeStep),
        SettingsRow.Toggle("FULLSCREEN", PlayerSettings.Fullscreen, PlayerSettings.SetFullscreen),
        SettingsRow.Toggle("SOUND", s => !PlayerSettings.Muted(s), (s, on) => PlayerSettings.SetMuted(s, !on)),
        SettingsRow.Choice("TOUCH BUTTONS", TouchButtons.key, TouchButtons.Names),
        // The preset the rows below make, or CUSTOM; stepping it writes a preset's assists.
        SettingsRow.Stepper(s => Difficulty.Current(s) + 1, v => "DIFFICULTY " + Difficulty.Name(v - 1), Difficulty.Step, page: Assists),
        SettingsRow.Percent("GAME SPEED", AssistSettings.Speed, AssistSettings.SetSpeed, AssistSettings.SpeedStep, page: Assists),
        SettingsRow.Choice("EXTRA LIVES", AssistSettings.ExtraLives, AssistSettings.SetExtraLives, ["0", "1", "2", "3", "4", "5", "6"], page: Assists),
        SettingsRow.Toggle("HOLE COSTS A LIFE", AssistSettings.HoleCostsLife, AssistSettings.SetHoleCostsLife, page: Assists),
        SettingsRow.Toggle("AUTO-FIRE", AssistSettings.AutoFire, AssistSettings.SetAutoFire, page: Assists),
        SettingsRow.Toggle("NO HOLES", AssistSettings.NoHoles, AssistSettings.SetNoHoles, page: Assists),
        SettingsRow.Toggle("DAILY GHOST", AssistSettings.ghost, defaultOn: true, page: Assists),
        SettingsRow.Toggle("HIGH CONTRAST", AssistSettings.highContrast, defaultOn: false, page: Accessibility),
        SettingsRow.Toggle("SCREEN SHAKE", "screenShake", defaultOn: true, page: Accessibility),
        SettingsRow.Toggle("FLASHES", "flashes", defaultOn: true, page: Accessibility),
        SettingsRow.KeyFor(Tovak.Game.Actions.Controls.Jump, Controls),
        SettingsRow.KeyFor(Tovak.Game.Actions.Controls.Shoot, Controls),
        SettingsRow.KeyFor(Tovak.Game.Actions.Controls.Special, Controls),
        SettingsRow.KeyFor(Tovak.Game.Actions.Controls.Pause, Controls),
        SettingsRow.KeyFor(Tovak.Game.Actions.Controls.Mute, Controls),
        SettingsRow.Action("RESET KEYS", (_, s) => KeyBindings.Reset(s), Controls),
    ];

    /// <summary>
    /// Inside this class the name hides the Controls type of Tovak.Game.Actions, so the KeyFor rows
    /// must spell that type out in full.
    /// </summary>
    public const string Controls = "CONTROLS";
    private const string Assists = "ASSISTS", Accessibility = "ACCESSIBILITY";
}
