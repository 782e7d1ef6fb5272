using System.Globalization;
using Tovak.Engine;

namespace Tovak.Game;

/// <summary>The run's score and its HUD counter.</summary>
public class Score : Behaviour
{
    public static float score;

    private ScreenLabel? label;
    private int shown = int.MinValue;

    public override void Start()
    {
        score = 0;
        label = GetComponent<ScreenLabel>();
        InvokeRepeating(ScheduledMethods.Update, 0f, 0.01f);
    }

    public override void Update()
    {
        if (label is null) return;
        var value = Rounding.ToInt(score);
        // The text only changes with the value, so steady frames build no strings.
        if (value == shown) return;
        shown = value;
        label.text = "SCORE : " + value.ToString(CultureInfo.InvariantCulture) + "   ";
    }
}
