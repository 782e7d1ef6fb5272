/*
 * Plays scripted touches and keys through a real engine and reads back what the input reports
 * after each frame. Script frames count from 1, so an event for frame 1 shows after the first call
 * to Frame.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;

namespace Tovak.Engine.Tests;

public class ScriptedInputTests
{
    [Fact]
    public void A_scripted_touch_goes_through_began_stationary_moved_and_ended()
    {
        var script = new ScriptedInput()
            .TouchDown(1, 0, new Vector2(10, 20))
            .TouchMove(3, 0, new Vector2(15, 20))
            .TouchDown(3, 1, new Vector2(400, 20))
            .TouchUp(4, 0);
        var engine = new GameEngine(new EngineOptions { Input = script });
        var seen = new List<string>();
        // The fifth frame lies past the script's last event: the lifted finger 0 must be gone,
        // while finger 1, not lifted, is still reported.
        for (int i = 0; i < 5; i++)
        {
            engine.Frame(1.0 / 60);
            var line = "";
            for (int t = 0; t < engine.Input.touchCount; t++)
            {
                var touch = engine.Input.GetTouch(t);
                line += $"{touch.fingerId}:{touch.phase}@{touch.position.X} ";
            }
            seen.Add(line.TrimEnd());
        }

        // Finger 0 ends at x 15, the place it last moved to, because a lift carries no position of
        // its own.
        Assert.Equal(
        [
            "0:Began@10",
            "0:Stationary@10",
            "0:Moved@15 1:Began@400",
            "0:Ended@15 1:Stationary@400",
            "1:Stationary@400",
        ], seen);
    }

    [Fact]
    public void A_key_press_lasts_one_frame()
    {
        var engine = new GameEngine(new EngineOptions { Input = new ScriptedInput().PressKey(2, Key.Space) });
        var pressed = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            engine.Frame(1.0 / 60);
            pressed.Add(engine.Input.GetKeyDown(Key.Space));
        }
        Assert.Equal([false, true, false], pressed);
    }
}
