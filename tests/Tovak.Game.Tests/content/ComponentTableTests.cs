using Tovak.Engine.Tests;

namespace Tovak.Game.Tests.content;

/// <summary>The tables the build wrote for the game's own component classes do what the engine's reflection did.</summary>
public class ComponentTableTests
{
    [Fact]
    public void The_game_s_tables_follow_the_rules_reflection_applied() =>
        Assert.Empty(ReflectedRules.Disagreements(GameTypes.Assembly));
}
