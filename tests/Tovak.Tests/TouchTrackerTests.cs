using System.Globalization;
using System.Numerics;
using Tovak.Desktop;
using Tovak.Engine;

namespace Tovak.Tests;

/// <summary>Fingers down per frame become touches with the phases the GUI and the hero read.</summary>
public class TouchTrackerTests
{
    // Frames split by '|'. A frame lists fingers down as "id@x,y", and "lift@x,y" says where lifted fingers end.
    // Expected touches per frame as "id:Phase@x,y".
    [Theory]
    [InlineData("0@1,1|0@1,1|0@2,1|", "0:Began@1,1|0:Stationary@1,1|0:Moved@2,1|0:Ended@2,1")]
    [InlineData("0@1,1|lift@5,5", "0:Began@1,1|0:Ended@5,5")]
    [InlineData("0@1,1 1@3,3|1@3,3||", "0:Began@1,1 1:Began@3,3|1:Stationary@3,3 0:Ended@1,1|1:Ended@3,3|")]
    [InlineData("0@1,1||0@1,1", "0:Began@1,1|0:Ended@1,1|0:Began@1,1")]
    [InlineData("0@1,1 0@2,2", "0:Began@1,1")]
    [InlineData("|7@4,4|", "|7:Began@4,4|7:Ended@4,4")]
    public void Phases_follow_the_fingers(string script, string expected)
    {
        var tracker = new TouchTracker();
        var got = new List<string>();
        Span<Touch> buffer = stackalloc Touch[TouchTracker.Max * 2];
        foreach (var frame in script.Split('|'))
        {
            Vector2? lift = null;
            var downs = new List<(int, Vector2)>();
            foreach (var part in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var (name, at) = Split(part);
                if (name == "lift") lift = at;
                else downs.Add((int.Parse(name, CultureInfo.InvariantCulture), at));
            }
            tracker.Begin(lift);
            foreach (var (id, at) in downs) tracker.Down(id, at);
            int n = tracker.Report(buffer);
            var touches = new List<string>();
            for (int i = 0; i < n; i++) touches.Add(FormattableString.Invariant($"{buffer[i].fingerId}:{buffer[i].phase}@{buffer[i].position.X},{buffer[i].position.Y}"));
            got.Add(string.Join(' ', touches));
        }
        Assert.Equal(expected, string.Join('|', got));
    }

    private static (string, Vector2) Split(string part)
    {
        var halves = part.Split('@');
        var xy = halves[1].Split(',');
        return (halves[0], new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture)));
    }
}
