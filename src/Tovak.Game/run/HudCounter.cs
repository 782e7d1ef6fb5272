using System.Globalization;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Game.Run;

/// <summary>
/// A HUD counter: writes "PREFIX" + value + three spaces to the label on its object, each frame and every
/// 0.01 s by the scheduler.
/// </summary>
public abstract class HudCounter : Behaviour
{
    private ScreenLabel? label;
    private int shown = int.MinValue;

    protected abstract string Prefix { get; }
    protected abstract int Current { get; }

    public override void Start()
    {
        label = GetComponent<ScreenLabel>();
        InvokeRepeating(ScheduledMethods.Update, 0f, 0.01f);
    }

    public override void Update()
    {
        if (label is null) return;
        var value = Current;
        // The text only changes with the value, so steady frames build no strings.
        if (value == shown) return;
        shown = value;
        // Prefix, value, three spaces: written in place, so a changing score builds no string.
        var prefix = Prefix.AsSpan();
        Span<char> line = stackalloc char[prefix.Length + 14];
        prefix.CopyTo(line);
        value.TryFormat(line[prefix.Length..], out int digits, default, CultureInfo.InvariantCulture);
        int end = prefix.Length + digits;
        "   ".CopyTo(line[end..]);
        label.Write(line[..(end + 3)]);
    }
}
