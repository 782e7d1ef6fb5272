using Tovak.Engine.Rendering;

namespace Tovak.Engine.Animation;

/// <summary>A state of an animator: the boolean parameter that selects it and the frames it shows.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public string parameter = "";
    public List<Texture2D> frames = new();
    public float framesPerSecond = 10f;
    public bool loop = true;
}
