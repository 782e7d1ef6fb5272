using Tovak.Engine.Core;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Screens;

/// <summary>Gives its object's label the small font and its material, once.</summary>
public class scoreGUIFontChangeC : Behaviour
{
    public string? smallFont;
    public Material? smallFontMaterial;

    public override void Start()
    {
        var label = GetComponent<ScreenLabel>();
        if (label is null) return;
        if (smallFont != null) label.font = smallFont;
        label.material = smallFontMaterial;
    }
}
