using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// The run's class-wide state: the score, the level, both heroes' lives, the boss's health and defeat, and the spawners'
/// anchor. The fields stay where the behaviours read them (<see cref="Score.score"/>, <see cref="Level.level"/>,
/// <see cref="playerBrisko.health"/>, <see cref="playerScriptC.health"/>, <see cref="Boss.health"/>,
/// <see cref="Synchronization"/>); this is the one place that knows them all and starts a run afresh.
/// </summary>
public static class RunState
{
    /// <summary>A fresh run, as the game scene starts it.</summary>
    public static void Reset()
    {
        Score.score = 0;
        Level.level = 1;
        playerBrisko.health = HeroController.StartLives + HeroController.ExtraLives;
        playerScriptC.health = HeroController.StartLives + HeroController.ExtraLives;
        // A boss left over from an earlier run shows nothing until this run's boss starts.
        Boss.health = 0;
        Boss.defeated = false;
        Synchronization.SynchronObject = null;
        Synchronization.SynchronDist = Synchronization.StartDistance;
    }
}

/// <summary>The game scene's entry: first in the scene, so every other behaviour starts from a fresh run.</summary>
public sealed class RunStart : Behaviour
{
    public override void Start() => RunState.Reset();
}
