using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// The boss's health bar: a frame (this object's own screen image) and the bar, sized from the screen
/// width when the scene starts and again on a new window size, shown only while the boss has health, the bar's width following it.
/// </summary>
public class bossBeehealthDisplayC : Behaviour
{
    public ScreenImage? healthbar;
    public float width;

    private ScreenImage? frame;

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
    }

    public override void Update()
    {
        if (Boss.health <= 0)
        {
            SetAlpha(0f);
            return;
        }
        SetAlpha(1f);
        if (healthbar != null) healthbar.pixelInset = healthbar.pixelInset with { width = width / Boss.FullHealth * Boss.health };
    }

    private void SetAlpha(float alpha)
    {
        if (frame != null) frame.color = frame.color.WithAlpha(alpha);
        if (healthbar != null) healthbar.color = healthbar.color.WithAlpha(alpha);
    }
}
