using Tovak.Engine.Core;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Settings;
using Tovak.Game.World;
using Tovak.Game;

namespace Tovak.Replay;

/// <summary>
/// Puts the player's assists into a run as it begins, from the settings the run starts with: the game speed on
/// the clock, the extra lives, holes that cost a life, auto-fire, bridges where the holes would be, and the holds
/// of a run that teaches. A replay does the same from its copy of those settings, so it plays the same. Taken up
/// again at each run's start; a change in mid-run waits for the next.
/// </summary>
internal static class Assists
{
    public const string BridgeTemplate = "groundBridge";

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameEngine, object> Hooked = new();

    public static void Apply(GameEngine engine, IReadOnlyDictionary<string, GameObject> templates)
    {
        var s = engine.Settings;
        engine.Clock.speedFactor = AssistSettings.Speed(s) / 100f;
        HeroController.ExtraLives = AssistSettings.ExtraLives(s);
        HeroController.HoleCostsLife = AssistSettings.HoleCostsLife(s);
        HeroController.AutoFire = AssistSettings.AutoFire(s);
        HeroController.Unfailable = RunMarks.Practice;
        int preset = Difficulty.Current(s);
        RunMarks.Preset = preset > Difficulty.Standard ? Difficulty.Presets[preset].Word : null;
        RunMarks.Assists = AssistSettings.Describe(s);
        RunLessons.Begin(RunMarks.Practice || preset == Difficulty.Story);
        if (!Hooked.TryAdd(engine, Hooked)) return;
        var bridge = templates.GetValueOrDefault(BridgeTemplate);
        // The generator draws its tiles as before; only what a drawn hole looks like and does changes.
        engine.BehaviourStarted += b =>
        {
            if (b is GroundGenerator g && bridge is not null && AssistSettings.NoHoles(b.Settings)) g.tile5 = bridge;
        };
    }
}
