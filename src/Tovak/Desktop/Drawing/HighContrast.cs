using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game;

namespace Tovak.Desktop.Drawing;

/// <summary>
/// Which meshes the high-contrast setting outlines: the hero, enemies and shots, by the object they belong to.
/// Only what is drawn changes.
/// </summary>
internal static class HighContrast
{
    public static bool Outlined(MeshRenderer renderer)
    {
        var root = renderer.transform;
        while (root.parent is { } up) root = up;
        var o = root.gameObject;
        return o.tag is Tags.enemy or Tags.greenBall or Tags.greenBallSpecial || o.GetComponent<HeroController>() is not null || o.GetComponent<Boss>() is not null;
    }
}
