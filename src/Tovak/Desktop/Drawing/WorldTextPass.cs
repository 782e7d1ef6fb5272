using System.Numerics;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Text;

namespace Tovak.Desktop.Drawing;

/// <summary>Text standing in the world, projected to the screen and sized by its distance.</summary>
internal sealed class WorldTextPass
{
    private readonly PixelFont font;

    public WorldTextPass(PixelFont font) => this.font = font;

    public void Draw(RenderLists lists, Camera camera, in ViewPose view, ScreenInfo screen)
    {
        var texts = lists.WorldTexts;
        float tan = view.TanHalfY;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (!t.enabled || string.IsNullOrEmpty(t.text) || !t.gameObject.Exists || !t.gameObject.activeInHierarchy) continue;
            var at = camera.WorldToViewportPoint(t.transform.position);
            if (at.Z < view.Near || at.Z > view.Far) continue;
            // A line of characterSize world units covers this many pixels at that depth.
            float pixels = t.characterSize * MathF.Abs(t.transform.lossyScale.Y) * screen.height / (2f * at.Z * tan);
            if (pixels < 2f) continue;
            var anchor = new Vector2(at.X * screen.width, screen.height - at.Y * screen.height);
            font.Draw(t.text, anchor, t.anchor, font.ScaleFor(pixels), ColorBytes.From(t.color), shadow: true);
        }
    }
}
