using Tovak.Game.Run;
using Tovak.Replay;

namespace Tovak.Tests.Replay;

/// <summary>A recorded start with one class-wide value changed, for replays that name what no run could have.</summary>
internal static class SnapshotEdits
{
    public static RunSnapshot With(this RunSnapshot start, RunValue value, double number)
    {
        var numbers = (double[])start.ClassWide.Numbers.Clone();
        numbers[RunValues.IndexOf(value)] = number;
        return start with { ClassWide = start.ClassWide with { Numbers = numbers } };
    }

    public static RunSnapshot With(this RunSnapshot start, RunValue value, string? text)
    {
        var texts = (string?[])start.ClassWide.Texts.Clone();
        texts[RunValues.IndexOf(value)] = text;
        return start with { ClassWide = start.ClassWide with { Texts = texts } };
    }
}
