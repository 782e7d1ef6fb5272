using Tovak.Engine.Core;

namespace Tovak.Engine.Rendering;

/// <summary>The drawable components of the running game, in creation order, for the host to draw.</summary>
public sealed class RenderLists
{
    internal readonly List<Camera> cameras = new();
    internal readonly List<MeshRenderer> renderers = new();
    internal readonly List<ScreenImage> images = new();
    internal readonly List<ScreenLabel> labels = new();
    internal readonly List<WorldText> worldTexts = new();
    // How many of each list were destroyed since the frame's end last dropped them (at least).
    internal int camerasGone, renderersGone, imagesGone, labelsGone, worldTextsGone;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<ScreenImage> Images => images;
    public IReadOnlyList<ScreenLabel> Labels => labels;
    public IReadOnlyList<WorldText> WorldTexts => worldTexts;

    /// <summary>The first camera on an active object, if any.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
            {
                if (c.gameObject.activeInHierarchy) return c;
            }
            return null;
        }
    }

    internal void RemoveDestroyed()
    {
        cameras.DropDestroyed(ref camerasGone);
        renderers.DropDestroyed(ref renderersGone);
        images.DropDestroyed(ref imagesGone);
        labels.DropDestroyed(ref labelsGone);
        worldTexts.DropDestroyed(ref worldTextsGone);
    }

    /// <summary>Every object ended at once: the next drop walks every list.</summary>
    internal void AllGone()
    {
        camerasGone = renderersGone = imagesGone = labelsGone = worldTextsGone = ComponentLists.All;
    }
}
