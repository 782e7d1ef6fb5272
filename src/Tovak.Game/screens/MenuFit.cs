using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;

namespace Tovak.Game.Screens;

/// <summary>
/// Keeps the whole menu on screen at every window shape: where the window is too narrow for the entries (and what
/// else stands beside them) at the camera's own field of view, the view widens until they fit within
/// <see cref="margin"/> of each side, so everything shrinks together and nothing is cut. The title grows and shrinks
/// with the entries: its font size is the content's at 1280x720, times how large the entries stand now.
/// Applied when it starts and on each new size.
/// </summary>
public sealed class MenuFit : Behaviour
{
    public Camera? cam;
    /// <summary>The menu's entries (the keys' table), at the size they grow to in focus.</summary>
    public MenuKeys? keys;
    /// <summary>More scene objects to keep in view: the hero.</summary>
    public List<GameObject> alsoInView = new();
    public ScreenLabel? title;
    /// <summary>Free share of the width kept on each side.</summary>
    public float margin = 0.03f;

    private float baseFieldOfView;
    private int baseTitleSize;

    public override void Start()
    {
        if (cam is null) return;
        baseFieldOfView = cam.fieldOfView;
        if (title != null) baseTitleSize = title.fontSize;
        Apply();
    }

    public override void OnScreenResized() => Apply();

    private void Apply()
    {
        if (cam is null) return;
        float aspect = Screen.width / (float)Math.Max(1, Screen.height);
        float tanBase = MathF.Tan(baseFieldOfView * MathF.PI / 360f);
        // The tangent of half the vertical view that brings every point's x within the margin of the sides.
        float needed = 0f;
        var eye = cam.transform.position;
        if (keys != null)
        {
            foreach (var e in keys.entries)
            {
                if (!GameObject.IsPresent(e) || !e.activeInHierarchy) continue;
                var box = e.GetComponent<BoxCollider>() is { } c ? c.bounds : Box(e);
                var half = box.size / 2f * keys.grow;
                needed = MathF.Max(needed, Need(box.center - half, box.center + half, eye, aspect));
            }
        }
        foreach (var o in alsoInView)
        {
            if (!GameObject.IsPresent(o) || !o.activeInHierarchy) continue;
            var box = Box(o);
            needed = MathF.Max(needed, Need(box.min, box.max, eye, aspect));
        }
        float tan = MathF.Max(tanBase, needed);
        cam.fieldOfView = 360f / MathF.PI * MathF.Atan(tan);
        if (title != null && baseTitleSize > 0)
        {
            // Pixels a world unit spans now, against the 1280x720 window at the content's view.
            float k = Screen.height / (float)UiScale.DesignHeight * tanBase / tan;
            title.fontSize = Math.Max(1, (int)MathF.Round(baseTitleSize * k));
        }
    }

    private float Need(Vector3 min, Vector3 max, Vector3 eye, float aspect)
    {
        // Nearest depth is the tightest: the box's front face.
        float depth = MathF.Max(1e-3f, min.Z - eye.Z);
        float reach = MathF.Max(max.X - eye.X, eye.X - min.X);
        return reach / depth / aspect / (1f - 2f * margin);
    }

    private static Bounds Box(GameObject o)
    {
        var t = o.transform;
        var half = t.lossyScale / 2f;
        return new Bounds(t.position - Vector3.Abs(half), t.position + Vector3.Abs(half));
    }
}
