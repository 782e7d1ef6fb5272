using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Game.Autoplay;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.autoplay;

/// <summary>The bot through the real scenes: it gets from the menu into a run, and keeps the hero alive over holes and enemies.</summary>
public class AutoPlayerTests
{
    private static GameEngine Playing(string scene, int seed)
    {
        var lib = RealGame.Content;
        var bot = new AutoPlayer();
        var engine = new GameEngine(EngineOptions.For(lib) with { Seed = seed, Input = bot });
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
        while (engine.Scenes.ActiveScene != SceneNames.GamePlay && engine.Clock.time < 5f) engine.Frame(RealGame.Frame);
        Assert.Equal(SceneNames.GamePlay, engine.Scenes.ActiveScene);
        for (int i = 0; i < 60; i++) engine.Frame(RealGame.Frame);
        Assert.Contains(engine.Objects, o => o.GetComponent<weaponBallC>() != null && o.transform.position.X > -1.5f);
    }

    [Fact]
    public void A_bot_that_is_not_attached_to_a_game_gives_no_input()
    {
        var lib = RealGame.Content;
        var bot = new AutoPlayer();
        var engine = new GameEngine(EngineOptions.For(lib) with { Input = bot });
        engine.Scenes.LoadNow(SceneNames.main);
        for (int i = 0; i < 120; i++) engine.Frame(RealGame.Frame);
        Assert.Equal(SceneNames.main, engine.Scenes.ActiveScene);
    }
}

/// <summary>The weakened bots the difficulty is measured with: late on every jump, and never the salvo.</summary>
public class BotSkillTests
{
    /// <summary>The bot's input as the game receives it: the frames it pressed jump in, and its touches of the special button.</summary>
    private sealed class Watched(AutoPlayer bot) : IInputSource
    {
        public readonly List<long> jumps = new();
        public int salvoTouches;

        public void Fill(InputFrame frame)
        {
            bot.Fill(frame);
            if (frame.pressed.Contains(Key.Space)) jumps.Add(frame.FrameNumber);
            // The run's buttons are touched by the first finger, the special button by the second.
            salvoTouches += frame.touches.Count(t => t.fingerId == 1 && t.phase == TouchPhase.Began);
        }
    }

    private static Watched Play(BotSkill skill, int seed, float gameSeconds)
    {
        var bot = new AutoPlayer(skill);
        var watched = new Watched(bot);
        var engine = new GameEngine(EngineOptions.For(RealGame.Content) with { Seed = seed, Input = watched });
        bot.Attach(engine);
        engine.Scenes.LoadNow(SceneNames.GamePlay);
        while (engine.Clock.timeSinceLevelLoad < gameSeconds && engine.Scenes.ActiveScene == SceneNames.GamePlay) engine.Frame(RealGame.Frame);
        return watched;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_weaker_bot_never_fires_the_salvo_the_full_bot_fires(int seed)
    {
        Assert.True(Play(BotSkill.Full, seed, 60f).salvoTouches > 0, "the full bot never fired the salvo in a minute");
        Assert.Equal(0, Play(BotSkill.Careful, seed, 60f).salvoTouches);
        Assert.Equal(0, Play(BotSkill.Novice, seed, 60f).salvoTouches);
    }

    [Theory]
    [InlineData("careful")]
    [InlineData("novice")]
    public void A_weaker_bot_makes_the_full_bots_first_jump_its_reaction_time_later(string name)
    {
        var skill = BotSkill.Named(name)!;
        // Until the first jump nothing differs: the salvo is not ready yet.
        long full = Play(BotSkill.Full, 1, 10f).jumps[0];
        long late = Play(skill, 1, 10f).jumps[0];
        Assert.Equal(MathF.Ceiling(skill.ReactionSeconds * 60f), late - full, 1f);
    }
}
