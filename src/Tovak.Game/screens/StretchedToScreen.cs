using Tovak.Engine.Core;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Screens;

/// <summary>A screen image stretched to the screen: on a new window size it is stretched again by the same rule.</summary>
public sealed class StretchedToScreen : Behaviour
{
    // It joins a frame after the stretch, which may already have a new size.
    public override void Start() => OnScreenResized();

    public override void OnScreenResized()
    {
        if (GetComponent<ScreenImage>() is { } image) strechGuiTextureTofullScreenC.Stretch(image, Screen);
    }
}
