using Tovak.Engine.Core;


namespace Tovak.Game.Run;

/// <summary>
/// Starts a run afresh: every class-wide value of <see cref="RunValues"/> that a run resets (the score, the level,
/// both heroes' lives, the boss's health and defeat, the spawners' anchor and spacing), as the game scene starts it.
/// </summary>
public static class RunState
{
    /// <summary>A fresh run, as the game scene starts it.</summary>
    public static void Reset()
    {
        foreach (var value in RunValues.All) value.Reset();
    }
}

/// <summary>The game scene's entry: first in the scene, so every other behaviour starts from a fresh run.</summary>
public sealed class RunStart : Behaviour
{
    public override void Start() => RunState.Reset();
}
