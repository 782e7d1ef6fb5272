using Tovak.Engine.Rendering;
using Tovak.Game.Run;


namespace Tovak.Game.Enemies;

/// <summary>
/// A list of textures stepped by a float counter: show the frame the counter rounds to (halves to even),
/// advance by rate times frame time. Each user runs the steps and its end rule in its own order.
/// </summary>
public static class FrameListAnimation
{
    /// <summary>Puts frame round(counter) on the object's own material; a counter off the list shows nothing new.</summary>
    public static void Show(MeshRenderer? renderer, List<Texture2D>? frames, float counter)
    {
        if (renderer is null || frames is null) return;
        int k = Rounding.ToInt(counter);
        if ((uint)k >= (uint)frames.Count) return;
        var texture = frames[k];
        // Writing only on a change keeps shared materials shared until a picture really differs.
        if (renderer.sharedMaterial.mainTexture != texture) renderer.material.mainTexture = texture;
    }

    public static float Advance(float counter, float rate, float deltaTime) => counter + rate * deltaTime;

    /// <summary>The end test of the looping and one-shot users: the counter has reached the last frame.</summary>
    public static bool AtLastFrame(float counter, int frameCount) => counter >= frameCount - 1;
}
