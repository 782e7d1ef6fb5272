using Tovak.Engine;

namespace Tovak.Game;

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
    public static bool Draw(Behaviour owner, GuiStyle style, Texture2D? exit, Texture2D? privacyPolicy, Texture2D? star, Texture2D? tel, Texture2D? voiceCall, Texture2D? email)
    {
        var gui = owner.Gui;
        int width = owner.Screen.width;
        bool leave = gui.Button(ButtonRect(width, 0), exit, style);
        if (gui.Button(ButtonRect(width, 1), privacyPolicy, style)) Links.OpenPrivacyPolicy(owner);
        if (gui.Button(ButtonRect(width, 2), star, style)) Links.OpenStorePage(owner);
        if (gui.Button(ButtonRect(width, 3), tel, style)) Links.OpenTelephone(owner);
        if (gui.Button(ButtonRect(width, 4), voiceCall, style)) Links.OpenVoiceCall(owner);
        if (gui.Button(ButtonRect(width, 5), email, style)) Links.OpenMail(owner);
        LinkToast.Draw(owner);
        return leave;
    }
}
