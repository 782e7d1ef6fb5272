using Tovak.Engine;
using Tovak.Game;

namespace Tovak.Replay;

/// <summary>
/// A 32-bit digest of where the simulation stands: the clock, the random numbers drawn, the run's class-wide values,
/// and every live object's place and activity. Two runs that agree on it agree on everything a player can see.
/// </summary>
internal static class StateChecksum
{
    public static uint Of(GameEngine engine)
    {
        uint h = 2166136261;
        Mix(ref h, BitConverter.DoubleToInt64Bits(engine.Clock.Now));
        Mix(ref h, engine.Random.Draws);
        Mix(ref h, BitConverter.SingleToInt32Bits(Score.score));
        Mix(ref h, Level.level);
        Mix(ref h, playerScriptC.health);
        Mix(ref h, playerBrisko.health);
        Mix(ref h, Boss.health);
        var objects = engine.Objects;
        Mix(ref h, objects.Count);
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.Exists) continue;
            var p = o.transform.position;
            Mix(ref h, BitConverter.SingleToInt32Bits(p.X));
            Mix(ref h, BitConverter.SingleToInt32Bits(p.Y));
            Mix(ref h, BitConverter.SingleToInt32Bits(p.Z));
            Mix(ref h, o.activeSelf ? 1 : 0);
        }
        return h;
    }

    private static void Mix(ref uint h, long value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(value >> (i * 8));
            h *= 16777619;
        }
    }
}
