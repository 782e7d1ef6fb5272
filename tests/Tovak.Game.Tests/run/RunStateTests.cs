/*
 * Drives the score and level counters and the run's static values through a bare engine with only
 * the objects each test needs. RunStart resets the statics as the game is entered, then the
 * counters copy them into their labels frame by frame. Score, Level and the health values are
 * static and shared by all the tests, so a test sets what it relies on or runs a first frame to
 * have it reset. The last test covers the static reference to the anchor object.
 */
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Tests.content;
using Tovak.Game;

namespace Tovak.Game.Tests;

public class RunStateTests
{
    /// <summary>
    /// Builds RunStart before the counters, and gives each counter's object its label before the
    /// counter itself. Nothing has been reset or drawn when this returns; the caller's first frame
    /// does that.
    /// </summary>
    private static (GameEngine engine, ScreenLabel score, ScreenLabel level) Hud()
    {
        var engine = new GameEngine();
        engine.CreateObject("RunStart").AddComponent<RunStart>();
        var s = engine.CreateObject("ScoreCounter");
        var scoreLabel = s.AddComponent<ScreenLabel>();
        s.AddComponent<Score>();
        var l = engine.CreateObject("LevelCounter");
        var levelLabel = l.AddComponent<ScreenLabel>();
        l.AddComponent<Level>();
        return (engine, scoreLabel, levelLabel);
    }

    [Fact]
    public void Entering_the_game_resets_the_run_and_the_counters_show_it()
    {
        // Each value is set away from its starting value, so the assertions can pass only if
        // entering the game really resets it.
        Score.score = 75;
        Level.level = 4;
        playerBrisko.health = 1;
        playerScriptC.health = 7;
        Boss.health = 12;
        Synchronization.SynchronDist = 9;
        var (engine, score, level) = Hud();
        Synchronization.SynchronObject = engine.CreateObject("left from the last run");
        engine.Frame(RealGame.Frame);

        Assert.Equal("SCORE : 0   ", score.text);
        Assert.Equal("LEVEL : 1   ", level.text);
        Assert.Equal((3, 3, 0), (playerBrisko.health, playerScriptC.health, Boss.health));
        Assert.Null(Synchronization.SynchronObject);
        Assert.Equal(3f, Synchronization.SynchronDist);
    }

    [Theory]
    [InlineData(120f, "SCORE : 120   ")]
    [InlineData(12.5f, "SCORE : 12   ")]
    [InlineData(13.5f, "SCORE : 14   ")]
    [InlineData(-10f, "SCORE : -10   ")]
    public void The_score_counter_rounds_halves_to_even_and_shows_a_change_by_the_next_frame(float value, string text)
    {
        var (engine, score, _) = Hud();
        // This frame gets RunStart's reset over with. A score set before it would be wiped and the
        // label would show 0.
        engine.Frame(RealGame.Frame);
        Score.score = value;
        engine.Frame(RealGame.Frame);
        Assert.Equal(text, score.text);
    }

    // The counters write their text in place; what they show must be what "PREFIX" + value + "   " built.
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-0.4f, -1)]
    [InlineData(-2.5f, -7)]
    [InlineData(-123456f, 0)]
    [InlineData(16777216f, 10)]
    [InlineData(1.5e9f, int.MaxValue)]
    [InlineData(-3e9f, int.MinValue)]
    [InlineData(3e9f, 99999)]
    public void The_counters_show_exactly_what_the_string_formula_gave(float scoreValue, int levelValue)
    {
        var (engine, score, level) = Hud();
        engine.Frame(1.0 / 60);
        // The values go there and back, so a label written in place must both grow and shrink
        // cleanly. At 16777216 adding 1 gives the same float again, so there only the level
        // changes; int.MaxValue halves to 1073741823.
        foreach (var (s, l) in new[] { (scoreValue, levelValue), (scoreValue + 1f, levelValue / 2), (scoreValue, levelValue) })
        {
            Score.score = s;
            Level.level = l;
            engine.Frame(1.0 / 60);
            Assert.Equal("SCORE : " + Rounding.ToInt(s).ToString(System.Globalization.CultureInfo.InvariantCulture) + "   ", score.text);
            Assert.Equal("LEVEL : " + l.ToString(System.Globalization.CultureInfo.InvariantCulture) + "   ", level.text);
            // The label's text and its Shown characters must agree after every rewrite, including
            // when the new text is shorter than the last.
            Assert.Equal(score.text, score.Shown.ToString());
        }
    }

    /// <summary>Changes the score in its own step, after the counters' frame step has run.</summary>
    internal sealed class LateScorer : Behaviour
    {
        /// <summary>
        /// Its object is created after the counters, so the 10 points come too late for their own
        /// step in the same frame. The label lags unless something else rewrites it.
        /// </summary>
        public override void Update() => Score.score += 10;
    }

    // Frames of the given length; per frame whether the label caught up with a change made after its own step,
    // which only its 0.01 s schedule can do.
    [Theory]
    [InlineData(0.01, "yyyy")]
    [InlineData(0.005, "nyny")]
    [InlineData(0.004, "nnyn")]
    public void The_counters_also_rewrite_their_label_every_0_01_s(double dt, string caughtUp)
    {
        var (engine, score, _) = Hud();
        engine.Frame(0.01);
        engine.CreateObject("late").AddComponent<LateScorer>();
        // Lets the late scorer run once before the counting starts, so the label is already one
        // change behind.
        engine.Frame(0.01);
        var seen = "";
        foreach (var _ in caughtUp)
        {
            engine.Frame(dt);
            // 'y' means the label holds the score as it stands after the late change. At 0.005 s a
            // frame the 0.01 s schedule falls due on every second frame, giving nyny. At 0.004 s
            // it falls due at 0.012 s, the third frame, and next at 0.020 s, giving nnyn.
            seen += score.text == $"SCORE : {Score.score}   " ? 'y' : 'n';
        }
        Assert.Equal(caughtUp, seen);
    }

    [Fact]
    public void A_counter_without_a_label_does_nothing()
    {
        // There is no RunStart in this engine, so the static score has to be cleared here for the
        // final 0 to mean anything.
        RunState.Reset();
        var engine = new GameEngine();
        engine.CreateObject("bare").AddComponent<Score>();
        engine.Frame(RealGame.Frame);
        engine.Frame(RealGame.Frame);
        Assert.Equal(0f, Score.score);
    }

    [Fact]
    public void An_anchor_whose_object_was_destroyed_counts_as_none()
    {
        var engine = new GameEngine();
        var placed = engine.CreateObject("row");
        engine.Frame(RealGame.Frame);
        Synchronization.SynchronObject = placed;
        Assert.Same(placed, Synchronization.SynchronObject);

        engine.Destroy(placed);
        // The anchor is read after a full frame, so this test does not fix what it gives between
        // Destroy and the end of that frame.
        engine.Frame(RealGame.Frame);

        Assert.Null(Synchronization.SynchronObject);
    }
}
