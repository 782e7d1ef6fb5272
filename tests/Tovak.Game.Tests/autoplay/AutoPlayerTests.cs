using Tovak.Engine;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.autoplay;

/// <summary>The bot through the real scenes: it gets from the menu into a run, and keeps the hero alive over holes and enemies.</summary>
public class AutoPlayerTests
{
    private static Engine.Engine Playing(string scene, int seed)
    {
        var lib = RealGame.Content;
        var bot = new AutoPlayer();
        var engine = new Engine.Engine(EngineOptions.For(lib) with { Seed = seed, Input = bot });
        bot.Attach(engine);
        engine.Scenes.LoadNow(scene);
        return engine;
    }

    // Later in a run a frame carries more game time; the bot must still find its moments.
    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(2, 1.0)]
    [InlineData(3, 3.0)]
    [InlineData(4, 5.0)]
    public void The_bot_keeps_the_hero_alive_for_two_minutes_of_game_time(int seed, double gameSecondsPerFrameAt60)
    {
        var engine = Playing(SceneNames.GamePlay, seed);
        int hurts = 0, lives = 3;
        while (engine.Clock.timeSinceLevelLoad < 120f)
        {
            engine.Frame(gameSecondsPerFrameAt60 / 60);
            if (playerBrisko.health < lives) hurts++;
            lives = playerBrisko.health;
            Assert.True(lives > 0, $"the hero died at {engine.Clock.timeSinceLevelLoad:0.0} s");
        }
        Assert.Equal(SceneNames.GamePlay, engine.Scenes.ActiveScene);
        Assert.True(Score.score > 0, "two minutes without a point");
        // A bee or wasp now and then gets through the bot's shots (two in seeds 2 and 3).
        Assert.InRange(hurts, 0, 2);
    }

    [Fact]
    public void From_the_menu_the_bot_presses_play_and_shoots()
    {
        var engine = Playing(SceneNames.main, 1);
        while (engine.Scenes.ActiveScene != SceneNames.GamePlay && engine.Clock.time < 5f) engine.Frame(1.0 / 60);
        Assert.Equal(SceneNames.GamePlay, engine.Scenes.ActiveScene);
        for (int i = 0; i < 60; i++) engine.Frame(1.0 / 60);
        Assert.Contains(engine.Objects, o => o.GetComponent<weaponBallC>() != null && o.transform.position.X > -1.5f);
    }

    [Fact]
    public void A_bot_that_is_not_attached_to_a_game_gives_no_input()
    {
        var lib = RealGame.Content;
        var bot = new AutoPlayer();
        var engine = new Engine.Engine(EngineOptions.For(lib) with { Input = bot });
        engine.Scenes.LoadNow(SceneNames.main);
        for (int i = 0; i < 120; i++) engine.Frame(1.0 / 60);
        Assert.Equal(SceneNames.main, engine.Scenes.ActiveScene);
    }
}
