using Tovak.Engine.Core;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Screens;

/// <summary>
/// Sizes the two on-screen control images to 0.16 of the screen width (on screens wider than 16:9, to the height
/// that gives there) when it starts and again whenever the window's size changes; the right one extends leftward
/// from its anchor.
/// </summary>
public class scalingUI : Behaviour
{
    public ScreenImage? leftGui;
    public ScreenImage? rightGui;

    public override void Start() => Size();

    public override void OnScreenResized() => Size();

    private void Size()
    {
        // 0.16 of the width, as on a 16:9 screen, but on wider ones no taller than there: a quarter of the height, about.
        float s = MathF.Min(Screen.width, Screen.height * 16f / 9f) / 6.25f;
        if (leftGui != null)
        {
            var r = leftGui.pixelInset;
            leftGui.pixelInset = new Rect(r.x, r.y, s, s);
        }
        if (rightGui != null)
        {
            var r = rightGui.pixelInset;
            rightGui.pixelInset = new Rect(-s, r.y, s, s);
        }
    }
}
