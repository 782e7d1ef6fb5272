/*
 * Plays whole runs of the real game scenes to check when the jump and shoot hints appear and when
 * they stop for good. The nested Run class owns the input, settings and engine of one run, and its
 * helpers step frames until a hint shows or the game scene is left. Fixed seeds make the holes and
 * enemies come the same way each time, so a test can wait for a hint and then script the key for
 * the next frame. What the player has learned is kept as bits under one settings key, and passing
 * those bits to a new Run stands for playing again.
 */
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Actions;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.screens;

/// <summary>The hints for the moment, through the real game scenes.</summary>
public class FirstRunHintsTests
{
    private const double Dt = RealGame.Frame;

    private sealed class Run
    {
        public readonly ScriptedInput input = new();
        public readonly StoredSettings settings = StoredSettings.InMemory();
        public readonly GameEngine engine;

        /// <summary>
        /// The seen bits and the key choices are stored before the engine is built, and the keys
        /// are applied before the scene loads, so the hints find both in place. A seen value of 0
        /// leaves the key unstored, as for a new player.
        /// </summary>
        public Run(string scene, int seed, int seen, Action<StoredSettings>? bind = null)
        {
            var lib = RealGame.Content;
            if (seen != 0) settings.SetInt(FirstRunHints.seenKey, seen);
            bind?.Invoke(settings);
            engine = new GameEngine(EngineOptions.For(lib) with { Seed = seed, Input = input, Settings = settings });
            // As the window does: the player's keys in force.
            if (bind != null) KeyBindings.Apply(settings, engine.Input);
            engine.Scenes.LoadNow(scene);
            engine.Frame(Dt);
        }

        public ScreenLabel Hint => RealGame.Named(engine, "FirstRunHints").GetComponent<ScreenLabel>()!;
        public Transform Hero => engine.Objects.Single(o => o.name == "Hero").transform;
        /// <summary>
        /// A run ends by leaving these scenes, so loops that wait on this stop when the hero is
        /// lost.
        /// </summary>
        public bool Playing => engine.Scenes.ActiveScene == SceneNames.GamePlay || engine.Scenes.ActiveScene == "GamePlayVariant";
        /// <summary>
        /// Null means that no hint is drawn, even if the disabled label still holds old text.
        /// </summary>
        public string? Showing => Hint.enabled ? Hint.text : null;

        /// <summary>Frames until the hint shows text, or the run ends (then null).</summary>
        public string? UntilShown(string text)
        {
            while (Playing && Showing != text) engine.Frame(Dt);
            return Playing ? Showing : null;
        }

        /// <summary>
        /// Looks only at living objects without a parent that lie to the hero's right, and gives
        /// the X of the nearest. With none it gives NaN, which fails the range checks made on it.
        /// </summary>
        public float NearestAhead(Func<GameObject, bool> what) =>
            engine.Objects.Where(o => o.Exists && o.transform.parent is null && what(o) && o.transform.position.X > Hero.position.X)
                .Select(o => o.transform.position.X).DefaultIfEmpty(float.NaN).Min();
    }

    [Theory]
    [InlineData(SceneNames.GamePlay, 1)]
    [InlineData(SceneNames.GamePlay, 4)]
    [InlineData("GamePlayVariant", 2)]
    public void The_jump_hint_shows_as_the_first_hole_comes_and_goes_for_good_with_the_first_jump(string scene, int seed)
    {
        var run = new Run(scene, seed, seen: 0);
        Assert.Equal("SPACE to jump", run.UntilShown("SPACE to jump"));
        // In time to act: the hole is still ahead of him, and near.
        float hole = run.NearestAhead(o => o.name == "groundGap");
        // With the gap at X 10 and the hero at 3, the distance checked is 10 - 1 - 3 = 6, which
        // lies within the range.
        Assert.InRange(hole - 1f - run.Hero.position.X, 5f, 7.5f);
        // The opening list of controls gives way to it at once: the hint is never drawn over its fade.
        var controls = RealGame.Named(run.engine, "ControlsHint").GetComponent<ScreenLabel>()!;
        Assert.False(controls.enabled);
        for (int i = 0; i < 20; i++) run.engine.Frame(Dt);
        Assert.True(!controls.enabled || controls.color.a < 0.7f, $"the list of controls is still at {controls.color.a}");

        // Input is scripted by frame number, and the current frame has already run, so the next is
        // the earliest that can see the key.
        run.input.PressKey(run.engine.Clock.frameCount + 1, Key.Space);
        for (int i = 0; i < 20; i++) run.engine.Frame(Dt);
        Assert.NotEqual("SPACE to jump", run.Showing);
        Assert.Equal(FirstRunHints.JumpSeen, run.settings.GetInt(FirstRunHints.seenKey) & FirstRunHints.JumpSeen);

        // The next run has no jump hint at its first hole, which he falls into.
        var next = new Run(scene, seed, run.settings.GetInt(FirstRunHints.seenKey));
        // Null here means that the run ended without the hint ever showing. No key is pressed in
        // this run.
        Assert.Null(next.UntilShown("SPACE to jump"));
    }

