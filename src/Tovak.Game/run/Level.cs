using System.Globalization;
using Tovak.Engine;

namespace Tovak.Game;

/// <summary>The run's level and its HUD counter.</summary>
public class Level : Behaviour
{
    public static int level = 1;

    private ScreenLabel? label;
    private int shown = int.MinValue;

    public override void Start()
    {
        level = 1;
        label = GetComponent<ScreenLabel>();
        InvokeRepeating(ScheduledMethods.Update, 0f, 0.01f);
    }

    public override void Update()
    {
        if (label is null || level == shown) return;
        shown = level;
        label.text = "LEVEL : " + level.ToString(CultureInfo.InvariantCulture) + "   ";
    }
}
