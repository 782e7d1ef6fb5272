using System.Globalization;
using System.Numerics;
using Tovak.Desktop.Input;
using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Input;
using Tovak.Engine.Rendering;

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

    // Mouse button events between frames, frames split by '|': 'p' a press, 'r' a release, in the order they came.
    // Expected per frame: touch 0's phase (or '-' for none), then "click" when a GUI button under the pointer fires.
    [Theory]
    [InlineData("pr||", "Began|Ended click|-")]
    [InlineData("p||r|", "Began|Stationary|Ended click|-")]
    [InlineData("pr|pr|", "Began|Ended click|Began|Ended click")]
    [InlineData("prpr|||", "Began|Ended click|Began|Ended click")]
    [InlineData("p|rp||", "Began|Ended click|Began|Stationary")]
    [InlineData("|p|", "-|Began|Stationary")]
    // Five clicks in one frame: at most four are kept, so a burst lags no more than eight frames.
    [InlineData("prprprprpr|", "Began|Ended click|Began|Ended click|Began|Ended click|Began|Ended click|-")]
    public void A_click_shorter_than_a_frame_still_begins_and_ends_touch_0_and_clicks_the_gui(string script, string expected)
    {
        var source = new MouseScript();
        var engine = new Tovak.Engine.Core.GameEngine(new EngineOptions { Input = source });
        var probe = engine.CreateObject("probe").AddComponent<ClickProbe>();
        var got = new List<string>();
        foreach (var events in script.Split('|'))
        {
            source.events = events;
            engine.Frame(1 / 60.0);
            got.Add(probe.seen);
        }
        // Left-over changes are shown one a frame after the script ends.
        while (got.Count < expected.Split('|').Length)
        {
            source.events = "";
            engine.Frame(1 / 60.0);
            got.Add(probe.seen);
        }
        Assert.Equal(expected, string.Join('|', got));
    }

    /// <summary>The mouse as the window feeds it: events recorded as they come, then one frame's state.</summary>
    private sealed class MouseScript : IInputSource
    {
        private static readonly Vector2 At = new(50, 50);
        private readonly MouseFinger mouse = new();
        private bool held;
        public string events = "";

        public void Fill(InputFrame frame)
        {
            foreach (var e in events)
            {
                held = e == 'p';
                mouse.Button.Record(held);
            }
            mouse.Button.Record(held);
            mouse.Fill(frame, At);
            mouse.Touch(frame, At);
        }
    }

    internal sealed class ClickProbe : Behaviour
    {
        public string seen = "";

        public override void Update() => seen = Input.touchCount == 0 ? "-" : Input.GetTouch(0).phase.ToString();

        public override void OnGUI()
        {
            // GUI rectangles run from the top-left: this one holds the pointer at (50, 50) from the bottom-left.
            if (Gui.Button(new Rect(0, Screen.height - 100, 100, 100), "go")) seen += " click";
        }
    }

    private static (string, Vector2) Split(string part)
    {
        var halves = part.Split('@');
        var xy = halves[1].Split(',');
        return (halves[0], new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture)));
    }
}
