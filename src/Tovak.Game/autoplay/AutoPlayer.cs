using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Game.Run;
using Tovak.Game.Screens;

namespace Tovak.Game.Autoplay;

/// <summary>
/// A bot that plays the game from the menu, run after run, as a good player would. It reads the scene to
/// decide and acts only through a player's input: a mouse click (which the desktop reports as touch 0 and a
/// pointer press together), touches on the run's buttons, the Space and E keys, and Enter to skip a won run's victory. It never changes the
/// game's state. Attach it to the engine it feeds before the first frame.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    private readonly RunPilot pilot;
    private GameEngine? engine;
    private long sceneLoads = -1;

    // A click is pressed in one frame and released in the next, as a quick player's is.
    private bool clickHeld;
    private Vector2 clickAt;

    /// <summary>Game seconds a screen is left on show before the bot moves on from it, as a player reads it.</summary>
    public float ScreenPause { get; init; } = 0.5f;

    public AutoPlayer(BotSkill? skill = null) => pilot = new RunPilot(skill ?? BotSkill.Full);

    public void Attach(GameEngine game) => engine = game;

    public void Fill(InputFrame frame)
    {
        if (engine is null) return;
        if (engine.Scenes.LoadCount != sceneLoads)
        {
            sceneLoads = engine.Scenes.LoadCount;
            clickHeld = false;
            pilot.Reset();
        }

        if (clickHeld)
        {
            // Release where it was pressed: a GUI button counts the click, a menu entry the lifted finger.
            clickHeld = false;
            frame.Pointer = clickAt;
            frame.PointerDown = false;
            frame.AddTouch(new Touch(0, clickAt, TouchPhase.Ended));
            return;
        }
        if (pilot.Drive(engine, frame)) return;
        // Menus and results: read the screen, then press Play.
        if (engine.Clock.timeSinceLevelLoad < ScreenPause) return;
        if (!FindPlay(engine, out var at)) return;
        // A won run's results hold their buttons a moment; the bot skips that with Enter, as an impatient player would.
        if (VictoryHolds(engine)) frame.Press(Key.Enter);
        Click(frame, at);
    }

    private static bool VictoryHolds(GameEngine engine)
    {
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].GetComponent<VictoryMoment>() is { Holding: true }) return true;
        return false;
    }

    private void Click(InputFrame frame, Vector2 at)
    {
        clickHeld = true;
        clickAt = at;
        frame.Pointer = at;
        frame.PointerDown = true;
        frame.AddTouch(new Touch(0, at, TouchPhase.Began));
    }

    /// <summary>The results screen's button that starts a new run, else the menu entry named playGame, in screen pixels (y up).</summary>
    private static bool FindPlay(GameEngine engine, out Vector2 at)
    {
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].GetComponent<displayScore>() is null) continue;
            var r = displayScore.PlayRect(engine.Screen.width, engine.Screen.height);
            at = new Vector2(r.x + r.width / 2f, engine.Screen.height - (r.y + r.height / 2f));
            return true;
        }
        var camera = engine.Render.MainCamera;
        for (int i = 0; camera != null && i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.name != ObjectNames.playGame || !o.activeInHierarchy || o.GetComponent<Collider>() is not { enabled: true } box) continue;
            var v = camera.WorldToViewportPoint(box.bounds.center);
            at = new Vector2(v.X * engine.Screen.width, v.Y * engine.Screen.height);
            return true;
        }
        at = default;
        return false;
    }
}
