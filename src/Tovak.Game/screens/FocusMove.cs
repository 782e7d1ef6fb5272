using Tovak.Engine.Rendering;


namespace Tovak.Game.Screens;

/// <summary>
/// Where an arrow takes the focus on a screen laid out in two dimensions: to the nearest entry whose place lies that
/// way, measured along the arrow, with a sideways offset counting double (entries in line with the one in focus
/// win). With none that way the focus wraps round to the farthest entry in line the other way (Down from the last of
/// a column goes to its first), or stays. Places are rectangles in any one frame of reference, y down.
/// </summary>
public static class FocusMove
{
    /// <summary>The entry the arrow (dx, dy: each -1, 0 or 1, y down) moves to from <paramref name="from"/>.</summary>
    public static int Nearest(ReadOnlySpan<Rect> places, int from, int dx, int dy)
    {
        if ((uint)from >= (uint)places.Length || (dx == 0 && dy == 0)) return from;
        var here = places[from];
        int best = from, wrap = from;
        float bestCost = float.MaxValue, wrapReach = 0f;
        for (int i = 0; i < places.Length; i++)
        {
            if (i == from) continue;
            var there = places[i];
            // An entry not shown has no place.
            if (!(there.width > 0 && there.height > 0)) continue;
            // How far it lies the arrow's way, centre to centre, and how far beside the line its edges stand.
            float along = dx != 0 ? (Mid(there.x, there.xMax) - Mid(here.x, here.xMax)) * dx : (Mid(there.y, there.yMax) - Mid(here.y, here.yMax)) * dy;
            float beside = dx != 0 ? Gap(here.y, here.yMax, there.y, there.yMax) : Gap(here.x, here.xMax, there.x, there.xMax);
            if (along < -1f && beside == 0f && -along > wrapReach) (wrap, wrapReach) = (i, -along);
            if (along <= 1f) continue;
            // Far off to the side is another direction's.
            if (beside > along) continue;
            // Of two as near, the one more squarely in line (a grown entry in focus can touch both).
            float offset = dx != 0 ? MathF.Abs(Mid(there.y, there.yMax) - Mid(here.y, here.yMax)) : MathF.Abs(Mid(there.x, there.xMax) - Mid(here.x, here.xMax));
            float cost = along + 2f * beside + 0.1f * offset;
            if (cost < bestCost) (best, bestCost) = (i, cost);
        }
        return best != from ? best : wrap;
    }

    private static float Mid(float a, float b) => (a + b) / 2f;

    private static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));
}
