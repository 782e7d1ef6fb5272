using Tovak.Engine.Core;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Enemies;

/// <summary>
/// The boss's health bar: a frame (this object's own screen image) and the bar, sized from the screen
/// width when the scene starts and again on a new window size, shown only while the boss has health, the bar's width following it.
/// </summary>
public class bossBeehealthDisplayC : Behaviour
{
    public ScreenImage? healthbar;
    public float width;
    /// <summary>
    /// A mark on the track at <see cref="notchAt"/> health, where the queen turns, shown with the bar: a template
    /// cloned when she first has health, so the scene holds no more objects before her fight than it did.
    /// </summary>
    public GameObject? notch;
    public int notchAt = 20;
    /// <summary>The share of the fill's picture that is colour; the rest is its clear tail.</summary>
    public float fillShare = 31f / 39f;

    private ScreenImage? frame;
    private ScreenImage? mark;

    public override void Start()
    {
        frame = GetComponent<ScreenImage>();
        Size();
    }

    public override void OnScreenResized()
    {
        Size();
        // The bar's width follows the health again at once, not from a full bar.
        Update();
    }

    private void Size()
    {
        width = Screen.width / 8.562f;
        if (frame != null) frame.pixelInset = frame.pixelInset with { width = width, height = width * 0.25f };
        if (healthbar != null) healthbar.pixelInset = healthbar.pixelInset with { width = width, height = width / 4.3f, x = width / 5.752f };
        if (mark != null && healthbar != null)
        {
            var bar = healthbar.pixelInset;
            float high = bar.height * 1.3f;
            float x = bar.x + width / Boss.FullHealth * notchAt * fillShare;
            mark.pixelInset = new Rect(x - high * 3f / 32f, bar.y + (bar.height - high) / 2f, high * 3f / 16f, high);
        }
    }

    public override void Update()
    {
        if (Boss.health <= 0)
        {
            SetAlpha(0f);
            return;
        }
        if (mark is null && notch != null)
        {
            mark = Instantiate(notch)?.GetComponent<ScreenImage>();
            Size();
        }
        SetAlpha(1f);
        if (healthbar != null) healthbar.pixelInset = healthbar.pixelInset with { width = width / Boss.FullHealth * Boss.health };
    }

    private void SetAlpha(float alpha)
    {
        if (frame != null) frame.color = frame.color.WithAlpha(alpha);
        if (healthbar != null) healthbar.color = healthbar.color.WithAlpha(alpha);
        // Once past the mark the notch has done its work.
        if (mark != null) mark.color = mark.color.WithAlpha(Boss.health > notchAt ? alpha : 0f);
    }
}
