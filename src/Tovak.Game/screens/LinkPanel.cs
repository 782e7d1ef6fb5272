using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Screens;

/// <summary>
/// The row of six link buttons near the top-right corner, drawn and handled in one GUI call:
/// leave, privacy policy, store page, telephone, voice call, e-mail, running leftward.
/// </summary>
public static class LinkPanel
{
    public const int Buttons = 6;

    /// <summary>Button k on a screen w pixels wide, in GUI pixels (from the top-left, y down).</summary>
    public static Rect ButtonRect(int screenWidth, int k)
    {
        float w = screenWidth / 40f;
        float d = screenWidth / 30f;
        // Step by step in single precision, not k * d at once: on some widths the two differ in the last bit.
        float x = screenWidth;
        x -= w;
        x -= w;
        for (int i = 0; i < k; i++) x -= d;
        return new Rect(x, w, w, w);
    }

    /// <summary>
    /// Draws the row for the behaviour whose GUI pass this is, with the style and images its content gives it,
    /// and opens the links; true when the first button, whose meaning is the caller's, was clicked.
    /// </summary>
    public static bool Draw(Behaviour owner, GuiStyle style, Texture2D? exit, Texture2D? privacyPolicy, Texture2D? star, Texture2D? tel, Texture2D? voiceCall, Texture2D? email, int lit = -1)
    {
        var gui = owner.Gui;
        int width = owner.Screen.width;
        bool leave = Button(gui, width, 0, exit, style, lit);
        for (int k = 1; k < Buttons; k++)
        {
            var image = k switch { 1 => privacyPolicy, 2 => star, 3 => tel, 4 => voiceCall, _ => email };
            if (Button(gui, width, k, image, style, lit)) Press(owner, k);
        }
        LinkToast.Draw(owner);
        return leave;
    }

    // The button in focus of the keys is drawn in the focus colour.
    private static bool Button(Gui gui, int width, int k, Texture2D? image, GuiStyle style, int lit)
    {
        var before = gui.color;
        if (k == lit) gui.color = MenuLook.Focus;
        bool clicked = gui.Button(ButtonRect(width, k), image, style);
        gui.color = before;
        return clicked;
    }

    /// <summary>What button k does when taken (clicked, or chosen by keys); true for the first, whose meaning is the caller's.</summary>
    public static bool Press(Behaviour owner, int k)
    {
        switch (k)
        {
            case 1: Links.OpenPrivacyPolicy(owner); break;
            case 2: Links.OpenStorePage(owner); break;
            case 3: Links.OpenTelephone(owner); break;
            case 4: Links.OpenVoiceCall(owner); break;
            case 5: Links.OpenMail(owner); break;
        }
        return k == 0;
    }
}
