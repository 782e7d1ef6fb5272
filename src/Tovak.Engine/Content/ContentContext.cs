using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Content;

/// <summary>What object trees in content can refer to by name.</summary>
internal sealed class ContentContext
{
    public required IReadOnlyDictionary<string, Texture2D> Textures { get; init; }
    public required IReadOnlyDictionary<string, AudioClip> Clips { get; init; }
    public required IReadOnlyDictionary<string, GameObject> Templates { get; init; }
    public required ComponentTypes Types { get; init; }

    /// <summary>Scene names components load, with the file and place that name them, checked once every scene is read.</summary>
    public List<(string file, string place, string scene)> SceneReferences { get; } = new();
}
