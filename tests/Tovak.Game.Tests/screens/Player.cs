using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Tests.content;

namespace Tovak.Game.Tests.screens;

/// <summary>
/// A player at the real game in a window of a given size: clicks as the desktop reports them (the pointer and
/// finger 0 together, pressed one frame and released the next), keys, and a look at what is on screen.
/// </summary>
internal sealed class Player
{
    public readonly ScriptedInput input = new();
    public readonly StoredSettings settings = StoredSettings.InMemory();
    public readonly RecordingOpener opener = new();
    public readonly GameEngine engine;

    /// <param name="fixtureLinks">The fixture's links, so a test can tell which one opened; else the shipped ones.</param>
    public Player(string scene, int width = 1280, int height = 720, bool fixtureLinks = true)
    {
        var options = EngineOptions.For(RealGame.Content);
        engine = new GameEngine(options with
        {
            Input = input,
            Settings = settings,
            UrlOpener = opener,
            BuildSettings = fixtureLinks ? ScreenWorld.Links : options.BuildSettings,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        engine.Scenes.LoadNow(scene);
        Step();
    }

    /// <summary>The game as shipped, its own link settings included.</summary>
    public static Player Real(string scene, int width = 1280, int height = 720) => new(scene, width, height, fixtureLinks: false);

    public int W => engine.Screen.width;
    public int H => engine.Screen.height;
    public string Scene => engine.Scenes.ActiveScene;
    public bool Quit => engine.App.QuitRequested;
    public long Next => engine.Input.FrameNumber + 1;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) engine.Frame(RealGame.Frame);
    }

    /// <summary>Presses and releases the left button at a point (pixels from the bottom-left), then lets a few frames pass.</summary>
    public void ClickAt(Vector2 at, int after = 3)
    {
        long f = Next;
        input.PointerTo(f, at).PointerDown(f).TouchDown(f, 0, at).PointerUp(f + 1).TouchUp(f + 1, 0);
        Step(2 + after);
    }

    public GameObject Object(string name) => engine.Objects.Single(o => o.Exists && o.name == name);

    public T Find<T>() where T : class => engine.Objects.Select(o => o.GetComponent<T>()).Single(c => c != null)!;

    /// <summary>Where a world point shows, in pixels from the bottom-left.</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var v = engine.Render.MainCamera!.WorldToViewportPoint(world);
        return new Vector2(v.X * W, v.Y * H);
    }

    /// <summary>An object's collider as a screen rectangle, pixels from the bottom-left.</summary>
    public Rect OnScreen(Collider c)
    {
        var b = c.bounds;
        var lo = OnScreen(b.min with { Z = b.min.Z });
        var hi = OnScreen(b.max with { Z = b.min.Z });
        return new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>A click at a point (pixels from the bottom-left), then one more frame.</summary>
    public void Click(Vector2 at) => ClickAt(at, after: 1);

    public void ClickGui(Rect r) => Click(new Vector2(r.x + r.width / 2, H - (r.y + r.height / 2)));

    /// <summary>Where a 3D entry (an object with a collider) shows on screen.</summary>
    public Vector2 EntryAt(string name)
    {
        var box = RealGame.Named(engine, name).GetComponent<Collider>()!;
        var v = engine.Render.MainCamera!.WorldToViewportPoint(box.bounds.center);
        return new Vector2(v.X * engine.Screen.width, v.Y * engine.Screen.height);
    }

    /// <summary>The centre of the GUI button drawn last frame with this caption.</summary>
    public Vector2 ButtonAt(string caption)
    {
        var r = engine.Gui.Commands.First(c => c.text == caption && c.kind is GuiCommandKind.TextButton).rect;
        return new Vector2(r.x + r.width / 2, engine.Screen.height - (r.y + r.height / 2));
    }

    public bool Shows(string caption) => engine.Gui.Commands.Any(c => c.text == caption);

    public void ClickEntry(string name, int after = 3) => ClickAt(EntryAt(name), after);
    public void ClickButton(string caption, int after = 3) => ClickAt(ButtonAt(caption), after);

    public void Press(Key key, int after = 2)
    {
        input.PressKey(Next, key);
        Step(1 + after);
    }

    public void Press(params Key[] keys)
    {
        foreach (var k in keys) Press(k);
    }
}
