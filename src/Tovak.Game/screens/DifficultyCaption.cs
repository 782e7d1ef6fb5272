using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Settings;


namespace Tovak.Game.Screens;

/// <summary>
/// The menu's difficulty entry: its caption names the difficulty the assists make now ("&lt; RELAXED &gt;"), written
/// again whenever that changes (a click, the arrows, the ASSISTS page).
/// </summary>
public sealed class DifficultyCaption : Behaviour
{
    public WorldText? caption;

    private int shown = int.MinValue;

    public override void Start() => caption ??= transform.Find("Caption")?.gameObject.GetComponent<WorldText>();

    public override void Update()
    {
        int now = Difficulty.Current(Settings);
        if (now == shown || caption is null) return;
        shown = now;
        caption.text = "< " + Difficulty.Name(now) + " >";
    }
}
