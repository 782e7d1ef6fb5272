/*
 * Places pick-ups, enemies and shots near the hero in the real game scene and watches what the
 * player sees and hears in return. Each test starts from Run, which loads the scene with chosen
 * effect settings, then steps frames while recording sounds, flash objects or the camera's
 * position. The effects are short, so they are looked for on every frame and not just at the end.
 * The link test uses a menu built in ScreenWorld instead, where a tap on a link must leave a line
 * of text for a limited time.
 */
using System.Numerics;
using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game.Settings;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.screens;

/// <summary>What answers the player: a sound and a flash for each pick-up and kill, a shake on a hurt, a line after a link.</summary>
public class FeedbackTests
{
    private const double Dt = RealGame.Frame;

    /// <summary>
    /// A value of -1 leaves the setting unstored, which tests the default; 0 or 1 is stored before
    /// the engine is built. Both first-run hints are marked as seen so that they stay out of the
    /// way. The frame at the end has the scene running before anything is placed in it.
    /// </summary>
    private static (GameEngine engine, StoredSettings settings) Run(int shake = -1, int flashes = -1)
    {
        var lib = RealGame.Content;
        var settings = StoredSettings.InMemory();
        if (shake >= 0) settings.SetInt(EffectSettings.screenShake, shake);
        if (flashes >= 0) settings.SetInt(EffectSettings.flashes, flashes);
        settings.SetInt(FirstRunHints.seenKey, FirstRunHints.JumpSeen | FirstRunHints.ShootSeen);
        var engine = new GameEngine(new EngineOptions { Scenes = lib, Input = new ScriptedInput(), Settings = settings, Gravity = lib.Project.gravity, FixedStep = lib.Project.fixedStep });
        engine.Scenes.LoadNow(SceneNames.GamePlay);
        engine.Frame(Dt);
        return (engine, settings);
    }

    /// <summary>
    /// Returns the recorded clip names. The cast holds because these engines get no audio of their
    /// own and record what they play.
    /// </summary>
    private static List<string> Sounds(GameEngine engine) => ((RecordingAudio)engine.Audio).Recent.Select(p => p.clip).ToList();

    private static int Count(GameEngine engine, string name) => engine.Objects.Count(o => o.Exists && o.name == name);

