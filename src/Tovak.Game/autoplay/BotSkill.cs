namespace Tovak.Game.Autoplay;

/// <summary>
/// How well the bot plays: at full skill it is the planner's best; a weaker bot jumps a human's reaction
/// time after it sees the moment and never fires the special salvo. Used to measure how hard the game is.
/// </summary>
public sealed record BotSkill(string Name, float ReactionSeconds, bool UsesSalvo)
{
    public static readonly BotSkill Full = new("full", 0f, true);
    /// <summary>A player who knows the game: quick, but without the salvo.</summary>
    public static readonly BotSkill Careful = new("careful", 0.2f, false);
    /// <summary>A first-time player: slow to react, and without the salvo.</summary>
    public static readonly BotSkill Novice = new("novice", 0.35f, false);

    public static IReadOnlyList<BotSkill> All { get; } = [Full, Careful, Novice];

    public static BotSkill? Named(string name) => All.FirstOrDefault(s => s.Name == name);
}
