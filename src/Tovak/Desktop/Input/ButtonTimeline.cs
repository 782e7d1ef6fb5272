namespace Tovak.Desktop.Input;

/// <summary>
/// A mouse button's ups and downs as they happened, shown one change per frame. A press and release that both
/// fall between two frames would leave the button up on both; here they become a frame down, then a frame up.
/// </summary>
internal sealed class ButtonTimeline
{
    // A burst of clicks longer than this lags no further behind: the oldest press and release go.
    private const int Capacity = 8;
    private readonly bool[] pending = new bool[Capacity];
    private int head, count;
    private bool shown;

    /// <summary>The button went to this state (repeats of the latest state are ignored).</summary>
    public void Record(bool down)
    {
        var latest = count > 0 ? pending[(head + count - 1) % Capacity] : shown;
        if (down == latest) return;
        if (count == Capacity)
        {
            head = (head + 2) % Capacity;
            count -= 2;
        }
        pending[(head + count) % Capacity] = down;
        count++;
    }

    /// <summary>The state to report this frame: the next change still to show, else the latest one.</summary>
    public bool Next()
    {
        if (count > 0)
        {
            shown = pending[head];
            head = (head + 1) % Capacity;
            count--;
        }
        return shown;
    }
}
