using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Screens;

/// <summary>The operations of <see cref="algHelp"/> a help-screen button can be bound to.</summary>
public enum HelpOperation
{
    btWeb,
    btPrivacyPolicy,
    btEmail,
    btSkype,
    btTel,
    btStar,
    btBack,
}

/// <summary>
/// A help-screen button: a captioned GUI button with an icon, bound to one operation of <see cref="algHelp"/>.
/// Its place is given in fractions of the screen, from the top-left, so it follows the window's size. It joins
/// its target's keys when it starts.
/// </summary>
public class helpButton : Behaviour
{
    public algHelp? target;
    public HelpOperation operation;
    public string caption = "";
    public Texture2D? icon;

    /// <summary>x, y, width and height as fractions of the screen width and height.</summary>
    public Rect area;
    public Color focusColor = MenuLook.Focus;
    /// <summary>The text above, whose overflow on a short window moves this button down.</summary>
    public FitLabel? under;

    public override void Start() => target?.Join(this);

    /// <summary>The button's rectangle on the screen now, in GUI pixels.</summary>
    public Rect Place()
    {
        int w = Screen.width, h = Screen.height;
        return new Rect(area.x * w, area.y * h + (under?.Overflow ?? 0f), area.width * w, area.height * h);
    }

    public override void OnGUI()
    {
        var rect = Place();
        if (Gui.PointerMovedOver(rect)) target?.Focus(this);
        // The button in focus, by keys or hover, is lit.
        if (target?.Focused == this) Gui.color = focusColor;
        float side = rect.height * 0.7f;
        float inset = (rect.height - side) / 2f;
        // The caption follows the icon, so a narrow screen does not put one over the other.
        bool clicked = Gui.Button(rect, icon is null ? caption : "");
        if (icon != null)
        {
            Gui.DrawTexture(new Rect(rect.x + inset, rect.y + inset, side, side), icon);
            // The caption grows with its plate, which follows the window.
            float size = MathF.Round(rect.height * CaptionShare);
            captionStyle.fontSize = (int)size;
            Gui.Label(new Rect(rect.x + side + 2 * inset + 4, rect.y + rect.height / 2 - size * CaptionHalfHeight, rect.width - side - 3 * inset, rect.height), caption, captionStyle);
        }
        Gui.color = Color.white;
        if (clicked) Run();
        LinkToast.Draw(this);
    }

    // The caption's font size for the plate's height, and half the height of its capitals for its size.
    private const float CaptionShare = 0.3f;
    private const float CaptionHalfHeight = 0.5f;

    private readonly GuiStyle captionStyle = new() { textColor = Color.white };

    public void Run()
    {
        if (target is null) return;
        switch (operation)
        {
            case HelpOperation.btWeb: target.btWeb(); break;
            case HelpOperation.btPrivacyPolicy: target.btPrivacyPolicy(); break;
            case HelpOperation.btEmail: target.btEmail(); break;
            case HelpOperation.btSkype: target.btSkype(); break;
            case HelpOperation.btTel: target.btTel(); break;
            case HelpOperation.btStar: target.btStar(); break;
            case HelpOperation.btBack: target.btBack(); break;
        }
    }
}
