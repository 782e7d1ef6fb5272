using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Settings;


namespace Tovak.Game.World;

/// <summary>Keeps a flash (a pick-up's sparkle, the red splat of a hurt) off the screen for players who turned flashes off.</summary>
public sealed class FlashGate : Behaviour
{
    public override void Start()
    {
        if (EffectSettings.Flashes(Settings)) return;
        if (GetComponent<MeshRenderer>() is { } look) look.enabled = false;
        if (GetComponent<ScreenImage>() is { } image) image.enabled = false;
    }
}
