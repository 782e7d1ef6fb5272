/*
 * Tests specialPower, a screen button that fires a salvo of three bolts and then stays spent until
 * the next whole ten seconds. PowerWorld builds an engine with scripted input, the button and a
 * bolt template, and exposes the button's alpha, where 255 means ready and 0 spent. Touches, a
 * resting pointer, the Q key and a direct killAll call all lead to a salvo, so the tests compare
 * alpha and the number of bolts after stepping. Input is scheduled by frame number, the first
 * frame being 1, and must be in place before that frame runs.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Player;
using Tovak.Game.Run;

namespace Tovak.Game.Tests.player;

public class SpecialPowerTests
{
    /// <summary>The power's button at the bottom centre of the screen, its bolt template with a child picture.</summary>
    private sealed class PowerWorld
    {
        public readonly ScriptedInput input = new();
        public readonly GameEngine engine;
        public readonly specialPower power;
        public readonly ScreenImage button;
        public readonly GameObject bolt = HeroWorld.Template("bolt", "Untagged");
        public readonly Vector2 onButton;

        public PowerWorld(int width = 1080, RuntimePlatform platform = RuntimePlatform.LinuxPlayer, bool withWeapon = true)
        {
            engine = new GameEngine(new EngineOptions { Input = input, ScreenWidth = width, ScreenHeight = 720, Platform = platform });
            bolt.transform.localScale = new Vector3(2, 2, 2);
            // The picture sits on a child, so the colouring test can tell whether a clone's child
            // gets a material of its own.
            var look = new GameObject("Look");
            look.AddComponent<MeshRenderer>();
            look.transform.SetParent(bolt.transform);

            var obj = engine.CreateObject("SpecialPower");
            obj.transform.localPosition = new Vector3(0.5f, 0, 0);
            obj.transform.localRotation = Rotations.FromEuler(new Vector3(0, 90, -90));
            button = obj.AddComponent<ScreenImage>();
            // Only the 30 at the bottom survives the first frame; the component replaces the size
            // and the horizontal offset.
            button.pixelInset = new Rect(0, 30, 10, 10);
            power = obj.AddComponent<specialPower>();
            if (withWeapon) power.weapon = bolt;
            // Lies on the horizontal centre and 10 above the button's lower edge, so it hits at
            // whatever width is chosen.
            onButton = new Vector2(width / 2f, 40);
        }

        public float now => engine.Clock.timeSinceLevelLoad;
        public float alpha => button.color.a;
        /// <summary>
        /// The template itself does not turn up here, so one salvo counts as exactly three.
        /// </summary>
        public List<GameObject> Bolts => engine.Objects.Where(o => o.Exists && o.name == "bolt").ToList();

        /// <summary>
        /// Steps in frames of 0.05 s and may end up to one frame beyond t, so the times passed in
        /// need that much slack.
        /// </summary>
        public void StepUntil(float t)
        {
            while (now < t) engine.Frame(0.05);
        }
    }

    [Fact]
    public void The_button_is_a_square_of_a_7_5th_of_the_width_centred_on_its_anchor_and_ready_at_once()
    {
        var p = new PowerWorld(1080);
        p.engine.Frame(0.02);
        // 1080 / 7.5 = 144 for each side, and half of that to the left, -72, centres it on the
        // anchor.
        Assert.Equal(new Rect(-72, 30, 144, 144), p.button.pixelInset);
        Assert.Equal(255f, p.alpha);
    }

    [Fact]
    public void Two_fingers_fire_two_salvos_of_big_red_bolts_in_three_lanes()
    {
        var p = new PowerWorld();
        p.engine.Frame(0.02);
        // Both fingers land in frame 2. The first salvo already spends the button, yet the second
        // finger of the same frame still fires, which gives six bolts.
        p.input.TouchDown(2, 0, p.onButton).TouchDown(2, 1, p.onButton + new Vector2(10, 10));
        p.engine.Frame(0.02);
        Assert.Equal(0f, p.alpha);
        p.engine.Frame(0.02);

        var bolts = p.Bolts;
        Assert.Equal(6, bolts.Count);
        // Each of the three lanes, 0.8 apart, holds one bolt from each salvo.
        Assert.Equal([0.8f, 0.8f, 1.6f, 1.6f, 2.4f, 2.4f], bolts.Select(b => b.transform.position.Y).Order());
        Assert.All(bolts, b =>
        {
            Assert.Equal(0.9f, b.transform.position.X);
            Assert.Equal(0f, b.transform.position.Z);
            // The template is scaled to 2, so the clones have been enlarged on the way.
            Assert.Equal(new Vector3(3, 3, 3), b.transform.localScale);
            Assert.Equal(Tags.greenBallSpecial, b.tag);
            Assert.Equal(Color.red, b.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!.sharedMaterial.color);
            Assert.Equal(p.power.transform.rotation, b.transform.rotation);
        });
        // The template's own picture stays as it was.
        Assert.Equal(Color.white, p.bolt.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!.sharedMaterial.color);
    }

    [Fact]
    public void A_held_finger_fires_once_and_again_in_the_first_frame_after_the_re_arm()
    {
        var p = new PowerWorld();
        p.input.TouchDown(3, 0, p.onButton);
        p.StepUntil(9.9f);
        Assert.Equal(3, p.Bolts.Count);
        // The frame that re-arms the button leaves it ready; the finger held since frame 3 fires
        // in the one after, without a new touch.
        p.StepUntil(10.01f);
        Assert.True(p.alpha > 0);
        p.engine.Frame(0.05);
        Assert.Equal(0f, p.alpha);
    }

    /// <summary>
    /// The re-arm keeps to a fixed beat and is no cooldown: a salvo at 9.9 s is ready again at
    /// about 10 s, while one at 10.1 s has to wait until 20 s.
    /// </summary>
    [Theory]
    [InlineData(9.9f, 10.1f)]
    [InlineData(10.1f, 20.1f)]
    public void The_power_re_arms_on_whole_tens_of_seconds_from_its_start(float salvoAt, float readyAt)
    {
        var p = new PowerWorld();
        p.StepUntil(salvoAt);
        p.power.killAll();
        p.StepUntil(readyAt - 0.2f);
        Assert.Equal(0f, p.alpha);
        p.StepUntil(readyAt);
        Assert.Equal(255f, p.alpha);
    }

    [Theory]
    [InlineData(RuntimePlatform.WindowsPlayer, true, false)]
    [InlineData(RuntimePlatform.WindowsEditor, true, false)]
    [InlineData(RuntimePlatform.OSXEditor, true, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, false, false)]
    [InlineData(RuntimePlatform.Android, false, false)]
    // A touch's salvo spends the button, and the pointer resting on it reads that at once: one salvo, not two.
    [InlineData(RuntimePlatform.WindowsPlayer, true, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, true, true)]
    public void Resting_the_pointer_on_the_ready_button_fires_only_on_windows_players_and_editors(RuntimePlatform platform, bool fires, bool touched)
    {
        var p = new PowerWorld(platform: platform);
        // The pointer only rests on the button and nothing is pressed. On Linux and Android that
        // alone does nothing, so the Linux row that fires owes its three bolts to the touch.
        p.input.PointerTo(2, p.onButton);
        if (touched) p.input.TouchDown(2, 0, p.onButton);
        p.engine.Frame(0.02);
        p.engine.Frame(0.02);
        p.engine.Frame(0.02);
        Assert.Equal(fires, p.alpha == 0f);
        Assert.Equal(fires ? 3 : 0, p.Bolts.Count);
    }

    [Fact]
    public void Without_a_weapon_or_off_the_button_nothing_happens()
    {
        var p = new PowerWorld(withWeapon: false);
        // The first finger is on the button but there is no weapon; the second is off the button.
        // Neither may spend it, so alpha stays at 255.
        p.input.TouchDown(2, 0, p.onButton).TouchDown(2, 1, new Vector2(10, 600));
        p.engine.Frame(0.02);
        p.engine.Frame(0.02);
        p.engine.Frame(0.02);
        Assert.Equal(255f, p.alpha);
        Assert.Empty(p.Bolts);
    }

    [Fact]
    public void The_key_fires_through_the_same_readiness_and_re_arm_as_the_button()
    {
        var p = new PowerWorld();
        p.engine.Frame(0.02);
        // Presses in two successive frames: the first fires and the second must be ignored.
        p.input.PressKey(2, Key.Q).PressKey(3, Key.Q);
        p.engine.Frame(0.02);
        p.engine.Frame(0.02);
        // One salvo: the second press meets a spent button.
        p.engine.Frame(0.02);
        Assert.Equal((3, 0f), (p.Bolts.Count, p.alpha));
        p.StepUntil(9.9f);
        long f = p.engine.Clock.frameCount + 1;
        // Pressed just before the ten-second mark, while the button is still spent; the press must
        // not be kept and fired at the re-arm, which is why alpha is 255 at 10.05 s.
        p.input.PressKey(f, Key.Q);
        p.engine.Frame(0.05);
        Assert.Equal(0f, p.alpha);
        p.StepUntil(10.05f);
        Assert.Equal(255f, p.alpha);
        p.input.PressKey(p.engine.Clock.frameCount + 1, Key.Q);
        p.engine.Frame(0.05);
        Assert.Equal(0f, p.alpha);
    }
}
