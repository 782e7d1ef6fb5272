using System.Globalization;
using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;

namespace Tovak.Game.World;

/// <summary>
/// Announces each level the run rises to: "LEVEL n" on the label of its object for <see cref="showSeconds"/>,
/// with its object's sound. Not at the start of a run, which begins at level 1 unannounced.
/// </summary>
public sealed class LevelBanner : Behaviour
{
    public string prefix = "LEVEL ";
    public float showSeconds = 2.4f;
    public float fadeSeconds = 0.6f;
    /// <summary>Text height as a share of the window's height.</summary>
    public float heightShare = 0.09f;

    private ScreenLabel? label;
    private AudioSource? voice;
    private string[] texts = [];
    private int announced;
    private float shownAt;
    private float fullAlpha = 1f;

    /// <summary>The level on show, 0 when none.</summary>
    public int Showing => label is { enabled: true } ? announced : 0;

    public override void Start()
    {
        label = GetComponent<ScreenLabel>();
        voice = GetComponent<AudioSource>();
        texts = new string[LevelTable.LastLevel + 1];
        for (int n = 1; n < texts.Length; n++) texts[n] = prefix + n.ToString(CultureInfo.InvariantCulture);
        announced = Level.level;
        if (label is null) return;
        fullAlpha = label.color.a;
        label.enabled = false;
    }

    public override void Update()
    {
        if (label is null) return;
        int level = Level.level;
        if (level > announced && level < texts.Length)
        {
            announced = level;
            shownAt = Time.timeSinceLevelLoad;
            label.text = texts[level];
            label.enabled = true;
            voice?.Play();
        }
        else if (level < announced) announced = level;
        if (!label.enabled) return;

        float age = Time.timeSinceLevelLoad - shownAt;
        if (age >= showSeconds)
        {
            label.enabled = false;
            return;
        }
        label.fontSize = Math.Max(1, (int)(Screen.height * heightShare));
        float left = showSeconds - age;
        label.color = label.color with { a = fullAlpha * MathF.Min(1f, left / MathF.Max(fadeSeconds, 1e-3f)) };
    }
}
