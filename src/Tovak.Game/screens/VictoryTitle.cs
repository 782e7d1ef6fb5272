using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;


namespace Tovak.Game.Screens;

/// <summary>
/// The results screen's title after a won run: <see cref="wonText"/> in <see cref="wonColor"/> on the 3D text of
/// its object, with its object's sound (the fanfare). After a lost run the title stays as the scene wrote it.
/// </summary>
public sealed class VictoryTitle : Behaviour
{
    public string wonText = "QUEEN BEE DEFEATED";
    public Color wonColor = new(1f, 0.84f, 0.3f, 1f);
    /// <summary>Shown only after a won run: a crown, sparkles.</summary>
    public List<GameObject> wonOnly = new();

    public override void Start()
    {
        bool won = Boss.defeated;
        foreach (var o in wonOnly) o?.SetActive(won);
        if (!won) return;
        if (GetComponent<WorldText>() is { } title)
        {
            title.text = wonText;
            title.color = wonColor;
        }
        GetComponent<AudioSource>()?.Play();
    }
}
