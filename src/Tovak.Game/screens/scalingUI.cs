using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// Sizes the two on-screen control images to 0.16 of the screen width when it starts and again whenever the
/// window's size changes; the right one extends leftward from its anchor.
/// </summary>
public class scalingUI : Behaviour
{
    public ScreenImage? leftGui;
    public ScreenImage? rightGui;

    public override void Start() => Size();

    public override void OnScreenResized() => Size();

    private void Size()
    {
        float s = Screen.width / 6.25f;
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
