using System.Numerics;
using Tovak.Engine.Input;

namespace Tovak.Desktop.Input;

/// <summary>
/// Turns "which fingers are down where" each frame into touches with phases: Began on the first frame,
/// Moved or Stationary while held, Ended once on the frame the finger lifts.
/// </summary>
internal sealed class TouchTracker
{
    public const int Max = 10;
    private int[] ids = new int[Max], lastIds = new int[Max];
    private Vector2[] spots = new Vector2[Max], lastSpots = new Vector2[Max];
    private int count, lastCount;
    private Vector2? lift;

    /// <summary>Starts a frame; <paramref name="liftAt"/>, when given, is where fingers that lift this frame end.</summary>
    public void Begin(Vector2? liftAt = null)
    {
        count = 0;
        lift = liftAt;
    }

    public void Down(int id, Vector2 position)
    {
        if (count == Max || IndexOf(ids, count, id) >= 0) return;
        ids[count] = id;
        spots[count] = position;
        count++;
    }

    public void Report(InputFrame frame)
    {
        Span<Touch> touches = stackalloc Touch[Max * 2];
        int n = Report(touches);
        for (int i = 0; i < n; i++) frame.AddTouch(touches[i]);
    }

    /// <summary>Ends the frame: writes its touches (held ones, then lifted ones) and returns how many.</summary>
    public int Report(Span<Touch> into)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            int before = IndexOf(lastIds, lastCount, ids[i]);
            var phase = before < 0 ? TouchPhase.Began : spots[i] != lastSpots[before] ? TouchPhase.Moved : TouchPhase.Stationary;
            into[n++] = new Touch(ids[i], spots[i], phase);
        }
        for (int i = 0; i < lastCount; i++)
        {
            if (IndexOf(ids, count, lastIds[i]) < 0) into[n++] = new Touch(lastIds[i], lift ?? lastSpots[i], TouchPhase.Ended);
        }
        (ids, lastIds) = (lastIds, ids);
        (spots, lastSpots) = (lastSpots, spots);
        lastCount = count;
        return n;
    }

    private static int IndexOf(int[] list, int n, int id)
    {
        for (int i = 0; i < n; i++)
        {
            if (list[i] == id) return i;
        }
        return -1;
    }
}
