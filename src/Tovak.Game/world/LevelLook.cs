using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;


namespace Tovak.Game.World;

/// <summary>The tints of the backdrop at one level.</summary>
public sealed class LevelTint
{
    /// <summary>The sky's picture (its time of day); none keeps the one before.</summary>
    public Texture2D? skyTexture;
    public Color sky = Color.white;
    public Color mountains = Color.white;
    public Color hills = Color.white;
    public Color clouds = Color.white;
    public Color sun = Color.white;
}

/// <summary>
/// Gives each level its own light, so a player sees the run move on: the backdrop's tints blend over
/// <see cref="blendSeconds"/> to those of the level reached (the first entry is level 1; past the last, the last).
/// </summary>
public sealed class LevelLook : Behaviour
{
    public MeshRenderer? sky;
    /// <summary>Just in front of the sky: the sky before, fading out over the new one.</summary>
    public MeshRenderer? skyFade;
    public MeshRenderer? mountains;
    public MeshRenderer? hills;
    public MeshRenderer? sun;
    public CloudGenerator? clouds;
    public List<LevelTint> levels = new();
    public float blendSeconds = 3f;

    private readonly LevelTint from = new();
    private readonly LevelTint now = new();
    private LevelTint? to;
    private int shownLevel;
    private float blendStart;
    private bool blending;

    /// <summary>The tints on show this frame.</summary>
    public LevelTint Current => now;

    public override void Start()
    {
        shownLevel = Level.level;
        to = For(shownLevel);
        if (skyFade != null) skyFade.enabled = false;
        if (to is null) return;
        Copy(to, now);
        if (sky != null && to.skyTexture != null) sky.material.mainTexture = to.skyTexture;
        Apply();
    }

    public override void Update()
    {
        if (levels.Count == 0) return;
        if (Level.level != shownLevel)
        {
            shownLevel = Level.level;
            Copy(now, from);
            to = For(shownLevel);
            blendStart = Time.timeSinceLevelLoad;
            blending = true;
            ChangeSky();
        }
        if (!blending || to is null) return;
        float t = (Time.timeSinceLevelLoad - blendStart) / MathF.Max(blendSeconds, 1e-3f);
        if (t >= 1f)
        {
            Copy(to, now);
            blending = false;
            if (skyFade != null) skyFade.enabled = false;
            Apply();
            return;
        }
        t = MathF.Max(t, 0f);
        if (skyFade != null) skyFade.material.color = skyFade.material.color with { a = 1f - t };
        now.sky = Lerp(from.sky, to.sky, t);
        now.mountains = Lerp(from.mountains, to.mountains, t);
        now.hills = Lerp(from.hills, to.hills, t);
        now.clouds = Lerp(from.clouds, to.clouds, t);
        now.sun = Lerp(from.sun, to.sun, t);
        Apply();
    }

    /// <summary>The old sky goes to the fading quad, tinted as it was; the new picture goes under it.</summary>
    private void ChangeSky()
    {
        if (sky is null || to?.skyTexture is not { } next || next == sky.material.mainTexture) return;
        if (skyFade != null)
        {
            skyFade.material.mainTexture = sky.material.mainTexture;
            skyFade.material.color = now.sky;
            skyFade.enabled = true;
        }
        sky.material.mainTexture = next;
    }

    private LevelTint? For(int level) => levels.Count == 0 ? null : levels[Math.Clamp(level - 1, 0, levels.Count - 1)];

    private void Apply()
    {
        if (sky != null) sky.material.color = now.sky with { a = 1f };
        if (mountains != null) mountains.material.color = now.mountains;
        if (hills != null) hills.material.color = now.hills;
        if (sun != null) sun.material.color = now.sun;
        if (clouds != null) clouds.tint = now.clouds;
    }

    private static void Copy(LevelTint a, LevelTint b)
    {
        b.sky = a.sky;
        b.mountains = a.mountains;
        b.hills = a.hills;
        b.clouds = a.clouds;
        b.sun = a.sun;
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
