namespace Tovak.Replay;

/// <summary>
/// Rounds the window's measured frame times to whole milliseconds, carrying the remainder to the next frame so game
/// time keeps pace with the clock on the wall. Whole milliseconds record in a few bits a frame.
/// </summary>
internal sealed class FrameLengths
{
    private double carry;

    public double Next(double measured)
    {
        var wanted = Math.Max(0, measured) + carry;
        var ticks = Math.Round(wanted * ReplayFormat.TicksPerSecond);
        carry = Math.Clamp(wanted - ticks / ReplayFormat.TicksPerSecond, -0.001, 0.001);
        return ticks / ReplayFormat.TicksPerSecond;
    }
}
