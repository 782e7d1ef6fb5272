using Tovak.Engine;

namespace Tovak.Game;

/// <summary>Stretches its object's screen image to the screen's size once, keeping its place, then leaves the object.</summary>
public class strechGuiTextureTofullScreenC : Behaviour
{
    public override void Start()
    {
        var image = GetComponent<ScreenImage>();
        if (image != null)
        {
            var r = image.pixelInset;
            image.pixelInset = new Rect(r.x, r.y, Screen.width, Screen.height);
        }
        RemoveBehaviour(this);
    }
}
