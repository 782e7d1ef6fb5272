using Tovak.Game.Run;

namespace Tovak.Game.Settings;

/// <summary>
/// Where the bests are kept: the game's own under "bestScore" and "bestLevel", each difficulty preset's beside
/// them under its word ("bestScore.relaxed"), so a preset's run never raises the game's best.
/// </summary>
public static class PresetBests
{
    public readonly record struct Keys(string score, string level);

    private static readonly Keys Game = new(StoredKeys.bestScore, StoredKeys.bestLevel);
    private static readonly Dictionary<string, Keys> ByPreset = Difficulty.Presets.Skip(1)
        .ToDictionary(p => p.Word, p => new Keys(StoredKeys.bestScore + "." + p.Word, StoredKeys.bestLevel + "." + p.Word));

    /// <summary>The keys of the best a run on <paramref name="preset"/> (a preset's word; null for the game as it stands) is held against.</summary>
    public static Keys KeysFor(string? preset) => preset is null ? Game : ByPreset[preset];
}
