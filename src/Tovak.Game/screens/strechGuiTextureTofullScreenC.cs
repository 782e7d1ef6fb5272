using Tovak.Engine.Core;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Screens;

/// <summary>
/// Stretches its object's screen image to the screen's size once, keeping its place, then leaves the object,
/// leaving a <see cref="StretchedToScreen"/> behind so that a later window size is followed too.
/// </summary>
public class strechGuiTextureTofullScreenC : Behaviour
{
    public override void Start()
    {
        var image = GetComponent<ScreenImage>();
        if (image != null)
        {
            Stretch(image, Screen);
            gameObject.AddComponent<StretchedToScreen>();
        }
        RemoveBehaviour(this);
    }

    public static void Stretch(ScreenImage image, ScreenInfo screen)
    {
        var r = image.pixelInset;
        image.pixelInset = new Rect(r.x, r.y, screen.width, screen.height);
    }
}
