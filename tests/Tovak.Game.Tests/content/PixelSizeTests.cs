using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;
using Tovak.Game.Run;
using Tovak.Game.World;

namespace Tovak.Game.Tests.content;

/// <summary>
/// One art pixel size on screen: every picture of the run, from the ground to the far mountains, shows its art
/// pixels at the size of the hero's (within a few per cent), and the on-screen buttons at twice that. Computed
/// from the real content: texture sizes, texture scales, quad sizes and depths under the game camera.
/// </summary>
public class PixelSizeTests
{
    private const double Tolerance = 0.03;
    private const double ButtonTolerance = 0.01;
    // The characters' size: the hero 27.5 art pixels a unit, the ground enemies 27, the boss 26.7.
    private const double CharacterPixelsPerUnit = 27;


    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData("GamePlayVariant")]
    public void Every_picture_of_the_run_shows_its_art_pixels_at_the_hero_s_size(string sceneName)
    {
        var lib = RealGame.Content;
        lib.TryGetScene(sceneName, out var scene);
        var camera = scene.Roots.Single(o => o.name == "Main Camera");
        float distance = camera.GetComponent<Camera>()!.fitDepth - camera.transform.position.Z;
        const double hero = 1 / CharacterPixelsPerUnit;

        var failures = new List<string>();
        void Check(string name, GameObject o, float depth, Vector3 scale)
        {
            foreach (var (where, texture, width, height, z) in Pictures(o, depth, scale, name))
            {
                // Screen size of an art pixel, in hero pixels: nearer pictures are larger by distance / (distance + z).
                double near = distance / (distance + z), across = width * near / hero, down = height * near / hero;
                if (Math.Abs(across - 1) > Tolerance || Math.Abs(down - 1) > Tolerance)
                    failures.Add($"{where} ({texture}): {across:0.000} x {down:0.000} hero pixels");
            }
        }
        // The fireball's charge grows to its full size before it leaves, and is drawn for that size.
        var telegraph = scene.Roots.Select(o => o.GetComponent<BossTelegraph>()).Single(t => t != null)!;
        foreach (var root in scene.Roots)
            Check(root.name, root, 0f, root.name == "FireballCharge" ? new Vector3(telegraph.largest, telegraph.largest, 1) : Vector3.One);
        var clouds = scene.Roots.Single(o => o.name == "CloudGenerator").transform;
        foreach (var (name, template) in lib.Templates)
        {
            // Clouds take their generator's depth and size; the special power's bolts are cloned at 1.5 times.
            var (depth, scale) = name switch
            {
                "cloud" => (clouds.position.Z, clouds.localScale),
                "weapon" => (0f, new Vector3(1.5f, 1.5f, 1f)),
                _ => (0f, Vector3.One),
            };
            Check("template " + name, template, depth, scale);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [InlineData("JumpButton", "buttons/jumpNormal", "buttons/jumpGlow", 1280, 720)]
    [InlineData("ShootButton", "buttons/shootNormal", "buttons/shootGlow", 1920, 1080)]
    [InlineData("SpecialPower", "buttons/special", "buttons/specialGlow", 1024, 768)]
    // Wider than 16:9 the buttons keep the height they have there, so the hero's pixels outgrow theirs.
    [InlineData("JumpButton", "buttons/jumpNormal", "buttons/jumpGlow", 2560, 1440)]
    public void The_buttons_show_their_art_pixels_at_twice_the_hero_s_size(string button, string normal, string glow, int width, int height)
    {
        var lib = RealGame.Content;
        var engine = new GameEngine(EngineOptions.For(lib) with { Input = new ScriptedInput(), ScreenWidth = width, ScreenHeight = height, Settings = StoredSettings.InMemory() });
        engine.Scenes.LoadNow(SceneNames.GamePlay);
        engine.Frame(RealGame.Frame);
        var camera = RealGame.Named(engine, "Main Camera");
        var cam = camera.GetComponent<Camera>()!;
        float distance = cam.fitDepth - camera.transform.position.Z;
        float view = 2 * MathF.Max(cam.fitRight - camera.transform.position.X, camera.transform.position.X - cam.fitLeft);
        double heroOnScreen = width / (double)view / CharacterPixelsPerUnit;

        float size = MathF.Abs(RealGame.Named(engine, button).GetComponent<ScreenImage>()!.pixelInset.width);
        foreach (var art in new[] { normal, glow })
        {
            var t = lib.Textures[art];
            Assert.Equal(t.width, t.height);
            double multiple = size / t.width / heroOnScreen;
            // The rule sizes the button; its art has the whole number of pixels closest to twice the hero's.
            Assert.InRange(multiple, 2 * (1 - ButtonTolerance), 2 * (1 + ButtonTolerance));
        }
    }


    /// <summary>Every textured quad under o: its texture, world units per art pixel across and down, and depth.</summary>
    private static IEnumerable<(string where, string texture, double across, double down, float z)> Pictures(GameObject o, float depth, Vector3 scale, string where)
    {
        var t = o.transform;
        float z = depth + t.localPosition.Z * scale.Z;
        var s = scale * t.localScale;
        if (o.GetComponent<MeshRenderer>() is { sharedMaterial.mainTexture: { } texture } mesh)
        {
            var m = mesh.sharedMaterial;
            yield return (where, texture.name, Math.Abs(s.X) / (texture.width * Math.Abs(m.mainTextureScale.X)), Math.Abs(s.Y) / (texture.height * Math.Abs(m.mainTextureScale.Y)), z);
        }
        foreach (var child in t.Children)
            foreach (var p in Pictures(child.gameObject, z, s, where + "/" + child.gameObject.name)) yield return p;
    }
}
