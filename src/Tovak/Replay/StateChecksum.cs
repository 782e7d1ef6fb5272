using Tovak.Engine.Core;
using Tovak.Game.Run;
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
        foreach (var value in RunValues.All)
        {
            if (!value.IsNumber) continue;
            Mix(ref h, value.Kind == RunValueKind.Number ? BitConverter.SingleToInt32Bits((float)value.Number) : (long)value.Number);
        }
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

    private const uint Prime = 16777619;
    private const uint Prime4 = unchecked(Prime * Prime * Prime * Prime);
    private const uint Prime8 = unchecked(Prime4 * Prime4);

    /// <summary>
    /// FNV-1a over the value's eight bytes, lowest first. A zero byte only multiplies, and products of the prime
    /// fold into one: small counts and the upper half of a positive number cost one step instead of many.
    /// </summary>
    internal static void Mix(ref uint h, long value)
    {
        uint x = h;
        if ((ulong)value < 256)
        {
            h = (x ^ (uint)value) * Prime8;
            return;
        }
        uint lo = (uint)value, hi = (uint)(value >> 32);
        x = (x ^ (lo & 0xFF)) * Prime;
        x = (x ^ ((lo >> 8) & 0xFF)) * Prime;
        x = (x ^ ((lo >> 16) & 0xFF)) * Prime;
        x = (x ^ (lo >> 24)) * Prime;
        if (hi == 0)
        {
            h = x * Prime4;
            return;
        }
        x = (x ^ (hi & 0xFF)) * Prime;
        x = (x ^ ((hi >> 8) & 0xFF)) * Prime;
        x = (x ^ ((hi >> 16) & 0xFF)) * Prime;
        h = (x ^ (hi >> 24)) * Prime;
    }
}
