using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Screens;

/// <summary>
/// The on-screen buttons by the player's choice (stored under <see cref="key"/>): shown always, never (hidden and
/// not acting), or by default as the hands say: they fade out while keys or a pad play and come back at the next
/// touch or mouse use. The last kind of hands is kept from run to run.
/// </summary>
public sealed class TouchButtons : Behaviour
{
    public const string key = "touchButtons";
    public const int Auto = 0, Always = 1, Never = 2;
    public static readonly IReadOnlyList<string> Names = ["AUTO", "ALWAYS", "NEVER"];

    /// <summary>Class-wide, so a run after one played by keys starts with the buttons away.</summary>
    public static bool keysLast;

    public List<ScreenImage> buttons = new();
    /// <summary>Seconds of a full fade, in real time (the run's time scale grows).</summary>
    public float fadeSeconds = 0.35f;

    private float shown = 1f;

    public static int Mode(StoredSettings settings) => Math.Clamp(settings.GetInt(key), Auto, Never);

    public override void Start()
    {
        shown = Mode(Settings) == Auto && keysLast ? 0f : 1f;
        Apply(Mode(Settings));
    }

    public override void Update()
    {
        if (PointerUse()) keysLast = false;
        else if (Input.anyKeyDown) keysLast = true;
        int mode = Mode(Settings);
        float target = mode == Always || (mode == Auto && !keysLast) ? 1f : 0f;
        float step = Time.unscaledDeltaTime / MathF.Max(fadeSeconds, 1e-3f);
        shown = shown < target ? MathF.Min(target, shown + step) : MathF.Max(target, shown - step);
        Apply(mode);
    }

    // The buttons are pictures, not GUI buttons: GUI drawn over the run (a link's toast) keeps off them.
    public override void OnGUI()
    {
        foreach (var b in buttons)
        {
            if (b is null || !b.enabled || !(b.opacity > 0f) || !b.gameObject.activeInHierarchy) continue;
            var r = b.GetScreenRect(Screen).Normalized();
            Gui.Occupy(new Rect(r.x, Screen.height - r.yMax, r.width, r.height));
        }
    }

    private bool PointerUse()
    {
        if (Input.PointerPressedThisFrame || Input.PointerMoved) return true;
        for (int i = 0; i < Input.touchCount; i++)
        {
            if (Input.GetTouch(i).phase == TouchPhase.Began) return true;
        }
        return false;
    }

    private void Apply(int mode)
    {
        foreach (var b in buttons)
        {
            if (b is null) continue;
            b.opacity = shown;
            // Hidden buttons that still acted would be traps; faded ones still act, the touch brings them back.
            b.enabled = mode != Never;
        }
    }
}
