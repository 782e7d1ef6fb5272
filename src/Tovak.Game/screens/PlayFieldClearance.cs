using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;
using Tovak.Game.Player;

namespace Tovak.Game.Screens;

/// <summary>
/// Keeps the on-screen buttons off the play field: the ground lane from the hero to the right edge and the holes
/// in it. The buttons keep the sizes their own rules give; only their anchors move. The jump button keeps its
/// corner (behind the hero at every shape), the star stands on top of it, and the shoot button stands at the
/// right edge just above the lane, stepping left past whatever it would cover up there (the hearts, the link
/// panel); where no place up there is free it joins the column over the jump button. While the boss fights it
/// stands above the boss, or in the column, and only where neither fits (21:9) over it.
/// </summary>
public sealed class PlayFieldClearance : Behaviour
{
    public Camera? cam;
    public Collider? hero;
    public ScreenImage? jump;
    public ScreenImage? shoot;
    public ScreenImage? star;
    /// <summary>Scene objects (quads) the shoot button must not hide while they are in the game: the boss.</summary>
    public List<GameObject> keepInView = new();
    /// <summary>HUD images the buttons must leave uncovered.</summary>
    public List<ScreenImage> keepClearOf = new();
    /// <summary>Places of the lives icons a hero draws in the GUI, to leave uncovered (0: none drawn).</summary>
    public int livesIcons;
    /// <summary>World height of the lane's top: above the tallest ground enemy.</summary>
    public float laneTop = 1f;
    /// <summary>Pixels between a button and what it stands beside.</summary>
    public float gap = 12f;

    public override void Start() => Place();

    // Every frame: the hearts step down under the link panel on wide windows, and a window may change at any time.
    public override void Update() => Place();

    /// <summary>The play field in screen pixels (from the bottom-left): from the hero's back to the right edge, up to the lane's top.</summary>
    public Rect PlayField()
    {
        if (cam is null || hero is null) return default;
        var box = hero.bounds;
        var back = cam.WorldToViewportPoint(new Vector3(box.min.X, laneTop, box.center.Z));
        float left = back.X * Screen.width, top = back.Y * Screen.height;
        return new Rect(left, 0, Screen.width - left, top);
    }

    private void Place()
    {
        if (jump is null) return;
        var field = PlayField();
        var corner = jump.GetScreenRect(Screen);
        float columnTop = corner.yMax;
        if (star != null)
        {
            var r = star.GetScreenRect(Screen);
            // Centred over the jump button, or flush with its left edge when wider.
            MoveTo(star, corner.x + MathF.Max(0f, (corner.width - r.width) / 2f), columnTop + gap);
            columnTop += gap + r.height;
        }
        if (shoot != null)
        {
            var r = shoot.GetScreenRect(Screen);
            var spot = Above(field.yMax, r.width, r.height, field);
            // Not over the boss either while it fights: above it, else in the column, else where the lane allows.
            if (InView() is { } target && (spot is null || new Rect(spot.Value.X, spot.Value.Y, r.width, r.height).Overlaps(target)))
            {
                var column = new Vector2(corner.x, columnTop + gap);
                spot = Above(target.yMax, r.width, r.height, field)
                    ?? (column.Y + r.height <= Screen.height ? column : spot);
            }
            if (spot is { } p) MoveTo(shoot, p.X, p.Y);
            else MoveTo(shoot, corner.x, columnTop + gap);
        }
    }

    /// <summary>On screen, the box of the objects to keep in view that are in the game now (the boss once it comes).</summary>
    private Rect? InView()
    {
        if (cam is null) return null;
        Rect? all = null;
        foreach (var o in keepInView)
        {
            if (!GameObject.IsPresent(o) || !o.activeInHierarchy) continue;
            var t = o.transform;
            var half = t.lossyScale / 2f;
            var a = cam.WorldToViewportPoint(t.position - half);
            var b = cam.WorldToViewportPoint(t.position + half);
            var r = new Rect(a.X * Screen.width, a.Y * Screen.height, (b.X - a.X) * Screen.width, (b.Y - a.Y) * Screen.height).Normalized();
            all = all is { } u ? new Rect(MathF.Min(u.x, r.x), MathF.Min(u.y, r.y), MathF.Max(u.xMax, r.xMax) - MathF.Min(u.x, r.x), MathF.Max(u.yMax, r.yMax) - MathF.Min(u.y, r.y)) : r;
        }
        return all;
    }

    /// <summary>The rightmost free place of this size standing just above <paramref name="floor"/>, right of the hero, or none.</summary>
    private Vector2? Above(float floor, float width, float height, Rect field)
    {
        float x = Screen.width - width, y = floor + gap;
        if (y + height > Screen.height) return null;
        // Each step moves left of one obstacle, so this ends.
        for (int tries = 0; tries <= keepClearOf.Count + LinkPanel.Buttons + 1; tries++)
        {
            if (x < field.x) return null;
            var here = new Rect(x, y, width, height);
            if (FirstCovered(here) is not { } blocker) return new Vector2(x, y);
            x = blocker.x - gap - width;
        }
        return null;
    }

    private Rect? FirstCovered(Rect r)
    {
        foreach (var image in keepClearOf)
        {
            if (image is null || !image.gameObject.activeInHierarchy) continue;
            var other = image.GetScreenRect(Screen).Normalized();
            if (r.Overlaps(other)) return other;
        }
        for (int k = 0; k < LinkPanel.Buttons; k++)
        {
            var button = Up(LinkPanel.ButtonRect(Screen.width, k));
            if (r.Overlaps(button)) return button;
        }
        var lives = Up(LivesIcons.Row(Screen, livesIcons));
        if (livesIcons > 0 && r.Overlaps(lives)) return lives;
        return null;
    }

    /// <summary>A GUI rectangle (y down) as a screen one (y up).</summary>
    private Rect Up(Rect gui) => new(gui.x, Screen.height - gui.yMax, gui.width, gui.height);

    private void MoveTo(ScreenImage image, float x, float y)
    {
        var inset = image.pixelInset;
        // The rectangle's corner is anchor + inset (a negative width mirrors, its corner is then on the other side).
        float ox = MathF.Min(inset.x, inset.x + inset.width), oy = MathF.Min(inset.y, inset.y + inset.height);
        var p = image.transform.position;
        var anchor = new Vector3((x - ox) / Screen.width, (y - oy) / Screen.height, p.Z);
        if (anchor != p) image.transform.position = anchor;
    }

}
