using Tovak.Engine.Core;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Screens;

/// <summary>
/// A shadow label: gone on screens narrower than 700 pixels (also when the window is made that narrow later),
/// otherwise showing another label's text each frame.
/// </summary>
public class shadowScoreC : Behaviour
{
    public const int NarrowestScreen = 700;

    public ScreenLabel? text;

    private ScreenLabel? own;

    public override void Start()
    {
        if (GoneWhenNarrow()) return;
        own = GetComponent<ScreenLabel>();
    }

    public override void OnScreenResized() => GoneWhenNarrow();

    private bool GoneWhenNarrow()
    {
        if (Screen.width >= NarrowestScreen) return false;
        Destroy(gameObject);
        return true;
    }

    public override void Update()
    {
        // The same string, or the same characters: nothing is built per frame.
        if (own != null && text != null) own.ShowSame(text);
    }
}