    [Theory]
    // What meets the hero, where (ahead of him), the sound it makes and the flash it leaves.
    [InlineData("coin", 0f, "monet", "sparkle")]
    [InlineData("shieldPickup", 0f, "shield", "sparkle")]
    [InlineData("lifePickup", 0f, "bonus", "explosion")]
    [InlineData("snail", -0.3f, "explosion", "explosion")]
    [InlineData("spider", -0.3f, "explosion", "explosion")]
    public void Every_pick_up_and_kill_gives_a_sound_and_a_flash(string template, float height, string sound, string flash)
    {
        var (engine, _) = Run();
        var hero = RealGame.Named(engine, "Hero");
        ((RecordingAudio)engine.Audio).Clear();
        bool enemy = template is "snail" or "spider";
        // Enemies are met by a shot; pick-ups by the hero himself.
        var at = hero.transform.position + new Vector3(enemy ? 4f : 1.2f, height, 0f);
        // An enemy is placed 4 ahead to leave room for the shot, which starts 0.6 ahead of the
        // hero. A pick-up is placed 1.2 ahead, where he soon runs into it.
        var thing = engine.Instantiate(RealGame.Content.Templates[template], at, Quaternion.Identity);
        if (enemy) engine.Instantiate(RealGame.Content.Templates["greenBall"], hero.transform.position + new Vector3(0.6f, 0.1f, 0f), Rotations.FromEuler(new Vector3(0, 90, -90)));
        // The count is taken after everything is placed, so only a flash that appears later
        // counts.
        int flashesBefore = Count(engine, flash);
        bool flashed = false;
        // Stops once the flash has been seen and the thing is gone, in whichever order they come.
        // The limit of 90 frames ends a run where one of them never happens.
        for (int i = 0; i < 90 && !(flashed && !thing.Exists); i++)
        {
            engine.Frame(Dt);
            // The result is kept once true, because the flash may have vanished again before the
            // loop ends.
            flashed |= Count(engine, flash) > flashesBefore;
        }
        Assert.False(thing.Exists, $"the {template} is still there");
        Assert.True(flashed, $"no {flash} for the {template}");
        Assert.Contains(sound, Sounds(engine));
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Flashes_show_unless_turned_off(int stored, bool shown)
    {
        var (engine, _) = Run(flashes: stored);
        var hero = RealGame.Named(engine, "Hero");
        engine.Instantiate(RealGame.Content.Templates["coin"], hero.transform.position + new Vector3(1.2f, 0f, 0f), Quaternion.Identity);
        // A hurt too: the red splat is a flash.
        engine.Instantiate(RealGame.Content.Templates["snail"], hero.transform.position + new Vector3(1.6f, -0.3f, 0f), Quaternion.Identity);
        // Collects names over all 60 frames, and only those whose renderer is enabled. An object
        // that exists but is not drawn does not count as a flash.
        var seen = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            engine.Frame(Dt);
            foreach (var o in engine.Objects)
                if (o.Exists && o.name is "sparkle" or "hurtPrefab" && o.GetComponent<MeshRenderer>() is { enabled: true }) seen.Add(o.name);
        }
        // The names are sorted before comparing, so it does not matter whether the coin or the
        // snail is met first.
        Assert.Equal(shown ? new[] { "hurtPrefab", "sparkle" } : [], seen.Order().ToArray());
        // The rules' hurt still happens either way.
        Assert.Equal(2, playerBrisko.health);
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void A_hurt_shakes_the_camera_briefly_unless_shake_is_off(int stored, bool shakes)
    {
        var (engine, _) = Run(shake: stored);
        var camera = RealGame.Named(engine, "Main Camera").transform;
        var rest = camera.position;
        var hero = RealGame.Named(engine, "Hero");
        engine.Instantiate(RealGame.Content.Templates["snail"], hero.transform.position + new Vector3(1.6f, -0.3f, 0f), Quaternion.Identity);
        float furthest = 0f;
        // -1 stands for no hurt yet. The first frame with health below 3 replaces it, so a run in
        // which the snail never touched him fails with its own message.
        int hurtAt = -1;
        for (int i = 0; i < 90; i++)
        {
            engine.Frame(Dt);
            if (hurtAt < 0 && playerBrisko.health < 3) hurtAt = i;
            furthest = MathF.Max(furthest, Vector3.Distance(camera.position, rest));
        }
        Assert.True(hurtAt >= 0, "no hurt");
        // With shake on, the camera must move enough to notice but stay within 0.2 of its rest.
        // With shake off it must not move at all, so the largest distance is compared with exactly
        // 0.
        if (shakes) Assert.InRange(furthest, 0.03f, 0.2f);
        else Assert.Equal(0f, furthest);
        // Back where it was: the play field is not left shifted.
        Assert.Equal(rest, camera.position);
    }

    [Theory]
    // Whether the system took the link, the store setting, the line shown.
    [InlineData(true, "https://store.example/details?id=tovak", "Opening the store page...")]
    [InlineData(false, "https://store.example/details?id=tovak", "No browser found")]
    [InlineData(true, "", "That link is not set up")]
    public void A_link_click_says_whether_it_opened_for_a_while(bool handedOver, string storeUrl, string line)
    {
        // Copies the usual links and replaces the store address alone, so the empty case means one
        // link that is not set up.
        var build = new Dictionary<string, string>(ScreenWorld.Links) { [LinkSettings.storePageUrl] = storeUrl };
        var world = new ScreenWorld(build: build);
        world.opener.handsOver = handedOver;
        var menu = world.Add<mainMenuScript>("menu");
        menu.displayLoading = false;
        var star = ScreenWorld.Tex("star");
        (menu.GS, menu.btnExit, menu.btnPrivacyPolicy, menu.btnStar, menu.btnTel, menu.btnSkype, menu.btnEmail) = (new GuiStyle(), star, star, star, star, star, star);
        world.Step();
        // Taps the button whose link comes from the store setting. The rectangle is worked out for
        // a screen 1280 wide, so it has to match the world's width.
        world.Tap(LinkPanel.ButtonRect(1280, 2));
        world.Step();
        Assert.Equal(line, LinkToast.ShowingFor(world.engine.App));
        // Once a frame (the line and its shadow), though every screen behaviour may ask.
        Assert.Equal(2, world.engine.Gui.Commands.Count(c => c.kind == GuiCommandKind.Label && c.text == line));
        // Runs for the toast's whole time at 60 frames a second and two frames more, so that
        // rounding at the end cannot leave the line showing.
        world.Step((int)(LinkToast.Seconds * 60) + 2);
        Assert.Equal("", LinkToast.ShowingFor(world.engine.App));
    }
}