    [Fact]
    public void The_hints_name_the_keys_the_player_gave_jump_and_shoot()
    {
        var run = new Run(SceneNames.GamePlay, 1, seen: 0, bind: s =>
        {
            KeyBindings.Set(s, Controls.Jump, Key.W);
            KeyBindings.Set(s, Controls.Shoot, Key.Alpha1);
        });
        // Both waits use the same run, and the second goes on from where the first stopped. With
        // this seed the jump hint must still come after the shoot hint has been shown.
        Assert.Equal("1 to shoot", run.UntilShown("1 to shoot"));
        Assert.Equal("W to jump", run.UntilShown("W to jump"));
    }

    [Fact]
    public void A_hole_missed_keeps_the_jump_hint_for_the_next_run()
    {
        var run = new Run(SceneNames.GamePlay, 3, seen: 0);
        Assert.NotNull(run.UntilShown("SPACE to jump"));
        while (run.Playing) run.engine.Frame(Dt);
        // No key was pressed, so seeing the hint is not enough to set the bit; it takes a jump.
        Assert.Equal(0, run.settings.GetInt(FirstRunHints.seenKey) & FirstRunHints.JumpSeen);
    }

    [Fact]
    public void The_shot_hint_shows_as_the_first_enemy_comes_and_goes_for_good_with_the_first_shot()
    {
        // The jump hint is marked as done, so only the shoot hint is left to show.
        var run = new Run(SceneNames.GamePlay, 1, seen: FirstRunHints.JumpSeen);
        Assert.Equal("E to shoot", run.UntilShown("E to shoot"));
        Assert.InRange(run.NearestAhead(o => o.tag == Tags.enemy) - run.Hero.position.X, 0f, 8.5f);

        run.input.PressKey(run.engine.Clock.frameCount + 1, Key.E);
        for (int i = 0; i < 5; i++) run.engine.Frame(Dt);
        Assert.Null(run.Showing);
        // The whole value is compared, so the shot must add its own bit and keep the jump bit that
        // was there.
        Assert.Equal(FirstRunHints.JumpSeen | FirstRunHints.ShootSeen, run.settings.GetInt(FirstRunHints.seenKey));
    }

    [Theory]
    // What is stored already: bits it does not know are kept; with both seen nothing ever shows.
    [InlineData(4, 4 | FirstRunHints.JumpSeen)]
    [InlineData(FirstRunHints.JumpSeen | FirstRunHints.ShootSeen, FirstRunHints.JumpSeen | FirstRunHints.ShootSeen)]
    public void Stored_bits_are_kept_and_hints_already_done_never_show(int stored, int after)
    {
        var run = new Run(SceneNames.GamePlay, 1, stored);
        var shown = new HashSet<string>();
        bool jumped = false;
        // Plays at most 30 seconds of level time, since a run that goes well need not end by
        // itself.
        while (run.Playing && run.engine.Clock.timeSinceLevelLoad < 30f)
        {
            run.engine.Frame(Dt);
            // The frame may have ended the run, and the hint is looked up only while a game scene
            // is active.
            if (!run.Playing) break;
            if (run.Showing is { } text) shown.Add(text);
            if (!jumped && run.Showing == "SPACE to jump")
            {
                run.input.PressKey(run.engine.Clock.frameCount + 1, Key.Space);
                jumped = true;
            }
        }
        // From a stored 4 the single jump adds JumpSeen and keeps the 4. No shot is ever scripted,
        // so ShootSeen stays unset.
        Assert.Equal(after, run.settings.GetInt(FirstRunHints.seenKey));
        // The two values are equal only in the row where both hints were done beforehand, so only
        // there must nothing have been shown.
        if (stored == after) Assert.Empty(shown);
    }
}
